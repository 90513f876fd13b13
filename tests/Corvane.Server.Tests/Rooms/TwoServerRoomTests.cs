/*
 * Drives real room clients against two servers that share one directory, to check that a room held
 * by one can be found, joined, raced for and lost through the other. Tests connect players with
 * ConnectAt, issue client calls whose outcome arrives later, and wait with Until for it to show in
 * a player's log or player list. A log keeps its lines for the whole test, so a wait has to look
 * for something an earlier step cannot have written already. The directory itself is read through
 * RegistryOf.
 */
using System.Diagnostics;
using Corvane.Contracts.Rooms;
using Corvane.Rooms;
using Microsoft.Extensions.DependencyInjection;

namespace Corvane.Server.Tests.Rooms;

/// <summary>Rooms across two servers on one Redis directory, over real SignalR.</summary>
public sealed class TwoServerRoomTests : RoomTestBase
{
    /// <summary>
    /// The cast relies on Backend being what CreateBackend returns; returning another backend there
    /// would still compile and fail here at run time.
    /// </summary>
    private TwoRoomServers Servers => (TwoRoomServers)Backend;

    internal override IRoomBackend CreateBackend() => new TwoRoomServers();

    private async Task<TestPlayer> ConnectAt(RoomServer server, string name) => await ConnectAt(server.Url, name);

    /// <summary>
    /// Takes a bare address because a server started as its own process has no RoomServer object
    /// here. It returns only once "connected" is logged, so callers can send at once and may count
    /// on that line being in the log.
    /// </summary>
    private async Task<TestPlayer> ConnectAt(string url, string name)
    {
        var player = Track(TwoRoomServers.At(url, name));
        player.Client.ConnectUsingSettings();
        await Until(() => player.Saw("connected"), name + " connects");
        return player;
    }

    /// <summary>
    /// Resolves the registry from that server's own container, so the answer is the directory as
    /// that server sees it.
    /// </summary>
    private static IRoomRegistry RegistryOf(RoomServer server) => server.Services.GetRequiredService<IRoomRegistry>();

    [SkippableFact]
    public async Task A_private_room_made_on_one_server_is_joined_through_the_other_as_one_join()
    {
        var ann = await ConnectAt(Servers.A, "Ann");
        var bo = await ConnectAt(Servers.B, "Bo");
        ann.Client.CreateRoom("table-7", new RoomOptions { MaxPlayers = 2, IsVisible = false });
        await Until(() => ann.Saw("joined table-7"), "Ann makes the room");

        bo.Client.JoinRoom("table-7");
        await Until(() => bo.Saw("joined table-7") && ann.Saw("entered Bo"), "Bo joins through the other server");
        bo.Client.Rpc(1, "Hi", RpcTarget.AllViaServer, "there");
        await Until(() => ann.Saw("Hi(there) from Bo") && bo.Saw("Hi(there) from Bo"), "the message goes round the room");

        // Comparing the whole log is what proves "one join": a second "connected" or a
        // "disconnected" line from being sent on to the other server would fail here.
        Assert.Equal(["connected", "joined table-7", "Hi(there) from Bo"], bo.Log);
        // Server B is asked and names A, so joining through B did not move the room.
        Assert.Equal(Servers.A.Url, await RegistryOf(Servers.B).OwnerUrlAsync("table-7"));
    }

    [SkippableFact]
    public async Task Random_players_racing_on_both_servers_fill_one_room()
    {
        var players = new List<TestPlayer>();
        // The count is read before the add, so it runs 0, 1, 2, 3: Ann and Cy land on A, Bo and Di
        // on B.
        foreach (var name in new[] { "Ann", "Bo", "Cy", "Di" })
            players.Add(await ConnectAt(players.Count % 2 == 0 ? Servers.A : Servers.B, name));
        var options = new RoomOptions
        {
            MaxPlayers = 4,
            CustomRoomProperties = new Dictionary<string, int> { ["table"] = 3 },
            CustomRoomPropertiesForLobby = ["table"],
        };

        // No wait separates the calls, so the requests compete. The filter asks for the same table
        // value, 3, that the options give a new room, so whoever creates one makes a room the
        // others match.
        foreach (var player in players)
            player.Client.JoinRandomOrCreateRoom(new Dictionary<string, int> { ["table"] = 3 }, 4, "", options);
        await Until(() => players.All(p => p.Client.PlayerList.Count == 4), "all four sit at one table");

        Assert.Single(players.Select(p => p.Client.CurrentRoom!.Name).Distinct());
        // One "created" line among the four means the other three joined that room; a player who
        // made a room and then moved over would add a second.
        Assert.Single(players, p => p.Saw("created"));
        var late = await ConnectAt(Servers.B, "Ed");
        late.Client.JoinRandomRoom(new Dictionary<string, int> { ["table"] = 3 }, 4);
        await Until(() => late.Log.Any(l => l.StartsWith("random failed")), "a fifth finds no open seat");
        Assert.Contains("random failed NoMatchFound: No open room matches.", late.Log);
    }

