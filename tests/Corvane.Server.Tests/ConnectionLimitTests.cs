/*
 * Tests the server's connection limits in two ways. The first two tests open real sockets against
 * the server BackendTest starts with the small limits in Settings, and check who is served, what
 * is logged and that a closed connection frees its place. The rest call ConnectionLimits directly
 * with in-memory settings and a given file limit, checking defaults, overrides and the errors that
 * stop a start.
 */
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Corvane.Contracts.Rooms;
using Corvane.Server.Tests.Backend;
using Microsoft.Extensions.Configuration;

namespace Corvane.Server.Tests;

public sealed class ConnectionLimitTests : BackendTest
{
    private const int Ordinary = 4;

    protected override string[] Settings =>
        [$"--{ConnectionLimits.MaxConnectionsKey}={Ordinary}", $"--{ConnectionLimits.MaxUpgradedConnectionsKey}=1"];

    private Uri Address => Server.Anonymous.BaseAddress!;

    /// <summary>
    /// A raw TcpClient is exactly one connection, whereas an HttpClient pools and reopens them.
    /// Connecting succeeds even past the limit; the refusal shows only once the connection is used.
    /// </summary>
    private async Task<TcpClient> Connect()
    {
        var client = new TcpClient();
        await client.ConnectAsync(Address.Host, Address.Port);
        return client;
    }

