/*
 * Measures what a match costs in two ways, each returned as one JSON line. MatchCpu plays whole
 * simulated matches and reads the process's CPU time around each, while FrameCost drives a
 * headless table itself and times single steps by wall clock. Both play seeds 1 up to the match
 * count, one after another, then sort their samples to read the median and the tail. The match
 * count must be at least 1, as the quantiles index into the samples.
 */
using System.Diagnostics;
using System.Text.Json;
using Corvane.Engine.Headless;
using Corvane.Game.Economy;
using Corvane.Game.Offline;
using Corvane.Game.Scenes;
using Corvane.Simulation.Offline;

namespace Corvane.Bench.Offline;

/// <summary>Plain measurements over whole matches: CPU time per simulated match, and the cost of one table frame.</summary>
public static class Measurements
{
    /// <summary>Process CPU time per whole simulated match (the sim's own frames and checks included), after warm-up matches.</summary>
    public static string MatchCpu(int seats, int matches)
    {
        // A Process object keeps the times it has read, so Refresh must come before each later
        // reading or the difference would be zero.
        var process = Process.GetCurrentProcess();
        var cold = process.TotalProcessorTime;
        OfflineSimulation.Play(seats, seed: 999);
        process.Refresh();
        var first = (process.TotalProcessorTime - cold).TotalSeconds;
        // The first match is reported apart because it carries start-up and compilation; four
        // more, with seeds 1000 to 1003, run uncounted before the measured ones.
        for (var warm = 0; warm < 4; warm++) OfflineSimulation.Play(seats, seed: 1000 + warm);
        var perMatch = new List<double>();
        var gameSeconds = new List<double>();
        for (var seed = 1; seed <= matches; seed++)
        {
            process.Refresh();
            var before = process.TotalProcessorTime;
            var report = OfflineSimulation.Play(seats, seed);
            process.Refresh();
            perMatch.Add((process.TotalProcessorTime - before).TotalSeconds);
            gameSeconds.Add(report.GameSeconds);
        }
        perMatch.Sort();
        return JsonSerializer.Serialize(new
        {
            measure = "sim offline match CPU seconds",
            seats,
            matches,
            firstMatchCpuSeconds = Math.Round(first, 4),
            medianCpuSeconds = Math.Round(perMatch[perMatch.Count / 2], 4),
            maxCpuSeconds = Math.Round(perMatch[^1], 4),
            meanGameSeconds = Math.Round(gameSeconds.Average(), 1),
        });
    }

    /// <summary>Wall time of one headless frame of the table at 60 frames a second, over whole matches played by the scripted user.</summary>
    public static string FrameCost(int seats, int matches)
    {
        var micros = new List<double>();
        for (var seed = 1; seed <= matches; seed++)
        {
            var host = new HeadlessHost(seed, GameScenes.Register);
            host.Runtime.Platform.Store.SetInt(ProfileKeys.Players, seats);
            host.LoadScene(seats == 2 ? TableScene.TwoSeatName : TableScene.FourSeatName);
            var player = Player.Of(host.Runtime)!;
            var gm = GameManager.Of(host.Runtime)!;
            var user = new ScriptedUser(new TableUser(host), seed);
            var clock = new Stopwatch();
            // Ends at either win screen, or after 3600 s of game time so that a stuck match cannot
            // run for ever.
            while (!(player.PlayerWinScreen is { ActiveSelf: true } || gm.WinScreen is { ActiveSelf: true }) && host.Runtime.Time.TimeSeconds < 3600)
            {
                // When the user acts, the loop asks again without stepping, so the user's own work
                // stays out of the samples.
                if (user.Act()) continue;
                clock.Restart();
                host.Step();
                micros.Add(clock.Elapsed.TotalMicroseconds);
            }
        }
        micros.Sort();
        // Truncates to a sample's index without interpolating: with 1001 frames, 0.99 gives index
        // 990 and 1 gives the last.
        double At(double q) => Math.Round(micros[(int)(q * (micros.Count - 1))], 2);
        return JsonSerializer.Serialize(new
        {
            measure = "table frame microseconds (headless, 60 fps)",
            seats,
            frames = micros.Count,
            median = At(0.5),
            p90 = At(0.9),
            p99 = At(0.99),
            max = At(1),
        });
    }
}
