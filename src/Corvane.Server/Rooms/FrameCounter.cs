using System.Buffers;
using System.IO.Pipelines;
using System.Text.Json;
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
    /// <summary>The handshake and every frame of the JSON hub protocol end with this byte.</summary>
    private const byte RecordSeparator = 0x1e;

    /// <summary>The hub protocol whose frames are each led by their length instead.</summary>
    private const string LengthLedProtocol = "messagepack";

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

    /// <summary>Counts the frames in what the reader of the connection consumes, so each frame counts once: up to the
    /// handshake's separator, then by separators (JSON) or by each frame's leading length (MessagePack), as the
    /// handshake named. SignalR consumes whole frames only, so what is consumed always ends on a frame's end.</summary>
    private sealed class CountingReader(PipeReader inner, Action frame) : PipeReader
    {
        private ReadOnlySequence<byte> _last;
        private bool _handshaken, _lengthLed;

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
            var frames = new SequenceReader<byte>(_last.Slice(0, consumed));
            while (!frames.End && NextFrame(ref frames))
                frame();
            _last = default;
            inner.AdvanceTo(consumed, examined);
        }

        private bool NextFrame(ref SequenceReader<byte> frames)
        {
            if (_lengthLed)
                return SkipLengthLed(ref frames);
            if (_handshaken)
                return frames.TryAdvanceTo(RecordSeparator);
            if (!frames.TryReadTo(out ReadOnlySequence<byte> handshake, RecordSeparator))
                return false;
            _handshaken = true;
            _lengthLed = NamesLengthLed(handshake);
            return true;
        }

        /// <summary>A length of 7 bits a byte, lowest first, then that many bytes.</summary>
        private static bool SkipLengthLed(ref SequenceReader<byte> frames)
        {
            long length = 0;
            for (var shift = 0; ; shift += 7)
            {
                if (shift > 28 || !frames.TryRead(out var part))
                    return false;
                length |= (long)(part & 0x7f) << shift;
                if ((part & 0x80) == 0)
                    break;
            }
            if (frames.Remaining < length)
                return false;
            frames.Advance(length);
            return true;
        }

        /// <summary>Read as SignalR reads the handshake, escapes and all: the last "protocol" of the top-level object counts.</summary>
        private static bool NamesLengthLed(ReadOnlySequence<byte> handshake)
        {
            var json = new Utf8JsonReader(handshake);
            var lengthLed = false;
            try
            {
                while (json.Read())
                {
                    if (json.TokenType == JsonTokenType.PropertyName && json.CurrentDepth == 1 && json.ValueTextEquals("protocol") && json.Read())
                        lengthLed = json.TokenType == JsonTokenType.String && string.Equals(json.GetString(), LengthLedProtocol, StringComparison.OrdinalIgnoreCase);
                }
            }
            catch (JsonException)
            {
                // Not a handshake SignalR takes either: it closes the connection.
            }
            return lengthLed;
        }

        public override void CancelPendingRead() => inner.CancelPendingRead();

        public override void Complete(Exception? exception = null) => inner.Complete(exception);
    }
}
