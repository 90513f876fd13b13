using Corvane.Contracts.Rooms;

namespace Corvane.Services.Rooms;

/// <summary>A link that cannot connect, as when the network is down: for cutting a client off in a test or a simulation.</summary>
public sealed class UnreachableRoomLink : IRoomLink
{
    public IRoomHub Hub => throw new InvalidOperationException("The room service cannot be reached.");

    public Task StartAsync(CancellationToken cancellation) => Task.FromException(new IOException("The network is down."));

    public Task StopAsync() => Task.CompletedTask;

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
