/*
 * Checks what a computer seat does with its turn: call, lay or pass, and which cards it lays. Most
 * tests build a table in mid-round with Facing, let PlayTurn start the seat and report the first
 * move it can observe, and then look at the cards or the log. Outcomes that must not hang on luck
 * are repeated over several seeds, while tests of one exact play override the dice. The opening
 * tests start the seat themselves, since there is no earlier play to answer.
 */
namespace Corvane.Game.Tests.Offline;

/// <summary>The computer seat's choices, each set up before the table's first turn and played out on seeded dice.</summary>
public sealed class ComputerSeatTests
{
    /// <summary>
    /// The moves PlayTurn can tell apart by their visible effects on the table.
    /// </summary>
    private enum Move
    {
        Call,
        Lay,
        Pass,
    }

    /// <summary>
    /// Puts the table in the middle of a round of sevens in which lastSeat has just laid lastPlay,
    /// which is also the whole pile. Only seat 1's hand is replaced; the other seats keep their
    /// dealt cards. The arrays are copied into new lists, so the shared Others array can be passed
    /// in and compared with afterwards.
    /// </summary>
    private static TableFixture Facing(int seats, int seed, string[] lastPlay, int lastSeat, string[] hand)
    {
        var table = new TableFixture(seats, seed);
        var gm = table.Gm;
        gm.DeclaredCard = "s7";
        gm.CardsOnPlay = [.. lastPlay];
        gm.CardsOnDeck = [.. lastPlay];
        gm.lastPLayed = lastSeat;
        table.Seat(1).MyCards = [.. hand];
        return table;
    }

    /// <summary>
    /// Starts the seat's turn and steps the host until a call, a lay or a pass shows, failing if
    /// none does within the limit. The time returned is table time, counted from just before the
    /// start.
    /// </summary>
    private static (Move Move, float Seconds) PlayTurn(TableFixture table, int seat = 1)
    {
        var gm = table.Gm;
        var ai = table.Seat(seat);
        var start = table.Now;
        // A lay is recognised by the contents of the last play changing, so a copy is needed; the
        // live list would be compared with itself.
        var before = gm.CardsOnPlay.ToList();
        // A seat that had already passed enters with its flag up. Without this value the old flag
        // would be reported as a new pass on the first look.
        var passedBefore = gm.flag[seat];
        gm.Players[seat].StartIt();
        Move? move = null;
        Assert.True(table.Host.StepUntil(() =>
        {
            if (table.Shown(ai.SeenObj)) move = Move.Call;
            else if (gm.lastPLayed == seat && !gm.CardsOnPlay.SequenceEqual(before)) move = Move.Lay;
            else if (gm.flag[seat] && !passedBefore) move = Move.Pass;
            return move is not null;
        }, 10), "the seat did not move");
        return (move!.Value, table.Now - start);
    }

    /// <summary>
    /// Six cards without a seven or the joker, so a seat holding just these cannot answer sevens
    /// truthfully.
    /// </summary>
    private static readonly string[] Others = ["hK", "dQ", "c9", "s4", "h2", "d3"];

    /// <summary>
    /// Three cards laid and two sevens held make five, one more than the four sevens in the deck,
    /// so the play could be true only with the joker in it. The time window pins the pause before
    /// the call as well as the choice.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Three_sevens_laid_while_holding_two_is_called_after_a_short_pause(int seed)
    {
        var table = Facing(4, seed, ["h7", "d7", "h2"], 2, ["s7", "c7", .. Others]);
        var (move, seconds) = PlayTurn(table);
        Assert.Equal(Move.Call, move);
        Assert.InRange(seconds, 0.68f, 0.75f);
    }

