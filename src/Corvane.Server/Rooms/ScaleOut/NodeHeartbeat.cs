namespace Corvane.Server.Rooms.ScaleOut;

/// <summary>Keeps this server in the shared directory while it runs, and takes it out when it stops.</summary>
internal sealed class NodeHeartbeat(RedisRoomRegistry registry, ScaleOutSettings settings, ILogger<NodeHeartbeat> logger) : BackgroundService
{
    public override async Task StartAsync(CancellationToken cancellationToken)
    {
        // Registered before the server takes clients, so its first room is never redirected away.
        await registry.HeartbeatAsync();
        logger.LogInformation("Room server {Node} joined the shared directory at {Url}.", registry.NodeId, settings.NodeUrl);
        await base.StartAsync(cancellationToken);
    }

    // Redis expires a silent server by the wall clock, so the heartbeat keeps the wall clock too.
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(settings.Heartbeat, TimeProvider.System);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                try
                {
                    await registry.HeartbeatAsync();
                }
                catch (Exception e) when (e is StackExchange.Redis.RedisException or TimeoutException)
                {
                    logger.LogWarning("The shared room directory did not take this server's heartbeat: {Error}", e.Message);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    public override async Task StopAsync(CancellationToken cancellationToken)
    {
        await base.StopAsync(cancellationToken);
        try
        {
            await registry.LeaveAsync();
        }
        catch (Exception e) when (e is StackExchange.Redis.RedisException or TimeoutException)
        {
            logger.LogWarning("Could not take this server out of the shared room directory; it expires by itself: {Error}", e.Message);
        }
    }
}
