/*
 * Times one room server and a pair splitting its cores under the same load, then times joins with
 * that load gone. RunAsync starts all three servers, hands them to Steps.RunAsync for the room
 * counts and disposes the loads, but keeps the servers up for JoinTimes. The two nodes of the pair
 * are given the same Redis prefix, new for each run. JoinTimes connects clients of its own, and a
 * refused hello or a failed reply throws and ends the run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Corvane.Contracts;
using Corvane.Contracts.Rooms;
using Microsoft.AspNetCore.SignalR.Client;

namespace Corvane.Bench.Rooms;

/// <summary>
/// One room server on N cores against two on N/2 cores each sharing a Redis directory, in one run:
/// the rooms each layout carries, then the cost of a join by name on one server against a join sent
/// on through the directory to the server that holds the room.
/// Usage: nodes [cores=4] [redis=127.0.0.1:6390] [steps] [--pace ms]
/// </summary>
internal static class NodesBench
{
    /// <summary>
    /// The p99 of 300 samples rests on about the three slowest joins; far fewer would make it
    /// little more than the maximum.
    /// </summary>
    private const int Joins = 300;

    public static async Task RunAsync(string[] args)
    {
        var cores = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 4;
        var redis = args.Length > 1 ? args[1] : "127.0.0.1:6390";
        // Arguments go by position, so steps need cores and redis before them; a third word
        // starting with a dash is taken as an option and leaves the usual ladder.
        var steps = Steps.Parse(args.Length > 2 && !args[2].StartsWith('-') ? args[2] : null);
        var window = TimeSpan.FromSeconds(4);
        ThreadPool.SetMinThreads(Environment.ProcessorCount * 4, Environment.ProcessorCount * 4);
        var all = Enumerable.Range(0, cores).ToArray();
        // Needs Linux, since /proc/loadavg is read; its first field is the one-minute average,
        // taken before any server starts.
        Console.WriteLine($"{Environment.ProcessorCount} cores here, load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}; "
            + $"one server on cores 0-{cores - 1} against two on {cores / 2} cores each; window {window.TotalSeconds} s");

        var prefix = "bench-" + Guid.NewGuid().ToString("N")[..8] + ":";
        var single = await ServerProcess.StartAsync(cores: all);
        // Four cores split into 0-1 and 2-3; with five the second node gets the extra one, 0-1
        // against 2-4.
        var pair = new[]
        {
            await StartNode(redis, prefix, all[..(cores / 2)]),
            await StartNode(redis, prefix, all[(cores / 2)..]),
        };
        var pace = Steps.ParsePace(args);
        List<HubUnderTest> hubs =
        [
            new("one server", [single], new LoadRun([single.Url], pace), pace),
            new("two servers", pair, new LoadRun([.. pair.Select(p => p.Url)], pace), pace),
        ];
        await Steps.RunAsync(hubs, steps, window);
        Steps.PrintBest(hubs);
        if (hubs[0].Best is { } one && hubs[1].Best is { } two)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"two servers / one server = {(double)two.Rooms / one.Rooms:F2}"));
        // Ends the load before the joins are timed, or they would compete with it. Steps.StopAsync
        // would stop the servers too, and they are still needed.
        foreach (var hub in hubs)
            await hub.Run.DisposeAsync();

        Console.WriteLine($"--- a join by name, {Joins} in turn (ms from the join request to seated)");
        Console.WriteLine("one server          " + await JoinTimes(single.Url, single.Url, "one"));
        Console.WriteLine("directory, at home  " + await JoinTimes(pair[0].Url, pair[0].Url, "home"));
        Console.WriteLine("directory, sent on  " + await JoinTimes(pair[1].Url, pair[0].Url, "sent"));
        foreach (var server in pair.Append(single))
            server.Dispose();
    }

    private static async Task<ServerProcess> StartNode(string redis, string prefix, int[] cores)
    {
        // The port is picked up front because the node is told its own address in its settings,
        // before it listens.
        var url = FreeLoopbackUrl();
        return await ServerProcess.StartAsync(
            ["--urls", url, "--CORVANE_REDIS=" + redis, "--CORVANE_NODEURL=" + url, "--CORVANE_REDISPREFIX=" + prefix], cores);
    }

    /// <summary>A host makes each room on <paramref name="hostUrl"/>; a guest already connected to
    /// <paramref name="guestUrl"/> joins it, following a redirect as the room client does.</summary>
    private static async Task<string> JoinTimes(string guestUrl, string hostUrl, string tag)
    {
        var times = new LatencyHistogram();
        await using var host = await Connect(hostUrl, tag + "-host");
        for (var i = 0; i < Joins; i++)
        {
            var room = $"{tag}-{i}";
            Check(await host.InvokeAsync<RoomReply>(nameof(IRoomHub.CreateRoom), room, new RoomOptions { MaxPlayers = 2 }));
            var guest = await Connect(guestUrl, $"{tag}-guest-{i}");
            // The guest is connected before the clock starts, so a direct join is one request; a
            // redirected one also pays for closing, reconnecting, the hello and the second join.
            var started = Stopwatch.GetTimestamp();
            var reply = await guest.InvokeAsync<RoomReply>(nameof(IRoomHub.JoinRoom), room);
            if (reply.Redirect is { } redirect)
            {
                await guest.DisposeAsync();
                guest = await Connect(redirect.NodeUrl, $"{tag}-guest-{i}");
                reply = await guest.InvokeAsync<RoomReply>(nameof(IRoomHub.JoinRoom), redirect.RoomName);
            }
            Check(reply);
            times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            await guest.DisposeAsync();
            await host.InvokeAsync(nameof(IRoomHub.LeaveRoom));
            // The host stays within its own rate limit: two requests a round.
            await Task.Delay(25);
        }
        return string.Create(CultureInfo.InvariantCulture, $"p50 {times.Percentile(0.50),6:F2}  p99 {times.Percentile(0.99),6:F2}");
    }

    private static async Task<HubConnection> Connect(string url, string user)
    {
        var connection = new HubConnectionBuilder().WithUrl(url + RoomProtocol.HubPath).Build();
        await connection.StartAsync();
        var hello = await connection.InvokeAsync<ConnectReply>(nameof(IRoomHub.Hello), new ConnectRequest(GameIdentity.AppId, GameIdentity.AppVersion, user, user));
        if (!hello.Accepted)
            throw new InvalidOperationException(hello.Message);
        return connection;
    }

    private static void Check(RoomReply reply)
    {
        if (reply.Error != RoomErrorCode.None)
            throw new InvalidOperationException(reply.Message);
    }

    /// <summary>
    /// Port 0 makes the system choose a free port; the listener is closed on return so that the
    /// server can bind it.
    /// </summary>
    private static string FreeLoopbackUrl()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}";
    }
}
