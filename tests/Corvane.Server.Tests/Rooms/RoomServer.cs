/*
 * Runs the server the application builds in ServerHost inside the test process, bound to a real
 * loopback socket. StartAsync is the way in: it builds the host with the test's clock, options and
 * log capture, starts it, and hands over an instance only once it is listening. The instance owns
 * the application, so disposing it stops the server.
 */
using Corvane.Rooms;
using Corvane.Server.Tests.Backend;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;

namespace Corvane.Server.Tests.Rooms;

/// <summary>The real server on a loopback port, with a hand-driven clock for the room service.</summary>
internal sealed class RoomServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private RoomServer(WebApplication app, FakeTimeProvider time, CapturedLogs logs)
    {
        _app = app;
        Time = time;
        Logs = logs;
    }

    public FakeTimeProvider Time { get; }

    public CapturedLogs Logs { get; }

    public IServiceProvider Services => _app.Services;

    /// <summary>
    /// With port 0 the system picks a port while the server starts, and the addresses feature then
    /// holds the real one. The constructor is reached only after StartAsync, so this does not
    /// return the ":0" form.
    /// </summary>
    public string Url => _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();

    /// <param name="settings">More command-line settings; <paramref name="url"/> instead of any free port;
    /// <paramref name="time"/> to share one clock between servers.</param>
    public static async Task<RoomServer> StartAsync(Action<RoomsOptions> configure, string url = "http://127.0.0.1:0",
        FakeTimeProvider? time = null, params string[] settings)
    {
        time ??= new FakeTimeProvider(DateTimeOffset.UtcNow);
        var logs = new CapturedLogs();
        var app = ServerHost.Create(["--urls", url, .. settings], builder =>
        {
            // Post-configuration runs after the ordinary Configure steps, so the test's values win
            // over those.
            builder.Services.PostConfigure(configure);
            builder.Services.AddSingleton<TimeProvider>(time);
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(logs);
        });
        await app.StartAsync();
        return new RoomServer(app, time, logs);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
