using System.Diagnostics;
using System.Diagnostics.Metrics;
using Corvane.Rooms;
using Corvane.Server.Rooms.ScaleOut;
using Microsoft.AspNetCore.Http;
using OpenTelemetry.Metrics;
using StackExchange.Redis;

namespace Corvane.Server.Operations;

/// <summary>
/// The server's figures in the Prometheus text format at /metrics: the rooms' own, the store's, the shared
/// directory's, and the meters ASP.NET Core, Kestrel and the runtime keep (requests by route and status with
/// their latency among them). OpenTelemetry collects them all from System.Diagnostics.Metrics, where .NET
/// already keeps its own.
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
        _storeDuration = meter.CreateHistogram<double>("corvane.store.duration", "s", "Time the store took over one piece of work.");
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

public static class MetricsSetup
{
    public static void AddMetrics(this WebApplicationBuilder builder, OperationsSettings settings)
    {
        builder.Services.AddSingleton<ServerMetrics>();
        if (!settings.Metrics)
            return;
        builder.Services.AddOpenTelemetry().WithMetrics(metrics => metrics
            .AddMeter(RoomMetrics.MeterName, ServerMetrics.MeterName)
            .AddAspNetCoreInstrumentation()
            .AddRuntimeInstrumentation()
            .AddPrometheusExporter());
        if (settings.MetricsPort is { } port)
            builder.WebHost.UseUrls([.. Urls(builder.Configuration), MetricsUrl(Urls(builder.Configuration)[0], port)]);
    }

    /// <summary>Before the rest of the server: on their own port the metrics are all that answers.</summary>
    public static void UseMetrics(this WebApplication app, OperationsSettings settings)
    {
        if (!settings.Metrics)
            return;
        if (settings.MetricsPort is not { } port)
        {
            app.UseOpenTelemetryPrometheusScrapingEndpoint();
            return;
        }
        app.UseOpenTelemetryPrometheusScrapingEndpoint(context => context.Connection.LocalPort == port && context.Request.Path == ServerMetrics.Path);
        app.Use((context, next) =>
        {
            if (context.Connection.LocalPort != port)
                return next(context);
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        });
    }

    private static string[] Urls(IConfiguration configuration) =>
        (configuration["urls"] ?? "http://localhost:5000").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The metrics listen where the server does (loopback stays loopback), on their own port, in plain HTTP.</summary>
    public static string MetricsUrl(string serverUrl, int port) => $"http://{BindingAddress.Parse(serverUrl).Host}:{port}";
}
