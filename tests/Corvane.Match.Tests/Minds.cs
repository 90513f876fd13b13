using Corvane.Match.Opponents;

namespace Corvane.Match.Tests;

/// <summary>Computer minds seated at a scripted table, and their moves written as short text.</summary>
internal static class Minds
{
    /// <summary>Plays the moves from the state with the mind at the seat seeing every event as the seat does.</summary>
    public static (MatchState, TMind) Seated<TMind>(MatchState state, int seat, string moves, TMind mind)
        where TMind : IOpponent
    {
        for (var s = 0; s < state.Seats; s++)
            mind.Observe(new Dealt(s, state.Hands[s].Length, state.Hands[s]).ForSeat(seat));
        foreach (var step in moves.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(':', 2, StringSplitOptions.TrimEntries);
            var result = BluffMatch.Apply(state, int.Parse(parts[0]), Given.Move(parts[1]));
            Assert.False(result.Refused, $"{step}: {result.Refusal?.Reason}");
            foreach (var e in result.EventsFor(seat)) mind.Observe(e);
            state = result.State;
        }
        return (state, mind);
    }

    public static string Describe(Move move) => move switch
    {
        Open open => $"open {string.Join(' ', open.Cards)} as {open.Declared}",
        Follow follow => $"follow {string.Join(' ', follow.Cards)}",
        _ => move.GetType().Name.ToLowerInvariant(),
    };
}
