using System.Globalization;

namespace Corvane.Server.Rooms.ScaleOut;

/// <summary>
/// The shared room directory's settings. Without <see cref="Redis"/> the server keeps its rooms to
/// itself, as the game's embedded server does.
/// </summary>
/// <param name="NodeUrl">The address clients reach this server at; other servers redirect to it.</param>
/// <param name="Prefix">Put before every key, so several services (or test runs) can share one Redis.</param>
public sealed record ScaleOutSettings(string Redis, string NodeUrl, TimeSpan Heartbeat, TimeSpan NodeExpiry, TimeSpan SeatHold, string Prefix)
{
    public const string RedisKey = "CORVANE_REDIS";
    public const string NodeUrlKey = "CORVANE_NODEURL";
    public const string HeartbeatKey = "CORVANE_HEARTBEATSECONDS";
    public const string NodeExpiryKey = "CORVANE_NODEEXPIRYSECONDS";
    public const string SeatHoldKey = "CORVANE_SEATHOLDSECONDS";
    public const string PrefixKey = "CORVANE_REDISPREFIX";

    /// <summary>The host:port part of <see cref="Redis"/>, without the options after it (a password among them).</summary>
    public string RedisAddress => string.Join(", ", Redis.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
        .Where(part => !part.Contains('=')));

    /// <summary>Null when no Redis is set.</summary>
    public static ScaleOutSettings? From(IConfiguration configuration)
    {
        var redis = configuration[RedisKey];
        if (string.IsNullOrWhiteSpace(redis))
            return null;
        var nodeUrl = configuration[NodeUrlKey];
        if (!Uri.TryCreate(nodeUrl, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            throw new BadSettingException(
                $"With {RedisKey} set, {NodeUrlKey} must be the http(s) address clients reach this server at, not \"{nodeUrl}\".");
        var heartbeat = Seconds(configuration, HeartbeatKey, 2);
        var expiry = Seconds(configuration, NodeExpiryKey, 10);
        if (expiry <= heartbeat)
            throw new BadSettingException($"{NodeExpiryKey} must be longer than {HeartbeatKey}.");
        return new ScaleOutSettings(redis, nodeUrl!.TrimEnd('/'), heartbeat, expiry, Seconds(configuration, SeatHoldKey, 10),
            configuration[PrefixKey] ?? "corvane:");
    }

    private static TimeSpan Seconds(IConfiguration configuration, string key, double fallback)
    {
        var text = configuration[key];
        if (text is null)
            return TimeSpan.FromSeconds(fallback);
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds <= 0)
            throw new BadSettingException($"{key} must be a positive number of seconds, not \"{text}\".");
        return TimeSpan.FromSeconds(seconds);
    }
}
