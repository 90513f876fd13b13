using Microsoft.AspNetCore.SignalR.Client;

namespace Corvane.Services.Rooms;

/// <summary>Retries quickly at first, then every two seconds, for as long as the seat is kept.</summary>
internal sealed class ReconnectPolicy(TimeSpan window) : IRetryPolicy
{
    private static readonly TimeSpan[] Delays = [TimeSpan.Zero, TimeSpan.FromMilliseconds(500), TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2)];

    public TimeSpan? NextRetryDelay(RetryContext context) =>
        context.ElapsedTime < window ? Delays[Math.Min(context.PreviousRetryCount, Delays.Length - 1)] : null;
}
