using Corvane.Contracts.Match;
using Corvane.Match;

namespace Corvane.Rooms.Match;

/// <summary>
/// A room's match as the service holds it: the whole state with every hand, the room player at each
/// seat, and the turn clock. The clock waits until the deal has landed on every client, then gives
/// each turn the rules' time and makes the timeout move for a seat that lets it run out. Used under
/// the room's lock; the clock's callback takes that lock before it asks anything here.
/// </summary>
internal sealed class MatchTable(int[] actors, MatchState state, TimeProvider time, Action<MatchTable, long> ring) : IDisposable
{
    /// <summary>How long the deal may take to land everywhere (a client shows its hand after its 10 s
    /// start bar) before the turns are timed anyway: a client that never says so stalls nobody.</summary>
    public static readonly TimeSpan DealLanding = TimeSpan.FromSeconds(15);

    private readonly bool[] _started = new bool[actors.Length];
    private ITimer? _clock;

    /// <summary>Which run of the clock is current: a ring of an older run, already under way when it was reset, does nothing.</summary>
    private long _run;

    public MatchState State { get; private set; } = state;

    /// <summary>Every turn is timed; before that the clock waits for the deal to land.</summary>
    public bool TurnsTimed { get; private set; }

    public int Seats => actors.Length;

    public int ActorAt(int seat) => actors[seat];

    /// <summary>The seat of a room player, or -1 when the player has none in this match.</summary>
    public int SeatOf(int actor) => Array.IndexOf(actors, actor);

    /// <summary>Starts waiting for the deal to land.</summary>
    public void DealSent() => Wind(DealLanding);

    /// <summary>The seat's client shows its hand.</summary>
    public void Started(int seat, Func<int, bool> isHere)
    {
        _started[seat] = true;
        CheckLanded(isHere);
    }

    /// <summary>Once the deal has landed on every client here, the first turn is timed.</summary>
    public void CheckLanded(Func<int, bool> isHere)
    {
        if (!TurnsTimed && !State.IsOver && Enumerable.Range(0, Seats).All(s => _started[s] || !State.InMatch(s) || !isHere(actors[s])))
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
            Wind(TurnTime(result.Events));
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

    private void TimeTurns()
    {
        TurnsTimed = true;
        Wind(TurnTime([]));
    }

    /// <summary>A turn's time, from when every window has shown what came before it: a play on its way, a call's opened cards.</summary>
    private TimeSpan TurnTime(IEnumerable<MatchEvent> before) => TimeSpan.FromSeconds(State.Rules.TurnSeconds + before.Sum(e => e switch
    {
        Laid => MatchProtocol.LaySeconds,
        Called => MatchProtocol.RevealSeconds,
        _ => 0,
    }));

    private void Wind(TimeSpan due)
    {
        Stop();
        var run = _run;
        _clock = time.CreateTimer(_ => ring(this, run), null, due, Timeout.InfiniteTimeSpan);
    }

    private void Stop()
    {
        _run++;
        _clock?.Dispose();
        _clock = null;
    }
}
