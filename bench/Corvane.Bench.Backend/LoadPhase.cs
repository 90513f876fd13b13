/*
 * Measures one kind of HTTP request with a fixed number of concurrent workers. Run calls Drive
 * twice, first for the warm-up, whose result is dropped, then for the timed pass. Drive's workers
 * share the issued and failure counters through Interlocked, while latencies go to one list per
 * worker and are merged after all have finished.
 */
using System.Diagnostics;

namespace Corvane.Bench.Backend;

/// <summary>
/// Runs one kind of request from many concurrent connections, each waiting for its reply before the next
/// (closed loop), and reports throughput and latency percentiles.
/// </summary>
public static class LoadPhase
{
    public sealed record Result(string Name, long Requests, long Failures, TimeSpan Elapsed, double P50Ms, double P99Ms, double MaxMs)
    {
        public double PerSecond => Requests / Elapsed.TotalSeconds;
    }

    /// <summary>The request factory gets the worker's number and its running count, to vary the payload.</summary>
    public static async Task<Result> Run(
        string name, HttpClient client, LoadOptions options, Func<int, long, HttpRequestMessage> request)
    {
        await Drive(client, options with { Duration = options.Warmup }, request, record: false);
        return await Drive(client, options, request, record: true, name);
    }

    private static async Task<Result> Drive(
        HttpClient client, LoadOptions options, Func<int, long, HttpRequestMessage> request, bool record, string name = "")
    {
        var latencies = new List<long>[options.Connections];
        long issued = 0, failures = 0;
        var stopAt = Stopwatch.GetTimestamp() + (long)(options.Duration.TotalSeconds * Stopwatch.Frequency);
        var started = Stopwatch.GetTimestamp();

        var workers = Enumerable.Range(0, options.Connections).Select(worker => Task.Run(async () =>
        {
            var mine = latencies[worker] = new List<long>(capacity: 1 << 16);
            // The clock is checked first, so a late worker claims nothing. Each increment claims
            // one request: with MaxRequests 100, the worker that gets 101 stops without sending.
            for (long n = 0; Stopwatch.GetTimestamp() < stopAt && Interlocked.Increment(ref issued) <= options.MaxRequests; n++)
            {
                using var message = request(worker, n);
                var sent = Stopwatch.GetTimestamp();
                using var response = await client.SendAsync(message);
                await response.Content.ReadAsByteArrayAsync();
                if (record)
                    mine.Add(Stopwatch.GetTimestamp() - sent);
                if (!response.IsSuccessStatusCode)
                    Interlocked.Increment(ref failures);
            }
        })).ToArray();
        // An exception from a request, such as a refused connection, surfaces here and ends the
        // run; only replies with a non-success status count as failures.
        await Task.WhenAll(workers);
        var elapsed = Stopwatch.GetElapsedTime(started);

        var all = latencies.SelectMany(l => l).Order().ToArray();
        // Turns a fraction into an index of the sorted ticks: with 200 samples 0.99 picks index
        // 198, while 1.0 gives 200 and is cut to 199, the maximum.
        double Ms(double fraction) => all.Length == 0
            ? 0
            : all[Math.Min(all.Length - 1, (int)(fraction * all.Length))] * 1000.0 / Stopwatch.Frequency;
        return new Result(name, all.Length, failures, elapsed, Ms(0.50), Ms(0.99), Ms(1.0));
    }
}
