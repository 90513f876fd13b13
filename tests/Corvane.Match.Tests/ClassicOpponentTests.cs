/*
 * Checks the classic opponent's choices and thinking times by replacing its random source with
 * scripted draws and showing it small hand-written tables. Dice supplies the draws and Facing
 * builds the view of seat 1, so each expected move follows from a known hand and known numbers.
 * The order of draws is part of what is tested: a change in how many the opponent takes shifts the
 * meaning of those after it. The last test uses real random numbers and lets the match rules judge
 * every move.
 */
using Corvane.Match.Opponents;

namespace Corvane.Match.Tests;

public class ClassicOpponentTests
{
    /// <summary>Dice that show these values in turn (as draws from [0, n)), then the lowest.</summary>
    private static Func<int, int> Dice(params int[] draws)
    {
        var queue = new Queue<int>(draws);
        // A scripted value beyond the range is cut to the highest allowed, so a 3 drawn from [0,
        // 3) gives 2.
        return n => queue.Count > 0 ? Math.Min(queue.Dequeue(), n - 1) : 0;
    }

    /// <summary>Seat 1 facing a play of sevens by seat 2 at four seats (or seat 0 at two).</summary>
    private static SeatView Facing(string lastPlay, string hand, int seats = 4, string passed = "", string emptyLayer = "h2")
    {
        // The layer's hand is emptyLayer, one card unless a test passes an empty text to say it
        // has laid its last.
        var layer = seats == 2 ? 0 : 2;
        var hands = seats == 2 ? $"{emptyLayer}|{hand}" : $"s2|{hand}|{emptyLayer}|s3";
        return Given.Table(hands, "s7", lastPlay: $"{layer}:{lastPlay}", turn: 1, passed: passed).ViewOf(1);
    }

    /// <summary>
    /// Holds no seven and no joker, so adding it never changes how many of the rank a hand has. Its
    /// order counts too: lies are taken from the end, d3 first and then h2.
    /// </summary>
    private const string Others = "hK dQ c9 s4 h2 d3";

    [Theory]
    [InlineData("h7 d7 h2", "s7 c7 " + Others, "")] // three laid and two held make more than four
    [InlineData("h7 d7 c7 s2 s3", Others, "")] // five cards are too many
    [InlineData("h7", Others, "1")] // it passed in this round
    public void It_always_calls_when_the_play_cannot_be_true_or_it_has_passed(string lastPlay, string hand, string passed)
    {
        // Going through the values of the first draw shows that the call does not hang on luck.
        for (var die = 0; die < 4; die++)
        {
            var decision = new ClassicOpponent(Dice(die, 0, 0)).Choose(Facing(lastPlay, hand, passed: passed));
            Assert.Equal(new Decision(new Call(), ThinkTime.BeforeCall), decision);
        }
    }

    [Fact]
    public void At_two_seats_the_last_cards_of_the_other_are_always_called()
    {
        for (var die = 0; die < 4; die++)
            Assert.IsType<Call>(new ClassicOpponent(Dice(die)).Choose(Facing("h7", Others, seats: 2, emptyLayer: "")).Move);
    }

    [Fact]
    public void Without_the_rank_facing_four_cards_it_calls_or_passes_but_never_lies()
    {
        // Twelve combinations of the first and third draws are collected, since no single one
        // could show that both moves occur and a lie does not.
        var moves = new List<Move>();
        for (var call = 0; call < 4; call++)
            for (var move = 0; move < 3; move++)
                moves.Add(new ClassicOpponent(Dice(call, 0, move)).Choose(Facing("h7 d7 c7 s2", Others)).Move);
        Assert.DoesNotContain(moves, m => m is Follow);
        Assert.Contains(moves, m => m is Pass);
        Assert.Contains(moves, m => m is Call);
    }

    [Fact]
    public void Holding_two_of_the_rank_a_true_play_lays_both_after_two_to_four_seconds_and_a_breath()
    {
        // The draw of 2 is added to the shortest time of two seconds, and the breath adds 0.3,
        // giving 4.3. The two sevens lie apart in the hand to show that both are found.
        var decision = new ClassicOpponent(Dice(0, 2, 0, 0)).Choose(Facing("h7", "d7 " + Others + " c7"));
        Assert.Equal(["d7", "c7"], ((Follow)decision.Move).Cards);
        Assert.Equal(4.3f, decision.Seconds, 3);
    }

