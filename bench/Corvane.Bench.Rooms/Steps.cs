using System.Globalization;

namespace Corvane.Bench.Rooms;

/// <summary>At every step all hubs get the same number of rooms and are measured in turn, three times
/// over, keeping each one's best window (the machine may be shared), until each has failed two steps running.</summary>
internal static class Steps
{
    private const int Repeats = 3;

    /// <summary>Room counts as "250,500,…"; the usual ladder when not given.</summary>
    public static int[] Parse(string? steps) => steps is null
        ? [250, 500, 750, 1000, 1250, 1500, 2000, 2500, 3000]
        : [.. steps.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))];

    /// <summary><c>--pace ms</c>, the time a room takes for each move; 100 ms when not given.</summary>
    public static TimeSpan ParsePace(string[] args) =>
        TimeSpan.FromMilliseconds(Option(args, "--pace") is { } ms ? double.Parse(ms, CultureInfo.InvariantCulture) : 100);

    /// <summary>The word after <paramref name="name"/>, or null.</summary>
    public static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    public static void PrintBest(List<HubUnderTest> hubs)
    {
        Console.WriteLine("--- most rooms carried (p99 < 20 ms, every move answered to every seat, none refused or timed out, the pace kept)");
        foreach (var hub in hubs)
            Console.WriteLine($"{hub.Name,-13} {hub.Best?.ToString() ?? "none"}");
    }

    public static async Task StopAsync(List<HubUnderTest> hubs)
    {
        foreach (var hub in hubs)
        {
            // The load goes first, while its servers are still up to be disconnected from.
            await hub.Run.DisposeAsync();
            foreach (var server in hub.Servers)
                server.Dispose();
        }
    }

    /// <summary>One window of the hub's load, with the CPU its servers and its load used meanwhile.</summary>
    private static async Task<WindowResult> MeasureAsync(HubUnderTest hub, TimeSpan window)
    {
        TimeSpan ServerCpu() => hub.Servers.Aggregate(TimeSpan.Zero, (sum, server) => sum + server.CpuTime);
        var (cpu, load, start) = (ServerCpu(), hub.Run.CpuTime, System.Diagnostics.Stopwatch.GetTimestamp());
        var counts = await hub.Run.MeasureAsync(window, TimeSpan.FromSeconds(1));
        var seconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
        return WindowResult.Of(hub.Run.Rooms, hub.Pace, counts, (ServerCpu() - cpu).TotalSeconds / seconds,
            hub.Servers.Sum(s => s.WorkingSetBytes) / 1024.0 / 1024.0, hub.Servers.Sum(s => s.Sockets), (hub.Run.CpuTime - load).TotalSeconds / seconds);
    }

    public static async Task RunAsync(List<HubUnderTest> hubs, int[] steps, TimeSpan window)
    {
        foreach (var rooms in steps)
        {
            var going = hubs.Where(h => h.Failures < 2).ToList();
            if (going.Count == 0)
                break;
            foreach (var hub in going)
                await hub.Run.GrowToAsync(rooms);
            WindowResult? Better(WindowResult? a, WindowResult b) => a is null || (b.Carried && !a.Carried) || (b.Carried == a.Carried && b.P99 < a.P99) ? b : a;
            var results = going.ToDictionary(h => h, _ => (WindowResult?)null);
            for (var repeat = 0; repeat < Repeats; repeat++)
            {
                foreach (var hub in going)
                {
                    hub.Run.Paused = false;
                    await Task.Delay(TimeSpan.FromSeconds(1.5));
                    results[hub] = Better(results[hub], await MeasureAsync(hub, window));
                    hub.Run.Paused = true;
                }
            }
            foreach (var hub in going)
            {
                var result = results[hub]!;
                Console.WriteLine($"{hub.Name,-13} {result}");
                if (result.Carried)
                {
                    hub.Best = result;
                    hub.Failures = 0;
                }
                else
                {
                    hub.Failures++;
                }
            }
        }
    }
}

internal sealed class HubUnderTest(string name, ServerProcess[] servers, ILoad run, TimeSpan pace)
{
    public string Name { get; } = name;
    public ServerProcess[] Servers { get; } = servers;
    public ILoad Run { get; } = run;
    public TimeSpan Pace { get; } = pace;
    public WindowResult? Best { get; set; }
    public int Failures { get; set; }
}
