namespace Corvane.Bench.Rooms;

/// <summary>Rooms of four kept busy against one server: grown step by step, paused between windows, measured a window at a time.</summary>
internal interface ILoad : IAsyncDisposable
{
    int Rooms { get; }

    bool Paused { set; }

    /// <summary>The CPU the load itself has used so far.</summary>
    TimeSpan CpuTime { get; }

    Task GrowToAsync(int rooms);

    Task<WindowCounts> MeasureAsync(TimeSpan window, TimeSpan drain);
}

/// <summary>What a load counted in one window; loads in several processes add theirs up.</summary>
internal sealed record WindowCounts(long Sent, long Delivered, long Updates, long Refused, long TimedOut, double Seconds, long[] Latencies)
{
    public static WindowCounts Sum(IReadOnlyList<WindowCounts> parts) => new(
        parts.Sum(p => p.Sent), parts.Sum(p => p.Delivered), parts.Sum(p => p.Updates), parts.Sum(p => p.Refused), parts.Sum(p => p.TimedOut),
        parts.Max(p => p.Seconds), LatencyHistogram.Add(parts.Select(p => p.Latencies)));
}
