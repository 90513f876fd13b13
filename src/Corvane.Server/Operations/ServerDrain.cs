using Corvane.Rooms;
using Corvane.Server.Rooms.ScaleOut;

namespace Corvane.Server.Operations;

/// <summary>
/// Stopping for an upgrade without ending a match. The first stop signal drains: the server takes no new rooms,
/// leaves the shared directory's list of servers taking rooms, sends its lobby players to connect again and lets
/// its matches play to their end, then stops. A second signal, or the drain limit, stops at once: the matches
/// still playing are cut short and each of their players is told so.
/// </summary>
public sealed class ServerDrain(RoomDirectory rooms, OperationsSettings settings, IHostApplicationLifetime lifetime, TimeProvider time,
    IServiceProvider services, ILogger<ServerDrain> logger) : IDisposable
{
    public static readonly TimeSpan ReportEvery = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan LookEvery = TimeSpan.FromSeconds(1);

    private int _signals;
    private int _stopping;
    private ITimer? _timer;
    private long _startedAt;
    private TimeSpan _reportedAt;

    /// <summary>A stop signal: the first drains, the next stops at once.</summary>
    public void Signal()
    {
        if (Interlocked.Increment(ref _signals) == 1)
            _ = DrainAsync();
        else
            _ = StopAsync("A second stop signal came");
    }

    private async Task DrainAsync()
    {
        var counts = rooms.Counts();
        logger.LogInformation(
            "Draining for a restart: no new rooms; the matches playing ({Matches}) play on to their end, for {Limit} at most. A second stop signal ends them at once.",
            counts.Matches, settings.DrainLimit);
        _startedAt = time.GetTimestamp();
        await Unlist();
        await rooms.BeginDrainAsync();
        _timer = time.CreateTimer(_ => Look(), null, TimeSpan.Zero, LookEvery);
    }

    private async Task Unlist()
    {
        if (services.GetService<ScaleOutSettings>() is null)
            return;
        try
        {
            await services.GetRequiredService<RedisRoomRegistry>().StopTakingRoomsAsync();
        }
        catch (Exception e) when (e is StackExchange.Redis.RedisException or TimeoutException)
        {
            logger.LogWarning("Could not tell the shared room directory that this server takes no new rooms: {Error}", e.Message);
        }
    }

    private void Look()
    {
        var counts = rooms.Counts();
        var elapsed = time.GetElapsedTime(_startedAt);
        if (counts.Matches == 0 && counts.LobbyRooms == 0)
            _ = StopAsync(null);
        else if (elapsed >= settings.DrainLimit)
            _ = StopAsync($"The drain limit of {settings.DrainLimit} ran out");
        else if (elapsed - _reportedAt >= ReportEvery)
        {
            _reportedAt = elapsed;
            logger.LogInformation("Draining: rooms waiting in the lobby: {Rooms}; matches still playing: {Matches}; the limit runs out in {Left}.",
                counts.LobbyRooms, counts.Matches, TimeSpan.FromSeconds(Math.Ceiling((settings.DrainLimit - elapsed).TotalSeconds)));
        }
    }

    /// <param name="cut">Why the matches still playing are cut short; null when none is left.</param>
    private async Task StopAsync(string? cut)
    {
        if (Interlocked.Exchange(ref _stopping, 1) == 1)
            return;
        _timer?.Dispose();
        if (cut is not null)
        {
            var counts = rooms.Counts();
            logger.LogWarning("{Why}: the matches still playing ({Matches}) are cut short, and their players told so.", cut, counts.Matches);
            await rooms.CutMatchesAsync();
        }
        else
            logger.LogInformation("Drained: no match is left playing, so the server stops.");
        await rooms.SendEveryoneAwayAsync();
        lifetime.StopApplication();
    }

    public void Dispose() => _timer?.Dispose();
}
