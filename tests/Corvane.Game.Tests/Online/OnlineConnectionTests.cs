/*
 * Cuts one client off from a running online table and checks what it shows and what the others
 * see. The first test lets play go on without the client, brings it back and finishes the match,
 * comparing all the games along the way. Messages are counted in client 0's log, because that
 * client stays connected throughout.
 */
using Corvane.Game.Online;
using Corvane.Game.Tests.Menu;

namespace Corvane.Game.Tests.Online;

public sealed class OnlineConnectionTests
{
    [Fact]
    public void A_client_that_drops_mid_round_and_comes_back_is_told_its_view_and_plays_on_in_step()
    {
        var table = new OnlineTable(3);
        table.WaitForHands();
        table.Lay(0, "r7", table.Hand(0)[0]);
        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));
        // A copy, so the comparison after the return is with the cards held before the drop.
        var hand = table.Seat(2).MyCards.ToList();

        table.Drop(2);
        // What it sent before the drop is still on its way for a frame.
        table.Step(2);
        // Counted only after those frames, so late arrivals do not look like messages sent while
        // disconnected.
        var sentBefore = SentBy(table, 3);
        Assert.True(table.Press(1, "PassButton"));
        Assert.True(table.StepUntil(() => table.Gm(0).WhoseTurn == 3001, 3));
        table.StepSeconds(3);
        Assert.True(table.Gm(2).NetworkIssuePanel!.ActiveSelf);
        Assert.Equal(sentBefore, SentBy(table, 3));
        // The missed pass has not reached it: its counter stays at 0 until it returns, when all
        // the tables must show 1.
        Assert.Equal(0, table.Gm(2).RoundCounter);

        table.Rejoin(2);

        var back = table.Gm(2);
        Assert.True(table.StepUntil(() => !back.NetworkIssuePanel!.ActiveSelf, 2), "the client did not come back");
        Assert.Equal(hand, table.Seat(2).MyCards);
        // The returned client has to agree with the two that never left: 3001 to play, one card on
        // the deck, and the "r7" declared at the start shown as "s7".
        foreach (var gm in table.All)
        {
            Assert.Equal(3001, gm.WhoseTurn);
            Assert.Equal("s7", gm.DeclaredCardOnDeck);
            Assert.Equal(1, gm.NoofCardOnDeck);
            Assert.Equal(1, gm.RoundCounter);
        }
        Assert.True(table.Press(2, "PassButton"));
        Assert.True(table.StepUntil(() => table.TurnIs(1001), 3));
        Assert.True(table.PlayOut(), "the match did not end");
        // Each game's finishing positions become one string, so a single distinct string means
        // that they all ended with the same result.
        Assert.Single(table.All.Select(g => string.Join(",", g.Positions)).Distinct());
    }

    [Fact]
    public void At_the_table_a_server_that_closed_with_the_window_that_started_it_is_named_as_such()
    {
        var table = new OnlineTable(2);
        table.WaitForHands();
        var host = table.Hosts[1];
        // Set before the drop, so that the panel can name the shared server as the cause.
        host.Runtime.Platform.Settings["SharedServer"] = "1";

        table.Drop(1);
        table.StepSeconds(5);

        Assert.True(table.Gm(1).NetworkIssuePanel!.ActiveSelf);
        Assert.StartsWith("The game server on this computer closed with the window that started it.", host.Text("NetworkIssuePanel/Card/Text"));
    }

    /// <summary>
    /// Actor numbers count from 1 while clients count from 0, so client 2 is actor 3.
    /// </summary>
    private static int SentBy(OnlineTable table, int actor) =>
        table.Logs[0].Messages.Count(m => m.Sender.ActorNumber == actor);
}
