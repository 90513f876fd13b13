using System.Collections.Immutable;

namespace Corvane.Match;

public enum RoundEnd
{
    /// <summary>Every other seat passed on the last play: the pile is set aside.</summary>
    Passes,

    /// <summary>A call of Bluff: the loser took the pile.</summary>
    Call,

    /// <summary>The opener's turn ran out: the next seat opens.</summary>
    TimedOutOpening,

    /// <summary>A player left: the pile is set aside.</summary>
    Left,
}

public enum MatchEnd
{
    /// <summary>One seat is left with cards: it is last.</summary>
    Finished,

    /// <summary>Everyone else left: the seat that stayed takes the next place.</summary>
    Deserted,

    /// <summary>A seat ran out of time too often.</summary>
    Timeouts,
}

/// <summary>
/// Something a move caused. <see cref="ForSeat"/> gives the event as one seat may see it: other
/// seats' cards are left out.
/// </summary>
public abstract record MatchEvent
{
    public virtual MatchEvent ForSeat(int seat) => this;
}

/// <summary>The seat was dealt its hand.</summary>
public sealed record Dealt(int Seat, int Count, ImmutableArray<string> Hand) : MatchEvent
{
    public override MatchEvent ForSeat(int seat) => seat == Seat ? this : this with { Hand = [] };
}

public sealed record TurnStarted(int Seat, bool Opening) : MatchEvent;

/// <summary>The seat laid cards face down; <paramref name="Opened"/> when it opened the round.</summary>
public sealed record Laid(int Seat, int Count, string Declared, bool Opened, ImmutableArray<string> Cards) : MatchEvent
{
    public override MatchEvent ForSeat(int seat) => seat == Seat ? this : this with { Cards = [] };
}

public sealed record Passed(int Seat, bool TimedOut) : MatchEvent;

/// <summary>The seat's turn ran out, for the <paramref name="Count"/>th time in the match.</summary>
public sealed record TimedOut(int Seat, int Count) : MatchEvent;

/// <summary>A call of Bluff turned the last play up for everyone.</summary>
public sealed record Called(CallOutcome Outcome) : MatchEvent;

/// <summary>The seat took the pile into its hand.</summary>
public sealed record TookPile(int Seat, int Count, ImmutableArray<string> Cards) : MatchEvent
{
    public override MatchEvent ForSeat(int seat) => seat == Seat ? this : this with { Cards = [] };
}

/// <summary>A pile nobody took left the match: every seat passed on it, or a player left.</summary>
public sealed record PileSetAside(int Count) : MatchEvent;

/// <summary>The round ended; <paramref name="SetAside"/> cards left the match with its pile (told first by
/// <see cref="PileSetAside"/>); the opener opens the next one.</summary>
public sealed record RoundOver(RoundEnd How, int Opener, int SetAside) : MatchEvent;

/// <summary>The seat emptied its hand and took a place (0 is first).</summary>
public sealed record Finished(int Seat, int Place) : MatchEvent;

/// <summary>The seat's player left the match; the <paramref name="Count"/> cards in its hand left with it.</summary>
public sealed record SeatLeft(int Seat, int Count = 0) : MatchEvent;

/// <summary>The match ended: the places in order and the seat left with cards, if one is.</summary>
public sealed record MatchOver(MatchEnd How, ImmutableArray<int> Places, int? Last) : MatchEvent;

/// <summary>The next state and the events of one move, or a refusal that changed nothing.</summary>
public sealed record MoveResult(MatchState State, ImmutableArray<MatchEvent> Events, MoveRefusal? Refusal)
{
    public bool Refused => Refusal is not null;

    /// <summary>The events as one seat may see them.</summary>
    public IEnumerable<MatchEvent> EventsFor(int seat) => Events.Select(e => e.ForSeat(seat));
}
