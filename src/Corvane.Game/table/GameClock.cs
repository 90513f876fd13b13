using Corvane.Engine;

namespace Corvane.Game.Table;

/// <summary>
/// The game's own time as a <see cref="TimeProvider"/>, so the match's referee can run on it at a
/// local table: it stands still at time scale 0 (a paused table, an end panel), and its timers ring
/// on the main thread when <see cref="Tick"/> is called once a frame.
/// </summary>
public sealed class GameClock(GameTime time) : TimeProvider
{
    private static readonly DateTimeOffset Epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly List<Ring> _rings = [];

    public override DateTimeOffset GetUtcNow() => Epoch + TimeSpan.FromSeconds(time.TimeAsDouble);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var ring = new Ring(this, callback, state);
        ring.Change(dueTime, period);
        _rings.Add(ring);
        return ring;
    }

    /// <summary>Rings every timer whose time has come.</summary>
    public void Tick()
    {
        var now = GetUtcNow();
        foreach (var ring in _rings.Where(r => r.Due is { } due && due <= now).ToList()) ring.Fire();
        _rings.RemoveAll(r => r.Due is null);
    }

    private sealed class Ring(GameClock clock, TimerCallback callback, object? state) : ITimer
    {
        private TimeSpan _period;

        public DateTimeOffset? Due { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            _period = period;
            Due = dueTime == Timeout.InfiniteTimeSpan ? null : clock.GetUtcNow() + dueTime;
            return true;
        }

        public void Fire()
        {
            Due = _period is { Ticks: > 0 } p && p != Timeout.InfiniteTimeSpan ? Due + p : null;
            callback(state);
        }

        public void Dispose() => Due = null;

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
