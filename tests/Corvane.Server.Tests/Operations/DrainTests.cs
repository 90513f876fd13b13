/*
 * Runs a room server in-process and puts it into drain, then checks what happens to players
 * waiting, players in a match and players who come later. MatchAsync brings a room to the playing
 * state, Drain.Signal starts the drain, and the tests then move Server.Time forward by hand, so
 * reports and limits come due without real waiting. Until polls for what the players and the
 * server log show, and Stopping tells whether the host has begun to shut down. Both ends of a
 * drain are covered: the time limit and the last match ending.
 */
using System.Net;
using Corvane.Contracts.Rooms;
using Corvane.Rooms;
using Corvane.Server.Operations;
using Corvane.Server.Tests.Rooms;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Corvane.Server.Tests.Operations;

/// <summary>One server draining for a restart, over real SignalR, on the server's hand-driven clock.</summary>
public sealed class DrainTests : RoomTestBase
{
    private const string Scene = "MultiplayerScene";

    internal override IRoomBackend CreateBackend() => new SignalRRoomBackend();

    private RoomServer Server => ((SignalRRoomBackend)Backend).Server;

    private ServerDrain Drain => Server.Services.GetRequiredService<ServerDrain>();

    private bool Stopping => Server.Services.GetRequiredService<IHostApplicationLifetime>().ApplicationStopping.IsCancellationRequested;

    /// <summary>Two players whose master has loaded the match scene for their room.</summary>
    private async Task<TestPlayer[]> MatchAsync(string room)
    {
        // AutomaticallySyncScene is set on both players before the level is loaded. The wait is on
        // the second player, who did not ask for the scene, so its request shows that the load has
        // travelled through the server.
        var players = await Room(room, 2, "Bo", "Cy");
        foreach (var player in players)
            player.Client.AutomaticallySyncScene = true;
        players[0].Client.LoadLevel(Scene);
        await Until(() => players[1].SceneRequests.Contains(Scene), "the match scene loads for the room");
        return players;
    }

    private async Task<(HttpStatusCode Status, string Text)> ReadyAsync()
    {
        using var http = new HttpClient();
        var reply = await http.GetAsync(Server.Url + Readiness.ReadyPath);
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Draining_sends_the_lobby_away_lets_the_match_play_on_and_cuts_it_short_at_the_limit()
    {
        var match = await MatchAsync("table-1");
        var (bo, cy) = (match[0], match[1]);
        var ann = await Connect("Ann");
        ann.Client.CreateRoom("waiting", new RoomOptions { MaxPlayers = 4 });
        await Until(() => ann.Saw("joined waiting"), "Ann waits in the lobby");
        // Di is connected but in no room, while Ann sits in a room whose match has not begun. The
        // drain must send both away.
        var di = await Connect("Di");
        Assert.Equal((HttpStatusCode.OK, "ok"), await ReadyAsync());

        Drain.Signal();
        var restarting = "disconnected: " + RoomDirectory.RestartingMessage;
        await Until(() => ann.Saw(restarting) && di.Saw(restarting), "the lobby is told to connect again");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await ReadyAsync()).Status);
        Assert.Contains("restarting", (await ReadyAsync()).Text);
        // Ed connects after the drain has begun: the connection is still accepted, and it is the
        // room that is refused.
        var ed = await Connect("Ed");
        ed.Client.CreateRoom("new", new RoomOptions());
        await Until(() => ed.Log.Any(l => l.StartsWith("create failed ServiceUnreachable")), "a new room is refused");
        Assert.Contains("takes no new rooms", ed.Log[^1]);

        bo.Client.Rpc(1001, "Play", RpcTarget.Others, 3);
        await Until(() => cy.Saw("Play(3) from Bo"), "the match plays on");
        Server.Time.Advance(ServerDrain.ReportEvery);
        await Until(() => Server.Logs.Lines.Any(l => l.Contains("Draining: rooms waiting in the lobby: 0; matches still playing: 1")), "the wait is logged");

        // One interval has already been advanced above, so the count starts there. With a limit of
        // three intervals this loop advances twice more, three in all. Going step by step lets
        // each report come due on the way.
        for (var waited = ServerDrain.ReportEvery; waited < OperationsSettings.DefaultDrainLimit; waited += ServerDrain.ReportEvery)
            Server.Time.Advance(ServerDrain.ReportEvery);
        var cut = "cut short: " + RoomDirectory.CutShortMessage;
        await Until(() => bo.Saw(cut) && cy.Saw(cut) && bo.Log[^1].StartsWith("disconnected") && cy.Log[^1].StartsWith("disconnected"),
            "the players of the match are told it is cut short, then put out");
        // Single fails on a repeat as well as on none, so each player must be told exactly once.
        Assert.All(new[] { bo, cy }, p => Assert.Single(p.Log, cut));
        await Until(() => Stopping, "the server stops");
    }

    [Fact]
    public async Task A_draining_server_stops_by_itself_once_its_last_match_is_over()
    {
        var players = await MatchAsync("table-2");
        Drain.Signal();
        // Time passes with the match still on, so a drain that stopped without regard to the
        // players would be caught here.
        Server.Time.Advance(TimeSpan.FromSeconds(2));
        await Settle();
        Assert.False(Stopping);

        foreach (var player in players)
            player.Client.LeaveRoom();
        // The server's clock stands still unless it is advanced, so every poll moves it one second
        // until the drain notices the empty room.
        await Until(() =>
        {
            Server.Time.Advance(TimeSpan.FromSeconds(1));
            return Stopping;
        }, "the server stops once the room is empty");
        Assert.Contains(Server.Logs.Lines, l => l.Contains("Drained: no match is left playing"));
        Assert.DoesNotContain(players[0].Log, l => l.StartsWith("cut short"));
    }
}
