using System.Diagnostics;
using System.Globalization;
using Corvane.Contracts;
using Corvane.Contracts.Match;
using Corvane.Contracts.Rooms;
using Corvane.Match;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;

namespace Corvane.Bench.Rooms;

/// <summary>
/// Rooms of four clients playing refereed matches, match after match, as the game's clients do: each
/// seat sends its move through <c>Play</c> a pace after its update says the turn is its own, tells the
/// service when a deal has landed, pings once a second; the service's updates are all that comes back.
/// Every move sent inside the measuring window is timed to each seat's update for it.
/// With several servers, room k lives on server k mod n, its four clients connected there (where a
/// client's join would end after its redirect).
/// </summary>
/// With <paramref name="messagePack"/>, the clients speak the hub's MessagePack protocol instead of its JSON.
internal sealed class LoadRun(string[] urls, TimeSpan pace, string roomPrefix = "bench", bool messagePack = false) : LoadBase(pace)
{
    private readonly List<HubConnection> _connections = [];
    private readonly List<Task> _pingers = [];

    protected override async Task StartRoomAsync(int index)
    {
        var table = await OpenRoomAsync(index);
        lock (_pingers)
            _pingers.Add(Task.Run(() => PingAsync(table)));
        await table.Clients[0].InvokeAsync(nameof(IRoomHub.LoadLevel), MatchProtocol.SceneName);
    }

    private async Task<RoomTable> OpenRoomAsync(int index)
    {
        var room = roomPrefix + "-" + index.ToString(CultureInfo.InvariantCulture);
        var table = new RoomTable(index);
        for (var i = 0; i < PlayersPerRoom; i++)
        {
            var builder = new HubConnectionBuilder()
                .WithUrl(urls[index % urls.Length] + RoomProtocol.HubPath, HttpTransportType.WebSockets, o => o.SkipNegotiation = true);
            var connection = (messagePack
                ? builder.AddMessagePackProtocol(o => o.SerializerOptions = WirePack.Options)
                : builder.AddJsonProtocol(o => o.PayloadSerializerOptions.WithMatchRecords())).Build();
            var me = i;
            connection.On<MessageEnvelope>(nameof(IRoomClient.Message), m => Volatile.Write(ref table.Received[me], m.Seq));
            connection.On<long, SeatUpdate>(nameof(IRoomClient.MatchUpdate), (seq, update) => OnUpdate(table, me, seq, update));
            connection.On<RoomEvent>(nameof(IRoomClient.Event), _ => { });
            connection.On<Refusal>(nameof(IRoomClient.Refused), _ => Interlocked.Increment(ref RefusedCount));
            await connection.StartAsync();
            lock (_connections)
                _connections.Add(connection);
            table.Clients[i] = connection;
            var user = $"{room}-{i}";
            var hello = await connection.InvokeAsync<ConnectReply>(nameof(IRoomHub.Hello), new ConnectRequest(GameIdentity.AppId, GameIdentity.AppVersion, user, $"p{i}"));
            if (!hello.Accepted)
                throw new InvalidOperationException(hello.Message);
            var reply = i == 0
                ? await connection.InvokeAsync<RoomReply>(nameof(IRoomHub.CreateRoom), room, new RoomOptions { MaxPlayers = PlayersPerRoom })
                : await connection.InvokeAsync<RoomReply>(nameof(IRoomHub.JoinRoom), room);
            if (reply.Error != RoomErrorCode.None)
                throw new InvalidOperationException(reply.Message);
        }
        return table;
    }

    /// <summary>One seat's update: a deal is answered with the seat's start, a move's result is timed against the
    /// move it answers (every seat is told every move, in the room's one order), and the seat moves when its turn comes.</summary>
    private void OnUpdate(RoomTable table, int me, long seq, SeatUpdate update)
    {
        var now = Stopwatch.GetTimestamp();
        Volatile.Write(ref table.Received[me], seq);
        Updated();
        var client = table.Clients[me];
        if (update.Events.Any(e => e is Dealt))
        {
            _ = Send(client, nameof(IRoomHub.Play), new MatchMove(MatchMoveKind.StartGame), table.Received[me]);
        }
        else if (update.Events.Any(e => e is TimedOut))
        {
            // A turn that ran out is a result no bench move asked for: the room's timings are off from here.
            Interlocked.Increment(ref TimedOutCount);
        }
        else if (update.Events.Any(e => e is Laid or Passed or Called))
        {
            var move = table.Answered[me]++;
            Answered(table.SentAt[move % RoomTable.InFlight], now);
        }
        if (update.View.MyTurn)
            _ = MoveAsync(table, me, update.View);
        else if (me == 0 && update.Events.Any(e => e is MatchOver))
            _ = DealAgainAsync(client);
    }

