/*
 * Hosts the server inside the test process and gives tests its address, its token and direct
 * access to its storage. Start is the only way to get an instance, already listening; disposing it
 * stops the server and removes its data.
 */
using Corvane.Server;
using Corvane.Server.Backend.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Corvane.Accounts.Tests;

/// <summary>The real server on a loopback port of its own with a SQLite file in a fresh folder.</summary>
public sealed class RealBackend : IAsyncDisposable
{
    /// <summary>
    /// Passed to the server at start; a game host has to send the same value or its API calls are
    /// refused.
    /// </summary>
    public const string Token = "YWNjb3VudHMtdGVzdHMtdG9rZW4tZm9yLXRoZS1nYW1lLXNpZGUtb2YtdGhlLWJhY2tlbmQtMDEyMzQ1Njc=";

    private readonly WebApplication _app;
    private readonly string _folder;

    private RealBackend(WebApplication app, string folder, string baseUrl)
    {
        _app = app;
        _folder = folder;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    /// <summary>
    /// Reads the server's data directly, without going through HTTP.
    /// </summary>
    public IBackendStore Store => _app.Services.GetRequiredService<IBackendStore>();

    /// <summary>Starts it; <paramref name="settings"/> are further command-line settings ("--Section:Key=value").</summary>
    public static async Task<RealBackend> Start(params string[] settings)
    {
        var folder = Directory.CreateTempSubdirectory("corvane-accounts-").FullName;
        // Port 0 lets the system pick a free port, so several servers can run side by side. The
        // caller's settings come last and win over an earlier one with the same key.
        var app = ServerHost.Create(
            ["--urls", "http://127.0.0.1:0", $"--CORVANE_DATABASE={Path.Combine(folder, "server.db")}", $"--CORVANE_API_TOKEN={Token}", .. settings],
            builder => builder.Logging.ClearProviders());
        await app.StartAsync();
        // Read only after StartAsync, because the real port is not known until the server is
        // listening.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        return new RealBackend(app, folder, address);
    }

    public async ValueTask DisposeAsync()
    {
        // The server has to release the database before the folder goes; Windows refuses to delete
        // a file that is still open.
        await _app.StopAsync();
        await _app.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }
}
