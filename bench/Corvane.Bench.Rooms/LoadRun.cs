using System.Diagnostics;
using System.Globalization;
using Corvane.Contracts.Rooms;
using Microsoft.AspNetCore.SignalR.Client;

namespace Corvane.Bench.Rooms;

/// <summary>Rooms of four clients, each client sending one small "all" card count 60 times a second,
/// and the mix's other messages at their rates. Counts every card count sent inside the measuring
/// window and its delivery to the three others; the other messages are load, not timed.
/// With several servers, room k lives on server k mod n, its four clients connected there (where a
/// client's join would end after its redirect).</summary>
internal sealed class LoadRun(IHubLoad load, string[] urls, string hubPath, MessageMix mix) : IAsyncDisposable
{
    public const int PlayersPerRoom = 4;
    private static readonly TimeSpan Tick = TimeSpan.FromSeconds(1.0 / 60);

    private readonly List<HubConnection> _connections = [];
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Task> _tickers = [];
    private readonly LatencyHistogram _latency = new();
    /// <summary>Messages sent while a window is open carry its number; 0 when none is open.</summary>
    private int _window;
    private long _sent;
    private long _othersSent;
    private long _othersDelivered;
    private int _windows;
    private long _received;

    public int Rooms { get; private set; }

    /// <summary>While paused the clients stay connected and seated but send nothing.</summary>
    public bool Paused { get; set; } = true;

    public async Task GrowToAsync(int rooms)
    {
        while (Rooms < rooms)
        {
            var batch = Enumerable.Range(Rooms, Math.Min(50, rooms - Rooms)).ToList();
            var seated = await Task.WhenAll(batch.Select(OpenRoomAsync));
            foreach (var (room, clients, received) in seated)
            {
                for (var i = 0; i < clients.Length; i++)
                {
                    var (client, me) = (clients[i], i);
                    _tickers.Add(Task.Run(() => TickAsync(room, client, received, me)));
                }
                _tickers.Add(Task.Run(() => PingAsync(clients, received)));
            }
            Rooms += batch.Count;
        }
    }

    public async Task<WindowResult> MeasureAsync(TimeSpan window, TimeSpan drain, ServerProcess[] servers)
    {
        TimeSpan ServerCpu() => servers.Aggregate(TimeSpan.Zero, (sum, server) => sum + server.CpuTime);
        _latency.Reset();
        Interlocked.Exchange(ref _sent, 0);
        Interlocked.Exchange(ref _received, 0);
        Interlocked.Exchange(ref _othersSent, 0);
        Interlocked.Exchange(ref _othersDelivered, 0);
        var cpuBefore = ServerCpu();
        var ownCpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var start = Stopwatch.GetTimestamp();
        var number = ++_windows;
        Volatile.Write(ref _window, number);
        await Task.Delay(window);
        Volatile.Write(ref _window, 0);
        var cpu = ServerCpu() - cpuBefore;
        var ownCpu = Process.GetCurrentProcess().TotalProcessorTime - ownCpuBefore;
        var elapsed = Stopwatch.GetElapsedTime(start);
        var memory = servers.Sum(server => server.WorkingSetBytes);
        await Task.Delay(drain);
        var sent = Interlocked.Read(ref _sent);
        var expected = sent * (PlayersPerRoom - 1);
        return new WindowResult(
            Rooms,
            SentPerSecond: sent / elapsed.TotalSeconds,
            TargetPerSecond: Rooms * PlayersPerRoom * 60.0,
            OthersPerSecond: Interlocked.Read(ref _othersSent) / elapsed.TotalSeconds,
            OthersDeliveredPerSecond: Interlocked.Read(ref _othersDelivered) / elapsed.TotalSeconds,
            Lost: expected - Interlocked.Read(ref _received),
            P50: _latency.Percentile(0.50),
            P99: _latency.Percentile(0.99),
            CpuCores: cpu.TotalSeconds / elapsed.TotalSeconds,
            MemoryMb: memory / 1024.0 / 1024.0,
            LoadCpuCores: ownCpu.TotalSeconds / elapsed.TotalSeconds);
    }

