/*
 * Checks the metrics endpoint from three sides: a real Prometheus scraping a server process, the
 * settings that place or turn off the endpoint, and the refusal of unusable settings. In the
 * Prometheus test, load is made in two rounds through GetTimesAsync and MakeRoomAsync, and
 * UntilPrometheus polls the query API after each round until the figures have followed. The
 * placement test needs no Prometheus and asks an in-process server directly. Ports come from
 * TestRedis.FreeLoopbackUrl, and files go into a folder that lives as long as the test instance.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using Corvane.Contracts.Rooms;
using Corvane.Server.Backend;
using Corvane.Server.Operations;
using Corvane.Server.Tests.Backend;
using Corvane.Server.Tests.Rooms;
using Microsoft.Extensions.Configuration;

namespace Corvane.Server.Tests.Operations;

/// <summary>The server's figures at /metrics, where the settings put them, and as a real Prometheus scrapes them.</summary>
public sealed class MetricsTests : RoomTestBase
{
    private static readonly HttpClient Http = new();
    /// <summary>
    /// Holds the server's database, the Prometheus configuration and its time series storage.
    /// </summary>
    private readonly TempFolder _folder = new();

    internal override IRoomBackend CreateBackend() => new SignalRRoomBackend();

    private async Task<TestPlayer> ConnectAt(string url, string name)
    {
        var player = Track(SignalRRoomBackend.At(url, name));
        player.Client.ConnectUsingSettings();
        await Until(() => player.Saw("connected"), name + " connects");
        return player;
    }

    /// <summary>
    /// Leaves the player in the room, so each call adds one open room and one connected player to
    /// the gauges. AllViaServer brings the message back to its sender by way of the server, which
    /// proves that at least one room message was received before the figures are read.
    /// </summary>
    private async Task MakeRoomAsync(string url, string name, string room)
    {
        var player = await ConnectAt(url, name);
        player.Client.CreateRoom(room, new RoomOptions());
        await Until(() => player.Saw("joined " + room), name + " makes a room");
        player.Client.Rpc(1, "Hello", RpcTarget.AllViaServer);
        await Until(() => player.Saw("Hello() from " + name), name + " hears its own message back");
    }

    /// <summary>
    /// Throws on the first reply that is not a success, so when it returns all the requests have
    /// been answered and can be counted on.
    /// </summary>
    private static async Task GetTimesAsync(string url, int times)
    {
        for (var i = 0; i < times; i++)
            (await Http.GetAsync(url)).EnsureSuccessStatusCode();
    }

    [SkippableFact]
    public async Task A_real_Prometheus_scrapes_the_room_and_request_series_and_sees_them_move_with_the_load()
    {
        var prometheusPath = ExternalProgram.Find("prometheus", "prometheus");
        // Only the port number of the free address is used. The server gets it as a setting, and
        // Prometheus gets the same number as its scrape target.
        var metricsPort = new Uri(TestRedis.FreeLoopbackUrl()).Port;
        var (url, server) = await TwoRoomServers.OnFreePort(async url =>
        {
            try
            {
                return (url, await ServerProcess.StartAsync(url, $"--{BackendSettings.DatabaseKey}={Path.Combine(_folder.Path, "server.db")}",
                    $"--{OperationsSettings.MetricsPortKey}={metricsPort}"));
            }
            catch (ServerProcess.ExitedException)
            {
                // ExitedException says only that the process ended before answering. It is passed
                // on to OnFreePort as a taken port, the failure that helper has an exception for.
                throw new TwoRoomServers.PortTakenException();
            }
        });
        // Held until the method ends. Disposal runs in reverse order, so Prometheus is killed
        // before the server it scrapes, and both are gone before DisposeAsync removes the folder
        // they write to.
        using var _ = server;
        var prometheus = TestRedis.FreeLoopbackUrl();
        var config = Path.Combine(_folder.Path, "prometheus.yml");
        // No metrics_path is given, so Prometheus uses its default, /metrics. The one-second
        // interval replaces a much longer default and lets the figures move well within the
        // polling limit.
        File.WriteAllText(config, $"""
            global:
              scrape_interval: 1s
            scrape_configs:
              - job_name: corvane
                static_configs:
                  - targets: ['127.0.0.1:{metricsPort}']
            """);
        using var scraper = ExternalProgram.Start(prometheusPath, "--config.file=" + config, "--storage.tsdb.path=" + Path.Combine(_folder.Path, "tsdb"),
            "--web.listen-address=" + new Uri(prometheus).Authority);

        await GetTimesAsync(url + "/health", 5);
        await MakeRoomAsync(url, "Ann", "r1");
        await UntilPrometheus(prometheus, scraper, """corvane_rooms_open{state="lobby"}""", v => v == 1);
        // Counters are compared with "at least", since other requests may add to them, while the
        // gauges for rooms and players must match exactly. After the second round the floor is 5 +
        // 10 = 15.
        await UntilPrometheus(prometheus, scraper, """sum(http_server_request_duration_seconds_count{http_route="/health"})""", v => v >= 5);
        await UntilPrometheus(prometheus, scraper, "corvane_room_messages_received_total", v => v >= 1);

        await GetTimesAsync(url + "/health", 10);
        await MakeRoomAsync(url, "Bo", "r2");
        await UntilPrometheus(prometheus, scraper, """corvane_rooms_open{state="lobby"}""", v => v == 2);
        await UntilPrometheus(prometheus, scraper, """sum(http_server_request_duration_seconds_count{http_route="/health"})""", v => v >= 15);
        await UntilPrometheus(prometheus, scraper, "corvane_players_connected", v => v == 2);
    }

    /// <summary>Waits until the query's first value satisfies <paramref name="wanted"/>, as scrapes come in every second.</summary>
    private static async Task UntilPrometheus(string prometheus, ExternalProgram scraper, string query, Func<double, bool> wanted)
    {
        double? last = null;
        // Tries for up to 30 seconds with a quarter of a second between attempts. The delay is the
        // loop's step, so it also runs after a caught exception.
        for (var started = DateTime.UtcNow; DateTime.UtcNow - started < TimeSpan.FromSeconds(30); await Task.Delay(250))
        {
            try
            {
                var json = await Http.GetStringAsync($"{prometheus}/api/v1/query?query={Uri.EscapeDataString(query)}");
                using var reply = JsonDocument.Parse(json);
                var result = reply.RootElement.GetProperty("data").GetProperty("result");
                // An instant query answers with a list of series, each with a value pair of
                // timestamp and number written as text: [1700000000, "15"] gives 15. An empty list
                // means the series has not been scraped yet; it becomes null, which never
                // satisfies the condition, so polling goes on. The invariant culture keeps the
                // decimal point independent of the machine.
                last = result.GetArrayLength() == 0 ? null : double.Parse(result[0].GetProperty("value")[1].GetString()!, CultureInfo.InvariantCulture);
                if (last is { } value && wanted(value))
                    return;
            }
            catch (HttpRequestException)
            {
                // Prometheus is still starting.
            }
        }
        // The last value seen and the scraper's latest output tell a wrong figure from a
        // Prometheus that never started.
        Assert.Fail($"Prometheus never answered {query} as wanted; last {last?.ToString(CultureInfo.InvariantCulture) ?? "nothing"}.\n"
            + string.Join("\n", scraper.Output.TakeLast(20)));
    }

    /// <summary>
    /// Each row gives the case's name, the settings, the status on the server's port and the status
    /// on the separate port, where null means there is none to check. The doubled braces leave a
    /// literal {port} in the text, which the test replaces once it has picked a port.
    /// </summary>
    public static TheoryData<string, string[], HttpStatusCode, HttpStatusCode?> Placements => new()
    {
        { "on by default, on the server's port", [], HttpStatusCode.OK, null },
        { "turned off", [$"--{OperationsSettings.MetricsKey}=off"], HttpStatusCode.NotFound, null },
        { "on a port of their own", [$"--{OperationsSettings.MetricsPortKey}={{port}}"], HttpStatusCode.NotFound, HttpStatusCode.OK },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public async Task The_settings_say_where_the_metrics_answer(string where, string[] settings, HttpStatusCode onServerPort, HttpStatusCode? onOwnPort)
    {
        var url = TestRedis.FreeLoopbackUrl();
        var port = new Uri(TestRedis.FreeLoopbackUrl()).Port;
        await using var server = await RoomServer.StartAsync(_ => { }, url, settings: [.. settings.Select(s => s.Replace("{port}", port.ToString(CultureInfo.InvariantCulture)))]);
        var own = $"http://127.0.0.1:{port}";

        // The case's name stands on both sides so that a failure message shows which row failed.
        Assert.Equal((where, onServerPort), (where, (await Http.GetAsync(url + ServerMetrics.Path)).StatusCode));
        if (onOwnPort is null)
            return;
        var scraped = await Http.GetAsync(own + ServerMetrics.Path);
        Assert.Equal(onOwnPort, scraped.StatusCode);
        var text = await scraped.Content.ReadAsStringAsync();
        Assert.All(["corvane_rooms_open", "corvane_players_connected", "kestrel_active_connections", "dotnet_gc_collections_total"],
            series => Assert.Contains(series, text));
        // Nothing else answers on the metrics' port.
        Assert.Equal(HttpStatusCode.NotFound, (await Http.GetAsync(own + "/health")).StatusCode);
    }

    [Theory]
    [InlineData(OperationsSettings.MetricsKey, "maybe")]
    [InlineData(OperationsSettings.MetricsPortKey, "0")]
    [InlineData(OperationsSettings.MetricsPortKey, "http")]
    [InlineData(OperationsSettings.DrainSecondsKey, "-1")]
    public void A_setting_it_cannot_use_is_refused_by_name(string key, string value)
    {
        // The configuration holds this one key and nothing else, so the refusal can only come from
        // its value.
        var settings = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?> { [key] = value }).Build();
        var refused = Assert.Throws<BadSettingException>(() => OperationsSettings.From(settings));
        Assert.Contains(key, refused.Message);
    }

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        _folder.Dispose();
    }
}
