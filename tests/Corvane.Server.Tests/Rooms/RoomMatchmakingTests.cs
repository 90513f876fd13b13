/*
 * Checks how players get into rooms and what happens as they leave: joining by name, random
 * matching, creating, handing over the master role and the version check on connecting. Each
 * player's Log gathers the answers and events as text, in order, and the tests compare those texts
 * or the client's view of the room. Requests go out without being awaited, so a test must wait
 * with Until before it reads a result or takes a step that depends on one.
 */
using Corvane.Contracts.Rooms;

namespace Corvane.Server.Tests.Rooms;

public abstract class RoomMatchmakingTests : RoomTestBase
{
    /// <summary>
    /// Describes a table the random join can look for: "val" holds the table and "No" repeats the
    /// seat count. With listed false the room still has both properties but publishes neither to
    /// the lobby, so a search must not find it by them.
    /// </summary>
    private static RoomOptions RandomRoom(int seats, int table, bool listed = true, bool visible = true) => new()
    {
        MaxPlayers = seats,
        IsVisible = visible,
        PublishUserId = true,
        CustomRoomProperties = new Dictionary<string, int> { ["val"] = table, ["No"] = seats },
        CustomRoomPropertiesForLobby = listed ? ["val", "No"] : [],
    };

    [SkippableFact]
    public async Task Players_are_numbered_and_listed_in_joining_order_with_the_first_as_master()
    {
        var (a, b, c) = await Three("00012345");

        // Only the player whose request made the room sees "created"; those who join it later do
        // not.
        Assert.True(a.Saw("created"));
        Assert.False(b.Saw("created"));
        // Cat joined last and so saw nobody enter, which means her list shows what the server
        // hands a newcomer.
        Assert.Equal(["ann", "bob", "cat"], c.Client.PlayerList.Select(p => p.NickName));
        Assert.Equal([1, 2, 3], a.Client.PlayerList.Select(p => p.ActorNumber));
        Assert.Equal("user-cat", a.Client.PlayerList[2].UserId);
        Assert.True(a.Client.IsMasterClient);
        Assert.Equal("ann", c.Client.MasterClient!.NickName);
        Assert.Equal(["entered bob", "entered cat"], a.Log.Where(l => l.StartsWith("entered")));
    }

    [SkippableFact]
    public async Task Each_failed_join_says_why()
    {
        var full = await Room("full", 1, "ann");
        var closed = await Room("closed", 4, "cid", "dan");
        closed[0].Client.SetRoomOpen(false);
        // The closing is watched from dan's client, not from cid's who asked for it, so the server
        // has passed it on before bob tries to join.
        await Until(() => !closed[1].Client.CurrentRoom!.IsOpen, "the room is closed for everyone in it");
        var bob = await Connect("bob");

        bob.Client.CreateRoom("full", new RoomOptions());
        // Bob's log starts with "connected" and each request adds one entry, so the count that is
        // waited for rises by one each time. Waiting before the next request keeps the answers in
        // a known order.
        await Until(() => bob.Log.Count > 1, "create answered");
        bob.Client.JoinRoom("nowhere");
        await Until(() => bob.Log.Count > 2, "join answered");
        bob.Client.JoinRoom("full");
        await Until(() => bob.Log.Count > 3, "join answered");
        bob.Client.JoinRoom("closed");
        await Until(() => bob.Log.Count > 4, "join answered");
        // One room is full and the other closed, so a random join finds nothing to enter.
        bob.Client.JoinRandomRoom(new Dictionary<string, int> { ["val"] = 1 }, 4);
        await Until(() => bob.Log.Count > 5, "random join answered");

        Assert.Equal(
        [
            "connected",
            "create failed RoomNameTaken: A room named \"full\" already exists.",
            "join failed RoomNotFound: No room named \"nowhere\" exists.",
            "join failed RoomFull: Room \"full\" is full.",
            "join failed RoomClosed: Room \"closed\" is closed.",
            "random failed NoMatchFound: No open room matches.",
        ], bob.Log);
        Assert.False(bob.Client.InRoom);
        // The failed create must leave the existing room as it was, with ann alone in it.
        Assert.Single(full[0].Client.PlayerList);
    }

