using System.Net.Sockets;
using Corvane.Server;
using Corvane.Server.Backend;
using Microsoft.AspNetCore.Builder;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// The backend API and room service, run inside the game on loopback so one command plays with no
/// set-up. A second copy of the game finds the first one's server on the same port and uses it.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    public const int DefaultPort = 5380;

    private readonly WebApplication? _app;

    private EmbeddedServer(string baseUrl, WebApplication? app)
    {
        BaseUrl = baseUrl;
        _app = app;
    }

    public string BaseUrl { get; }

    /// <summary>Whether this copy runs the server (false when it joined another copy's).</summary>
    public bool Owned => _app is not null;

    public static async Task<EmbeddedServer> StartAsync(int port, string apiToken)
    {
        var baseUrl = $"http://127.0.0.1:{port}";
        var database = Path.Combine(DesktopSettings.DataFolder(null), "server.db");
        Directory.CreateDirectory(Path.GetDirectoryName(database)!);
        var app = ServerHost.Create(
            ["--urls", baseUrl, $"--{BackendSettings.DatabaseKey}", database, $"--{BackendSettings.ApiTokenKey}", apiToken],
            builder => builder.Configuration["Logging:LogLevel:Default"] = "Warning");
        try
        {
            await app.StartAsync();
            return new EmbeddedServer(baseUrl, app);
        }
        catch (IOException e) when (e.InnerException is SocketException or null)
        {
            await app.DisposeAsync();
            return new EmbeddedServer(baseUrl, null); // another copy is serving this port
        }
    }

    /// <summary>The token the game sends: a setting, else the server's own configured default.</summary>
    public static string ApiToken(string configured) =>
        configured.Length > 0 ? configured : BackendDefaults.Values[BackendSettings.ApiTokenKey] ?? "";

    public async ValueTask DisposeAsync()
    {
        if (_app is null) return;
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