    private async Task MoveAsync(RoomTable table, int me, SeatView view)
    {
        try
        {
            await WaitPaceAsync();
            MatchMove move;
            lock (table)
            {
                move = TableMoves.Choose(view, table.Dice);
                table.SentAt[table.Moves++ % RoomTable.InFlight] = MoveSent();
            }
            await Send(table.Clients[me], nameof(IRoomHub.Play), move, Volatile.Read(ref table.Received[me]));
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task DealAgainAsync(HubConnection master)
    {
        try
        {
            await WaitPaceAsync();
            await master.SendAsync(nameof(IRoomHub.LoadLevel), MatchProtocol.SceneName, Stop.Token);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private Task Send(HubConnection client, string method, MatchMove move, long receivedSeq) =>
        Stop.IsCancellationRequested ? Task.CompletedTask : client.SendAsync(method, move, receivedSeq, Stop.Token);

    /// <summary>Once a second, as the real client does: the room service measures the round trip and learns what the client has received.</summary>
    private async Task PingAsync(RoomTable table)
    {
        try
        {
            while (!Stop.IsCancellationRequested)
            {
                await Task.Delay(TimeSpan.FromSeconds(1), Stop.Token);
                for (var i = 0; i < PlayersPerRoom; i++)
                    await table.Clients[i].InvokeAsync<long>(nameof(IRoomHub.Ping), Volatile.Read(ref table.Received[i]), Stop.Token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    public override async ValueTask DisposeAsync()
    {
        await Stop.CancelAsync();
        await Task.WhenAll(_pingers);
        await Task.WhenAll(_connections.Select(c => c.DisposeAsync().AsTask()));
        await base.DisposeAsync();
    }

    private sealed class RoomTable(int index)
    {
        /// <summary>Moves a room may have on their way at once: one, as the turn passes only when it is answered; room to spare.</summary>
        public const int InFlight = 64;

        public HubConnection[] Clients { get; } = new HubConnection[PlayersPerRoom];
        public long[] Received { get; } = new long[PlayersPerRoom];
        public int[] Answered { get; } = new int[PlayersPerRoom];
        public (long SentAt, int Window)[] SentAt { get; } = new (long, int)[InFlight];
        public int Moves { get; set; }
        public Random Dice { get; } = new(index);
    }
}

internal sealed record WindowResult(int Rooms, double MovesPerSecond, double TargetPerSecond, double UpdatesPerSecond, long Lost, long Refused, long TimedOut,
    double P50, double P99, double CpuCores, double MemoryMb, double SocketsPerPlayer, double LoadCpuCores)
{
    public static WindowResult Of(int rooms, TimeSpan pace, WindowCounts counts, double cpuCores, double memoryMb, double sockets, double loadCpuCores)
    {
        var latency = LatencyHistogram.Of(counts.Latencies);
        return new(rooms, counts.Sent / counts.Seconds, rooms / pace.TotalSeconds, counts.Updates / counts.Seconds,
            counts.Sent * LoadBase.PlayersPerRoom - counts.Delivered, counts.Refused, counts.TimedOut,
            latency.Percentile(0.50), latency.Percentile(0.99), cpuCores, memoryMb, sockets / (rooms * LoadBase.PlayersPerRoom), loadCpuCores);
    }

    /// <summary>Carried: every move answered to every seat and none refused or timed out, p99 under 20 ms, and the
    /// moves really made (a little under the pace, as each waits for the update before it).</summary>
    public bool Carried => Lost == 0 && Refused == 0 && TimedOut == 0 && P99 < 20 && MovesPerSecond >= 0.9 * TargetPerSecond;

    public double KbPerPlayer => MemoryMb * 1024 / (Rooms * LoadBase.PlayersPerRoom);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Rooms,5} rooms {Rooms * LoadBase.PlayersPerRoom,6} players  moves {MovesPerSecond,6:F0}/s of {TargetPerSecond,6:F0}/s  lost {Lost,4}  refused {Refused,2}  timed out {TimedOut,2}  "
        + $"p50 {P50,5:F1} ms  p99 {P99,6:F1} ms  server CPU {CpuCores,5:F2} cores  memory {MemoryMb,5:F0} MB ({KbPerPlayer,3:F0} KB/player)  "
        + $"sockets/player {SocketsPerPlayer:F2}  load CPU {LoadCpuCores,5:F2} cores  {(Carried ? "ok" : "NOT carried")}");
}
