using System.Threading.Channels;

namespace Corvane.Server.Rooms;

/// <summary>The one writer of a room: sends its messages and events in sequence order, so every
/// client sees the room in the same order and each sender's messages in the order sent.</summary>
internal sealed class RoomOutbox
{
    private readonly record struct Outgoing(string[] ConnectionIds, string Method, object Payload);

    private readonly Channel<Outgoing> _queue = Channel.CreateUnbounded<Outgoing>(
        new UnboundedChannelOptions { SingleReader = true, SingleWriter = false });
    private readonly IRoomTransport _transport;
    private readonly ILogger _logger;

    public RoomOutbox(IRoomTransport transport, ILogger logger)
    {
        _transport = transport;
        _logger = logger;
        _ = Task.Run(PumpAsync);
    }

    /// <summary>Called under the room's lock, so the queue order is the sequence order.</summary>
    public void Enqueue(string[] connectionIds, string method, object payload)
    {
        if (connectionIds.Length > 0)
            _queue.Writer.TryWrite(new Outgoing(connectionIds, method, payload));
    }

    public void Complete() => _queue.Writer.TryComplete();

    private async Task PumpAsync()
    {
        await foreach (var item in _queue.Reader.ReadAllAsync())
        {
            try
            {
                await _transport.SendAsync(item.ConnectionIds, item.Method, item.Payload);
            }
            catch (Exception e)
            {
                // A connection that went away mid-send: its seat's drop handling takes over.
                _logger.LogDebug(e, "Room send failed");
            }
        }
    }
}
