using Microsoft.AspNetCore.SignalR.Client;

namespace Corvane.Services.Rooms;

/// <summary>Retries quickly at first, then every two seconds, for as long as the seat is kept.</summary>
internal sealed class ReconnectPolicy(TimeSpan window, TimeProvider time) : IRetryPolicy
{
    private static readonly TimeSpan[] Delays = [TimeSpan.Zero, TimeSpan.FromMilliseconds(500), TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2)];

    private long _droppedAt;

    public TimeSpan? NextRetryDelay(RetryContext context)
    {
        if (context.PreviousRetryCount == 0)
            _droppedAt = time.GetTimestamp();
        return time.GetElapsedTime(_droppedAt) < window ? Delays[Math.Min(context.PreviousRetryCount, Delays.Length - 1)] : null;
    }
}
