using Corvane.Engine;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Game.Replays;

/// <summary>
/// A stored match as the source of a table: its updates go to the director at the times they came,
/// on game time, so the time scale is the replay's speed and a pause stops the table where it is.
/// It is also the table's link, and takes no move: a replay reaches no referee.
/// </summary>
public sealed class ReplayFeed : Component, IMatchLink
{
    /// <summary>How fast a step back plays the match again up to where it stops.</summary>
    public const float CatchUpSpeed = 40;

    /// <summary>Game time the fast part is given to settle before the last move plays.</summary>
    public const float SettleSeconds = 2;

    public static readonly float[] Speeds = [1, 2, 4];

    private int _fed;
    private float _clock;
    private int? _stopAfter;
    private int _slowFrom = -1;
    private float? _settledAt;

    public TableDirector? Director;
    public MatchRecord? Record;

    /// <summary>Where the replay opens paused (after this update), or null to play it from the start.</summary>
    public int? StartAfter;

    /// <summary>Told of each update as it goes to the table: the scene shows what the table heard from its room rather than the stream (a computer's "Seen").</summary>
    public event Action<SeatUpdate>? Feeding;

    public float Speed { get; private set; } = 1;
    public bool Paused { get; private set; }

    /// <summary>How many updates the table has been given.</summary>
    public int Fed => _fed;

    /// <summary>Moves given to the table so far, and in the whole match.</summary>
    public int MovesShown => Record is null ? 0 : Enumerable.Range(0, _fed).Count(Record.IsMove);

    public int Moves => Record is null ? 0 : Enumerable.Range(0, Record.Updates.Length).Count(Record.IsMove);

    public void Send(Move move) => Log.Info("A replay takes no moves.");

    public void Landed() { }

    protected override void Start()
    {
        if (Director is not null) Director.Link = this;
        if (StartAfter is { } stop) StopAfter(stop, CatchUpSpeed);
        else Time.TimeScale = Speed;
    }

    protected override void OnDestroy() => Time.TimeScale = 1;

    protected override void Update()
    {
        if (Record is null || Director is null) return;
        var updates = Record.Updates;
        if (_stopAfter is { } stop)
        {
            while (_fed <= stop && _fed < updates.Length)
            {
                // The last move before the stop plays at the replay's speed, as a step forward would show it.
                if (_fed == _slowFrom && Time.TimeScale != Speed)
                {
                    if (Director.Presenting) return;
                    // What the fast part started (an info line's timer) runs out first, so it cannot cut the move short.
                    _settledAt ??= Time.TimeSeconds + SettleSeconds;
                    if (Time.TimeSeconds < _settledAt) return;
                    _settledAt = null;
                    Time.TimeScale = Speed;
                }
                Feed();
            }
            if (Director.Presenting) return;
            _stopAfter = null;
            _clock = updates[Math.Min(stop, updates.Length - 1)].At;
            Pause();
            return;
        }
        if (Paused) return;
        _clock += Time.DeltaTime;
        while (_fed < updates.Length && updates[_fed].At <= _clock) Feed();
    }

    public void Pause()
    {
        Paused = true;
        Time.TimeScale = 0;
    }

    public void Play()
    {
        if (_stopAfter is not null && _fed > 0) _clock = Record!.Updates[_fed - 1].At;
        _stopAfter = null;
        Paused = false;
        Time.TimeScale = Speed;
    }

    public void SetSpeed(float speed)
    {
        Speed = speed;
        if (!Paused) Time.TimeScale = speed;
    }

    /// <summary>Shows the next move at once, at the replay's speed, then pauses.</summary>
    public void StepForward()
    {
        if (Record is null || _stopAfter is not null) return;
        for (var i = _fed; i < Record.Updates.Length; i++)
            if (Record.IsMove(i))
            {
                StopAfter(i, Speed);
                return;
            }
    }

    /// <summary>Where a step back stops: just before the last move shown; null when none was shown.</summary>
    public int? BackTarget()
    {
        if (Record is null) return null;
        for (var i = _fed - 1; i >= 0; i--)
            if (Record.IsMove(i)) return i - 1;
        return null;
    }

    private void StopAfter(int index, float speed)
    {
        _stopAfter = index;
        _slowFrom = -1;
        for (var i = Math.Min(index, Record!.Updates.Length - 1); i >= _fed; i--)
            if (Record.IsMove(i))
            {
                _slowFrom = i;
                break;
            }
        Paused = false;
        Time.TimeScale = speed;
    }

    private void Feed()
    {
        var update = Record!.Updates[_fed++].Update;
        Feeding?.Invoke(update);
        Director!.Receive(update);
    }
}
