using Corvane.Rooms;
using Microsoft.AspNetCore.Http;
using OpenTelemetry.Metrics;

namespace Corvane.Server.Operations;

/// <summary>Where /metrics answers, if at all: on the server's own port, or alone on a port of its own. OpenTelemetry's
/// SDK reads the server's meters and ASP.NET Core's, Kestrel's and the runtime's, and its exporter writes them out.</summary>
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
        {
            var urls = Urls(builder.Configuration);
            builder.WebHost.UseUrls([.. urls, MetricsUrl(urls[0], port)]);
        }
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

    /// <summary>Where the server listens without its metrics: the urls setting, else the http_ports one (as the .NET
    /// container images set it), else Kestrel's default; all of them stay when the metrics add a port.</summary>
    private static string[] Urls(IConfiguration configuration)
    {
        var split = StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries;
        if (configuration["urls"] is { Length: > 0 } urls)
            return urls.Split(';', split);
        if (configuration["http_ports"] is { Length: > 0 } ports)
            return [.. ports.Split(';', split).Select(port => $"http://*:{port}")];
        return ["http://localhost:5000"];
    }

    /// <summary>The metrics listen where the server does (loopback stays loopback), on their own port, in plain HTTP.</summary>
    public static string MetricsUrl(string serverUrl, int port) => $"http://{BindingAddress.Parse(serverUrl).Host}:{port}";
}
