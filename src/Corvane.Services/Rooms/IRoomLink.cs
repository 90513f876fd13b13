using Corvane.Contracts.Rooms;

namespace Corvane.Services.Rooms;

/// <summary>
/// One connection to the room service, as the room client uses it: the calls in <see cref="Hub"/>
/// reach the service in the order made. What the service says arrives at the link's
/// <see cref="IRoomLinkListener"/>, from any thread.
/// </summary>
public interface IRoomLink : IAsyncDisposable
{
    IRoomHub Hub { get; }

    Task StartAsync(CancellationToken cancellation);

    Task StopAsync();
}

/// <summary>What a link reports besides the service's own calls.</summary>
public interface IRoomLinkListener : IRoomClient
{
    /// <summary>The connection dropped and the link is trying to get it back.</summary>
    Task Reconnecting();

    /// <summary>The connection is back; the service does not know this client yet.</summary>
    Task Reconnected();

    /// <summary>The connection is gone for good.</summary>
    Task Closed(Exception? error);
}

/// <summary>Makes a new link that reports to <paramref name="listener"/>: to the service's usual address,
/// or to <paramref name="nodeUrl"/>, the one server of the service that holds the client's room.</summary>
public delegate IRoomLink RoomLinkFactory(IRoomLinkListener listener, string? nodeUrl);
