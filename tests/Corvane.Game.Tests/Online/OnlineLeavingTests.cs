/*
 * Checks what a departure does to the turn, the prizes and the entry money, depending on when it
 * happens. OnlineTable.Leave takes a client out of its room, after which the tests step the hosts
 * and read the clients that remain. The outcome turns on timing: before a card is laid the entry
 * comes back, while after the first lay the match counts and places are paid. Tests that need an
 * unfinished start step single hosts by hand instead of calling WaitForHands.
 */
using Corvane.Game.Online;
using Corvane.Game.Scenes;
using Corvane.Game.Tests.Menu;

namespace Corvane.Game.Tests.Online;

public sealed class OnlineLeavingTests
{
    /// <summary>
    /// Seat 1001 opens. If client 0 leaves, the turn goes to 2001; if client 2 leaves, it stays
    /// with 1001.
    /// </summary>
    [Theory]
    [InlineData(0, 2001)]
    [InlineData(2, 1001)]
    public void A_leaver_who_held_the_turn_hands_it_on_and_one_who_did_not_leaves_it_where_it_is(int leaver, int holder)
    {
        var table = new OnlineTable(3);
        table.WaitForHands();
        Assert.True(table.TurnIs(1001));

        table.Leave(leaver);

        Assert.True(table.StepUntil(() => table.TurnIs(holder), 2));
        // Three more seconds show that the turn does not move a second time.
        table.StepSeconds(3);
        Assert.True(table.TurnIs(holder));
        // The leaver's own client is no longer online, so the check covers the others; leaver 2
        // gives seat 1001 + 2 * 1000 = 3001.
        Assert.All(table.All.Where(g => g.Online), g => Assert.Null(g.Seat(1001 + leaver * 1000)));
    }

    [Fact]
    public void The_others_are_told_who_left_the_table_and_the_notice_goes_after_a_few_seconds()
    {
        var table = new OnlineTable(3);
        table.WaitForHands();

        table.Leave(2);
        table.Step(2);

        var others = new[] { table.Gm(0), table.Gm(1) };
        Assert.All(others, g => Assert.True(g.PlayerLeftNotice!.GameObject.ActiveInHierarchy && g.PlayerLeftNotice.Content == "P3 left the table"));
        table.StepSeconds(3.5f);
        Assert.All(others, g => Assert.False(g.PlayerLeftNotice!.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void A_player_left_alone_before_anyone_finished_takes_the_first_place_and_its_prize()
    {
        var table = new OnlineTable(2);
        table.WaitForHands();
        // One laid card makes the match count; without it the departure would call the match off
        // and refund the entry.
        table.Lay(0, "r7", table.Hand(0)[0]);
        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));

        table.Leave(1);
        table.Step(2);

        var gm = table.Gm(0);
        Assert.True(gm.WinScreenCanvas!.ActiveSelf);
        Assert.Equal("You Got 2000", gm.WinScreenText!.Content);
        // 5000 less the entry of 1000, plus the prize of 2000.
        Assert.Equal(6000, gm.Runtime.Platform.Store.GetInt("coins"));
        // Coins for the place left to it, but no win: nobody was beaten.
        Assert.Equal(0, gm.Runtime.Platform.Store.GetInt("win"));
        Assert.True(table.Press(0, "Collect"));
        // A second press may find the button gone, so its result is not checked; what matters is
        // that the prize is not paid twice.
        table.Press(0, "Collect");
        Assert.Equal(6000, gm.Runtime.Platform.Store.GetInt("coins"));
    }

    [Fact]
    public void When_the_master_leaves_mid_match_the_others_play_on_to_the_end()
    {
        var table = new OnlineTable(3);
        table.WaitForHands();
        table.StepSeconds(2);

        table.Leave(0);

        // Leave took client 0 offline, so PlayOut moves the two remaining users and waits for
        // their managers alone.
        Assert.True(table.PlayOut(), "the match did not end");
        var rest = new[] { table.Gm(1), table.Gm(2) };
        Assert.All(rest, g => Assert.True(g.WinScreen2!.ActiveSelf || g.WinScreenCanvas!.ActiveSelf));
        Assert.Equal(rest[0].Positions, rest[1].Positions);
        // The final table lists the one who left as well.
        Assert.Contains(rest, g => g.WinScreen2!.ActiveSelf);
        foreach (var g in rest.Where(g => g.WinScreen2!.ActiveSelf))
        {
            // The index is paired with the row before hidden rows are filtered out, so it still
            // points at the same entry in FinalPlaces and FinalPrizes.
            var shown = g.FinalRows.Select((r, i) => (r, i)).Where(x => x.r.GameObject.Parent!.ActiveSelf).ToList();
            Assert.Equal(3, shown.Count);
            Assert.Equal(("P1", "–", "left"), (shown[2].r.Content, g.FinalPlaces[shown[2].i].Content, g.FinalPrizes[shown[2].i].Content));
        }
        Assert.DoesNotContain(rest, g => g.IsCalledOff);
    }

    [Fact]
    public void Alone_before_a_card_was_laid_the_player_wins_nothing_and_gets_the_entry_back_once()
    {
        var table = new OnlineTable(2);
        // P2's game never gets to the table; P1 sits down and pays.
        table.Hosts[0].Step(3);
        Assert.Equal(4000, table.Gm(0).Runtime.Platform.Store.GetInt("coins"));

        table.Leave(1);
        table.Hosts[0].Step(3);

        var alone = table.Gm(0);
        Assert.False(alone.WinScreenCanvas!.ActiveSelf);
        Assert.True(alone.MatchOffPanel!.ActiveSelf);
        Assert.Equal("Everyone else left before a card was laid.\nThe match is off and your 1000 coins are back.", alone.MatchOffText!.Content);
        Assert.True(table.Hands(0).Press("MatchOffHome"));
        // Thirty further frames would show a second refund: the balance must stop at 4000 + 1000.
        table.Hosts[0].Step(30);
        Assert.Equal(5000, alone.Runtime.Platform.Store.GetInt("coins"));
    }

    [Fact]
    public void A_player_who_leaves_a_table_before_the_deal_gets_the_entry_back()
    {
        var table = new OnlineTable(2);
        table.SitDownBeforeTheDealer();
        // P2 leaves before any card comes.
        var store = table.Gm(1).Runtime.Platform.Store;
        // The entry is already paid here, so the 5000 at the end can come only from a refund.
        Assert.Equal(4000, store.GetInt("coins"));

        Assert.True(table.Hands(1).Press("MenuButton") && table.Hands(1).Press("LeaveButton"), "P2 could not leave");
        table.Hosts[1].Step(30);

        Assert.Equal(MainMenuScene.Name, table.Hosts[1].Scene());
        Assert.Equal(5000, store.GetInt("coins"));
    }

    [Fact]
    public void When_a_player_leaves_while_the_others_sit_down_the_rest_play_and_nobody_is_put_out_for_flooding()
    {
        var table = new OnlineTable(3);
        table.SitDownBeforeTheDealer();
        // P3 leaves before any card comes.
        table.Leave(2);

        // A minute is longer than the 50 seconds of one turn, so play goes on past at least one
        // timeout.
        table.StepSeconds(60);

        var rest = new[] { table.Gm(0), table.Gm(1) };
        Assert.All(rest, g => Assert.True(g.Online, "put out of the room"));
        Assert.All(rest, g => Assert.True(g.LocalSeat is { GameStarted: true, isDead: false, MyCards.Count: > 0 }));
    }
}
