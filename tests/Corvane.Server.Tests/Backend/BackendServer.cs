/*
 * Runs one or more complete server applications inside the test process and gives tests HTTP
 * clients, a movable clock, captured log lines and direct access to the store. StartNodes builds
 * the applications through StartApp, waits until they listen and only then calls the private
 * constructor, which reads the bound addresses. The nodes share one clock and one log, so
 * advancing the clock moves them together. Post and Get use the client that sends the token and
 * end in Read, which turns a response into a status and a body.
 */
using System.Net;
using Corvane.Server.Backend;
using Corvane.Server.Backend.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;

namespace Corvane.Server.Tests.Backend;

/// <summary>The real server on a loopback port of its own, a SQLite file and a clock the test moves; or
/// several such servers on one database, the requests taking turns between them.</summary>
public sealed class BackendServer : IAsyncDisposable
{
    public const string Token = "dGVzdC10b2tlbi1mb3ItdGhlLWJhY2tlbmQtdGVzdHMtb25seS0xMjM0NTY3ODkwYWJjZGVmZ2hpamtsbW5vcA==";

    private readonly WebApplication[] apps;

    /// <summary>
    /// Needs applications that have already started: they are told to listen on port 0, and the
    /// real port can be read only once the server is bound. Single throws if a node listens on more
    /// than one address.
    /// </summary>
    private BackendServer(WebApplication[] apps, FakeTimeProvider clock, CapturedLogs logs)
    {
        this.apps = apps;
        Clock = clock;
        Logs = logs;
        var addresses = apps.Select(app => new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!
            .Addresses.Single())).ToArray();
        var address = addresses[0].ToString().TrimEnd('/');
        // Each client gets a handler of its own, so with several nodes Client and Anonymous count
        // their turns separately.
        HttpClient NewClient() => addresses.Length == 1 ? new HttpClient() : new HttpClient(new TakingTurns(addresses));
        Anonymous = NewClient();
        Anonymous.BaseAddress = new Uri(address);
        Client = NewClient();
        Client.BaseAddress = new Uri(address + BackendSetup.ApiPrefix);
        // The value is the bare token with no scheme before it, so it is added without the parsing
        // that expects a scheme first.
        Client.DefaultRequestHeaders.TryAddWithoutValidation("Authorization", Token);
    }

    public FakeTimeProvider Clock { get; }
    public CapturedLogs Logs { get; }

    /// <summary>Sends the token on every request, under the API prefix.</summary>
    public HttpClient Client { get; }

    /// <summary>No token, at the server's root.</summary>
    public HttpClient Anonymous { get; }

    public IBackendStore Store => apps[0].Services.GetRequiredService<IBackendStore>();

    /// <param name="services">Runs after the server's own registrations, so it may replace one.</param>
    public static Task<BackendServer> Start(
        string databasePath, FakeTimeProvider? clock = null, Action<IServiceCollection>? services = null, params string[] settings) =>
        StartNodes(1, databasePath, clock, services, settings);

    /// <summary>
    /// Starts the nodes concurrently on one database. At least one node is needed, because the
    /// constructor takes the base address from the first.
    /// </summary>
    public static async Task<BackendServer> StartNodes(
        int nodes, string database, FakeTimeProvider? clock = null, Action<IServiceCollection>? services = null, params string[] settings)
    {
        clock ??= new FakeTimeProvider(new DateTimeOffset(2026, 12, 22, 9, 0, 0, TimeSpan.Zero));
        var logs = new CapturedLogs();
        var apps = await Task.WhenAll(Enumerable.Range(0, nodes).Select(_ => StartApp(database, clock, logs, services, settings)));
        return new BackendServer(apps, clock, logs);
    }

    private static async Task<WebApplication> StartApp(
        string databasePath, FakeTimeProvider clock, CapturedLogs logs, Action<IServiceCollection>? services, string[] settings)
    {
        // Port 0 lets the system pick a free port, so servers running side by side do not collide.
        // The caller's settings come last, since the last value of a repeated command-line key
        // wins.
        string[] args =
        [
            "--urls", "http://127.0.0.1:0",
            $"--{BackendSettings.DatabaseKey}={databasePath}",
            $"--{BackendSettings.ApiTokenKey}={Token}",
            .. settings,
        ];
        var app = ServerHost.Create(args, builder =>
        {
            builder.Services.AddSingleton<TimeProvider>(clock);
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(logs);
            // Invoked last so that a test's registration wins over the ones above, the clock
            // included.
            services?.Invoke(builder.Services);
        });
        await app.StartAsync();
        return app;
    }

    public async Task<(HttpStatusCode Status, string Body)> Post(string endpoint, params (string Name, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));
        return await Read(await Client.PostAsync(endpoint, content));
    }

    public async Task<(HttpStatusCode Status, string Body)> Get(string endpoint) => await Read(await Client.GetAsync(endpoint));

    /// <summary>
    /// Takes over the response and disposes it once the body is read, so callers must not use it
    /// afterwards.
    /// </summary>
    public static async Task<(HttpStatusCode Status, string Body)> Read(HttpResponseMessage response)
    {
        using (response)
            return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>Registers a guest and answers its unique code.</summary>
    public async Task<string> NewGuest(string name = "Ann")
    {
        var (status, code) = await Post("saveGuestData",
            ("name", name), ("device_name", "Pixel 7"), ("device_type", "ANDROID"), ("devide_ip", "10.0.0.7"));
        Assert.Equal(HttpStatusCode.OK, status);
        return code;
    }

    /// <summary>Signs a social user up and answers its "fb_token".</summary>
    public async Task<string> NewSocialUser(string name = "Bo")
    {
        // A random token keeps users apart even when tests share a database; a repeated one would
        // be answered "exits" and fail the check below.
        var token = "fb-" + Guid.NewGuid().ToString("N");
        Assert.Equal((HttpStatusCode.OK, "new"),
            await Post("saveUserfbData", ("name", name), ("fb_token", token), ("email", "bo@example.org")));
        return token;
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        Anonymous.Dispose();
        foreach (var app in apps)
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    /// <summary>Sends each request to the next server in turn, as a load balancer would.</summary>
    private sealed class TakingTurns(Uri[] servers) : DelegatingHandler(new HttpClientHandler())
    {
        private int _next;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // The atomic increment gives concurrent requests different turns. It happens before
            // the value is used, so with two servers the first request goes to index 1 and the
            // second to index 0. The cast to uint keeps the index from going negative when the
            // counter overflows: int.MinValue becomes 2147483648, which modulo 2 is 0.
            var server = servers[(int)((uint)Interlocked.Increment(ref _next) % servers.Length)];
            request.RequestUri = new UriBuilder(request.RequestUri!) { Host = server.Host, Port = server.Port }.Uri;
            return base.SendAsync(request, cancellationToken);
        }
    }
}
