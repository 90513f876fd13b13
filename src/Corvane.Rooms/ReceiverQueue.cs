using System.Collections.Concurrent;
using Corvane.Contracts.Rooms;
using Corvane.Match;

namespace Corvane.Rooms;

/// <summary>
/// One connection's way out. The rooms hand it their messages and events in sequence order and
/// never wait on it: it writes them to its own connection one after another. A receiver that does
/// not keep up (it stopped reading, or its downlink stalls) stops being handed anything once more
/// than a bound is waiting, and is dropped; it costs nobody else a wait.
/// </summary>
internal sealed class ReceiverQueue(IRoomClient connection, long maxQueuedBytes, Action drop, Action<Exception>? sendFailed)
{
    /// <summary>One of a message, an event or a match update (with its sequence number).</summary>
    private readonly record struct Outgoing(MessageEnvelope? Message, RoomEvent? Event, SeatUpdate? Update, long UpdateSeq, int Bytes);

    private readonly ConcurrentQueue<Outgoing> _queue = new();
    private long _queuedBytes;
    private int _writing;
    private int _dropped;

    /// <summary>Set once the receiver has fallen too far behind; nothing more is queued for it.</summary>
    public bool FellBehind { get; private set; }

    /// <summary>Called under the room's lock, so the order queued is the room's order. False when the receiver has fallen behind.</summary>
    public bool Enqueue(MessageEnvelope message, int bytes) => Enqueue(new Outgoing(message, null, null, 0, bytes));

    public bool Enqueue(RoomEvent change, int bytes) => Enqueue(new Outgoing(null, change, null, 0, bytes));

    public bool Enqueue(long seq, SeatUpdate update, int bytes) => Enqueue(new Outgoing(null, null, update, seq, bytes));

    /// <summary>Called outside the room's lock: writes what is queued, unless a write is already under way.</summary>
    public void Flush()
    {
        if (FellBehind)
        {
            if (Interlocked.Exchange(ref _dropped, 1) == 0)
                drop();
            return;
        }
        if (!_queue.IsEmpty && Interlocked.CompareExchange(ref _writing, 1, 0) == 0)
            _ = WriteAsync();
    }

    private bool Enqueue(Outgoing item)
    {
        if (FellBehind)
            return false;
        if (Interlocked.Add(ref _queuedBytes, item.Bytes) > maxQueuedBytes)
        {
            FellBehind = true;
            return false;
        }
        _queue.Enqueue(item);
        return true;
    }

    private async Task WriteAsync()
    {
        while (true)
        {
            // Whoever found the writer idle writes: a message normally leaves on the thread that brought it.
            while (_queue.TryDequeue(out var item))
            {
                try
                {
                    await (item.Message is { } message ? connection.Message(message)
                        : item.Update is { } update ? connection.MatchUpdate(item.UpdateSeq, update)
                        : connection.Event(item.Event!));
                }
                catch (Exception e)
                {
                    // A connection that went away mid-send: its seat's drop handling takes over.
                    sendFailed?.Invoke(e);
                }
                Interlocked.Add(ref _queuedBytes, -item.Bytes);
            }
            Volatile.Write(ref _writing, 0);
            // Something queued between the last look and letting go is ours to write, unless another writer took it.
            if (_queue.IsEmpty || Interlocked.CompareExchange(ref _writing, 1, 0) != 0)
                return;
        }
    }
}
