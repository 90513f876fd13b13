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

    /// <summary>A period started at this moment or earlier has run out by <paramref name="now"/>.</summary>
    public DateTimeOffset RunOutBy(DateTimeOffset now) => now - settings.RewardPeriod;

    public bool HasRunOut(DateTimeOffset? startedAt, DateTimeOffset now) => startedAt is null || startedAt <= RunOutBy(now);

    /// <param name="now">The moment to answer for; the clock's present when not given.</param>
    public string Wait(DateTimeOffset? startedAt, string availableMarker, DateTimeOffset? now = null)
    {
        now ??= time.GetUtcNow();
        if (HasRunOut(startedAt, now.Value))
            return availableMarker;
        var left = settings.RewardPeriod - (now.Value - startedAt!.Value);
        // A stamp from the future (a clock set back) waits no longer than one period.
        left = TimeSpan.FromTicks(Math.Min(left.Ticks, settings.RewardPeriod.Ticks));
        var hours = ((long)Math.Ceiling(left.TotalHours)).ToString(CultureInfo.InvariantCulture);
        // In the last hour "1" would read as the marker "available" where that is the marker.
        return hours == availableMarker ? "<1" : hours;
    }
}
