/*
 * Plays a full game match against real server processes and sends them SIGTERM in the middle of
 * it. StartNodesAsync starts two nodes; PlayOn runs the match on the first and calls back once
 * both hosts have paid, which is where each test sends its signals. UntilDraining then holds the
 * match's frame until the node reports itself unready, so what follows surely meets a draining
 * node. One signal must let the match finish while new players land on the other node; a second
 * must end it and refund the fee.
 */
using System.Net;
using Corvane.Contracts;
using Corvane.Contracts.Rooms;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Online;
using Corvane.Game.Platform;
using Corvane.Rooms;
using Corvane.Server.Operations;
using Corvane.Server.Rooms.ScaleOut;
using Corvane.Server.Tests.Rooms;
using Corvane.Services.Rooms;
using Corvane.Simulation.Online;
using Microsoft.Extensions.Logging.Abstractions;
using StackExchange.Redis;

namespace Corvane.Server.Tests.Operations;

/// <summary>
/// A restart as an operator makes one: two server processes on one Redis directory, game hosts playing a match on
/// the first, and stop signals sent to that process as systemd sends them.
/// </summary>
public sealed class RestartTests : IAsyncLifetime
{
    private const string Table = "val";
    private readonly TwoRoomServers _nodes = new();
    private readonly List<RoomClient> _clients = [];
    private readonly List<TestPlayer> _players = [];
    private readonly HttpClient _http = new();

    public Task InitializeAsync() => Task.CompletedTask;

    /// <summary>
    /// Clients and players leave before the nodes they are connected to are taken down.
    /// </summary>
    public async Task DisposeAsync()
    {
        foreach (var client in _clients)
            await client.DisposeAsync();
        foreach (var player in _players)
            await player.DisposeAsync();
        await _nodes.DisposeAsync();
    }

    /// <summary>Two nodes; a virtual clock runs the match many times faster than real time, past the usual message rate.</summary>
    private async Task<((string Url, ExternalProgram Process) A, (string Url, ExternalProgram Process) B)> StartNodesAsync()
    {
        Skip.If(TestRedis.SkipReason.Value is not null, TestRedis.SkipReason.Value);
        string[] settings = ["--Rooms:MessagesPerSecond=100000", "--Rooms:MessageBurst=100000"];
        var nodes = await Task.WhenAll(_nodes.StartProcessAsync(settings), _nodes.StartProcessAsync(settings));
        return (nodes[0], nodes[1]);
    }

    /// <summary>Plays a match between two game hosts on the node at <paramref name="url"/>; <paramref name="onceDealt"/>
    /// runs once, on the frame when both have taken their seats and paid.</summary>
    private OnlineMatchReport PlayOn(string url, Action<IReadOnlyList<GameRuntime>> onceDealt, List<PlayWithFriendsGameManager> tables)
    {
        var hosts = new List<GameRuntime>();
        var done = false;
        // The first function makes a client for each game host and records both; the second runs
        // once a frame. Hosts are therefore still being added during early frames.
        var network = new RoomNetwork(runtime =>
        {
            var settings = new RoomClientSettings(GameIdentity.AppId, GameIdentity.AppVersion) { ReconnectWindow = TimeSpan.FromSeconds(1) };
            var client = new RoomClient(settings, runtime.MainThread, SignalRRoomLink.To(url, settings));
            hosts.Add(runtime);
            _clients.Add(client);
            return client;
        }, _ =>
        {
            // The wire runs on the real clock: give it a moment every frame.
            Thread.Sleep(2);
            // The count is checked first because All is true for an empty list, and for a single
            // ready host. The pattern also fails while a host has no table yet.
            if (done || hosts.Count < 2 || !hosts.All(h => PlayWithFriendsGameManager.Of(h) is { LocalSeat.GameStarted: true, Purse.EntryPaid: > 0 }))
                return;
            // Set before the call, so onceDealt is not run again even if it throws. It runs inside
            // the frame, and the match stands still until it returns.
            done = true;
            onceDealt(hosts);
        });
        // Finished hands over the tables at the end of the match, so the caller's list can be
        // examined after Play returns. The fixed seed belongs to the plan of the match.
        var simulation = new OnlineSimulation(network) { MaxGameSeconds = 900, Finished = (clients, _) => tables.AddRange(clients) };
        return simulation.Play(new OnlineMatchPlan(Players: 2, Seed: 3));
    }

    /// <summary>
    /// Blocks on purpose: it is called from a frame callback that cannot await. Only a 503 counts
    /// as draining, and any other status is asked again.
    /// </summary>
    private void UntilDraining(string url)
    {
        for (var started = DateTime.UtcNow; DateTime.UtcNow - started < TimeSpan.FromSeconds(15); Thread.Sleep(20))
        {
            if (_http.GetAsync(url + Readiness.ReadyPath).Result.StatusCode == HttpStatusCode.ServiceUnavailable)
                return;
        }
        Assert.Fail("The node never began to drain.");
    }

    /// <summary>Two players who meet by random matching through <paramref name="url"/>; the name of their room.</summary>
    private async Task<string> RandomMatchThroughAsync(string url)
    {
        var pair = new[] { TwoRoomServers.At(url, "Ann"), TwoRoomServers.At(url, "Bo") };
        _players.AddRange(pair);
        var options = new RoomOptions
        {
            MaxPlayers = 2,
            CustomRoomProperties = new Dictionary<string, int> { [Table] = 3 },
            CustomRoomPropertiesForLobby = [Table],
        };
        foreach (var player in pair)
            player.Client.ConnectUsingSettings();
        await UntilAsync(() => pair.All(p => p.Saw("connected")), pair, "both connect");
        // One after the other: the second player asks only once the first is seated, so there is a
        // room with the same property to find. Asking together, each might make a room of its own.
        foreach (var player in pair)
        {
            player.Client.JoinRandomOrCreateRoom(new Dictionary<string, int> { [Table] = 3 }, 2, "", options);
            await UntilAsync(() => player.Client.InRoom, pair, player.Client.NickName + " is seated");
        }
        await UntilAsync(() => pair.All(p => p.Client.PlayerList.Count == 2), pair, "both sit at one table");
        return pair[0].Client.CurrentRoom!.Name;
    }

