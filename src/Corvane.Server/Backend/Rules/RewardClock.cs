using System.Globalization;

namespace Corvane.Server.Backend.Rules;

/// <summary>
/// Answers the waiting-time questions of the daily reward and the wheel: either the caller's availability
/// marker, or the whole hours still to wait, rounded up.
/// </summary>
public sealed class RewardClock(TimeProvider time, BackendSettings settings)
{
    /// <summary>Guests keep this text and send it back; the server alone reads it.</summary>
    public string Stamp() => time.GetUtcNow().UtcDateTime.ToString("O", CultureInfo.InvariantCulture);

    public DateTimeOffset Now => time.GetUtcNow();

    /// <summary>An empty or unreadable stamp counts as never collected.</summary>
    public string GuestWait(string stamp, string availableMarker) =>
        DateTimeOffset.TryParseExact(stamp, "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var startedAt)
            ? Wait(startedAt, availableMarker)
            : availableMarker;

    /// <summary>A timer started at or before this moment is available again.</summary>
    public DateTimeOffset DueAt(DateTimeOffset now) => now - settings.RewardPeriod;

    public bool IsAvailable(DateTimeOffset? startedAt) => startedAt is null || Left(startedAt.Value) <= TimeSpan.Zero;

    public string Wait(DateTimeOffset? startedAt, string availableMarker)
    {
        if (IsAvailable(startedAt))
            return availableMarker;
        // A stamp from the future (a clock set back) waits no longer than one period.
        var left = TimeSpan.FromTicks(Math.Min(Left(startedAt!.Value).Ticks, settings.RewardPeriod.Ticks));
        var hours = ((long)Math.Ceiling(left.TotalHours)).ToString(CultureInfo.InvariantCulture);
        // In the last hour "1" would read as the marker "available" where that is the marker.
        return hours == availableMarker ? "<1" : hours;
    }

    private TimeSpan Left(DateTimeOffset startedAt) => settings.RewardPeriod - (time.GetUtcNow() - startedAt);
}
