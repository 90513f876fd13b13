/*
 * Follows a match to its end for the player: finishing in a paid place, finishing in practice,
 * losing to a computer that empties its hand first, and running out of time. PlayerFinishes sets
 * up the winning cases and stops just after the last card is laid, because the place is registered
 * later, by another seat's play. The tests then watch WinList, the stored profile values, and the
 * result or loss panel, which appears some seconds after the match state changes. The timeout
 * tests let the turn clock run instead of laying cards.
 */
using Corvane.Game.Economy;
using Corvane.Game.Offline;
using Corvane.Game.Scenes;
using Corvane.Game.Table;

namespace Corvane.Game.Tests.Offline;

public sealed class FinishTests
{
    /// <summary>
    /// Seats already finished before the player, then the player lays the last card and the next
    /// unfinished seat's true play registers the player.
    /// </summary>
    private static TableFixture PlayerFinishes(int seats, int[] finishedBefore, bool practice = false)
    {
        // Experience starts at 100 so that a test can tell an added amount, such as 100 + 10, from
        // a value that was merely set.
        var table = new TableFixture(seats, practice: practice, store: rt => rt.Platform.Store.SetInt(ProfileKeys.UserXp, 100));
        var prizes = CoinsSystem.Of(table.Runtime)!;
        // Practice leaves the prize amounts untouched, so a practice test runs without the 2800,
        // 700 and 300 the other cases expect.
        if (!practice)
        {
            prizes.WinAmount1 = 2800;
            prizes.winAmount2 = 700;
            prizes.winAmount3 = 300;
        }
        // Builds the hands of seats 1 and up. A seat that finished earlier gets an empty hand; the
        // others get three cards including h7, so the next one can answer the player's seven
        // truthfully. With 4 seats and { 1 } finished, seat 1 is empty and seats 2 and 3 hold
        // cards.
        var hands = Enumerable.Range(1, seats - 1).Select(s => finishedBefore.Contains(s) ? Array.Empty<string>() : new[] { "h7", "c2", "d3" }).ToArray();
        table.Deal(["s7"], hands);
        // An empty hand alone does not record a finish here, so the earlier finishers are also
        // given to the table by seat number, in finishing order.
        table.Finished(finishedBefore);
        table.Dice((_, _) => null);
        table.WaitForPlayerTurn();
        // This empties the player's hand, but the player is not in WinList yet; callers have to
        // run the match on until another seat plays.
        table.Lay('7', "s7");
        return table;
    }

    /// <summary>
    /// Reads a label by its path under the panel's Card object; a label nested deeper is passed
    /// with its own path, as in "Prize/Experience".
    /// </summary>
    private static string Line(TableFixture table, string panel, string label) =>
        table.Host.Get<Engine.Text>(panel + "/Card/" + label).Content;

    /// <summary>
    /// The place is one more than the number of seats already finished. Experience depends on the
    /// table size as well: first place brings 10 at four seats but 5 at two, and third place brings
    /// none. The first finisher's place is named in the "1st of 4" line and the position text stays
    /// empty; for later places it is the other way round.
    /// </summary>
    [Theory]
    [InlineData(4, new int[0], 1, "", " + 2800 Coins", 2800, 10, "You won!", "1st of 4", "+10 XP")]
    [InlineData(4, new[] { 1 }, 2, "2nd position", " + 700 Coins", 700, 5, "Well played!", "", "+5 XP")]
    [InlineData(4, new[] { 1, 2 }, 3, "3rd position", " + 300 Coins", 300, 0, "Well played!", "", "")]
    [InlineData(2, new int[0], 1, "", " + 2800 Coins", 2800, 5, "You won!", "1st of 2", "+5 XP")]
    public void The_players_place_pays_its_prize_and_experience(int seats, int[] before, int place, string position, string prize, int coins, int xp,
        string title, string placeLine, string xpLine)
    {
        var table = PlayerFinishes(seats, before);
        var store = table.Runtime.Platform.Store;
        // WinList holds seat numbers in finishing order, so the player's index plus one is the
        // place, and the badge for place 2 is badge[1]. Prize and experience are checked before
        // the two-second wait, which pins that they are credited on registration and not when the
        // panel opens.
        table.Steps
            .Until("another seat's play registers the player", () => table.Gm.WinList.Contains(0), 15)
            .Check("the place is right", () => table.Gm.WinList.ToList().IndexOf(0) + 1 == place)
            .Check("the finished marker and badge show", () => table.Shown(table.Gm.Fold[0]) && table.Shown(table.Gm.badge[place - 1]))
            .Check("the crown shows only for the first finisher", () => table.Shown(table.Gm.crown[0]) == (place == 1))
            .Check("the prize is credited", () => store.GetInt(ProfileKeys.Coins) == coins && store.GetInt(ProfileKeys.Win) == 1 && store.GetInt(ProfileKeys.Effects) == 1)
            .Check("the experience is credited", () => store.GetInt(ProfileKeys.UserXp) == 100 + xp)
            .Check("the result panel waits", () => !table.Shown(table.Player.PlayerWinScreen))
            .Wait("two seconds", 2.05f)
            .Check("the result panel shows the place and prize", () => table.Shown(table.Player.PlayerWinScreen)
                && table.Player.PlayerWinScreenText!.Content == position && table.Player.PlayerWinScreenText2!.Content == prize)
            .Check("its headline, place and experience gained", () =>
                (Line(table, "PlayerWinScreen", "Title"), Line(table, "PlayerWinScreen", "Place"), Line(table, "PlayerWinScreen", "Prize/Experience"))
                == (title, placeLine, xpLine))
            .Check("the match is not counted as lost", () => !table.Gm.GameEnd);
    }

