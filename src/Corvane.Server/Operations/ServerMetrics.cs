using System.Diagnostics;
using System.Diagnostics.Metrics;
using Corvane.Rooms;
using Corvane.Server.Rooms.ScaleOut;
using StackExchange.Redis;

namespace Corvane.Server.Operations;

/// <summary>
/// The server's own figures, kept with System.Diagnostics.Metrics beside those ASP.NET Core, Kestrel and the
/// runtime keep there (requests by route and status with their latency among them): the rooms', the store's and
/// the shared directory's. /metrics publishes them all in the Prometheus text format.
/// </summary>
public sealed class ServerMetrics
{
    public const string MeterName = "Corvane.Server";
    public const string Path = "/metrics";

    private readonly Histogram<double> _storeDuration;
    private readonly Counter<long> _storeUnavailable;

    public ServerMetrics(IMeterFactory meters, IServiceProvider services)
    {
        var meter = meters.Create(MeterName);
        // A piece of work takes a millisecond or so: buckets in seconds from half of one up to a locked database's wait.
        _storeDuration = meter.CreateHistogram("corvane.store.duration", "s", "Time the store took over one piece of work.", tags: null,
            advice: new InstrumentAdvice<double> { HistogramBucketBoundaries = [0.0005, 0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5, 5, 10, 30] });
        _storeUnavailable = meter.CreateCounter<long>("corvane.store.unavailable", "{answer}", "Requests answered 503 because the store could not take them.");
        if (services.GetService<ScaleOutSettings>() is not null)
        {
            var redis = services.GetRequiredService<IConnectionMultiplexer>();
            var registry = services.GetRequiredService<RedisRoomRegistry>();
            meter.CreateObservableGauge("corvane.directory.listed", () => redis.IsConnected && registry.IsListed ? 1 : 0, "{state}",
                "1 while the shared room directory answers and lists this server.");
        }
        Rooms = new RoomMetrics(meters.Create(RoomMetrics.MeterName));
    }

    public RoomMetrics Rooms { get; }

    public void StoreWorked(long startedAt, string access) =>
        _storeDuration.Record(Stopwatch.GetElapsedTime(startedAt).TotalSeconds, new KeyValuePair<string, object?>("access", access));

    public void StoreUnavailable() => _storeUnavailable.Add(1);
}
