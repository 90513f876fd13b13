/*
 * Follows one server through the loss and return of the Redis behind its room directory. The test
 * runs its own Redis process, kills it and starts another on the same port, while UntilAsync polls
 * the readiness address until the server has noticed each change. Liveness is asked during the
 * outage and must not follow readiness down.
 */
using System.Net;
using Corvane.Server.Operations;
using Corvane.Server.Tests.Rooms;

namespace Corvane.Server.Tests.Operations;

/// <summary>Liveness and readiness of a server whose room directory's Redis goes away and comes back.</summary>
public sealed class ReadinessTests
{
    private static readonly HttpClient Http = new();

    /// <summary>A Redis of this test's own, so stopping it troubles no other test.</summary>
    private static ExternalProgram StartRedis(string path, int port) =>
        ExternalProgram.Start(path, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1",
            "--save", "", "--appendonly", "no");

    private static async Task<(HttpStatusCode, string)> GetAsync(string url)
    {
        var reply = await Http.GetAsync(url);
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Polls for up to 30 seconds, as the server may notice a change late. Assert.Fail throws, so
    /// the return after it is there for the compiler.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Text)> UntilAsync(string url, HttpStatusCode wanted)
    {
        var last = (Status: (HttpStatusCode)0, Text: "");
        for (var started = DateTime.UtcNow; DateTime.UtcNow - started < TimeSpan.FromSeconds(30); await Task.Delay(100))
        {
            last = await GetAsync(url);
            if (last.Status == wanted)
                return last;
        }
        Assert.Fail($"{url} never answered {wanted}; last {last.Status}: {last.Text}");
        return last;
    }

    [SkippableFact]
    public async Task Ready_says_no_naming_Redis_while_it_is_stopped_and_yes_once_it_is_back_while_live_always_says_yes()
    {
        var redisPath = ExternalProgram.Find("redis-server", "redis-server");
        var port = new Uri(TestRedis.FreeLoopbackUrl()).Port;
        // Not a using declaration, because the variable is given a second process later. The
        // finally block disposes whichever is current, and a repeated Dispose does nothing.
        var redis = StartRedis(redisPath, port);
        await using var nodes = new TwoRoomServers();
        try
        {
            var server = await nodes.StartServerAsync(new(), redis: $"127.0.0.1:{port}");
            var (ready, live) = (server.Url + Readiness.ReadyPath, server.Url + Readiness.LivePath);
            Assert.Equal((HttpStatusCode.OK, "ok"), await UntilAsync(ready, HttpStatusCode.OK));

            // Dispose kills the process and waits for its exit, so the port is no longer held when
            // Redis is started on it again.
            redis.Dispose();
            var (_, reason) = await UntilAsync(ready, HttpStatusCode.ServiceUnavailable);
            Assert.Equal("not ready: the room directory's Redis does not answer.", reason);
            // Asked once, without polling: liveness must hold at the very moment readiness is
            // refused.
            Assert.Equal((HttpStatusCode.OK, "ok"), await GetAsync(live));

            redis = StartRedis(redisPath, port);
            Assert.Equal((HttpStatusCode.OK, "ok"), await UntilAsync(ready, HttpStatusCode.OK));
        }
        finally
        {
            redis.Dispose();
        }
    }
}
