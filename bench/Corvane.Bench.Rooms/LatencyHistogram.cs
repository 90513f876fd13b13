/*
 * Counts latencies in fixed buckets, so memory doesn't grow with the samples and recording is one
 * atomic increment. Counts copies the buckets out and the static Add merges such arrays. Of turns
 * the result back into a histogram for percentiles.
 */
namespace Corvane.Bench.Rooms;

/// <summary>Delivery latencies in 0.1 ms steps up to 2 s, counted from many threads at once.</summary>
internal sealed class LatencyHistogram
{
    private const double StepMs = 0.1;
    /// <summary>
    /// 2,000 ms falls at index 20,000, so the last bucket also takes everything slower.
    /// </summary>
    private readonly long[] _counts = new long[20_001];

    public void Add(double ms) => Interlocked.Increment(ref _counts[Math.Clamp((int)(ms / StepMs), 0, _counts.Length - 1)]);

    public long Count => _counts.Sum();

    public double Percentile(double p)
    {
        var total = Count;
        if (total == 0)
            return double.NaN;
        // Five samples at p 0.5 give rank 3; the bucket holding the third answers with its upper
        // edge.
        var rank = (long)Math.Ceiling(total * p);
        long seen = 0;
        for (var i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= rank)
                return (i + 1) * StepMs;
        }
        return double.PositiveInfinity;
    }

    public void Reset() => Array.Clear(_counts);

    public long[] Counts() => [.. _counts];

    /// <summary>A histogram of all these counts together.</summary>
    public static long[] Add(IEnumerable<long[]> parts)
    {
        var sum = new long[20_001];
        foreach (var part in parts)
        {
            for (var i = 0; i < sum.Length; i++)
                sum[i] += part[i];
        }
        return sum;
    }

    public static LatencyHistogram Of(long[] counts)
    {
        var histogram = new LatencyHistogram();
        counts.CopyTo(histogram._counts, 0);
        return histogram;
    }
}