    private async Task<(string Room, HubConnection[] Clients, long[] Received)> OpenRoomAsync(int index)
    {
        var room = "bench-" + index.ToString(CultureInfo.InvariantCulture);
        var clients = new HubConnection[PlayersPerRoom];
        var received = new long[PlayersPerRoom];
        for (var i = 0; i < clients.Length; i++)
        {
            var connection = new HubConnectionBuilder().WithUrl(urls[index % urls.Length] + hubPath).Build();
            var me = i;
            connection.On<MessageEnvelope>(nameof(IRoomClient.Message), m =>
            {
                Volatile.Write(ref received[me], m.Seq);
                OnMessage(m);
            });
            connection.On<RoomEvent>(nameof(IRoomClient.Event), _ => { });
            await connection.StartAsync();
            lock (_connections)
                _connections.Add(connection);
            clients[i] = connection;
        }
        await load.SeatAsync(clients, room);
        return (room, clients, received);
    }

    private async Task PingAsync(HubConnection[] clients, long[] received)
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                await Task.Delay(TimeSpan.FromSeconds(1), _stop.Token);
                for (var i = 0; i < clients.Length; i++)
                    await load.PingAsync(clients[i], Volatile.Read(ref received[i]));
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>One client's frames: each client runs on its own clock, as the players' devices do.</summary>
    private async Task TickAsync(string room, HubConnection client, long[] received, int me)
    {
        await Task.Delay(Random.Shared.Next(17));
        // Each other message is due once its credit, growing by its rate every frame, reaches one;
        // random starting credits keep the clients from sending them all on the same frame.
        var credits = mix.Others.Select(_ => Random.Shared.NextDouble()).ToArray();
        using var timer = new PeriodicTimer(Tick);
        try
        {
            while (await timer.WaitForNextTickAsync(_stop.Token))
            {
                if (Paused)
                    continue;
                var window = Volatile.Read(ref _window);
                if (window != 0)
                    Interlocked.Increment(ref _sent);
                var now = Stopwatch.GetTimestamp();
                // About 40 bytes: handler name, the window's number, a seat id and the send time.
                await load.SendAsync(client, room, MessageMix.CardCounters, [window, 2001, now.ToString(CultureInfo.InvariantCulture)], Volatile.Read(ref received[me]));
                for (var k = 0; k < credits.Length; k++)
                {
                    credits[k] += mix.Others[k].PerSecond * Tick.TotalSeconds;
                    if (credits[k] < 1)
                        continue;
                    credits[k]--;
                    if (window != 0)
                        Interlocked.Increment(ref _othersSent);
                    await load.SendAsync(client, room, mix.Others[k].Method, mix.Others[k].Args, Volatile.Read(ref received[me]));
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void OnMessage(MessageEnvelope message)
    {
        var now = Stopwatch.GetTimestamp();
        if (message.Method != MessageMix.CardCounters)
        {
            // Untimed, but counted while a window is open: each should reach the three others.
            if (Volatile.Read(ref _window) != 0)
                Interlocked.Increment(ref _othersDelivered);
            return;
        }
        var window = message.Args[0].GetInt32();
        if (window == 0 || window != Volatile.Read(ref _windows))
            return;
        var sentAt = long.Parse(message.Args[2].GetString()!, CultureInfo.InvariantCulture);
        Interlocked.Increment(ref _received);
        _latency.Add(Stopwatch.GetElapsedTime(sentAt, now).TotalMilliseconds);
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        await Task.WhenAll(_tickers);
        await Task.WhenAll(_connections.Select(c => c.DisposeAsync().AsTask()));
        _stop.Dispose();
    }
}

internal sealed record WindowResult(int Rooms, double SentPerSecond, double TargetPerSecond, double OthersPerSecond, double OthersDeliveredPerSecond, long Lost, double P50, double P99, double CpuCores, double MemoryMb, double LoadCpuCores)
{
    /// <summary>Carried: every message delivered, p99 under 20 ms, and the load really sent.</summary>
    public bool Carried => Lost == 0 && P99 < 20 && SentPerSecond >= 0.97 * TargetPerSecond;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Rooms,5} rooms  sent {SentPerSecond,8:F0}/s of {TargetPerSecond,8:F0}/s  others {OthersPerSecond,5:F0}/s delivered {OthersDeliveredPerSecond,5:F0}/s  lost {Lost,6}  p50 {P50,6:F1} ms  p99 {P99,7:F1} ms  server CPU {CpuCores,5:F2} cores  memory {MemoryMb,6:F0} MB  load generator {LoadCpuCores,5:F2} cores  {(Carried ? "ok" : "NOT carried")}");
}
