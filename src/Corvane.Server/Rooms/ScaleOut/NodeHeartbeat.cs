using Corvane.Rooms;
using StackExchange.Redis;

namespace Corvane.Server.Rooms.ScaleOut;

/// <summary>
/// Keeps this server and its rooms in the shared directory while it runs, and takes them out when it
/// stops. A server that went silent past the expiry (a long pause, a stalled network, a Redis not up
/// yet) is listed again with its live rooms as soon as the directory answers.
/// </summary>
internal sealed class NodeHeartbeat(
    RedisRoomRegistry registry, RoomDirectory directory, IConnectionMultiplexer redis, ScaleOutSettings settings, ILogger<NodeHeartbeat> logger)
    : BackgroundService
{
    private bool _everListed;
    /// <summary>A room claimed before this server was listed again may have reached it only after the list was
    /// read: such a claim is decided before the listing and applied here moments after, so one more listing
    /// at the next beat takes it in.</summary>
    private bool _relistAgain;
    private bool _unreachable;

    public override async Task StartAsync(CancellationToken cancellationToken)
    {
        // Listed before the server takes clients, so its first room is never redirected away. Without
        // Redis it starts all the same: the backend needs none, and rooms are refused until Redis answers.
        await BeatAsync();
        await base.StartAsync(cancellationToken);
    }

    // Redis expires a silent server by the wall clock, so the heartbeat keeps the wall clock too.
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(settings.Heartbeat, TimeProvider.System);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
                await BeatAsync();
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task BeatAsync()
    {
        // Nothing is asked of a Redis not connected: the question would only wait out its timeout.
        if (!redis.IsConnected)
        {
            Unreachable(null);
            return;
        }
        try
        {
            if (_relistAgain)
            {
                _relistAgain = false;
                await RelistAsync(lapsed: false, mayRepeat: false);
            }
            else if (!registry.IsListed || !await registry.HeartbeatAsync())
                await RelistAsync(lapsed: _everListed, mayRepeat: true);
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            Unreachable(e);
            return;
        }
        if (_unreachable)
            logger.LogInformation("The room directory's Redis at {Address} answers again.", settings.RedisAddress);
        _unreachable = false;
    }

    /// <summary>Said once when Redis stops answering, not at every beat.</summary>
    private void Unreachable(Exception? error)
    {
        if (error is not null)
            logger.LogDebug(error, "The room directory's Redis did not answer.");
        if (_unreachable)
            return;
        _unreachable = true;
        logger.LogWarning(
            "The room directory's Redis at {Address} does not answer: rooms are refused until it does, and this server tries again every {Seconds} s. Start Redis there, or correct the setting {Setting} (--set Redis=HOST:PORT).",
            settings.RedisAddress, settings.Heartbeat.TotalSeconds, ScaleOutSettings.RedisKey);
    }

    /// <param name="lapsed">The directory had dropped this server: say so.</param>
    private async Task RelistAsync(bool lapsed, bool mayRepeat)
    {
        var rooms = 0;
        var taken = await directory.Relist((live, claimsPending) =>
        {
            rooms = live.Count;
            _relistAgain = mayRepeat && claimsPending;
            return registry.RelistAsync(live);
        });
        if (!_everListed)
            logger.LogInformation("Room server {Node} joined the shared directory at {Url}.", registry.NodeId, settings.NodeUrl);
        _everListed = true;
        if (!lapsed)
            return;
        if (taken.Count == 0)
            logger.LogWarning("This server's heartbeat lapsed and the shared directory had dropped it: {Rooms} live rooms are listed again.", rooms);
        else
        {
            logger.LogWarning(
                "This server's heartbeat lapsed and the shared directory had dropped it: {Listed} live rooms are listed again; {Taken} ({Names}) had meanwhile been made on another server under the same name, so the directory keeps that one and these play on here unlisted until their players leave.",
                rooms - taken.Count, taken.Count, string.Join(", ", taken.Take(5)) + (taken.Count > 5 ? ", …" : ""));
        }
    }

    public override async Task StopAsync(CancellationToken cancellationToken)
    {
        await base.StopAsync(cancellationToken);
        var failure = redis.IsConnected ? null : "Redis is not connected.";
        try
        {
            if (failure is null)
                await registry.LeaveAsync();
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            failure = e.Message;
        }
        if (failure is not null)
            logger.LogWarning("Could not take this server out of the shared room directory; it expires by itself: {Error}", failure);
    }
}
