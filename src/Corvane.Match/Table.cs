using System.Collections.Immutable;

namespace Corvane.Match;

/// <summary>The working copy of one move: checked moves change it, then it freezes into the next state.</summary>
internal sealed class Table(MatchState state)
{
    // Hands are copied only when a move changes them; the others pass to the next state as they are.
    private readonly List<string>?[] _changedHands = new List<string>?[state.Seats];
    private readonly bool[] _passed = [.. state.Passed];
    private readonly List<int> _places = [.. state.Places];
    private readonly bool[] _left = [.. state.Left];
    private readonly int[] _timeouts = [.. state.Timeouts];
    private readonly ImmutableArray<MatchEvent>.Builder _events = ImmutableArray.CreateBuilder<MatchEvent>();
    private List<string> _pile = [.. state.Pile];
    private Play? _lastPlay = state.LastPlay;
    private string _declared = state.Declared;
    private int _turn = state.Turn;
    private CallOutcome? _lastCall = state.LastCall;
    private int _round = state.Round;
    private MatchPhase _phase = state.Phase;

    private MatchRules Rules => state.Rules;

    private int Seats => Rules.Seats;

    public void Emit(MatchEvent e) => _events.Add(e);

    public void Lay(int seat, IReadOnlyList<string> cards, string? declared)
    {
        var previous = _lastPlay;
        foreach (var card in cards) Hand(seat).Remove(card);
        if (declared is not null) _declared = CardText.Declaring(declared[1]);
        _pile.AddRange(cards);
        _lastPlay = new Play(seat, [.. cards]);
        _lastCall = null;
        _phase = MatchPhase.Following;
        Emit(new Laid(seat, cards.Count, _declared, declared is not null, [.. cards]));
        // Covered by another seat's play, the previous play can no longer be called: an emptied hand finishes.
        if (previous is not null && previous.Seat != seat && Count(previous.Seat) == 0 && InMatch(previous.Seat))
        {
            Finish(previous.Seat);
            if (_phase == MatchPhase.Over) return;
        }
        HandOn(seat);
    }

    public void Pass(int seat, bool timedOut)
    {
        _passed[seat] = true;
        Emit(new Passed(seat, timedOut));
        if (_lastPlay?.Seat == seat) EndRound(RoundEnd.Passes, seat);
        else HandOn(seat);
    }

    public void Call(int caller)
    {
        var play = _lastPlay!;
        var lie = CardText.IsLie(play.Cards, _declared);
        var outcome = new CallOutcome(caller, play.Seat, lie, _declared, play.Cards);
        Emit(new Called(outcome));
        var taker = lie ? play.Seat : caller;
        Hand(taker).AddRange(_pile);
        Emit(new TookPile(taker, _pile.Count, [.. _pile]));
        _pile = [];
        _lastPlay = null;
        var opener = lie ? caller : play.Seat;
        if (!lie && Count(play.Seat) == 0)
        {
            Finish(play.Seat);
            if (_phase == MatchPhase.Over) return;
            opener = Rules.AfterTrueCallOnFinishedLayer == LeadAfterFinishedLayer.Caller ? caller : NextInMatch(play.Seat);
        }
        StartRound(RoundEnd.Call, opener, setAside: 0);
        _lastCall = outcome;
    }

    public void TimeOut(int seat)
    {
        _timeouts[seat]++;
        Emit(new TimedOut(seat, _timeouts[seat]));
        if (seat == Rules.TimeoutSeat && _timeouts[seat] >= Rules.TimeoutLimit)
        {
            Over(MatchEnd.Timeouts, last: seat);
            return;
        }
        if (_phase == MatchPhase.Opening) StartRound(RoundEnd.TimedOutOpening, NextInMatch(seat), setAside: 0);
        else Pass(seat, timedOut: true);
    }

