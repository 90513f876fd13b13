using System.Collections.Immutable;

namespace Corvane.Match;

/// <summary>
/// A seat's update told again with the seats numbered from the viewer: the viewer becomes seat 0 and
/// the seats after it 1, 2, … in turn order. A table laid out with its player at seat 0 can then show
/// any seat's stream, the others around it in the order they sat. The rules' remainder rule stays as
/// it was: it is a rule of the deal, not a seat, and only a referee dealing by it reads it.
/// </summary>
public static class ViewerFirst
{
    /// <summary>Seat <paramref name="seat"/> of the match as numbered from <paramref name="viewer"/>: (seat − viewer) mod seats.</summary>
    public static int SeatFrom(int viewer, int seats, int seat) => ((seat - viewer) % seats + seats) % seats;

    public static SeatUpdate Renumber(SeatUpdate update)
    {
        var view = update.View;
        if (view.Seat == 0) return update;
        var seats = new Renumbering(view.Seat, view.Seats);
        return new SeatUpdate(Renumber(view, seats), [.. update.Events.Select(e => Renumber(e, seats))]);
    }

    private static SeatView Renumber(SeatView view, Renumbering seats) => view with
    {
        Seat = 0,
        Rules = view.Rules with { TimeoutSeat = seats[view.Rules.TimeoutSeat] },
        Counts = seats.Reorder(view.Counts),
        LastLayer = view.LastLayer is { } layer ? seats[layer] : null,
        Turn = seats[view.Turn],
        Passed = seats.Reorder(view.Passed),
        Places = seats.Each(view.Places),
        Left = seats.Reorder(view.Left),
        LastCall = view.LastCall is { } call ? Renumber(call, seats) : null,
    };

    private static CallOutcome Renumber(CallOutcome call, Renumbering seats) =>
        call with { Caller = seats[call.Caller], Layer = seats[call.Layer] };

    private static MatchEvent Renumber(MatchEvent e, Renumbering seats) => e switch
    {
        Dealt dealt => dealt with { Seat = seats[dealt.Seat] },
        TurnStarted turn => turn with { Seat = seats[turn.Seat] },
        Laid laid => laid with { Seat = seats[laid.Seat] },
        Passed passed => passed with { Seat = seats[passed.Seat] },
        TimedOut timedOut => timedOut with { Seat = seats[timedOut.Seat] },
        Called called => called with { Outcome = Renumber(called.Outcome, seats) },
        TookPile took => took with { Seat = seats[took.Seat] },
        PileSetAside => e,
        RoundOver over => over with { Opener = seats[over.Opener] },
        Finished finished => finished with { Seat = seats[finished.Seat] },
        SeatLeft left => left with { Seat = seats[left.Seat] },
        MatchOver over => over with { Places = seats.Each(over.Places), Last = over.Last is { } last ? seats[last] : null },
        _ => throw new ArgumentException($"No renumbering is known for {e.GetType().Name}.", nameof(e)),
    };

    private sealed record Renumbering(int Viewer, int Seats)
    {
        public int this[int seat] => SeatFrom(Viewer, Seats, seat);

        /// <summary>A list indexed by seat, in the viewer's numbering.</summary>
        public ImmutableArray<T> Reorder<T>(ImmutableArray<T> bySeat) => [.. Enumerable.Range(0, Seats).Select(s => bySeat[(s + Viewer) % Seats])];

        /// <summary>A list of seats, each in the viewer's numbering.</summary>
        public ImmutableArray<int> Each(ImmutableArray<int> list) => [.. list.Select(s => this[s])];
    }
}
