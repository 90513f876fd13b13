using System.Collections.Immutable;

namespace Corvane.Match;

/// <summary>What one seat is told after a decision of the referee: the events as the seat may see
/// them, and the seat's view of the match after them. A table is fed a stream of these.</summary>
public sealed record SeatUpdate(SeatView View, ImmutableArray<MatchEvent> Events);