    public void Leave(int seat)
    {
        var wasInMatch = InMatch(seat);
        _left[seat] = true;
        var count = Count(seat);
        Hand(seat).Clear();
        Emit(new SeatLeft(seat, count));
        if (!wasInMatch) return;
        var staying = Enumerable.Range(0, Seats).Where(InMatch).ToList();
        if (staying.Count == 1)
        {
            // The one who stayed takes the next place, as if the others had lost.
            Place(staying[0]);
            Over(MatchEnd.Deserted, last: null);
            return;
        }
        var opener = _turn == seat ? NextInMatch(seat) : _turn;
        // The round ends with the pile set aside, and its last layer leads the next (or the seat after it, if out).
        if (_pile.Count > 0) EndRound(RoundEnd.Left, _lastPlay?.Seat is { } layer && layer != seat ? layer : NextInMatch(seat));
        else if (_turn == seat)
        {
            _turn = opener;
            Emit(new TurnStarted(opener, _phase == MatchPhase.Opening));
        }
    }

    /// <summary>The turn moves on from <paramref name="seat"/>; back at an emptied last layer, everyone has passed on it.</summary>
    private void HandOn(int seat)
    {
        var next = NextInMatch(seat);
        if (next == _lastPlay?.Seat && Count(next) == 0)
        {
            EndRound(RoundEnd.Passes, next);
            return;
        }
        _turn = next;
        Emit(new TurnStarted(next, Opening: false));
    }

    /// <summary>Sets the pile aside; an emptied last layer finishes; <paramref name="opener"/> or the seat after it opens.</summary>
    private void EndRound(RoundEnd how, int opener)
    {
        var setAside = _pile.Count;
        var layer = _lastPlay?.Seat;
        if (setAside > 0) Emit(new PileSetAside(setAside));
        _pile = [];
        _lastPlay = null;
        if (layer is { } l && Count(l) == 0 && InMatch(l))
        {
            Finish(l);
            if (_phase == MatchPhase.Over) return;
        }
        StartRound(how, InMatch(opener) ? opener : NextInMatch(opener), setAside);
    }

    private void StartRound(RoundEnd how, int opener, int setAside)
    {
        _declared = CardText.NoRank;
        Array.Clear(_passed);
        _lastCall = null;
        _round++;
        _phase = MatchPhase.Opening;
        _turn = opener;
        Emit(new RoundOver(how, opener, setAside));
        Emit(new TurnStarted(opener, Opening: true));
    }

    private void Finish(int seat)
    {
        Place(seat);
        var staying = Enumerable.Range(0, Seats).Where(InMatch).ToList();
        if (staying.Count > 1) return;
        // A lone seat whose last cards nobody is left to call has emptied its hand too: it takes the next place, not the last.
        if (staying.Count == 1 && Count(staying[0]) == 0)
        {
            Place(staying[0]);
            staying.Clear();
        }
        Over(MatchEnd.Finished, staying.Count == 1 ? staying[0] : null);
    }

    private void Place(int seat)
    {
        _places.Add(seat);
        Emit(new Finished(seat, _places.Count - 1));
    }

    private void Over(MatchEnd how, int? last)
    {
        _phase = MatchPhase.Over;
        Emit(new MatchOver(how, [.. _places], last));
    }

    private List<string> Hand(int seat) => _changedHands[seat] ??= [.. state.Hands[seat]];

    private int Count(int seat) => _changedHands[seat]?.Count ?? state.Hands[seat].Length;

    private bool InMatch(int seat) => !_left[seat] && !_places.Contains(seat);

    private int NextInMatch(int seat) => Seating.Next(Seats, seat, InMatch);

    public MoveResult Result() => new(
        new MatchState(
            Rules,
            [.. _changedHands.Select((hand, seat) => hand is null ? state.Hands[seat] : [.. hand])],
            [.. _pile],
            _lastPlay,
            _declared,
            _turn,
            [.. _passed],
            [.. _places],
            [.. _left],
            [.. _timeouts],
            _lastCall,
            _round,
            _phase),
        _events.ToImmutable(),
        null);
}
