using System.Collections.Concurrent;

namespace Corvane.Rooms;

/// <summary>
/// The room's side of sending: items are queued on each receiver under the room's lock, in
/// sequence order, so every client sees the room in the same order and each sender's messages in
/// the order sent; the receivers touched are written to once the lock is let go.
/// </summary>
internal sealed class RoomOutbox
{
    private readonly ConcurrentQueue<ReceiverQueue> _touched = new();

    /// <summary>Under the room's lock.</summary>
    public void Touched(ReceiverQueue receiver) => _touched.Enqueue(receiver);

    /// <summary>Outside the room's lock.</summary>
    public void Flush()
    {
        while (_touched.TryDequeue(out var receiver))
            receiver.Flush();
    }
}
