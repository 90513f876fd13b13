using System.Diagnostics.Metrics;

namespace Corvane.Server;

/// <summary>
/// Kestrel writes a warning for every connection it refuses over the limit, so a flood of connections would become
/// a flood of log lines. Those lines are held back; instead one line each period says how many were refused.
/// </summary>
public sealed class RefusedConnectionsLog(IMeterFactory meters, TimeProvider time, ILogger<RefusedConnectionsLog> logger)
    : IHostedService, IDisposable
{
    /// <summary>The log category of Kestrel's line per refused connection.</summary>
    public const string KestrelConnectionsCategory = "Microsoft.AspNetCore.Server.Kestrel.Connections";

    public static readonly TimeSpan Period = TimeSpan.FromSeconds(10);

    private readonly MeterListener listener = new();
    private ITimer? timer;
    private long refused;

    public Task StartAsync(CancellationToken cancellationToken)
    {
        listener.InstrumentPublished = (instrument, subscriber) =>
        {
            // This server's own Kestrel: other servers in the process have meters of their own.
            if (instrument.Meter.Scope == meters && instrument.Meter.Name == "Microsoft.AspNetCore.Server.Kestrel"
                && instrument.Name == "kestrel.rejected_connections")
                subscriber.EnableMeasurementEvents(instrument);
        };
        listener.SetMeasurementEventCallback<long>((_, count, _, _) => Interlocked.Add(ref refused, count));
        listener.Start();
        timer = time.CreateTimer(_ => Report(), null, Period, Period);
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        timer?.Dispose();
        Report();
        return Task.CompletedTask;
    }

    private void Report()
    {
        var count = Interlocked.Exchange(ref refused, 0);
        if (count > 0)
            logger.LogWarning("Refused {Count} connections over the connection limit in the last {Seconds} s.", count, Period.TotalSeconds);
    }

    public void Dispose()
    {
        timer?.Dispose();
        listener.Dispose();
    }
}