    [SkippableFact]
    public async Task A_seat_promised_on_the_way_to_the_room_s_server_is_kept_until_the_promise_ends()
    {
        var ann = await ConnectAt(Servers.A, "Ann");
        ann.Client.CreateRoom("pair", new RoomOptions { MaxPlayers = 2 });
        await Until(() => ann.Saw("joined pair"), "Ann makes a room for two");
        // A client that is sent on and never arrives.
        await using var eve = await SignalRRoomBackend.JoinRawAt(Servers.B.Url, "eve", room: null);
        // The raw hub call returns the redirect without following it, which leaves a seat promised
        // on A that nobody comes to take.
        var sent = await eve.Hub.JoinRoom("pair");
        Assert.Equal((RoomErrorCode.Redirected, Servers.A.Url, "pair"), (sent.Error, sent.Redirect!.NodeUrl, sent.Redirect.RoomName));

        var cy = await ConnectAt(Servers.A, "Cy");
        cy.Client.JoinRoom("pair");
        // Cy's log holds only "connected" so far, so a second line is the answer, whichever it is;
        // the next check says which.
        await Until(() => cy.Log.Count > 1, "Cy asks for the last seat");
        Assert.Equal("join failed RoomFull: Room \"pair\" is full.", cy.Log[^1]);

        // The promise began before this delay, so waiting the full hold time from here outlasts
        // it.
        await Task.Delay(TimeSpan.FromSeconds(TwoRoomServers.SeatHoldSeconds));
        cy.Client.JoinRoom("pair");
        await Until(() => cy.Saw("joined pair"), "the promise ended and Cy takes the seat");
    }

    [SkippableFact]
    public async Task A_name_created_at_once_on_both_servers_goes_to_one()
    {
        var ann = await ConnectAt(Servers.A, "Ann");
        var bo = await ConnectAt(Servers.B, "Bo");
        // Each round uses a fresh name, so "joined" and "create failed" lines from earlier rounds
        // cannot satisfy this round's wait.
        for (var round = 0; round < 8; round++)
        {
            var name = "race-" + round;
            ann.Client.CreateRoom(name, new RoomOptions());
            bo.Client.CreateRoom(name, new RoomOptions());
            // Accepts either outcome, so the wait ends even if both players win; the single-winner
            // check below then catches that.
            bool Done(TestPlayer p) => p.Saw("joined " + name) || p.Saw($"create failed RoomNameTaken: A room named \"{name}\" already exists.");
            await Until(() => Done(ann) && Done(bo), "both hear about " + name);

            var winners = new[] { ann, bo }.Where(p => p.Saw("joined " + name)).ToList();
            Assert.Single(winners);
            winners[0].Client.LeaveRoom();
            // Looks at the last line instead of using Saw, because a player who won an earlier
            // round already has a "left" in the log.
            await Until(() => winners[0].Log[^1] == "left", "the winner leaves");
        }
    }

    [SkippableFact]
    public async Task A_dropped_player_rejoining_through_the_other_server_reaches_its_room()
    {
        var ann = await ConnectAt(Servers.A, "Ann");
        var bo = await ConnectAt(Servers.B, "Bo");
        ann.Client.CreateRoom("table-r", new RoomOptions());
        await Until(() => ann.Saw("joined table-r"), "Ann makes the room");
        bo.Client.JoinRoom("table-r");
        await Until(() => ann.Saw("entered Bo"), "Bo joins through B");

        bo.Client.Disconnect();
        // The "away" line shows that Bo's place is kept as inactive, not removed, before he tries
        // to return to it.
        await Until(() => ann.Saw("updated Bo away"), "Bo drops");
        bo.Client.ReconnectAndJoin();
        // Ann may hear of it before Bo's own client has taken its join reply.
        await Until(() => ann.Saw("updated Bo") && bo.Log.Count(l => l == "joined table-r") == 2, "Bo comes back to the room on A");

        // Two players, not three: Bo took back his old place and was not added as a newcomer
        // beside it.
        Assert.Equal(2, bo.Client.PlayerList.Count);
        Assert.Equal(2, bo.Log.Count(l => l == "joined table-r"));
    }

    [SkippableFact]
    public async Task A_killed_server_s_rooms_leave_the_directory_and_its_players_are_told()
    {
        var (url, process) = await Servers.StartProcessAsync();
        var di = await ConnectAt(url, "Di");
        di.Client.CreateRoom("doomed", new RoomOptions());
        await Until(() => di.Saw("joined doomed"), "Di makes a room on the third server");
        var ann = await ConnectAt(Servers.A, "Ann");
        ann.Client.JoinRoom("doomed");
        await Until(() => di.Saw("entered Ann"), "Ann is sent on to the third server");
        var bo = await ConnectAt(Servers.A, "Bo");
        bo.Client.CreateRoom("lives", new RoomOptions());
        await Until(() => bo.Saw("joined lives"), "Bo makes a room on A");

        // Killing the process gives the server no chance to close its rooms, so the directory has
        // to drop them without its help.
        process.Process.Kill();
        await Until(() => ann.Log.Any(l => l.StartsWith("disconnected")), "Ann's connection is gone");
        // Asks A every 50 ms until the room has no owner. The assertion runs only while the room
        // is still listed, which caps the wait at 15 seconds. Ann goes back after this, so her
        // answer concerns a room already forgotten.
        for (var waited = Stopwatch.StartNew(); await RegistryOf(Servers.A).OwnerUrlAsync("doomed") is not null; await Task.Delay(50))
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(15), "the directory forgets the room");
        ann.Client.ReconnectAndJoin();
        await Until(() => ann.Log.Any(l => l.StartsWith("join failed")), "Ann tries to go back");

        // A returning player hears SeatExpired, while Cy, who never sat there, gets RoomNotFound
        // for the same room.
        Assert.Equal("join failed SeatExpired: Room \"doomed\" is gone: it closed, or the server holding it stopped.", ann.Log[^1]);
        var cy = await ConnectAt(Servers.B, "Cy");
        cy.Client.JoinRoom("doomed");
        await Until(() => cy.Saw("join failed RoomNotFound: No room named \"doomed\" exists."), "the dead room is not found");
        cy.Client.JoinRoom("lives");
        await Until(() => bo.Saw("entered Cy"), "the other servers go on");
    }
}
