using System.Collections;
using Corvane.Engine;
using Corvane.Match;

namespace Corvane.Game.Table;

/// <summary>
/// The one table's conductor: takes the stream of seat updates in order, from whichever source
/// feeds it (the local room, the room service, a stored match), holds each event as long as its
/// presenter needs, and keeps the seat's view as the table shows it. Moves go out through
/// <see cref="Link"/>; whether one may be made is the core's check asked with that view.
/// </summary>
public sealed class TableDirector : Component
{
    private readonly Queue<SeatUpdate> _updates = new();
    private readonly HashSet<int> _early = [];
    private SeatUpdate? _current;
    private int _at;
    private bool _presenting;

    public ITableStage? Stage;
    public IMatchLink? Link;

    /// <summary>The seat's view as the table shows it; null before the first update.</summary>
    public SeatView? View { get; private set; }

    /// <summary>The events of the match shown so far, in order (what the seat saw).</summary>
    public List<MatchEvent> Shown { get; } = [];

    /// <summary>The last turn shown as started, and when (game time): the ring counts from there.</summary>
    public TurnStarted? Turn { get; private set; }

    public float TurnShownAt { get; private set; }

    /// <summary>How many turns have been shown as started: a seat tells a new turn of its own from the one it is in.</summary>
    public int TurnsShown { get; private set; }

    /// <summary>How the match ended, once that is shown.</summary>
    public MatchOver? Over { get; private set; }

    /// <summary>Updates are still being shown: the table is behind its source.</summary>
    public bool Presenting => _presenting || _updates.Count > 0;

    /// <summary>Fires as each update arrives from the source, before it is shown: a recorder keeps the stream from here.</summary>
    public event Action<SeatUpdate>? Received;

    /// <summary>Fires once a frame's worth of showing settles the view, so the seats redraw from it.</summary>
    public event Action<SeatView>? Settled;

    public static TableDirector? Of(GameRuntime runtime) => runtime.Instances.Get<TableDirector>();

    protected override void Awake() => Runtime.Instances.Claim(this, surviveSceneLoads: false);

    /// <summary>Whether the core would take this move from the seat now, by its view.</summary>
    public bool Allows(Move move) => View is { } view && BluffMatch.Check(view, move) is null;

    /// <summary>The seat's move, if the core allows it now; false when it does not.</summary>
    public bool Send(Move move)
    {
        if (!Allows(move) || Link is null) return false;
        Link.Send(move);
        return true;
    }

    /// <summary>An update from the source, shown after those before it.</summary>
    public void Receive(SeatUpdate update)
    {
        Received?.Invoke(update);
        _updates.Enqueue(update);
        if (!_presenting) StartCoroutine(Present());
    }

    /// <summary>
    /// Shows the current update's next event of this kind now, while the one before it still plays
    /// (a reveal gives the pile to the loser as it says who lost); it is not shown again in its turn.
    /// </summary>
    public void ShowNext<T>() where T : MatchEvent
    {
        if (_current is not { } update) return;
        for (var i = _at + 1; i < update.Events.Length; i++)
        {
            if (update.Events[i] is not T || _early.Contains(i)) continue;
            _early.Add(i);
            Show(update.Events[i], update);
            return;
        }
    }

    private IEnumerator Present()
    {
        _presenting = true;
        while (_updates.TryDequeue(out var update))
        {
            _current = update;
            _early.Clear();
            for (_at = 0; _at < update.Events.Length; _at++)
            {
                if (_early.Contains(_at)) continue;
                if (Show(update.Events[_at], update) is { } hold) yield return hold;
            }
            _current = null;
            Adopt(update.View);
        }
        _presenting = false;
    }

    private IEnumerator? Show(MatchEvent e, SeatUpdate update)
    {
        Shown.Add(e);
        switch (e)
        {
            case TurnStarted turn:
                Turn = turn;
                TurnShownAt = Time.TimeSeconds;
                TurnsShown++;
                break;
            case MatchOver over:
                Over = over;
                break;
        }
        return Stage?.Present(e, update);
    }

    private void Adopt(SeatView view)
    {
        // A view told without the events before it (a seat taken back, a table restacked) starts the turn it names.
        if (view.Phase != MatchPhase.Over && (Turn is null || Turn.Seat != view.Turn))
        {
            Turn = new TurnStarted(view.Turn, view.Opening);
            TurnShownAt = Time.TimeSeconds;
            TurnsShown++;
        }
        View = view;
        Stage?.Settle(view);
        Settled?.Invoke(view);
    }
}
