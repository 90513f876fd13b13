using System.Collections.Concurrent;
using Corvane.Contracts.Rooms;

namespace Corvane.Rooms;

/// <summary>
/// The one writer of a room: sends its messages and events, and changes its group, in sequence
/// order, so every client sees the room in the same order and each sender's messages in the order
/// sent. Whoever finds the writer idle does the writing itself, so a message normally leaves on
/// the thread that brought it.
/// </summary>
internal sealed class RoomOutbox(IRoomTransport transport, string group, Action<Exception>? sendFailed)
{
    private enum Kind { Join, Leave, MessageToGroup, MessageToConnections, EventToGroup }

    /// <summary><see cref="ConnectionIds"/>: the one joining or leaving, those left out of a group send, or those sent to.</summary>
    private readonly record struct Outgoing(Kind Kind, string[] ConnectionIds, object? Payload = null);

    private readonly ConcurrentQueue<Outgoing> _queue = new();
    private int _writing;

    // All of these are called under the room's lock, so the queue order is the sequence order.
    public void Join(string connectionId) => _queue.Enqueue(new Outgoing(Kind.Join, [connectionId]));

    public void Leave(string connectionId) => _queue.Enqueue(new Outgoing(Kind.Leave, [connectionId]));

    public void MessageToGroup(string[] excludedConnectionIds, MessageEnvelope message) =>
        _queue.Enqueue(new Outgoing(Kind.MessageToGroup, excludedConnectionIds, message));

    public void MessageTo(string[] connectionIds, MessageEnvelope message) =>
        _queue.Enqueue(new Outgoing(Kind.MessageToConnections, connectionIds, message));

    public void EventToGroup(string[] excludedConnectionIds, RoomEvent change) =>
        _queue.Enqueue(new Outgoing(Kind.EventToGroup, excludedConnectionIds, change));

    /// <summary>Called outside the room's lock after enqueueing.</summary>
    public void Flush()
    {
        if (Interlocked.CompareExchange(ref _writing, 1, 0) == 0)
            _ = WriteAsync();
    }

    private async Task WriteAsync()
    {
        while (true)
        {
            while (_queue.TryDequeue(out var item))
            {
                try
                {
                    await (item.Kind switch
                    {
                        Kind.Join => transport.AddToGroupAsync(item.ConnectionIds[0], group),
                        Kind.Leave => transport.RemoveFromGroupAsync(item.ConnectionIds[0], group),
                        Kind.MessageToGroup => transport.Group(group, item.ConnectionIds).Message((MessageEnvelope)item.Payload!),
                        Kind.MessageToConnections => transport.Connections(item.ConnectionIds).Message((MessageEnvelope)item.Payload!),
                        _ => transport.Group(group, item.ConnectionIds).Event((RoomEvent)item.Payload!),
                    });
                }
                catch (Exception e)
                {
                    // A connection that went away mid-send: its seat's drop handling takes over.
                    sendFailed?.Invoke(e);
                }
            }
            Volatile.Write(ref _writing, 0);
            // Something enqueued between the last look and letting go is ours to write, unless another writer took it.
            if (_queue.IsEmpty || Interlocked.CompareExchange(ref _writing, 1, 0) != 0)
                return;
        }
    }
}
