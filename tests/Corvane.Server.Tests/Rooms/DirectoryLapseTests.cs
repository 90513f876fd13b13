using System.Diagnostics;
using Corvane.Contracts.Rooms;
using Corvane.Rooms;
using Microsoft.Extensions.DependencyInjection;

namespace Corvane.Server.Tests.Rooms;

/// <summary>A room server cut off from the shared Redis for longer than the node expiry, or started
/// before Redis answers, over real SignalR and a real (relayed) Redis connection.</summary>
public sealed class DirectoryLapseTests : RoomTestBase, IAsyncLifetime
{
    private TwoRoomServers Servers => (TwoRoomServers)Backend;

    internal override IRoomBackend CreateBackend() => new TwoRoomServers();

    private readonly List<CuttableProxy> _links = [];

    /// <summary>A third server whose Redis connection runs through a relay the test can stall.</summary>
    private async Task<(RoomServer Server, CuttableProxy Link)> StartCuttableServer(bool stalled = false)
    {
        var link = new CuttableProxy("tcp://" + TestRedis.Address);
        _links.Add(link);
        if (stalled)
            link.Stall();
        return (await Servers.StartServerAsync(redis: link.Address), link);
    }

    private async Task<TestPlayer> ConnectAt(RoomServer server, string name)
    {
        var player = Track(TwoRoomServers.At(server.Url, name));
        player.Client.ConnectUsingSettings();
        await Until(() => player.Saw("connected"), name + " connects");
        return player;
    }

    private async Task<TestPlayer> JoinAt(RoomServer server, string name, string room)
    {
        var player = await ConnectAt(server, name);
        player.Client.JoinRoom(room);
        await Until(() => player.Saw("joined " + room), name + " joins " + room);
        return player;
    }

    private async Task<TestPlayer> CreateAt(RoomServer server, string name, string room, int maxPlayers)
    {
        var player = await ConnectAt(server, name);
        player.Client.CreateRoom(room, new RoomOptions { MaxPlayers = maxPlayers });
        await Until(() => player.Saw("joined " + room), name + " makes " + room);
        return player;
    }

    private Task<string?> OwnerSeenFromB(string room) => Servers.B.Services.GetRequiredService<IRoomRegistry>().OwnerUrlAsync(room);

    /// <summary>Waits on the wall clock, as the heartbeat and Redis' expiry keep it.</summary>
    private async Task UntilOwner(string room, string? url, string what)
    {
        for (var waited = Stopwatch.StartNew(); await OwnerSeenFromB(room) != url; await Task.Delay(50))
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), what);
    }

    /// <summary>Cuts the server off Redis until the others have dropped <paramref name="room"/> from the directory.</summary>
    private async Task LapseAsync(CuttableProxy link, string room)
    {
        link.Stall();
        await UntilOwner(room, null, "the other servers drop the silent server's room");
    }

    [SkippableFact]
    public async Task A_server_that_missed_its_heartbeats_lists_its_live_rooms_and_seats_again()
    {
        var (c, link) = await StartCuttableServer();
        var ann = await CreateAt(c, "Ann", "table-l", maxPlayers: 3);
        var bo = await JoinAt(Servers.B, "Bo", "table-l");

        await LapseAsync(link, "table-l");
        bo.Client.Rpc(1, "Still", RpcTarget.AllViaServer, "here");
        await Until(() => ann.Saw("Still(here) from Bo"), "the room plays on while its server is off the directory");
        link.Resume();
        await UntilOwner("table-l", c.Url, "the server lists its room again");

        await JoinAt(Servers.A, "Cy", "table-l");
        await Until(() => ann.Saw("entered Cy"), "a newcomer finds the room through another server");
        var di = await ConnectAt(Servers.A, "Di");
        di.Client.JoinRoom("table-l");
        await Until(() => di.Log.Count > 1, "Di asks for a seat");
        // Ann's and Bo's seats were listed again with the room, so the directory knows it is full.
        Assert.Equal("join failed RoomFull: Room \"table-l\" is full.", di.Log[^1]);
    }

    [SkippableFact]
    public async Task A_name_taken_elsewhere_while_its_server_was_silent_stays_there_and_the_old_room_plays_on_unlisted()
    {
        var (c, link) = await StartCuttableServer();
        var ann = await CreateAt(c, "Ann", "table-c", maxPlayers: 2);
        var di = await JoinAt(c, "Di", "table-c");
        await CreateAt(c, "Eve", "beside", maxPlayers: 2);

        await LapseAsync(link, "table-c");
        var bo = await CreateAt(Servers.B, "Bo", "table-c", maxPlayers: 2);
        link.Resume();
        await UntilOwner("beside", c.Url, "the server lists its other room again");

        Assert.Equal(Servers.B.Url, await OwnerSeenFromB("table-c"));
        di.Client.Rpc(1, "Ours", RpcTarget.AllViaServer, "still");
        await Until(() => ann.Saw("Ours(still) from Di"), "the old room keeps its players");
        // Di also takes the last seat of the listed room, then leaves the unlisted one: that must not free
        // Di's seat in the listed room.
        await using var diElsewhere = await SignalRRoomBackend.JoinRawAt(Servers.B.Url, "Di", "table-c");
        await Until(() => bo.Saw("entered Di"), "Di sits at the listed table-c too");
        di.Client.LeaveRoom();
        await Until(() => di.Log[^1] == "left", "Di leaves the old room");
        // A round trip on the old room's server's own Redis connection: its change has been made.
        await c.Services.GetRequiredService<IRoomRegistry>().OwnerUrlAsync("beside");

        var gus = await ConnectAt(c, "Gus");
        gus.Client.JoinRoom("table-c");
        await Until(() => gus.Log.Count > 1, "Gus asks for table-c on the old room's server");
        Assert.Equal("join failed RoomFull: Room \"table-c\" is full.", gus.Log[^1]);
        Assert.Equal(2, bo.Client.PlayerList.Count);
    }

    [SkippableFact]
    public async Task A_server_started_before_redis_answers_refuses_rooms_plainly_then_serves_them()
    {
        var (c, link) = await StartCuttableServer(stalled: true);
        var ann = await ConnectAt(c, "Ann");

        ann.Client.CreateRoom("early", new RoomOptions());
        await Until(() => ann.Log.Count > 1, "Ann asks for a room");
        Assert.Equal(
            "create failed ServiceUnreachable: The room service cannot reach its room directory just now: try again in a moment.", ann.Log[^1]);

        link.Resume();
        for (var waited = Stopwatch.StartNew(); !ann.Saw("joined early"); await Task.Delay(200))
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), "the server is listed once Redis answers");
            var heard = ann.Log.Count;
            ann.Client.CreateRoom("early", new RoomOptions());
            await Until(() => ann.Log.Count > heard, "Ann asks again");
        }
        await JoinAt(Servers.B, "Bo", "early");
        await Until(() => ann.Saw("entered Bo"), "a player on another server finds the room");
    }

    public new async Task DisposeAsync()
    {
        await base.DisposeAsync();
        foreach (var link in _links)
            await link.DisposeAsync();
    }
}
