/*
 * Climbs a ladder of room counts to find how many rooms each hub under test carries. RunAsync
 * grows the load of the hubs still going, measures them in turn and records the outcome in each
 * HubUnderTest, whose Best and Failures carry over from step to step. PrintBest reads Best
 * afterwards, and StopAsync ends loads and servers once nothing more is to be measured.
 */
using System.Globalization;

namespace Corvane.Bench.Rooms;

/// <summary>At every step all hubs get the same number of rooms and are measured in turn, three times
/// over, keeping each one's best window (the machine may be shared), until each has failed two steps running.</summary>
internal static class Steps
{
    private const int Repeats = 3;

    /// <summary>Room counts as "100,125,…"; the usual ladder when not given.</summary>
    public static int[] Parse(string? steps) => steps is null
        ? [100, 125, 150, 175, 200, 225, 250, 275, 300, 350, 400]
        : [.. steps.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))];

    public static void PrintBest(List<HubUnderTest> hubs)
    {
        Console.WriteLine("--- most rooms carried (p99 < 20 ms, nothing lost, full send rate)");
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

    public static async Task RunAsync(List<HubUnderTest> hubs, int[] steps, TimeSpan window)
    {
        foreach (var rooms in steps)
        {
            // A hub with two failures in a row drops out while the others climb on.
            var going = hubs.Where(h => h.Failures < 2).ToList();
            if (going.Count == 0)
                break;
            foreach (var hub in going)
                await hub.Run.GrowToAsync(rooms);
            // A carried window beats one that was not, whatever their p99; between equals the
            // lower p99 wins, so of 12 ms and 9 ms, both carried, 9 is kept.
            WindowResult? Better(WindowResult? a, WindowResult b) => a is null || (b.Carried && !a.Carried) || (b.Carried == a.Carried && b.P99 < a.P99) ? b : a;
            var results = going.ToDictionary(h => h, _ => (WindowResult?)null);
            for (var repeat = 0; repeat < Repeats; repeat++)
            {
                foreach (var hub in going)
                {
                    // Only the hub being measured sends; the delay lets its traffic settle before
                    // the window.
                    hub.Run.Paused = false;
                    await Task.Delay(TimeSpan.FromSeconds(1.5));
                    results[hub] = Better(results[hub], await hub.Run.MeasureAsync(window, TimeSpan.FromSeconds(1), hub.Servers));
                    hub.Run.Paused = true;
                }
            }
            foreach (var hub in going)
            {
                var result = results[hub]!;
                Console.WriteLine($"{hub.Name,-13} {result}");
                if (result.Carried)
                {
                    // The latest carried step replaces the earlier one, so Best is the most rooms
                    // only if the steps ascend. Failing 200 and then carrying 225 leaves Best at
                    // 225 and the count at 0.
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

internal sealed class HubUnderTest(string name, ServerProcess[] servers, LoadRun run)
{
    public string Name { get; } = name;
    public ServerProcess[] Servers { get; } = servers;
    public LoadRun Run { get; } = run;
    public WindowResult? Best { get; set; }
    public int Failures { get; set; }
}