    /// <summary>
    /// Five is the largest play that can be true, and it would take all four sevens and the joker.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Five_cards_laid_are_always_called(int seed)
    {
        var table = Facing(4, seed, ["h7", "d7", "c7", "s2", "s3"], 2, Others);
        Assert.Equal(Move.Call, PlayTurn(table).Move);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void At_two_seats_the_players_last_cards_are_always_called(int seed)
    {
        var table = Facing(2, seed, ["h7"], 0, Others);
        table.Player.MyCards.Clear();
        // One step between emptying the hand and starting the computer's turn gives the table's
        // per-frame work a chance to see that the player is out of cards.
        table.Host.Step();
        Assert.Equal(Move.Call, PlayTurn(table).Move);
    }

    /// <summary>
    /// The flag is raised before PlayTurn starts, so it counts as an old pass. The log line is
    /// checked too, which ties the call to the code that writes it and not just to the result.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_seat_that_passed_in_the_round_always_calls(int seed)
    {
        var table = Facing(4, seed, ["h7"], 2, Others);
        table.Gm.flag[1] = true;
        Assert.Equal(Move.Call, PlayTurn(table).Move);
        Assert.Contains(table.Runtime.Log.Lines, l => l.Text == "Through Random");
    }

    /// <summary>
    /// Each seed gets its own table. Both a pass and a call must turn up among the sixteen, so a
    /// change in how many dice the seat draws, or in which order, can break this test without any
    /// change in the odds.
    /// </summary>
    [Fact]
    public void Without_the_rank_facing_four_cards_it_calls_or_passes_but_never_lies()
    {
        var moves = Enumerable.Range(1, 16).Select(seed =>
        {
            var table = Facing(4, seed, ["h7", "d7", "c7", "s2"], 2, Others);
            return PlayTurn(table).Move;
        }).ToList();
        Assert.DoesNotContain(Move.Lay, moves);
        Assert.Contains(Move.Pass, moves);
        Assert.Contains(Move.Call, moves);
    }

    [Fact]
    public void Holding_two_of_the_rank_a_true_play_lays_both()
    {
        var table = Facing(4, 1, ["h7"], 2, ["d7", "c7", .. Others]);
        table.Dice((_, _) => null);
        Assert.Equal(Move.Lay, PlayTurn(table).Move);
        Assert.Equal(["d7", "c7"], table.Gm.CardsOnPlay);
        Assert.Equal(Others, table.Seat(1).MyCards);
    }

    /// <summary>
    /// The same table serves all three turns, because the size of a lie depends on what the seat
    /// did before: 1, then 2, then 2 cards. On a new table each turn would be a first lie.
    /// </summary>
    [Fact]
    public void Three_lies_in_a_row_while_holding_the_rank_lay_one_two_and_two_cards()
    {
        var table = Facing(4, 1, ["h7"], 2, ["d7", "c7", .. Others]);
        table.Dice((min, max) => (min, max) == (1, 4) ? 2 : null);
        var sizes = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // After its own lay the seat is the last one to have played. Seat 2's single h7 is put
            // back so that every turn faces the same play.
            table.Gm.lastPLayed = 2;
            table.Gm.CardsOnPlay = ["h7"];
            Assert.Equal(Move.Lay, PlayTurn(table).Move);
            sizes.Add(table.Gm.CardsOnPlay.Count);
            Assert.DoesNotContain("d7", table.Gm.CardsOnPlay);
            table.Host.Step(2);
        }
        Assert.Equal([1, 2, 2], sizes);
    }

    /// <summary>
    /// The declared card is the first card of the hand in full, suit included. Laying one leaves
    /// one card, laying both leaves none.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Opening_with_two_cards_lays_one_or_both_declared_as_the_first(int seed)
    {
        var table = new TableFixture(4, seed);
        var ai = table.Seat(1);
        ai.MyCards = ["h9", "s4"];
        table.Gm.Players[1].newStart();
        table.Host.StepUntil(() => table.Gm.lastPLayed == 1, 10);
        Assert.Equal("h9", table.Gm.DeclaredCard);
        // The slice takes as many cards from the front of the hand as were laid, so both sizes are
        // accepted but not s4 alone.
        Assert.Equal(new[] { "h9", "s4" }[..table.Gm.CardsOnPlay.Count], table.Gm.CardsOnPlay);
        Assert.Equal(2 - table.Gm.CardsOnPlay.Count, ai.MyCards.Count);
    }

    /// <summary>
    /// The mark # stands for no declared rank. The turn is started with StartIt, not newStart, and
    /// must still end in an opening play with a two-character declaration.
    /// </summary>
    [Fact]
    public void An_ordinary_turn_with_no_rank_declared_opens_the_round()
    {
        var table = new TableFixture(4);
        table.Gm.DeclaredCard = "#";
        table.Gm.Players[2].StartIt();
        table.Steps
            .Until("the seat lays an opening play", () => table.Gm.lastPLayed == 2 && table.Gm.CardsOnPlay.Count > 0, 10)
            .Check("it declared a rank", () => table.Gm.DeclaredCard.Length == 2);
    }
}
