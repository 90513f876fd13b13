/*
 * Turns finished series into console text. Print shows one series role by role, while Figures
 * plays a fixed list of line-ups through Figure, one after another, and ends with a separate timed
 * series for Expert's decisions. Goals are only printed in the titles; nothing here compares a
 * result with them. Roles are positions in the table array, so they stay with a player while the
 * seats turn.
 */
using System.Diagnostics;

namespace Corvane.Bench.Opponents;

/// <summary>Prints a series, or every figure of the opponents' report.</summary>
internal static class Report
{
    public static void Print(Series series)
    {
        var table = series.Table;
        Console.WriteLine($"{series.Outcomes.Count} matches, seats turning: {string.Join(',', table)}");
        for (var role = 0; role < table.Count; role++)
        {
            // Places count from 0, so 1 is added: places 0 and 2 give a mean of 2.
            var mean = series.Outcomes.Average(o => o.PlaceOfRole[role] + 1);
            Console.WriteLine($"  {role} {table[role]}: first {series.Firsts(role)}, mean place {mean:F2}; {series.Tally(role)}");
        }
        Console.WriteLine($"  calls per round {series.CallsPerRound:F2}, game minutes median {series.MedianGameMinutes:F1}");
        // An untimed series may hold no decisions, and the maximum of an empty list would throw.
        if (series.Decisions.Count > 0) PrintDecisions(series.Decisions);
    }

    /// <summary>
    /// Each line-up plays the full number of matches with the same seed; the closing time covers
    /// them all, the timed series included.
    /// </summary>
    public static void Figures(int matches, int seed, int threads)
    {
        var clock = Stopwatch.StartNew();
        Figure("Expert among three Sharp, four seats: Expert firsts (goal >= 40%)", ["expert", "sharp", "sharp", "sharp"], matches, seed, threads);
        Figure("Sharp among three Classic, four seats: Sharp firsts (goal >= 60%)", ["sharp", "classic", "classic", "classic"], matches, seed, threads);
        var plain = Figure("Plain player against three Expert, four seats (goal <= 8%)", ["plain", "expert", "expert", "expert"], matches, seed, threads);
        Console.WriteLine($"  median game time to the player's result {plain.MedianGameMinutes:F1} min (goal <= 9)");
        Figure("Plain player against one Expert, two seats (goal <= 12%)", ["plain", "expert"], matches, seed, threads);
        Figure("Card counter against three Sharp, four seats (goal <= 35%)", ["counter", "sharp", "sharp", "sharp"], matches, seed, threads);
        Figure("Card counter against three Expert, four seats (goal <= 25%)", ["counter", "expert", "expert", "expert"], matches, seed, threads);
        Figure("Card counter against one Sharp, two seats", ["counter", "sharp"], matches, seed, threads);
        Figure("Card counter against one Expert, two seats", ["counter", "expert"], matches, seed, threads);
        Console.WriteLine("Expert's decisions on one thread, plain player and three Expert (goal median <= 30 ms, p99 <= 150 ms)");
        // Runs on one thread so that matches side by side do not compete with the decisions being
        // timed. It plays a twentieth of the matches but at least 8: 400 gives 20, 100 gives 8.
        PrintDecisions(Series.Run(["plain", "expert", "expert", "expert"], Math.Max(8, matches / 20), seed, threads: 1, timed: "expert").Decisions);
        Console.WriteLine($"({clock.Elapsed.TotalSeconds:F0} s)");
    }

    /// <summary>
    /// The player the title measures stands first in the table; the series is returned for callers
    /// that print more from it.
    /// </summary>
    private static Series Figure(string title, string[] table, int matches, int seed, int threads)
    {
        var series = Series.Run(table, matches, seed, threads);
        Console.WriteLine($"{title}: {series.Firsts()}; calls per round {series.CallsPerRound:F2}");
        return series;
    }

    /// <summary>
    /// Takes microseconds and prints milliseconds, hence the division by 1000; the list must not be
    /// empty.
    /// </summary>
    private static void PrintDecisions(IReadOnlyList<double> micros) =>
        Console.WriteLine($"  decision median {Series.Quantile(micros, 0.5) / 1000:F1} ms, p99 {Series.Quantile(micros, 0.99) / 1000:F1} ms, max {micros.Max() / 1000:F1} ms over {micros.Count}");
}