    [SkippableFact]
    public async Task Random_joining_matches_listed_properties_and_size_and_fills_the_oldest_room()
    {
        // Creation order matters, since the oldest match wins. The unlisted and the hidden room
        // come before "four-3", so a search that failed to skip them would pick one of them first.
        var hosts = new (string Room, RoomOptions Options)[]
        {
            ("four-0", RandomRoom(4, 0)),
            ("two-3", RandomRoom(2, 3)),
            ("four-3-unlisted", RandomRoom(4, 3, listed: false)),
            ("four-3-hidden", RandomRoom(4, 3, visible: false)),
            ("four-3", RandomRoom(4, 3)),
            ("four-3-later", RandomRoom(4, 3)),
        };
        foreach (var (room, options) in hosts)
        {
            var host = await Connect("host-" + room);
            host.Client.CreateRoom(room, options);
            await Until(() => host.Saw("joined " + room), room + " made");
        }

        // For (3, 4) both "four-3" and "four-3-later" match and the older one wins. The second
        // such seeker still lands there, as the host and the first seeker fill only two of its
        // four seats. For (0, 2) nothing fits: "two-3" has the wrong table and "four-0" the wrong
        // size.
        var cases = new (int Table, int Seats, string Expected)[]
        {
            (3, 4, "joined four-3"),
            (3, 2, "joined two-3"),
            (0, 4, "joined four-0"),
            (3, 4, "joined four-3"),
            (0, 2, "random failed NoMatchFound: No open room matches."),
        };
        foreach (var (table, seats, expected) in cases)
        {
            // The table and seat pair (3, 4) comes up twice, so a random suffix keeps the seekers'
            // names apart.
            var seeker = await Connect($"seeker-{table}-{seats}-{Guid.NewGuid():N}");
            seeker.Client.JoinRandomRoom(new Dictionary<string, int> { ["val"] = table, ["No"] = seats }, seats);
            await Until(() => seeker.Log.Count > 1, "random join answered");
            Assert.Equal(expected, seeker.Log[1]);
        }
    }

    [SkippableFact]
    public async Task Clients_racing_to_join_or_create_the_same_table_end_in_one_room()
    {
        var racers = new List<TestPlayer>();
        for (var i = 0; i < 4; i++)
            racers.Add(await Connect("racer" + i));

        // All requests go out without waiting for an answer, so they can overlap. Each racer
        // offers a different room name, so they can only end up together by matching on
        // properties, not through a name clash.
        for (var i = 0; i < racers.Count; i++)
            racers[i].Client.JoinRandomOrCreateRoom(new Dictionary<string, int> { ["val"] = 5, ["No"] = 4 }, 4, "table-" + i, RandomRoom(4, 5));
        await Until(() => racers.All(r => r.Client.InRoom && r.Client.PlayerList.Count == 4), "all racers are seated");

        Assert.Single(racers.Select(r => r.Client.CurrentRoom!.Name).Distinct());
        Assert.Single(racers, r => r.Saw("created"));
    }

    [SkippableFact]
    public async Task When_the_master_leaves_the_next_in_the_list_becomes_master_and_everyone_is_told()
    {
        var (a, b, c) = await Three("room");

        a.Client.LeaveRoom();
        await Until(() => c.Saw("gone ann") && b.Saw("master bob") && c.Saw("master bob"), "master switched");

        Assert.True(a.Saw("left"));
        Assert.True(b.Client.IsMasterClient);
        Assert.Equal(["bob", "cat"], c.Client.PlayerList.Select(p => p.NickName));

        b.Client.SetMasterClient(c.ActorNumber);
        await Until(() => b.Saw("master cat") && c.Client.IsMasterClient, "bob hands over to cat");
        // The role is checked before the target: bob, no longer master, is told so even though 0
        // is no player, while cat, as master, hears about the number.
        b.Client.SetMasterClient(0);
        c.Client.SetMasterClient(0);
        await Until(() => b.Log.Any(l => l.StartsWith("refused")) && c.Log.Any(l => l.StartsWith("refused")), "both refused");
        Assert.Equal("refused NotMasterClient: Only the master client can hand over the master role.", b.Log.Last(l => l.StartsWith("refused")));
        Assert.Equal("refused InvalidRequest: No active player has actor number 0.", c.Log.Last(l => l.StartsWith("refused")));

        c.Client.LeaveRoom();
        await Until(() => b.Saw("gone cat"), "cat has left");
        // Bob's leave and his next join go in order on his connection: the room is gone by then.
        b.Client.LeaveRoom();
        await Until(() => b.Saw("left"), "room emptied");
        // The room ends with its last member, so its name is no longer found.
        b.Client.JoinRoom("room");
        await Until(() => b.Log.Any(l => l.StartsWith("join failed")), "join answered");
        Assert.StartsWith("join failed RoomNotFound", b.Log.Last(l => l.StartsWith("join")));
    }

    [SkippableFact]
    public async Task A_client_of_another_version_is_refused_in_plain_words()
    {
        var old = NewPlayer("old", appVersion: "0.9");
        old.Client.ConnectUsingSettings();
        await Until(() => old.Log.Count > 0, "connection answered");

        // Single also shows that no "connected" entry came before the refusal.
        Assert.Equal("disconnected: This game is version 0.9 but the room service plays version 1.0: please update the game.", old.Log.Single());
        Assert.False(old.Client.IsConnectedAndReady);
    }

    private async Task<(TestPlayer, TestPlayer, TestPlayer)> Three(string room)
    {
        var players = await Room(room, 4, "ann", "bob", "cat");
        return (players[0], players[1], players[2]);
    }
}