    /// <summary>
    /// Asks the health probe and keeps the connection open; false when the server closed it unanswered.
    /// </summary>
    private static async Task<bool> Served(TcpClient client)
    {
        var stream = client.GetStream();
        var reply = new StringBuilder();
        var buffer = new byte[1024];
        try
        {
            await stream.WriteAsync("GET /health HTTP/1.1\r\nHost: x\r\n\r\n"u8.ToArray());
            // The reply may arrive in pieces, so it is gathered until the blank line and the body
            // "ok" are in. HTTP/1.1 keeps the connection open afterwards, so it still counts
            // against the limit.
            while (!reply.ToString().EndsWith("\r\n\r\nok"))
            {
                // A timeout is not caught below, so a server that hangs fails the test instead of
                // passing for a refusal.
                var read = await stream.ReadAsync(buffer).AsTask().WaitAsync(TimeSpan.FromSeconds(10));
                if (read == 0)
                    return false;
                reply.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    [Fact]
    public async Task Connections_past_the_limit_are_refused_and_the_server_serves_again_once_one_closes()
    {
        var clients = new List<TcpClient>();
        // Six connections are opened before any is used, two more than the limit allows.
        for (var i = 0; i < Ordinary + 2; i++)
            clients.Add(await Connect());

        var served = await Task.WhenAll(clients.Select(Served));

        // Only the number served is checked, as which of the six get through is not fixed.
        Assert.Equal(Ordinary, served.Count(s => s));
        // One line a period says how many were refused, in place of one line per connection.
        Assert.DoesNotContain(Server.Logs.Lines, line => line.Contains("rejected"));
        // The summary waits for the server's fake clock, so nothing is logged until the period is
        // advanced past.
        Server.Clock.Advance(RefusedConnectionsLog.Period);
        Assert.Contains("Warning Corvane.Server.RefusedConnectionsLog: Refused 2 connections over the connection limit in the last 10 s. ", Server.Logs.Lines);
        // It must be a served connection that closes, because a refused one holds no place.
        // WhenAll keeps the order of its tasks, so the index fits both lists.
        clients[Array.IndexOf(served, true)].Dispose();
        Assert.True(await WaitFor(async () =>
        {
            var fresh = await Connect();
            clients.Add(fresh);
            // Null asks WaitFor to try again; a plain false would count as an answer and end the
            // wait.
            return await Served(fresh) ? true : (bool?)null;
        }));
        foreach (var client in clients)
            client.Dispose();
    }

    [Fact]
    public async Task Upgraded_connections_have_a_limit_of_their_own()
    {
        var hub = new UriBuilder(Address) { Scheme = "ws", Path = RoomProtocol.HubPath }.Uri;
        using var first = new ClientWebSocket();
        await first.ConnectAsync(hub, CancellationToken.None);

        using var second = new ClientWebSocket();
        await Assert.ThrowsAsync<WebSocketException>(() => second.ConnectAsync(hub, CancellationToken.None));
        // With the one upgraded place taken, an ordinary request must still get through, which
        // shows the two are counted apart.
        using (var ordinary = await Connect())
            Assert.True(await Served(ordinary));

        await first.CloseAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
        Assert.True(await WaitFor(async () =>
        {
            // A ClientWebSocket cannot connect again after a failed attempt, so each try makes its
            // own.
            using var third = new ClientWebSocket();
            try
            {
                await third.ConnectAsync(hub, CancellationToken.None);
                return true;
            }
            catch (WebSocketException)
            {
                return (bool?)null;
            }
        }));
    }

    /// <summary>A closed connection leaves the server's count a moment after the client lets go.</summary>
    private static async Task<T?> WaitFor<T>(Func<Task<T?>> attempt)
    {
        // Waits in real time, not on the server's fake clock: up to 100 tries with 50 ms between
        // them, about five seconds plus the tries themselves. Giving up returns null for these
        // callers, which Assert.True rejects.
        for (var i = 0; i < 100; i++)
        {
            if (await attempt() is { } done)
                return done;
            await Task.Delay(50);
        }
        return default;
    }

    /// <summary>
    /// The two defaults share what is left in a ratio of one to three. At 1,024 files, 256 are kept
    /// back and 768 split into 192 and 576; at 20,000, 2,500 are kept back. At 100 files the limits
    /// still come to 32 together.
    /// </summary>
    [Theory]
    [InlineData(1024L, 192L, 576L)]
    [InlineData(20_000L, 4_375L, 13_125L)]
    [InlineData(100L, 8L, 24L)]
    public void By_default_the_limits_leave_room_below_the_file_limit(long files, long ordinary, long upgraded)
    {
        Assert.Equal(((long?)ordinary, (long?)upgraded), ConnectionLimits.Read(new ConfigurationBuilder().Build(), files));
    }

    [Fact]
    public void A_setting_overrides_its_default_the_other_gets_what_is_left_and_no_file_limit_means_none()
    {
        // The unset limit gets the remainder: 768 - 500 = 268 here, and 17,500 - 500 = 17,000 in
        // the next line.
        Assert.Equal((500L, (long?)268), ConnectionLimits.Read(Configured((ConnectionLimits.MaxConnectionsKey, "500")), 1024));
        Assert.Equal((17_000L, (long?)500), ConnectionLimits.Read(Configured((ConnectionLimits.MaxUpgradedConnectionsKey, "500")), 20_000));
        Assert.Equal(((long?)null, (long?)null), ConnectionLimits.Read(new ConfigurationBuilder().Build(), null));
        Assert.Equal(((long?)90_000, (long?)null), ConnectionLimits.Read(Configured((ConnectionLimits.MaxConnectionsKey, "90000")), null));
    }

    /// <summary>
    /// A file limit of 20,000 leaves 17,500 for both. Setting one to 17,500 is already too much, as
    /// nothing remains for the other, and 10,000 + 7,501 is over by one.
    /// </summary>
    [Theory]
    [InlineData(ConnectionLimits.MaxUpgradedConnectionsKey, "20000", null, null)]
    [InlineData(ConnectionLimits.MaxUpgradedConnectionsKey, "17500", null, null)]
    [InlineData(ConnectionLimits.MaxConnectionsKey, "10000", ConnectionLimits.MaxUpgradedConnectionsKey, "7501")]
    public void Limits_past_what_the_file_limit_leaves_stop_the_start_naming_the_setting_and_the_limit(string key, string value, string? other, string? otherValue)
    {
        var settings = other is null ? Configured((key, value)) : Configured((key, value), (other, otherValue!));

        var error = Assert.Throws<BadSettingException>(() => ConnectionLimits.Read(settings, 20_000));
        Assert.Contains($"{key}={value}", error.Message);
        Assert.Contains("file limit of 20000", error.Message);
        if (other is not null)
            Assert.Contains($"{other}={otherValue}", error.Message);
    }

    [Fact]
    public void Limits_that_fit_the_file_limit_exactly_are_taken()
    {
        // 10,000 + 7,500 is exactly the 17,500 available, so the bound is inclusive when both are
        // set.
        var settings = Configured((ConnectionLimits.MaxConnectionsKey, "10000"), (ConnectionLimits.MaxUpgradedConnectionsKey, "7500"));

        Assert.Equal(((long?)10_000, (long?)7_500), ConnectionLimits.Read(settings, 20_000));
    }

    private static IConfiguration Configured(params (string Key, string Value)[] settings) =>
        new ConfigurationBuilder().AddInMemoryCollection(settings.Select(s => new KeyValuePair<string, string?>(s.Key, s.Value))).Build();

    [Theory]
    [InlineData(ConnectionLimits.MaxConnectionsKey, "0")]
    [InlineData(ConnectionLimits.MaxConnectionsKey, "many")]
    [InlineData(ConnectionLimits.MaxUpgradedConnectionsKey, "-5")]
    public void An_unusable_limit_stops_the_start_with_its_name(string key, string value)
    {
        var error = Assert.Throws<BadSettingException>(() => ConnectionLimits.Read(Configured((key, value)), 1024));
        Assert.Contains(key, error.Message);
    }

    [SkippableFact]
    public void The_file_limit_is_read_from_the_system()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "/proc/self/limits is Linux's");
        var line = File.ReadLines("/proc/self/limits").Single(l => l.StartsWith("Max open files"));
        // Splitting "Max open files" gives three words, so index 3 is the soft limit, the first
        // number on the line.
        var soft = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[3]);

        Assert.Equal(soft, ConnectionLimits.OpenFileLimit());
    }
}
