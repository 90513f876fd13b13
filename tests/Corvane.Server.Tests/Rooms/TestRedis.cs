using System.Net;
using System.Net.Sockets;
using StackExchange.Redis;

namespace Corvane.Server.Tests.Rooms;

/// <summary>The Redis server named by CORVANE_TEST_REDIS (HOST:PORT), if one answers. Each user gets
/// a key prefix of its own, so test runs sharing the server never meet.</summary>
internal static class TestRedis
{
    public const string Variable = "CORVANE_TEST_REDIS";

    public static string Address => Environment.GetEnvironmentVariable(Variable) ?? "";

    /// <summary>Null when the server answers, else why the tests that need it are skipped.</summary>
    public static readonly Lazy<string?> SkipReason = new(() =>
    {
        if (string.IsNullOrWhiteSpace(Address))
            return $"{Variable} is not set: the tests of several room servers on one Redis are skipped";
        try
        {
            using var redis = ConnectionMultiplexer.Connect(Address + ",connectTimeout=2000");
            redis.GetDatabase().Ping();
            return null;
        }
        catch (RedisException e)
        {
            return $"no Redis server answers at {Variable}={Address}: {e.Message}";
        }
    });

    public static string NewPrefix() => "test-" + Guid.NewGuid().ToString("N")[..12] + ":";

    /// <summary>A loopback address on a port free just now: a server must publish its address before it starts.</summary>
    public static string FreeLoopbackUrl()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}";
    }
}
