/*
 * Checks what happens to a seat when its player's connection drops, both when the player returns
 * in time and when the grace period runs out. Three players join one room, one disconnects, and
 * the tests read the others' logs to see what they were told. The grace period runs on the
 * backend's clock, which a test advances by hand, while messages travel in real time and are
 * awaited with Until or Settle.
 */
using Corvane.Contracts.Rooms;

namespace Corvane.Server.Tests.Rooms;

public abstract class RoomFaultTests : RoomTestBase
{
    [SkippableFact]
    public async Task A_dropped_player_keeps_the_seat_and_gets_back_what_it_missed_in_order()
    {
        var (ann, bob, cat) = await Three();
        bob.Client.Instantiate("MultiplayerPlayer", 2001);
        await Until(() => ann.Saw("object MultiplayerPlayer 2001"), "bob's seat made");

        // The drop comes only after ann has seen bob's object, so the later check that nothing was
        // destroyed has something to protect.
        bob.Client.Disconnect();
        // The server and bob's own client each notice the drop in their own time.
        await Until(() => ann.Saw("updated bob away") && cat.Saw("updated bob away") && bob.Saw("disconnected: Disconnected."), "bob is away");
        Assert.True(ann.Client.PlayerList[1].IsInactive);
        for (var i = 0; i < 5; i++)
            ann.Client.Rpc(1, "CardCounters", RpcTarget.All, i, 1001);
        // Sent to AllViaServer, so cat's own log also shows where the server placed this message
        // among ann's five.
        cat.Client.Rpc(2001, "UpdateTurn", RpcTarget.AllViaServer, 2001);
        await Until(() => ann.Saw("UpdateTurn(2001) from cat"), "messages sent while bob was away");

        bob.Client.ReconnectAndJoin();
        await Until(() => bob.Saw("joined room") && ann.Saw("updated bob") && bob.Saw("UpdateTurn(2001) from cat"), "bob is back");

        Assert.Equal(2, bob.ActorNumber);
        Assert.Equal(["ann", "bob", "cat"], bob.Client.PlayerList.Select(p => p.NickName));
        // Bob gets the missed messages in the room's order, the one cat saw them in.
        var missed = bob.Log.Skip(bob.Log.IndexOf("disconnected: Disconnected.")).Where(l => l.Contains(" from ")).ToList();
        // Ann and cat send on separate connections, so the order between them is not fixed in
        // advance. Cat's log supplies it, and only ann's five are checked against a known
        // sequence.
        Assert.Equal(cat.Log.Where(l => l.StartsWith("CardCounters") || l.StartsWith("UpdateTurn")), missed);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => $"CardCounters({i},1001) from ann"), missed.Where(l => l.StartsWith("CardCounters")));
        Assert.DoesNotContain(ann.Log, l => l.StartsWith("gone") || l.StartsWith("destroyed"));
        await Settle();
        // After a pause for late arrivals, the message must not have come twice, once as missed
        // and once live.
        Assert.Single(bob.Messages, m => m.Method == "UpdateTurn");
    }

    [SkippableFact]
    public async Task After_the_grace_period_the_seat_is_gone_and_the_others_are_told()
    {
        var (ann, bob, cat) = await Three();
        ann.Client.Instantiate("MultiplayerPlayer", 1001);
        await Until(() => cat.Saw("object MultiplayerPlayer 1001"), "ann's seat made");

        ann.Client.Disconnect();
        await Until(() => ann.Saw("disconnected: Disconnected.") && bob.Saw("master bob") && cat.Saw("updated ann away"), "ann is away and bob is master");
        // The seat must survive 29 seconds and be gone after 29 + 2 = 31, so the grace period ends
        // between the two.
        Backend.Time.Advance(TimeSpan.FromSeconds(29));
        await Settle();
        Assert.DoesNotContain(cat.Log, l => l == "gone ann");

        Backend.Time.Advance(TimeSpan.FromSeconds(2));
        await Until(() => cat.Saw("gone ann") && bob.Saw("gone ann") && cat.Saw("destroyed 1001"), "ann's seat given up");
        Assert.Equal(["bob", "cat"], cat.Client.PlayerList.Select(p => p.NickName));

        ann.Client.ReconnectAndJoin();
        await Until(() => ann.Log.Any(l => l.StartsWith("join failed")), "ann's rejoin answered");
        Assert.Equal("join failed SeatExpired: Your seat in room \"room\" is no longer kept.", ann.Log.Last());
        // Only the rejoin failed; the connection stays up and can be used to join another room.
        Assert.True(ann.Client.IsConnectedAndReady);
        Assert.False(ann.Client.InRoom);
    }

    /// <summary>
    /// The order of the names sets the actor numbers, so bob is actor 2 and stands at index 1 in
    /// the player list.
    /// </summary>
    private async Task<(TestPlayer, TestPlayer, TestPlayer)> Three()
    {
        var players = await Room("room", 4, "ann", "bob", "cat");
        return (players[0], players[1], players[2]);
    }
}
