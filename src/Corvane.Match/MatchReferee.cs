namespace Corvane.Match;

/// <summary>
/// The one referee of a match, for both tables: the whole state with every hand, and the turn clock
/// on a <see cref="TimeProvider"/>. The clock waits until the deal has landed at every seat that is
/// there, then gives each turn the rules' time, counted from when every table has shown what came
/// before it, and makes the timeout move for a seat that lets it run out.
/// Not thread-safe: its owner serialises the calls, and <paramref name="ring"/> is called on the
/// clock's thread, so the owner takes its own lock (or its own thread) before it calls <see cref="Rang"/>.
/// </summary>
public sealed class MatchReferee(MatchState state, TimeProvider time, Action<MatchReferee, long> ring) : IDisposable
{
    /// <summary>How long every table shows a play on its way to the pile before the turn moves on.</summary>
    public const float LaySeconds = 1;

    /// <summary>How long every table shows the cards a call opened before the next turn is played.</summary>
    public const float RevealSeconds = 2.3f;

    /// <summary>How long the deal may take to land everywhere (a table shows its hand after its start
    /// bar) before the turns are timed anyway: a seat that never says so stalls nobody.</summary>
    public static readonly TimeSpan DealLanding = TimeSpan.FromSeconds(15);

    private readonly bool[] _landed = new bool[state.Seats];
    private ITimer? _clock;

    /// <summary>Which run of the clock is current: a ring of an older run, already under way when it was reset, does nothing.</summary>
    private long _run;

    public MatchState State { get; private set; } = state;

    /// <summary>Every turn is timed; before that the clock waits for the deal to land.</summary>
    public bool TurnsTimed { get; private set; }

    public int Seats => State.Seats;

    /// <summary>When the turn holder's time runs out, on the referee's clock; null while no turn is timed.</summary>
    public DateTimeOffset? TurnEnds { get; private set; }

    /// <summary>Starts waiting for the deal to land.</summary>
    public void DealSent() => Wind(DealLanding, timed: false);

    /// <summary>The seat's table shows its hand; <paramref name="isHere"/> tells which seats are there to wait for.</summary>
    public void Landed(int seat, Func<int, bool> isHere)
    {
        _landed[seat] = true;
        CheckLanded(isHere);
    }

    /// <summary>Once the deal has landed at every seat that is here, the first turn is timed.</summary>
    public void CheckLanded(Func<int, bool> isHere)
    {
        if (!TurnsTimed && !State.IsOver && Enumerable.Range(0, Seats).All(s => _landed[s] || !State.InMatch(s) || !isHere(s)))
            TimeTurns();
    }

    public MoveResult Apply(int seat, Move move)
    {
        var result = BluffMatch.Apply(State, seat, move);
        if (result.Refused)
            return result;
        State = result.State;
        if (State.IsOver)
            Stop();
        else if (TurnsTimed && result.Events.Any(e => e is TurnStarted))
            Wind(TurnTime(result.Events), timed: true);
        return result;
    }

    /// <summary>The clock rang: the deal's wait is over, or the turn holder's time ran out and it times out.</summary>
    public MoveResult? Rang(long run)
    {
        if (run != _run || State.IsOver)
            return null;
        if (TurnsTimed)
            return Apply(State.Turn, new TimeOut());
        TimeTurns();
        return null;
    }

    public void Dispose() => Stop();

    /// <summary>What the seat is told: the events as it may see them and its view after them.</summary>
    public static SeatUpdate UpdateFor(MoveResult result, int seat) => new(result.State.ViewOf(seat), [.. result.EventsFor(seat)]);

    private void TimeTurns()
    {
        TurnsTimed = true;
        Wind(TurnTime([]), timed: true);
    }

    /// <summary>A turn's time, from when every table has shown what came before it: a play on its way, a call's opened cards.</summary>
    private TimeSpan TurnTime(IEnumerable<MatchEvent> before) => TimeSpan.FromSeconds(State.Rules.TurnSeconds + HoldSeconds(before));

    /// <summary>How long every table shows these events before the next turn is played: a play on its way, a call's opened cards.</summary>
    public static float HoldSeconds(IEnumerable<MatchEvent> events) => events.Sum(e => e switch
    {
        Laid => LaySeconds,
        Called => RevealSeconds,
        _ => 0,
    });

    private void Wind(TimeSpan due, bool timed)
    {
        Stop();
        var run = _run;
        TurnEnds = timed ? time.GetUtcNow() + due : null;
        _clock = time.CreateTimer(_ => ring(this, run), null, due, Timeout.InfiniteTimeSpan);
    }

    private void Stop()
    {
        _run++;
        TurnEnds = null;
        _clock?.Dispose();
        _clock = null;
    }
}
