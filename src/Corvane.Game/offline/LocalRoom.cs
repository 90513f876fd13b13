using System.Collections;
using Corvane.Engine;
using Corvane.Game.Table;
using Corvane.Match;
using Corvane.Match.Opponents;

namespace Corvane.Game.Offline;

/// <summary>
/// The offline table's room: the match's one referee on the game's clock, with the player at seat 0
/// and a computer mind at every other seat. Each mind is told only what its seat may see and moves
/// after the time it thinks, counted from when the table has shown what came before; the player's
/// table is fed its seat's updates, as the room service feeds an online one.
/// </summary>
public sealed class LocalRoom : Component, IMatchLink
{
    public const int PlayerSeat = 0;

    private GameClock? _clock;
    private MatchReferee? _referee;
    private IOpponent?[] _minds = [];

    /// <summary>Which decision of the computer seats is current: a scheduled move of an older turn is dropped.</summary>
    private int _decision;

    public TableDirector? Director;

    /// <summary>Told as a computer seat decides to call, before it waits to: the table says so beside it.</summary>
    public event Action<int>? Calling;

    /// <summary>The whole match, every hand in it, as the referee holds it: for the simulation and tests, never for the table.</summary>
    public MatchState? Match => _referee?.State;

    public static LocalRoom? Of(GameRuntime runtime) => runtime.Instances.Get<LocalRoom>();

    protected override void Awake() => Runtime.Instances.Claim(this, surviveSceneLoads: false);

    /// <summary>Deals a match from <paramref name="deck"/>, with these minds at seats 1 and on.</summary>
    public void Deal(MatchRules rules, IReadOnlyList<string> deck, Func<int, int> pick, IReadOnlyList<IOpponent> minds)
    {
        _clock ??= new GameClock(Time);
        _referee?.Dispose();
        _minds = [null, .. minds];
        var start = BluffMatch.Start(rules, pick, deck);
        _referee = new MatchReferee(start.State, _clock, (referee, run) =>
        {
            if (referee == _referee && referee.Rang(run) is { } result) Decided(result);
        });
        Decided(start);
        _referee.DealSent();
    }

    /// <summary>Replaces the match under way (a table stacked for a test): every seat is told its new view at once.</summary>
    public void Restack(Func<MatchState, MatchState> change)
    {
        if (_referee is null) return;
        var state = change(_referee.State);
        _referee.Dispose();
        _referee = new MatchReferee(state, _clock!, (referee, run) =>
        {
            if (referee == _referee && referee.Rang(run) is { } result) Decided(result);
        });
        Director?.Receive(new SeatUpdate(state.ViewOf(PlayerSeat), []));
        _referee.Landed(PlayerSeat, IsPlayer);
        ComputerTurn([]);
    }

    public void Send(Move move) => Make(PlayerSeat, move);

    /// <summary>The player's table has shown the deal: the computer seats need no time to see theirs.</summary>
    public void Landed() => _referee?.Landed(PlayerSeat, IsPlayer);

    private static bool IsPlayer(int seat) => seat == PlayerSeat;

    protected override void Update() => _clock?.Tick();

    protected override void OnDestroy() => _referee?.Dispose();

    private void Make(int seat, Move move)
    {
        if (_referee is null) return;
        var result = _referee.Apply(seat, move);
        if (result.Refusal is { } refusal)
        {
            Log.Warning($"Seat {seat}: {refusal.Reason}");
            // A computer's refused move becomes a pass, so its turn always ends.
            if (seat != PlayerSeat && move is not Pass) Make(seat, new Pass());
            return;
        }
        Decided(result);
    }

    private void Decided(MoveResult result)
    {
        for (var seat = 1; seat < _minds.Length; seat++)
            foreach (var e in result.EventsFor(seat)) _minds[seat]?.Observe(e);
        Director?.Receive(MatchReferee.UpdateFor(result, PlayerSeat));
        ComputerTurn(result.Events);
    }

    /// <summary>When a computer seat holds the turn, its mind decides now and the move follows after the table's holds and the mind's thinking.</summary>
    private void ComputerTurn(IEnumerable<MatchEvent> shownFirst)
    {
        _decision++;
        if (_referee?.State is not { IsOver: false } state || state.Turn == PlayerSeat || _minds[state.Turn] is not { } mind) return;
        var seat = state.Turn;
        var decision = mind.Choose(state.ViewOf(seat));
        StartCoroutine(MoveLater(seat, decision, MatchReferee.HoldSeconds(shownFirst), _decision));
    }

    private IEnumerator MoveLater(int seat, Decision decision, float holds, int current)
    {
        yield return Wait.Seconds(holds);
        if (current != _decision) yield break;
        if (decision.Move is Call) Calling?.Invoke(seat);
        yield return Wait.Seconds(decision.Seconds);
        if (current == _decision) Make(seat, decision.Move);
    }
}
