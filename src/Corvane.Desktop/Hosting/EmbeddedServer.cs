using System.Net.Sockets;
using System.Security.Cryptography;
using Corvane.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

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
            ["--urls", baseUrl, "--CORVANE_DATABASE", database, "--CORVANE_API_TOKEN", apiToken],
            builder => builder.Logging.SetMinimumLevel(LogLevel.Warning));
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

    /// <summary>The token the embedded server and the game share: a setting, else one made once per user and kept private.</summary>
    public static string ApiToken(string? configured)
    {
        if (!string.IsNullOrEmpty(configured)) return configured;
        var file = Path.Combine(DesktopSettings.ConfigFolder, "server-token");
        if (File.Exists(file))
        {
            var known = File.ReadAllText(file).Trim();
            if (known.Length > 0) return known;
        }
        Directory.CreateDirectory(DesktopSettings.ConfigFolder);
        var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(24));
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(file, options)) stream.Write(System.Text.Encoding.ASCII.GetBytes(token));
        return token;
    }

    public async ValueTask DisposeAsync()
    {
        if (_app is null) return;
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
