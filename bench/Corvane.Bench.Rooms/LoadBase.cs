using System.Diagnostics;

namespace Corvane.Bench.Rooms;

/// <summary>
/// What every load shares: the pace, pausing, and the window's counts. A move sent while a window is open carries
/// the window's number, and only its answers are timed, so a window's latencies are its own moves'.
/// </summary>
internal abstract class LoadBase(TimeSpan pace) : ILoad
{
    public const int PlayersPerRoom = 4;

    protected readonly CancellationTokenSource Stop = new();
    private readonly LatencyHistogram _latency = new();
    /// <summary>Moves sent while a window is open carry its number; 0 when none is open.</summary>
    private int _window;
    private int _windows;
    private long _sent;
    private long _delivered;
    private long _updates;
    protected long RefusedCount;
    protected long TimedOutCount;

    public int Rooms { get; private set; }

    /// <summary>While paused the clients stay connected and seated; a seat whose turn comes waits to move.</summary>
    public bool Paused { get; set; } = true;

    public TimeSpan CpuTime => Process.GetCurrentProcess().TotalProcessorTime;

    /// <summary>Opens rooms fifty at a time until there are <paramref name="rooms"/>.</summary>
    public async Task GrowToAsync(int rooms)
    {
        while (Rooms < rooms)
        {
            var batch = Enumerable.Range(Rooms, Math.Min(50, rooms - Rooms)).ToList();
            await Task.WhenAll(batch.Select(StartRoomAsync));
            Rooms += batch.Count;
        }
    }

    /// <summary>Seats a room's four clients and sets its play going.</summary>
    protected abstract Task StartRoomAsync(int index);

    public async Task<WindowCounts> MeasureAsync(TimeSpan window, TimeSpan drain)
    {
        _latency.Reset();
        Interlocked.Exchange(ref _sent, 0);
        Interlocked.Exchange(ref _delivered, 0);
        Interlocked.Exchange(ref _updates, 0);
        Interlocked.Exchange(ref RefusedCount, 0);
        Interlocked.Exchange(ref TimedOutCount, 0);
        var start = Stopwatch.GetTimestamp();
        Volatile.Write(ref _window, ++_windows);
        await Task.Delay(window);
        Volatile.Write(ref _window, 0);
        var elapsed = Stopwatch.GetElapsedTime(start);
        var updates = Interlocked.Read(ref _updates);
        await Task.Delay(drain);
        return new WindowCounts(Interlocked.Read(ref _sent), Interlocked.Read(ref _delivered), updates,
            Interlocked.Read(ref RefusedCount), Interlocked.Read(ref TimedOutCount), elapsed.TotalSeconds, _latency.Counts());
    }

    /// <summary>A move leaves now: when and in which window, for timing its answers.</summary>
    protected (long SentAt, int Window) MoveSent()
    {
        var window = Volatile.Read(ref _window);
        if (window != 0)
            Interlocked.Increment(ref _sent);
        return (Stopwatch.GetTimestamp(), window);
    }

    /// <summary>An update reached a seat.</summary>
    protected void Updated()
    {
        if (Volatile.Read(ref _window) != 0)
            Interlocked.Increment(ref _updates);
    }

    /// <summary>A seat got the answer to a move sent at <paramref name="sent"/>, received at <paramref name="now"/>.</summary>
    protected void Answered((long SentAt, int Window) sent, long now)
    {
        if (sent.Window == 0 || sent.Window != Volatile.Read(ref _windows))
            return;
        Interlocked.Increment(ref _delivered);
        _latency.Add(Stopwatch.GetElapsedTime(sent.SentAt, now).TotalMilliseconds);
    }

    protected async Task WaitPaceAsync()
    {
        await Task.Delay(pace, Stop.Token);
        while (Paused)
            await Task.Delay(50, Stop.Token);
    }

    public virtual async ValueTask DisposeAsync()
    {
        await Stop.CancelAsync();
        Stop.Dispose();
    }
}