    /// <summary>
    /// The place is still worked out and shown, but coins, wins and effects stay at 0 and
    /// experience stays at its starting 100.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "")]
    [InlineData(new[] { 1 }, "2nd position")]
    public void Practice_pays_nothing_but_still_names_the_place(int[] before, string position)
    {
        var table = PlayerFinishes(4, before, practice: true);
        var store = table.Runtime.Platform.Store;
        table.Steps
            .Until("the player is registered", () => table.Gm.WinList.Contains(0), 15)
            .Wait("the result panel's delay", 2.05f)
            .Check("the result panel shows", () => table.Shown(table.Player.PlayerWinScreen))
            .Check("its place line", () => table.Player.PlayerWinScreenText!.Content == position)
            .Check("no coins, experience or win", () => store.GetInt(ProfileKeys.Coins) == 0 && store.GetInt(ProfileKeys.Win) == 0 && store.GetInt(ProfileKeys.UserXp) == 100 && store.GetInt(ProfileKeys.Effects) == 0)
            .Check("the panel says so instead of a prize", () => Line(table, "PlayerWinScreen", "Gain") == "Practice match: no prizes"
                && !table.Shown(table.Host.Find("PlayerWinScreen/Card/Prize")));
    }

    [Fact]
    public void At_two_seats_the_computer_finishing_first_ends_the_match_with_the_loss_panel()
    {
        var table = new TableFixture(2);
        // The computer holds one card that matches the opening seven, so its first play empties
        // its hand. The player needs a second card to lay after that, because that play is what
        // registers the computer as finished.
        table.Deal(["s7", "s8", "s9"], ["h7"]);
        table.Dice((_, _) => null);
        table.WaitForPlayerTurn();
        table.Steps
            .Do("the player opens with a seven", () => table.Lay('7', "s7"))
            .Until("the computer lays its last card", () => table.Match.Hands[1].Length == 0, 10)
            .Until("the player's turn", () => table.User.CanPick, 5)
            .Do("the player lays again, which registers the computer", () => table.Lay('7', "s8"))
            .Until("the computer finished first", () => table.Gm.WinList.SequenceEqual([1]) && table.Shown(table.Gm.crown[1]), 2)
            .Check("the match is over", () => table.Gm.GameEnd)
            .Wait("most of four seconds", 3.7f)
            .Check("the loss panel waits", () => !table.Shown(table.Gm.WinScreen))
            .Until("the loss panel shows", () => table.Shown(table.Gm.WinScreen), 0.5f)
            .Check("it gives the place and the reason in two-seat words", () =>
                (Line(table, "WinScreen", "Place"), Line(table, "WinScreen", "Line"), Line(table, "WinScreen", "Line2"))
                == ("You finished 2nd of 2", "Your opponent emptied the hand first.", "No coins or experience this time."));
    }

