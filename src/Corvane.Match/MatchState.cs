using System.Collections.Immutable;

namespace Corvane.Match;

public enum MatchPhase
{
    /// <summary>The turn holder opens a round: lays cards and declares a rank.</summary>
    Opening,

    /// <summary>A rank is declared: the turn holder follows, passes or calls Bluff.</summary>
    Following,

    Over,
}

/// <summary>The cards one seat laid face down in one turn.</summary>
public sealed record Play(int Seat, ImmutableArray<string> Cards);

/// <summary>A call of Bluff and the cards it turned up.</summary>
public sealed record CallOutcome(int Caller, int Layer, bool Lie, string Declared, ImmutableArray<string> Opened);

/// <summary>
/// A match as plain data. It is never changed: <see cref="BluffMatch.Apply"/> returns the next state.
/// </summary>
public sealed record MatchState(
    MatchRules Rules,
    ImmutableArray<ImmutableArray<string>> Hands,
    ImmutableArray<string> Pile,
    Play? LastPlay,
    string Declared,
    int Turn,
    ImmutableArray<bool> Passed,
    ImmutableArray<int> Places,
    ImmutableArray<bool> Left,
    ImmutableArray<int> Timeouts,
    CallOutcome? LastCall,
    int Round,
    MatchPhase Phase)
{
    public int Seats => Rules.Seats;

    public bool IsOver => Phase == MatchPhase.Over;

    public bool HasFinished(int seat) => Places.Contains(seat);

    /// <summary>The seat still takes turns: it has neither finished nor left.</summary>
    public bool InMatch(int seat) => !Left[seat] && !HasFinished(seat);

    /// <summary>The place of a finished seat (0 is first), or null.</summary>
    public int? PlaceOf(int seat)
    {
        var place = Places.IndexOf(seat);
        return place < 0 ? null : place;
    }

    /// <summary>The first seat after <paramref name="seat"/> that still takes turns; the seat itself when none does.</summary>
    public int NextInMatch(int seat) => Seating.Next(Seats, seat, InMatch);

    /// <summary>The view of one seat: its own hand and what the whole table sees.</summary>
    public SeatView ViewOf(int seat) => new(
        seat,
        Rules,
        Hands[seat],
        [.. Hands.Select(hand => hand.Length)],
        Pile.Length,
        LastPlay?.Seat,
        LastPlay?.Cards.Length ?? 0,
        Declared,
        Turn,
        Phase,
        Passed,
        Places,
        Left,
        LastCall,
        Round);
}
