/*
 * Plays whole online matches to their end and checks that the clients agree on places, coins,
 * records and the final table, then checks that messages sent by a player leave another client's
 * state alone. PlayOut drives scripted users until the online clients report the match over.
 * Positions lists view ids in finishing order and leaves out the last seat, so a place of -1
 * stands for the loser in the calculations here.
 */
using System.Text.Json;
using Corvane.Contracts.Match;
using Corvane.Contracts.Rooms;
using Corvane.Engine;
using Corvane.Game.Online;
using Corvane.Game.Platform;
using Corvane.Game.Scenes;
using Corvane.Match;

namespace Corvane.Game.Tests.Online;

public sealed class OnlineMatchTests
{
    /// <summary>
    /// Prizes are indexed by finishing place. With three players Positions holds two seats, so
    /// places 0 and 1 read 3000 and 1500, and the loser's share comes from the place &lt; 0 branch.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 2000 })]
    [InlineData(3, new[] { 3000, 1500, 0 })]
    [InlineData(4, new[] { 4000, 2000, 1000 })]
    public void Whole_matches_end_alike_on_every_client_and_pay_the_places(int players, int[] prizes)
    {
        var table = new OnlineTable(players, seed: players);

        Assert.True(table.PlayOut(), "the match did not end");

        var order = table.Gm(0).Positions;
        Assert.Equal(players - 1, order.Count);
        foreach (var gm in table.All)
        {
            Assert.Equal(order, gm.Positions);
            Assert.True(gm.WinScreen2!.ActiveSelf);
            var place = order.ToList().IndexOf(gm.LocalViewID);
            var store = gm.Runtime.Platform.Store;
            // In a match of three the winner ends with 5000 - 1000 + 3000 = 7000 and the loser
            // with 4000.
            Assert.Equal(5000 - 1000 + (place < 0 ? 0 : prizes[place]), store.GetInt("coins"));
            Assert.Equal(place == 0 ? 1 : 0, store.GetInt("win"));
            Assert.Equal(1, store.GetInt("matches"));
            // The match is kept among the player's last matches, with its table, seats, place and coins.
            var kept = Assert.Single(new Game.Replays.LastMatches(store).Read(out _)).Header;
            // The record keeps the net result, entry included: the winner of three has 3000 - 1000
            // = 2000, the loser -1000. Its place counts from 1, so the loser's -1 becomes the
            // number of players.
            Assert.Equal(("Goa Table", players, place < 0 ? players : place + 1, (place < 0 ? 0 : prizes[place]) - 1000), (kept.Table, kept.Seats, kept.Place, kept.Coins));
            // No experience online, and the final table says so.
            Assert.Equal(0, store.GetInt("user_xp"));
            Assert.True(gm.WinScreen2.Find("Card/NoExperience") is { ActiveInHierarchy: true } note && note.GetComponent<Text>()!.Content.Contains("not experience"));
            // The count shown at a seat is compared with the real hand on the client that owns it;
            // seat 3001 belongs to client 3001 / 1000 - 1 = 2.
            foreach (var seat in gm.Seats)
                Assert.Equal(table.SeatOn(seat.ViewId / 1000 - 1, seat.ViewId).MyCards.Count.ToString(), seat.PlayerCards!.Content);
        }
        // Every seat has its row: the places in order, the last one too.
        var gm0 = table.Gm(0);
        var rows = gm0.FinalRows.Select((r, i) => (r, i)).Where(x => x.r.GameObject.Parent!.ActiveSelf)
            .Select(x => $"{gm0.FinalPlaces[x.i].Content} {x.r.Content} {gm0.FinalPrizes[x.i].Content}".Trim());
        // The last seat is the one view id missing from the order: with 2001 and 1001 placed among
        // three, it is 3001.
        var last = Enumerable.Range(1, players).Select(p => p * 1000 + 1).Single(v => !order.Contains(v));
        // With that order the rows read "1. P2 +3000", "2. P1 +1500" and "3. P3"; Trim removes the
        // space left where there is no prize.
        Assert.Equal([.. order.Select((v, i) => $"{i + 1}. P{v / 1000} {(prizes[i] > 0 ? "+" + prizes[i] : "")}".Trim()), $"{players}. P{last / 1000}"], rows);

        Assert.True(table.Press(0, "FinalHome"));
        Assert.True(table.StepUntil(() => table.Hosts[0].Runtime.Scenes.ActiveScene?.Name == MainMenuScene.Name, 5), "Home did not lead to the main menu");
        Assert.False(table.Hosts[0].Runtime.Platform.Rooms!.InRoom);
    }

    /// <summary>Messages a cheating peer could send, each of which every other client must ignore: only the service moves the match.</summary>
    public static TheoryData<int, string, object[]> Forgeries => new()
    {
        { OnlineProtocol.ControllerViewId, "DeclareCard", ["r7", 4, 4, 1001] },
        { OnlineProtocol.ControllerViewId, "ShuffleCardsToAll", ["hA", 1001] },
        { OnlineProtocol.ControllerViewId, "OnPassRPC", [1001] },
        { OnlineProtocol.ControllerViewId, "DropTable", [] },
        { OnlineProtocol.ControllerViewId, nameof(IRoomClient.MatchUpdate), [ForgedUpdate] },
        { 1001, "KillMe", [1001] },
        { 1001, "GiveCards", [1] },
        { 1001, "sendPrize", [1001, 100000] },
    };

    /// <summary>An update as the service would write it, that a player sends instead: the match over, the receiver first.</summary>
    private static string ForgedUpdate => JsonSerializer.Serialize(new SeatUpdate(
        new SeatView(0, MatchRules.Online(2), [], [0, 26], 0, null, 0, "#", 0, MatchPhase.Over, [false, false], [0], [false, false], null, 1),
        [new Finished(0, 0), new MatchOver(MatchEnd.Finished, [0], 1)]), new JsonSerializerOptions().WithMatchRecords());

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_message_a_player_has_no_right_to_send_changes_nothing(int viewId, string method, object[] args)
    {
        var table = new OnlineTable(2);
        table.WaitForHands();
        var gm = table.Gm(0);
        var hand = gm.LocalSeat!.MyCards.ToList();

        // Client 1 sends and the target is Others, so client 0 is the one that receives it and is
        // examined below.
        table.Hosts[1].Runtime.Platform.Rooms!.Rpc(viewId, method, RpcTarget.Others, args);
        table.Step(3);

        // The checks cover what the messages try to change: hand, declared rank, places, passes,
        // elimination, prize, coins and turn. The expected values are those of a freshly dealt
        // table.
        Assert.Equal(hand, gm.LocalSeat.MyCards);
        Assert.Equal("#", gm.DeclaredCardOnDeck);
        Assert.Empty(gm.Positions);
        Assert.Equal(0, gm.RoundCounter);
        Assert.False(gm.LocalSeat.isDead);
        Assert.Null(gm.Purse.Reward);
        Assert.Equal(4000, gm.Runtime.Platform.Store.GetInt("coins"));
        Assert.True(table.TurnIs(1001));
    }
}
