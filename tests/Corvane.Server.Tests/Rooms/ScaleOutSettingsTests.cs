/*
 * Checks how command-line arguments become the settings for running several room servers on one
 * Redis. Configure sends the arguments through the server's own translation and the standard
 * command-line provider, and ScaleOutSettings.From then yields settings, null when no Redis is
 * named, or a BadSettingException. No server or Redis is started.
 */
using Corvane.Server.Rooms.ScaleOut;
using Microsoft.Extensions.Configuration;

namespace Corvane.Server.Tests.Rooms;

public sealed class ScaleOutSettingsTests
{
    private static IConfiguration Configure(params string[] args) =>
        new ConfigurationBuilder().AddCommandLine(ServerArguments.Translate(args)).Build();

    /// <summary>
    /// A short name such as Redis and a full one such as CORVANE_SEATHOLDSECONDS are both accepted
    /// after --set, and the node address loses its trailing slash.
    /// </summary>
    [Fact]
    public void The_game_s_set_flags_name_the_server_s_settings()
    {
        var settings = ScaleOutSettings.From(Configure(
            "--set", "Redis=10.0.0.5:6379", "--set", "NodeUrl=https://node1.example.org/", "--set", "CORVANE_SEATHOLDSECONDS=4"));

        Assert.Equal(("10.0.0.5:6379", "https://node1.example.org", TimeSpan.FromSeconds(4)), (settings!.Redis, settings.NodeUrl, settings.SeatHold));
        // Only the first equals sign separates name from value, so a connection string with its
        // own equals signs arrives whole.
        Assert.Equal("Host=db;Database=x", Configure("--set", "Database=Host=db;Database=x")["CORVANE_DATABASE"]);
    }

    /// <summary>
    /// Parts holding an option (name=value) are dropped and every host is kept, including the space
    /// after the comma in the third case.
    /// </summary>
    [Theory]
    [InlineData("10.0.0.5:6379", "10.0.0.5:6379")]
    [InlineData("redis.internal:6379,password=hunter2,ssl=true", "redis.internal:6379")]
    [InlineData("r1:6379, r2:6379,abortConnect=true", "r1:6379, r2:6379")]
    public void The_address_said_to_the_operator_leaves_out_the_options_and_their_password(string redis, string address)
    {
        var settings = ScaleOutSettings.From(Configure("--set", "Redis=" + redis, "--set", "NodeUrl=http://127.0.0.1:5391"));

        Assert.Equal(address, settings!.RedisAddress);
    }

    [Fact]
    public void Without_redis_the_server_keeps_its_rooms_to_itself()
    {
        Assert.Null(ScaleOutSettings.From(Configure("--urls", "http://127.0.0.1:5380")));
    }

    [Theory]
    [InlineData("--set", "NodeUrl=", "CORVANE_NODEURL must be")]
    [InlineData("--set", "NodeUrl=node1:5380", "CORVANE_NODEURL must be")]
    [InlineData("--set", "HeartbeatSeconds=20", "CORVANE_NODEEXPIRYSECONDS must be longer")]
    [InlineData("--set", "SeatHoldSeconds=-1", "CORVANE_SEATHOLDSECONDS must be a positive")]
    public void Settings_that_cannot_work_stop_the_start_with_the_reason(string flag, string setting, string reason)
    {
        // The bad pair comes last, after a working pair for Redis and NodeUrl. A repeated key
        // takes its last value, so "NodeUrl=" replaces the good address, while HeartbeatSeconds=20
        // clashes with an expiry left at its default.
        var configuration = Configure("--set", "Redis=127.0.0.1:6379", "--set", "NodeUrl=http://127.0.0.1:5391", flag, setting);

        Assert.Contains(reason, Assert.Throws<BadSettingException>(() => ScaleOutSettings.From(configuration)).Message);
    }
}
