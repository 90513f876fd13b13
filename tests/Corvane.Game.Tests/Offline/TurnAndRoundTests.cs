/*
 * Follows the turn round the table and checks when a round ends, who opens the next one and when a
 * player counts as finished. The scenarios deal fixed hands, set the dice to their lowest values
 * and only then wait for the player's turn, because Deal swaps the hands before the first turn
 * starts. Results are read partly from what the table shows and partly from the referee's match
 * state.
 */
using Corvane.Game.Tests.Presentation;

namespace Corvane.Game.Tests.Offline;

/// <summary>Turns passing round the table and rounds ending; the computer seats play on the lowest dice unless a test says otherwise.</summary>
public sealed class TurnAndRoundTests
{
    /// <summary>
    /// Five cards and no seven: on the lowest dice a seat with this hand passes when sevens are
    /// declared.
    /// </summary>
    private static readonly string[] NoSevens = ["hK", "dQ", "c9", "s4", "h2"];

    /// <summary>
    /// The player is seat 0, so with seats 1 and 2 finished the turn must jump from 0 to 3.
    /// </summary>
    [Theory]
    [InlineData(4, new int[0], 1)]
    [InlineData(4, new[] { 1 }, 2)]
    [InlineData(4, new[] { 1, 2 }, 3)]
    [InlineData(2, new int[0], 1)]
    public void The_turn_passes_to_the_next_unfinished_seat_once_the_play_has_shown(int seats, int[] finished, int next)
    {
        var table = new TableFixture(seats);
        table.Deal(["s7", "s8"], [.. Enumerable.Repeat(NoSevens, seats - 1)]);
        table.Dice((_, _) => null);
        // Set after the deal and before the player's first turn, so the finished seats are already
        // out when the turn moves on.
        table.Finished(finished);
        table.WaitForPlayerTurn();
        table.Lay('7', "s7");
        table.Host.StepUntil(() => table.Shown(table.Player.ButtonsCover), 1);
        // Lay returns once the buttons are covered, so this is the moment the turn ended. The next
        // turn must start LaySeconds later, give or take 0.05 seconds.
        var ended = table.Now;
        table.Steps
            .Until("the next unfinished seat's turn starts", () => table.Seat(next).TimerValue, 5)
            .Check("it came once the play had flown to the pile", () => Math.Abs(table.Now - ended - Match.MatchReferee.LaySeconds) < 0.05f)
            .Check("the skipped seats had no turn", () => finished.All(s => !table.Seat(s).TimerValue));
    }

    [Fact]
    public void A_round_ended_by_passes_sets_the_pile_aside_and_the_last_layer_opens_the_next()
    {
        var table = new TableFixture(4);
        table.Deal(["s7", "s8", "h9"], NoSevens, NoSevens, NoSevens);
        table.Dice((_, _) => null);
        table.WaitForPlayerTurn();
        // The player laid last and the others passed, so the player's own pass closes the round.
        // The single card goes from CardsOnDeck to SetAside, leaving two cards in the player's
        // hand and five in each other hand.
        table.Steps
            .Do("the player opens with the seven of spades", () => table.Lay('7', "s7"))
            .Until("everyone else has passed and the turn is back", () => table.User.CanPick, 30)
            .Check("every computer seat passed", () => table.Gm.flag[1] && table.Gm.flag[2] && table.Gm.flag[3])
            .Check("no Bluff button on the player's own play", () => !table.Shown(table.Player.OpenBtn))
            .Do("the player passes", () => Assert.True(table.User.Press("PassButton")))
            .Until("the player opens the next round", () => table.User.CanPick && table.Player.FirstTurn, 5)
            .Check("the pile left the match", () => table.Gm.CardsOnDeck == 0 && table.Gm.SetAside == 1)
            .Check("no hand grew", () => table.Player.MyCards.Count == 2 && Enumerable.Range(1, 3).All(s => table.Match.Hands[s].Length == 5));
    }

    [Fact]
    public void A_player_with_an_empty_hand_gets_no_turn_and_finishes_once_everyone_has_passed()
    {
        var audio = new RecordingAudio();
        // The recorder goes in through the setup callback, so it is in place before the table
        // scene loads.
        var table = new TableFixture(4, store: rt => rt.Platform.Audio = audio);
        table.Deal(["s7"], NoSevens, NoSevens, NoSevens);
        table.Dice((_, _) => null);
        table.WaitForPlayerTurn();
        var turnSounds = 0;
        table.Steps
            .Do("the player lays the last card", () =>
            {
                table.Lay('7', "s7");
                // Taken after the play, so the sound of the opening turn is already counted and an
                // unchanged number later means that no further turn came. The player finishes on
                // the others' passes, and seat one opens because seat 0 is out.
                turnSounds = audio.StartsOf("Turn");
            })
            .Until("every computer seat has passed on it", () => table.Gm.WinList.Contains(0), 20)
            .Check("the player finished first", () => table.Gm.WinList.SequenceEqual([0]) && table.Shown(table.Gm.Fold[0]))
            .Check("the player's turn never came round again", () => audio.StartsOf("Turn") == turnSounds && !table.Player.TimerValue)
            .Until("seat one opens the next round", () => table.Opens(1), 3);
    }

    [Fact]
    public void Place_after_passing_in_the_round_warns_and_lays_nothing()
    {
        var table = new TableFixture(2);
        // Three sevens let the computer lay twice in one round, two and then one. With the
        // player's own seven that makes the 4 cards on the deck checked below.
        table.Deal(["s7", "s8", "h9"], ["h7", "d7", "c7", "c2"]);
        table.Dice((_, _) => null);
        table.WaitForPlayerTurn();
        table.Steps
            .Do("the player opens with a seven", () => table.Lay('7', "s7"))
            .Until("the computer lays two sevens and the turn is back", () => table.User.CanPick, 30)
            .Do("the player passes", () => Assert.True(table.User.Press("PassButton")))
            .Until("the computer lays its last seven and the turn is back", () => table.User.CanPick, 30)
            .Check("it is still the same round", () => table.Gm.flag[0] && table.Gm.CardsOnDeck == 4)
            .Do("the player picks a card and presses Place", () =>
            {
                // Picking a card and pressing Place both still work after a pass. The refusal
                // comes afterwards: the warning shows, s8 stays in the hand and seat 1 remains the
                // last to have laid.
                Assert.True(table.User.TapCard("s8"));
                Assert.True(table.User.Press("PlaceButton"));
            })
            .Check("the warning shows", () => table.Shown(table.Player.Warning))
            .Check("nothing was laid", () => table.Player.MyCards.Contains("s8") && table.Gm.lastPLayed == 1);
    }
}
