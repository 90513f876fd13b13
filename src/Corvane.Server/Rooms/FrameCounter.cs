using System.Buffers;
using System.IO.Pipelines;
using Corvane.Rooms;
using Microsoft.AspNetCore.Connections;

namespace Corvane.Server.Rooms;

/// <summary>
/// Counts every frame a room connection sends against its allowance as it is read, before SignalR
/// tries to bind it to a hub method: a frame naming no method, or with arguments no method takes,
/// never reaches the room checks, and would otherwise cost nothing however fast it came.
/// </summary>
internal static class FrameCounter
{
    /// <summary>The JSON hub protocol ends every frame with this byte.</summary>
    private const byte RecordSeparator = 0x1e;

    public static IConnectionBuilder CountFrames(this IConnectionBuilder builder) => builder.Use(next => async connection =>
    {
        var transport = connection.Transport;
        connection.Transport = new Counted(transport, new CountingReader(transport.Input, () => Frame(connection)));
        try
        {
            await next(connection);
        }
        finally
        {
            connection.Transport = transport;
        }
    });

    /// <summary>The hub keeps the connection's way into the rooms among the connection's items once it has said hello.</summary>
    private static void Frame(ConnectionContext connection)
    {
        if (connection.Items.TryGetValue(RoomHub.ConnectionKey, out var rooms) && rooms is RoomConnection room)
            room.FrameReceived();
    }

    private sealed class Counted(IDuplexPipe inner, PipeReader input) : IDuplexPipe
    {
        public PipeReader Input => input;

        public PipeWriter Output => inner.Output;
    }

    /// <summary>Counts the separators in what the reader of the connection consumes, so each frame counts once.</summary>
    private sealed class CountingReader(PipeReader inner, Action frame) : PipeReader
    {
        private ReadOnlySequence<byte> _last;

        public override async ValueTask<ReadResult> ReadAsync(CancellationToken cancellationToken = default)
        {
            var result = await inner.ReadAsync(cancellationToken);
            _last = result.Buffer;
            return result;
        }

        public override bool TryRead(out ReadResult result)
        {
            if (!inner.TryRead(out result))
                return false;
            _last = result.Buffer;
            return true;
        }

        public override void AdvanceTo(SequencePosition consumed) => AdvanceTo(consumed, consumed);

        public override void AdvanceTo(SequencePosition consumed, SequencePosition examined)
        {
            foreach (var segment in _last.Slice(0, consumed))
            {
                var span = segment.Span;
                for (var at = span.IndexOf(RecordSeparator); at >= 0; at = span.IndexOf(RecordSeparator))
                {
                    frame();
                    span = span[(at + 1)..];
                }
            }
            _last = default;
            inner.AdvanceTo(consumed, examined);
        }

        public override void CancelPendingRead() => inner.CancelPendingRead();

        public override void Complete(Exception? exception = null) => inner.Complete(exception);
    }
}
