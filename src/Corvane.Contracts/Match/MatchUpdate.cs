using System.Collections.Immutable;
using Corvane.Match;

namespace Corvane.Contracts.Match;

/// <summary>What the room service tells one seat after a decision: the events as the seat may see
/// them, and the seat's view of the match after them.</summary>
public sealed record MatchUpdate(SeatView View, ImmutableArray<MatchEvent> Events);