    /// <summary>
    /// No cards are fixed and the player never acts, so the player's turns run out one after
    /// another. The check that all hands still hold cards shows that the timeouts ended the match,
    /// not a finished seat. The limit of 600 seconds leaves room for the computers' turns in
    /// between.
    /// </summary>
    [Fact]
    public void Three_timeouts_end_the_match_with_the_loss_panel()
    {
        var table = new TableFixture(4);
        table.Steps
            .Until("three of the player's turns have run out", () => table.Match.Timeouts[0] == 3, 600)
            .Check("every turn that ran out was logged", () => table.Runtime.Log.Lines.Count(l => l.Text == "Time Up") >= 3)
            .Check("every seat still holds cards", () => table.Match.Hands.All(h => h.Length > 0))
            .Check("the match is over", () => table.Gm.GameEnd)
            .Until("the loss panel shows four seconds later", () => table.Shown(table.Gm.WinScreen), 4.1f)
            .Check("it says the time ran out", () => Line(table, "WinScreen", "Title") == "Out of time"
                && Line(table, "WinScreen", "Line") == "Your turn ran out three times.");
    }

    /// <summary>
    /// A card is picked first so that the timeout has something to undo. The turn is still running
    /// at 30.1 seconds, with the ring in its warning colour, and must end within the next 11. The
    /// final count of 14 is the player's full dealt hand at four seats, so the picked card was
    /// returned and not laid.
    /// </summary>
    [Fact]
    public void A_timeout_while_opening_says_so_and_gives_the_round_to_seat_one()
    {
        var table = new TableFixture(4);
        table.WaitForPlayerTurn();
        table.Steps
            .Do("the player picks a card", () => Assert.True(table.User.TapCard(table.Player.MyCards[0])))
            .Wait("just over 30 seconds", 30.1f)
            .Check("the timer warns in red", () => table.Player.Ring!.Color == Game.Table.TurnTimerLook.WarningColour)
            .Until("the turn runs out", () => table.Match.Timeouts[0] == 1, 11)
            .Wait("a frame", 0.05f)
            .Check("the picked card dropped back, and the player is told why", () => table.Player.SelectedCards.Count == 0
                && table.Shown(table.Player.TimeUpWarning) && table.Player.TimeUpWarning!.GetComponentInChildren<Engine.Text>()!.Content == TableTexts.PicksDropped)
            .Wait("a few seconds while seat one thinks", 3)
            .Check("beside the player and in the table's line, the time is still up", () =>
                table.Shown(table.Gm.anim!.info) && table.Gm.anim.turnInfo!.Content == TableTexts.TimesUp
                && table.Shown(table.Gm.TimeUpText!.GameObject) && table.Gm.TimeUpText.Content == "Your time ran out: the turn passed")
            .Check("the buttons are closed", () => table.Shown(table.Player.ButtonsCover))
            .Until("seat one opens the round", () => table.LastOpener == 1, 12)
            .Check("its play clears the table's line", () => !table.Shown(table.Gm.TimeUpText!.GameObject))
            .Check("the player laid nothing", () => table.Player.MyCards.Count == 14);
    }

    /// <summary>
    /// The rank bar is left open without an answer. The turn must still end within TurnSeconds plus
    /// one, and ending it has to close the bar and drop the pick, or the next turn would start with
    /// a stale choice.
    /// </summary>
    [Fact]
    public void Choosing_a_rank_does_not_hold_the_turn_clock()
    {
        var table = new TableFixture(4);
        table.WaitForPlayerTurn();
        table.Steps
            .Do("the player picks a card and opens the rank bar", () =>
            {
                Assert.True(table.User.TapCard(table.Player.MyCards[0]));
                Assert.True(table.User.Press("PlaceButton"));
            })
            .Check("the rank bar asks for the rank", () => table.Shown(table.Player.SelectYourCard))
            .Until("the turn runs out all the same", () => table.Match.Timeouts[0] == 1, TableScene.TurnSeconds + 1)
            .Wait("a frame", 0.05f)
            .Check("the rank bar has closed and the pick dropped", () => !table.Shown(table.Player.SelectYourCard) && table.Player.SelectedCards.Count == 0)
            .Check("the player laid nothing", () => table.Player.MyCards.Count == 14);
    }
}
