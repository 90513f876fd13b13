using Corvane.Contracts.Backend;
using Corvane.Server;
using Corvane.Server.Backend;
using Corvane.Server.Operations;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// The backend API and room service, run inside the game on loopback so one command plays with no
/// set-up. A second copy of the game finds the first one's server on the same port and uses it.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    public const int DefaultPort = 5380;

    /// <summary>How long a quitting game waits for the server's open connections to finish.</summary>
    private static readonly TimeSpan ShutdownTimeout = TimeSpan.FromSeconds(2);

    private readonly WebApplication? _app;

    private EmbeddedServer(string baseUrl, WebApplication? app)
    {
        BaseUrl = baseUrl;
        _app = app;
    }

    public string BaseUrl { get; }

    /// <summary>Whether this copy runs the server (false when it joined another copy's).</summary>
    public bool Owned => _app is not null;

    /// <summary>
    /// Starts the server on the port, or joins the one another copy of the game runs there. Null
    /// (with a warning) when some other program holds the port: the game then plays without it.
    /// Its database lives in the data folder of the profile (<paramref name="profileDir"/>, or the user's).
    /// </summary>
    public static async Task<EmbeddedServer?> StartAsync(int port, string apiToken, string? profileDir, Action<string> warn)
    {
        var baseUrl = $"http://127.0.0.1:{port}";
        if (await AnswersHealth(baseUrl)) return new EmbeddedServer(baseUrl, null);
        var database = Path.Combine(DesktopSettings.DataFolder(profileDir), "server.db");
        Directory.CreateDirectory(Path.GetDirectoryName(database)!);
        var app = ServerHost.Create(
            // Nobody scrapes the game's own server: it keeps no metrics.
            ["--urls", baseUrl, $"--{BackendSettings.DatabaseKey}", database, $"--{BackendSettings.ApiTokenKey}", apiToken,
                $"--{OperationsSettings.MetricsKey}", "off"],
            builder =>
            {
                builder.Configuration["Logging:LogLevel:Default"] = "Warning";
                builder.Configuration["Logging:LogLevel:Microsoft.Extensions.Hosting"] = "None";
                // The game decides when to quit; the server must not take Ctrl+C and SIGTERM for itself.
                builder.Services.AddSingleton<IHostLifetime, GameOwnedLifetime>();
                builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = ShutdownTimeout);
            });
        try
        {
            await app.StartAsync();
            return new EmbeddedServer(baseUrl, app);
        }
        catch (IOException e)
        {
            await app.DisposeAsync();
            warn($"the game's server could not start on port {port} ({e.Message}); playing without it. Set ServerPort to another port.");
            return null;
        }
    }

    private static async Task<bool> AnswersHealth(string baseUrl)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
        try
        {
            return await http.GetStringAsync(baseUrl + BackendRoutes.HealthPath) == BackendRoutes.HealthReply;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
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

/// <summary>A host lifetime that leaves the process's signals alone: the game stops the server when it quits.</summary>
internal sealed class GameOwnedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
