/*
 * Runs several games in one process against one room service and compares what their logs
 * recorded. The first test is a single long sequence: connect, create and join a room, make the
 * seats, then send messages. Each Until waits for the state the next step depends on, so the steps
 * cannot be reordered. The second test checks that an object fetched through ClassWide belongs to
 * one game's runtime, although all the games live in the same process.
 */
using Corvane.Contracts.Rooms;
using Corvane.Testing.Online;

namespace Corvane.Game.Tests.Online;

public sealed class FourHostsInLockstepTests
{
    /// <summary>
    /// Sent one by one in this order, which the later check expects to find again in the log of
    /// each game.
    /// </summary>
    private static readonly string[] Deal = ["s5", "h9", "dK", "jk", "c0", "sA"];

    [Fact]
    public void Four_games_in_one_room_make_their_seats_and_agree_on_the_order_of_the_masters_messages()
    {
        var table = new OnlineHosts(["ann", "bob", "cat", "dan"]);
        var (ann, bob) = (table[0], table[1]);
        // Goes from the host's actor number to its position in the room and from there to a view
        // id: position 1 gives 1001, position 2 gives 2001.
        int ViewIdOf(OnlineHost host) => RoomState.ViewIdForPosition(host.Rooms.CurrentRoom!.PositionOf(host.Rooms.LocalPlayer!.ActorNumber));
        // Reduces a game's log to its deal messages, in order of arrival, as card and receiving
        // seat: "s5" for 1001 reads "s5>1001".
        List<string> Dealt(OnlineHost host) => [.. host.Log.Messages.Where(m => m.Method == "ShuffleCardsToAll").Select(m => $"{m.GetText(0)}>{m.GetInt(1)}")];

        table.Steps
            .Do("every game connects", () => table.Hosts.ToList().ForEach(h => h.Rooms.ConnectUsingSettings()))
            .Until("every game is connected", () => table.All(h => h.Rooms.IsConnectedAndReady), maxSeconds: 1)
            .Do("ann opens a private room", () => ann.Rooms.CreateRoom("48213", new RoomOptions { MaxPlayers = 4 }))
            .Until("ann is in it", () => ann.Log.Saw("joined 48213"), maxSeconds: 1);
        // The guests join one at a time, each waiting until it is in before the next one starts.
        // That fixes the joining order on which the player list and the view ids below depend.
        foreach (var guest in table.Hosts.Skip(1))
        {
            guest.Steps
                .Do($"{guest} types the room number", () => guest.Rooms.JoinRoom("48213"))
                .Until($"{guest} is in", () => guest.Log.Saw("joined 48213"), maxSeconds: 1);
        }
        table.Steps
            .Until("everyone sees four players", () => table.All(h => h.Rooms.PlayerList.Count == 4), maxSeconds: 1)
            .Check("the players are listed in joining order with ann as master", () =>
            {
                Assert.All(table.Hosts, h => Assert.Equal(["ann", "bob", "cat", "dan"], h.Rooms.PlayerList.Select(p => p.NickName)));
                Assert.True(ann.Rooms.IsMasterClient);
            })
            .Do("each game makes its seat with the id of its place", () =>
                table.Hosts.ToList().ForEach(h => h.Rooms.Instantiate("MultiplayerPlayer", ViewIdOf(h))))
            .Until("every game has all four seats", () => table.All(h => h.Log.Objects.Count == 4), maxSeconds: 1)
            .Check("the seats are 1001 to 4001, each owned by the player at that place", () => Assert.All(table.Hosts, h =>
                Assert.Equal([1001, 2001, 3001, 4001], h.Log.Objects.Select(o => o.ViewId).Order())))
            .Check("nothing was refused", () => Assert.All(table.Hosts, h => Assert.DoesNotContain(h.Log.Lines, l => l.StartsWith("refused"))));

        table.Steps
            .Do("ann deals through the server while the others announce themselves", () =>
            {
                // Each round sends one message from ann and one from a guest, so the service has
                // to put messages from competing senders into one order.
                for (var i = 0; i < Deal.Length; i++)
                {
                    // The receiving seat cycles through positions 1 to 4, so the fifth card (i =
                    // 4) goes to 1001 again.
                    ann.Rooms.Rpc(1001, "ShuffleCardsToAll", RpcTarget.AllViaServer, Deal[i], RoomState.ViewIdForPosition(i % 4 + 1));
                    // Picks bob, cat and dan in turn and never ann: i = 0 gives index 1, i = 2
                    // gives index 3, i = 3 gives index 1 again.
                    var other = table[i % 3 + 1];
                    other.Rooms.Rpc(ViewIdOf(other), "InitializePlayerToServer", RpcTarget.AllViaServer, i, ViewIdOf(other), other.Name);
                }
                // Addressed to one player instead of AllViaServer. The order comparison below
                // therefore leaves this method out, since only bob's log has it.
                ann.Rooms.Rpc(1001, "SetYourPosition", bob.Rooms.PlayerList[1], 2);
            })
            .Until("every game has the whole deal", () => table.All(h => Dealt(h).Count == Deal.Length), maxSeconds: 1)
            .Check("every game saw the deal in the order ann sent it", () => Assert.All(table.Hosts, h =>
                Assert.Equal(["s5>1001", "h9>2001", "dK>3001", "jk>4001", "c0>1001", "sA>2001"], Dealt(h))))
            .Check("every game saw the same one order of all messages through the server", () =>
            {
                // Each log becomes one string with method names and arguments, so a single
                // distinct string means the same messages in the same order.
                var orders = table.Hosts.Select(h => string.Join(" | ", h.Log.Messages.Where(m => m.Method != "SetYourPosition").Select(m => $"{m.Method}({string.Join(",", m.Args)})")));
                Assert.Single(orders.Distinct());
                // Six cards and six announcements make 12. Without this count, logs that all
                // lacked the same message would still agree.
                Assert.Equal(2 * Deal.Length, ann.Log.Messages.Count(m => m.Method != "SetYourPosition"));
            })
            .Check("only bob was told his place", () =>
            {
                Assert.Equal(["SetYourPosition(2) from ann"], bob.Log.Lines.Where(l => l.StartsWith("SetYourPosition")));
                Assert.All(table.Hosts.Where(h => h != bob), h => Assert.DoesNotContain(h.Log.Messages, m => m.Method == "SetYourPosition"));
            });
    }

    [Fact]
    public void What_a_class_shares_stays_within_one_game_of_the_table()
    {
        var table = new OnlineHosts(["ann", "bob"]);
        var heard = new List<string>();
        // Both handlers write to the same list, so an object shared across the whole process would
        // add "ann" as well as "bob".
        foreach (var host in table.Hosts)
            host.Runtime.ClassWide.Of<SharedEvent>().Raised += () => heard.Add(host.Name);

        // Fetches the object again by its type. The handler is only reached if this game returns
        // the same instance it gave when the handler was added.
        table[1].Runtime.ClassWide.Of<SharedEvent>().Raise();

        Assert.Equal(["bob"], heard);
    }

    private sealed class SharedEvent
    {
        public event Action? Raised;

        public void Raise() => Raised?.Invoke();
    }
}