    private static async Task UntilAsync(Func<bool> condition, TestPlayer[] players, string what)
    {
        for (var started = DateTime.UtcNow; DateTime.UtcNow - started < TimeSpan.FromSeconds(20); await Task.Delay(5))
        {
            // The players' clients are driven from here, frame by frame, before each look at the
            // condition.
            foreach (var player in players)
                player.Frame();
            if (condition())
                return;
        }
        Assert.Fail($"Gave up waiting until {what}.\n" + string.Join("\n", players.Select(p => $"{p.Client.NickName}: {string.Join(" | ", p.Log)}")));
    }

    /// <summary>
    /// Reads the shared directory over a connection of its own, under the same prefix as the nodes,
    /// so the answer does not depend on what either node says about itself.
    /// </summary>
    private async Task<string?> OwnerOfAsync(string room)
    {
        await using var redis = await ConnectionMultiplexer.ConnectAsync(TestRedis.Address);
        var directory = new RedisRoomRegistry(redis, new ScaleOutSettings(TestRedis.Address, "http://127.0.0.1:1", TimeSpan.FromSeconds(1),
            TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(1), _nodes.Prefix), NullLogger<RedisRoomRegistry>.Instance);
        return await directory.OwnerUrlAsync(room);
    }

    [SkippableFact]
    public async Task A_stop_signal_lets_the_match_play_to_its_end_while_new_players_are_sent_to_the_other_node()
    {
        var (a, b) = await StartNodesAsync();
        Task<string>? newMatch = null;
        var tables = new List<PlayWithFriendsGameManager>();

        var report = PlayOn(a.Url, _ =>
        {
            a.Process.Terminate();
            UntilDraining(a.Url);
            // Runs beside the match rather than inside its frame, which would otherwise stand
            // still until the pair had met. The task is stored before Play returns and awaited
            // afterwards.
            newMatch = Task.Run(() => RandomMatchThroughAsync(a.Url));
        }, tables);

        Assert.True(report.Ended && report.Agreed && report.CardsConserved, "the match did not play to an agreed end");
        Assert.All(tables, t => Assert.False(t.IsCalledOff));
        Assert.NotNull(newMatch);
        // The pair was given the first node's address, yet the room they share must belong to the
        // second.
        Assert.Equal(b.Url, await OwnerOfAsync(await newMatch));
        // The match has ended but its clients have not left the room, and the drain must wait for
        // them. The calls to LeaveRoom below are what release the node.
        Assert.False(a.Process.HasExited, "the node stopped while its match's players were still at the table");

        foreach (var client in _clients)
            client.LeaveRoom();
        Assert.True(a.Process.WaitForExit(TimeSpan.FromSeconds(30)), "the drained node did not stop:\n" + string.Join("\n", a.Process.Output));
        // An exit code of zero shows that the process shut down by itself and was not killed by
        // the signal.
        Assert.Equal(0, a.Process.Process.ExitCode);
        Assert.Contains(a.Process.Output, l => l.Contains("Drained: no match is left playing"));
        Assert.DoesNotContain(a.Process.Output, l => l.Contains("cut short"));
    }

    [SkippableFact]
    public async Task A_second_stop_signal_cuts_the_match_short_and_each_player_has_the_fee_back_once()
    {
        var (a, _) = await StartNodesAsync();
        var tables = new List<PlayWithFriendsGameManager>();
        var told = new CutShortCount();
        int[] coinsWhenStopped = [];

        var report = PlayOn(a.Url, hosts =>
        {
            // One counter is shared by both hosts, so a total of two stands for one notice each.
            foreach (var host in hosts)
                host.Platform.Rooms!.AddCallbackTarget(told);
            // Read after the entry fee was taken and before any signal. A host with 4000 coins
            // here must end with 5000: no refund would leave 4000, a double one 6000.
            coinsWhenStopped = [.. hosts.Select(h => h.Platform.Store.GetInt(ProfileKeys.Coins))];
            a.Process.Terminate();
            // The wait separates the two signals. Pending SIGTERMs are not queued, so two sent at
            // once could arrive as one and leave the match playing.
            UntilDraining(a.Url);
            a.Process.Terminate();
        }, tables);

        Assert.True(report.Ended, "the match did not end when the node stopped");
        Assert.Equal(2, told.Count);
        // Compares in sequence, so the hosts and the finished tables must be in the same order.
        Assert.Equal([.. coinsWhenStopped.Select(c => c + 1000)], tables.Select(t => t.Runtime.Platform.Store.GetInt(ProfileKeys.Coins)));
        Assert.All(tables, t => Assert.Equal(RoomDirectory.CutShortMessage + "\nThe match is off and your 1000 coins are back.", t.MatchOffText!.Content));
        Assert.True(a.Process.WaitForExit(TimeSpan.FromSeconds(30)), "the node did not stop:\n" + string.Join("\n", a.Process.Output));
        Assert.Contains(a.Process.Output, l => l.Contains("the matches still playing (1) are cut short"));
    }

    private sealed class CutShortCount : IRoomCallbacks
    {
        public int Count;

        /// <summary>
        /// Incremented atomically, so the total stays right whichever threads the two hosts'
        /// notices arrive on.
        /// </summary>
        public void OnMatchCutShort(string reason) => Interlocked.Increment(ref Count);
    }
}
