/*
 * Splits a script into steps and feeds them to BluffMatch.Apply one after another, each on the
 * state the step before left. Events are described in the order they happened and joined with
 * commas, so a test can compare a whole run with one string.
 */
namespace Corvane.Match.Tests;

/// <summary>Plays moves written as "1: follow s7; 2: call" and writes the events as short text.</summary>
internal static class Script
{
    public static (MatchState State, string Events) Play(MatchState state, string moves)
    {
        var log = new List<string>();
        // Empty steps are dropped, so a trailing semicolon is harmless and an empty script returns
        // the state unchanged with an empty log.
        foreach (var step in moves.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = step.Split(':', 2, StringSplitOptions.TrimEntries);
            var result = BluffMatch.Apply(state, int.Parse(parts[0]), Given.Move(parts[1]));
            // A refused step stops the run, since later steps would otherwise play from the wrong
            // position.
            if (result.Refused) throw new InvalidOperationException($"{step}: {result.Refusal!.Reason}");
            state = result.State;
            log.AddRange(result.Events.Select(Describe));
        }
        return (state, string.Join(", ", log));
    }

    /// <summary>
    /// The declared rank appears only on an opening: "0 laid 2 as s7", but "0 laid 2" for a follow.
    /// </summary>
    public static string Describe(MatchEvent e) => e switch
    {
        Laid l => $"{l.Seat} laid {l.Count}{(l.Opened ? " as " + l.Declared : "")}",
        Passed p => $"{p.Seat} passed",
        TimedOut t => $"{t.Seat} timed out",
        Called c => $"{c.Outcome.Caller} called {c.Outcome.Layer}: {(c.Outcome.Lie ? "lie" : "true")}",
        TookPile t => $"{t.Seat} took {t.Count}",
        PileSetAside a => $"{a.Count} set aside",
        RoundOver r => $"round over by {r.How.ToString().ToLowerInvariant()}",
        TurnStarted t => $"{(t.Opening ? "opens" : "turn")} {t.Seat}",
        Finished f => $"{f.Seat} place {f.Place}",
        SeatLeft s => $"{s.Seat} left",
        MatchOver o => $"over ({o.How.ToString().ToLowerInvariant()}, last {o.Last?.ToString() ?? "none"})",
        Dealt d => $"{d.Seat} dealt {d.Count}",
        _ => e.ToString(),
    };
}
