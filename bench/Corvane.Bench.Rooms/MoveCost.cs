using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Corvane.Contracts;
using Corvane.Contracts.Match;
using Corvane.Contracts.Rooms;
using Corvane.Match;
using Corvane.Rooms;
using MessagePack;

namespace Corvane.Bench.Rooms;

/// <summary>
/// What one refereed move costs the room service, in process and warmed: a room of four plays match
/// after match, and each move's call is timed from the seat's move to every seat's update handed to
/// its connection (the service checks, applies, makes four views and queues them in that call, and each
/// connection encodes its update as the hub's JSON protocol does, then as its MessagePack protocol does).
/// Usage: moves [measured moves=20000]
/// </summary>
internal static class MoveCost
{
    private const int Seats = 4, Warmup = 5_000;

    private static readonly JsonSerializerOptions Json = new JsonSerializerOptions(JsonSerializerDefaults.Web).WithMatchRecords();

    public static async Task RunAsync(string[] args)
    {
        var measured = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20_000;
        await MeasureAsync(measured, "JSON", (output, update) =>
        {
            // As the hub's JSON protocol does: one writer kept and pointed at the connection's output.
            var writer = JsonWriter ??= new Utf8JsonWriter(output, new JsonWriterOptions { SkipValidation = true });
            writer.Reset(output);
            JsonSerializer.Serialize(writer, update, Json);
        });
        await MeasureAsync(measured, "MessagePack", (output, update) => MessagePackSerializer.Serialize(output, update, WirePack.Options));
    }

    [ThreadStatic]
    private static Utf8JsonWriter? JsonWriter;

    /// <param name="encode">How each connection encodes its update into its output.</param>
    private static async Task MeasureAsync(int measured, string protocol, Action<IBufferWriter<byte>, SeatUpdate> encode)
    {
        // The bench's four clients move as fast as the service answers: no client limit is in the way.
        var options = new RoomsOptions { MessagesPerSecond = 1e9, MessageBurst = 1_000_000_000, BytesPerSecond = 1e12, ByteBurst = 1_000_000_000 };
        var clients = Enumerable.Range(0, Seats).Select(_ => new CountingClient(encode)).ToArray();
        var directory = new RoomDirectory(options, TimeProvider.System, new Transport(clients));
        var connections = new RoomConnection[Seats];
        for (var i = 0; i < Seats; i++)
        {
            connections[i] = directory.Open("c" + i.ToString(CultureInfo.InvariantCulture), () => { });
            var user = "u" + i.ToString(CultureInfo.InvariantCulture);
            if (!(await connections[i].Hello(new ConnectRequest(GameIdentity.AppId, GameIdentity.AppVersion, user, user))).Accepted)
                throw new InvalidOperationException("The room service did not accept the bench client.");
            var reply = i == 0
                ? await connections[i].CreateRoom("cost", new RoomOptions { MaxPlayers = Seats })
                : await connections[i].JoinRoom("cost");
            if (reply.Error != RoomErrorCode.None)
                throw new InvalidOperationException(reply.Message);
        }

        var dice = new Random(1);
        var times = new double[measured];
        long allocated = 0;
        long outBefore = 0, bytesBefore = 0, matches = 0;
        for (var move = -Warmup; move < measured; move++)
        {
            if (move == 0)
                (outBefore, bytesBefore) = (clients.Sum(c => c.Messages), clients.Sum(c => c.Bytes));
            var view = clients[0].View();
            if (view is null || view.Phase == MatchPhase.Over)
            {
                await connections[0].LoadLevel(MatchProtocol.SceneName);
                matches += move >= 0 ? 1 : 0;
                move--;
                continue;
            }
            var mover = clients[view.Turn];
            var choice = TableMoves.Choose(mover.View()!, dice);
            var (started, allocatedBefore) = (Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
            await connections[view.Turn].Play(choice, mover.Seq);
            if (move >= 0)
            {
                times[move] = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            }
            if (clients.Sum(c => c.Refusals) > 0)
                throw new InvalidOperationException("The service refused a bench move.");
        }
        var messagesOut = clients.Sum(c => c.Messages) - outBefore;
        var bytesOut = clients.Sum(c => c.Bytes) - bytesBefore;
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"refereed move, in process, {protocol,-11}, {Seats} seats, {measured} moves after {Warmup} ({matches} redeals): median {times[measured / 2]:F1} us  p99 {times[(int)(measured * 0.99)]:F1} us  "
            + $"in 1 message a move, out {(double)messagesOut / measured:F2} updates ({bytesOut / (double)measured:F0} bytes of updates) a move; "
            + $"{allocated / (double)measured:F0} bytes allocated a move"));
    }

    /// <summary>A bench client's connection: it encodes each update as the wire would, keeps the last one it
    /// was told and counts what it got.</summary>
    private sealed class CountingClient(Action<IBufferWriter<byte>, SeatUpdate> encode) : IRoomClient
    {
        private readonly ArrayBufferWriter<byte> _output = new(4096);
        private SeatUpdate? _last;

        public long Messages { get; private set; }
        public long Bytes { get; private set; }
        public long Seq { get; private set; }
        public int Refusals { get; private set; }

        public SeatView? View() => _last?.View;

        public Task Message(MessageEnvelope message)
        {
            Seq = message.Seq;
            Messages++;
            return Task.CompletedTask;
        }

        public Task MatchUpdate(long seq, SeatUpdate update)
        {
            Seq = seq;
            Messages++;
            _last = update;
            _output.ResetWrittenCount();
            encode(_output, update);
            Bytes += _output.WrittenCount;
            return Task.CompletedTask;
        }

        public Task Event(RoomEvent change) => Task.CompletedTask;

        public Task Refused(Refusal refusal)
        {
            Refusals++;
            return Task.CompletedTask;
        }

        public Task Kicked(string reason) => Task.CompletedTask;
    }

    private sealed class Transport(CountingClient[] clients) : IRoomTransport
    {
        public IRoomClient Connection(string connectionId) => clients[int.Parse(connectionId.AsSpan(1), CultureInfo.InvariantCulture)];
    }
}
