using Corvane.Contracts.Rooms;
using Corvane.Engine;
using Corvane.Game.Online;
using Corvane.Game.Scenes;

namespace Corvane.Game.Tests.Online;

public sealed class OnlineMatchTests
{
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
            var place = order.IndexOf(gm.LocalViewID);
            var store = gm.Runtime.Platform.Store;
            Assert.Equal(5000 - 1000 + (place < 0 ? 0 : prizes[place]), store.GetInt("coins"));
            Assert.Equal(place == 0 ? 1 : 0, store.GetInt("win"));
            Assert.Equal(1, store.GetInt("matches"));
            // No experience online, and the final table says so.
            Assert.Equal(0, store.GetInt("user_xp"));
            Assert.True(gm.WinScreen2.Find("Card/NoExperience") is { ActiveInHierarchy: true } note && note.GetComponent<Text>()!.Content.Contains("not experience"));
            foreach (var seat in gm.Seats)
                Assert.Equal(table.SeatOn(seat.ViewId / 1000 - 1, seat.ViewId).MyCards.Count.ToString(), seat.PlayerCards!.Content);
        }
        var rows = table.Gm(0).FinalRows.Where(r => r.GameObject.Parent!.ActiveSelf).Select(r => r.Content);
        Assert.Equal(order.Select(v => "P" + v / 1000), rows);

        Assert.True(table.Press(0, "FinalHome"));
        Assert.True(table.StepUntil(() => table.Hosts[0].Runtime.Scenes.ActiveScene?.Name == MainMenuScene.Name, 5), "Home did not lead to the main menu");
        Assert.False(table.Hosts[0].Runtime.Platform.Rooms!.InRoom);
    }

    /// <summary>Messages a cheating peer could send, each of which every other client must ignore.</summary>
    public static TheoryData<int, string, object[]> Forgeries => new()
    {
        { OnlineProtocol.ControllerViewId, OnlineProtocol.DeclareCard, ["r7", 4, 4, 1001] },
        { OnlineProtocol.ControllerViewId, OnlineProtocol.ShuffleCardsToAll, ["hA", 1001] },
        { OnlineProtocol.ControllerViewId, OnlineProtocol.OnPassRPC, [1001] },
        { OnlineProtocol.ControllerViewId, OnlineProtocol.DeclareCard, ["r7", "four", 4, 2001] },
        { OnlineProtocol.ControllerViewId, "DropTable", [] },
        { 1001, OnlineProtocol.KillMe, [1001] },
        { 1001, OnlineProtocol.GiveCards, [1] },
        { 1001, OnlineProtocol.sendPrize, [1001, 100000] },
        { 2001, OnlineProtocol.sendPrize, [1001, 2000] },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_message_a_player_has_no_right_to_send_changes_nothing(int viewId, string method, object[] args)
    {
        var table = new OnlineTable(2);
        table.WaitForHands();
        var gm = table.Gm(0);
        var hand = gm.LocalSeat!.MyCards.ToList();

        table.Hosts[1].Runtime.Platform.Rooms!.Rpc(viewId, method, RpcTarget.Others, args);
        table.Step(3);

        Assert.Equal(hand, gm.LocalSeat.MyCards);
        Assert.Equal("#", gm.DeclaredCardOnDeck);
        Assert.Empty(gm.Positions);
        Assert.Equal(0, gm.RoundCounter);
        Assert.False(gm.LocalSeat.isDead);
        Assert.Equal(0, gm.LocalSeat.Prize);
        Assert.Equal(4000, gm.Runtime.Platform.Store.GetInt("coins"));
        Assert.True(table.TurnIs(1001));
    }
}