    [Fact]
    public void Lies_while_holding_the_rank_lay_the_last_cards_one_then_two_at_a_time()
    {
        // Three draws serve each choice, and the 1 picks a lie where a 0 picks the true play. One
        // opponent makes all three choices because it remembers its earlier lies; the views are
        // the same each time.
        var opponent = new ClassicOpponent(Dice(0, 0, 1, 0, 0, 1, 0, 0, 1));
        var sizes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var move = (Follow)opponent.Choose(Facing("h7", "d7 c7 " + Others)).Move;
            sizes.Add(string.Join(" ", move.Cards));
        }
        Assert.Equal(["d3", "d3 h2", "d3 h2"], sizes);
    }

    [Fact]
    public void A_count_without_the_rank_starts_the_lies_again_at_one()
    {
        var opponent = new ClassicOpponent(Dice(0, 0, 1, 0, 0, 1, 0, 0, 1));
        opponent.Choose(Facing("h7", "d7 " + Others));
        opponent.Choose(Facing("h7", "d7 " + Others));
        // This hand has no seven, which resets the count; otherwise the third lie would lay two
        // cards, as in the test before.
        var lie = (Follow)opponent.Choose(Facing("h7", Others)).Move;
        Assert.Single(lie.Cards);
    }

    [Fact]
    public void Its_own_play_come_back_is_not_called_and_it_thinks_two_to_seven_seconds()
    {
        // The last play belongs to seat 1 itself, so calling is ruled out. The draw of 5 gives 2 +
        // 5 + 0.3 = 7.3 seconds.
        var view = Given.Table("s2|h9 c4|s3", "s7", lastPlay: "1:h7", turn: 1).ViewOf(1);
        var decision = new ClassicOpponent(Dice(1, 5, 0)).Choose(view);
        Assert.IsType<Pass>(decision.Move);
        Assert.Equal(7.3f, decision.Seconds, 3);
    }

    [Theory]
    [InlineData(0, "h9")]
    [InlineData(1, "h9 s4")]
    [InlineData(2, "h9 s4")]
    public void Opening_lays_one_to_three_cards_from_the_front_declared_as_the_first(int draw, string laid)
    {
        // With no declared rank the table is in its opening phase; the view is changed to give
        // seat 1 the turn.
        var view = Given.Table("s2|h9 s4|s3").ViewOf(1) with { Turn = 1 };
        // When opening, the first draw sets the time and the second the number of cards, draw + 1.
        // A draw of 2 asks for three, but the hand has only two.
        var decision = new ClassicOpponent(Dice(3, draw)).Choose(view);
        var open = (Open)decision.Move;
        Assert.Equal((laid, "h9"), (string.Join(" ", open.Cards), open.Declared));
        Assert.Equal(7, decision.Seconds);
    }

    [Fact]
    public void A_hand_that_starts_with_the_joker_declares_its_first_other_card()
    {
        var view = Given.Table("s2|jk h9 s4|s3").ViewOf(1) with { Turn = 1 };
        // The draw of 1 lays two cards: the joker goes down with h9 but cannot be the declared
        // card.
        var open = (Open)new ClassicOpponent(Dice(0, 1)).Choose(view).Move;
        Assert.Equal(("jk h9", "h9"), (string.Join(" ", open.Cards), open.Declared));
    }

    [Fact]
    public void Its_moves_are_moves_the_core_accepts_over_whole_matches()
    {
        for (var seed = 1; seed <= 20; seed++)
        {
            var random = new Random(seed);
            var seats = seed % 2 == 0 ? 4 : 2;
            // The deal and all opponents share one Random, so a failing seed repeats the same
            // match.
            var opponents = Enumerable.Range(0, seats).Select(_ => new ClassicOpponent(random.Next)).ToArray();
            var state = BluffMatch.Start(MatchRules.Offline(seats, default), random.Next).State;
            // The cap keeps a match that never finishes from hanging the test; the check after the
            // loop then fails.
            for (var step = 0; step < 5000 && !state.IsOver; step++)
            {
                var seat = state.Turn;
                var result = BluffMatch.Apply(state, seat, opponents[seat].Choose(state.ViewOf(seat)).Move);
                Assert.False(result.Refused, result.Refusal?.Reason);
                state = result.State;
            }
            Assert.True(state.IsOver);
        }
    }
}
