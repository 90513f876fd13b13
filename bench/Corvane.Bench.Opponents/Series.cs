namespace Corvane.Bench.Opponents;

/// <summary>A run of matches between the same players, seats turning; played side by side, kept in match order.</summary>
internal sealed record Series(IReadOnlyList<string> Table, IReadOnlyList<MatchOutcome> Outcomes)
{
    public static Series Run(IReadOnlyList<string> table, int matches, int seed, int threads, string? timed = null)
    {
        var outcomes = new MatchOutcome[matches];
        Parallel.For(0, matches, new ParallelOptions { MaxDegreeOfParallelism = threads },
            i => outcomes[i] = Tournament.Play(table, seed + i, i, timed));
        return new Series(table, outcomes);
    }

    /// <summary>How often the player of <paramref name="role"/> came first, with its 95% interval.</summary>
    public Share Firsts(int role = 0) => new(Outcomes.Count(o => o.PlaceOfRole[role] == 0), Outcomes.Count);

    public double CallsPerRound => Outcomes.Sum(o => o.Calls) / (double)Outcomes.Sum(o => o.Rounds);

    public double MedianGameMinutes => Quantile(Outcomes.Select(o => o.GameSeconds / 60), 0.5);

    public IReadOnlyList<double> Decisions => [.. Outcomes.SelectMany(o => o.DecisionMicroseconds)];

    public SeatTally Tally(int role)
    {
        var tally = new SeatTally();
        foreach (var o in Outcomes) tally.Add(o.Roles[role]);
        return tally;
    }

    public static double Quantile(IEnumerable<double> values, double q)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }
}

/// <summary>A share of matches with its 95% Wilson interval.</summary>
internal readonly record struct Share(int Hits, int Of)
{
    public override string ToString()
    {
        const double z = 1.96;
        var p = (double)Hits / Of;
        var centre = (p + z * z / (2 * Of)) / (1 + z * z / Of);
        var half = z * Math.Sqrt(p * (1 - p) / Of + z * z / (4.0 * Of * Of)) / (1 + z * z / Of);
        return $"{100 * p:F1}% [{100 * (centre - half):F1}–{100 * (centre + half):F1}] ({Hits}/{Of})";
    }
}
