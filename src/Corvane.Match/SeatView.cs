using System.Collections.Immutable;

namespace Corvane.Match;

/// <summary>
/// What one seat may know of a match: its own hand, every seat's count, the pile's size, the last
/// play's size and declared rank, and the cards the last call opened. Never another seat's cards.
/// </summary>
public sealed record SeatView(
    int Seat,
    MatchRules Rules,
    ImmutableArray<string> Hand,
    ImmutableArray<int> Counts,
    int PileSize,
    int? LastLayer,
    int LastPlaySize,
    string Declared,
    int Turn,
    MatchPhase Phase,
    ImmutableArray<bool> Passed,
    ImmutableArray<int> Places,
    ImmutableArray<bool> Left,
    CallOutcome? LastCall,
    int Round)
{
    public int Seats => Counts.Length;

    public bool MyTurn => Turn == Seat && Phase != MatchPhase.Over;

    public bool Opening => Phase == MatchPhase.Opening;

    public char? DeclaredRank => CardText.RankOf(Declared);

    public bool HasFinished(int seat) => Places.Contains(seat);

    public bool InMatch(int seat) => !Left[seat] && !HasFinished(seat);

    /// <summary>Seats still taking turns.</summary>
    public int SeatsInMatch => Enumerable.Range(0, Seats).Count(InMatch);
}
