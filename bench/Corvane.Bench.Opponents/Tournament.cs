using System.Diagnostics;
using Corvane.Match;
using Corvane.Match.Opponents;

namespace Corvane.Bench.Opponents;

/// <summary>What one match came to: the places, rounds and calls, and the game time a table would take.</summary>
internal sealed record MatchOutcome(IReadOnlyList<int> Places, int Rounds, int Calls, double GameSeconds, SeatTally[] Seats);

/// <summary>How one seat played a match: its plays and lies, the lies caught, its calls and the right ones.</summary>
internal sealed class SeatTally
{
    public int Plays, Lies, OpeningLies, Caught, Calls, RightCalls, CardsTaken;

    public void Add(SeatTally other)
    {
        Plays += other.Plays;
        Lies += other.Lies;
        OpeningLies += other.OpeningLies;
        Caught += other.Caught;
        Calls += other.Calls;
        RightCalls += other.RightCalls;
        CardsTaken += other.CardsTaken;
    }

    public override string ToString() =>
        $"plays {Plays}, lies {Lies} ({OpeningLies} opening, {Caught} caught), calls {Calls} ({RightCalls} right), cards taken {CardsTaken}";
}

/// <summary>
/// Plays whole matches on the match core alone: the plain (or counting) player at seat 0 and computer seats of the
/// given levels, each seeing only its seat's view and events. Game time adds the seats' waits to the
/// table's own (a second after every play, the call's reveal and verdict), as the offline table has
/// them, up to the player's result panel: two seconds after the player's place is settled.
/// </summary>
internal static class Tournament
{
    private const double AfterPlay = 1;
    private const double Reveal = 2;
    private const double VerdictCaught = 3;
    private const double VerdictFooled = 2;
    private const double Deal = 3;
    private const double ResultDelay = 2;

    public static readonly Stopwatch SharpThinking = new();

    public static long SharpDecisions { get; private set; }

    public static MatchOutcome Play(IReadOnlyList<string> levels, int seed, bool counting)
    {
        var seats = levels.Count + 1;
        var dice = new Random(seed);
        var rules = MatchRules.Offline(seats, new PrizeTable(2800, 700, 300));
        var start = BluffMatch.Start(rules, dice.Next);
        var players = new IOpponent[seats];
        players[0] = new PlainPlayer(seed, counting);
        for (var seat = 1; seat < seats; seat++) players[seat] = Create(levels[seat - 1], seat, new Random(seed * 7 + seat).Next);
        var state = start.State;
        Tell(players, start.Events);
        var (rounds, calls, seconds) = (1, 0, Deal);
        double? resultShown = null;
        var tallies = Enumerable.Range(0, seats).Select(_ => new SeatTally()).ToArray();
        for (var move = 0; !state.IsOver && move < 10_000; move++)
        {
            var player = players[state.Turn];
            var sharp = player is SharpOpponent;
            if (sharp) SharpThinking.Start();
            var decision = player.Choose(state.ViewOf(state.Turn));
            if (sharp)
            {
                SharpThinking.Stop();
                SharpDecisions++;
            }
            var result = BluffMatch.Apply(state, state.Turn, decision.Move);
            if (result.Refused) result = BluffMatch.Apply(state, state.Turn, new TimeOut());
            seconds += decision.Seconds;
            foreach (var e in result.Events)
            {
                switch (e)
                {
                    case Laid l:
                        seconds += AfterPlay;
                        tallies[l.Seat].Plays++;
                        if (CardText.IsLie(l.Cards, l.Declared))
                        {
                            tallies[l.Seat].Lies++;
                            if (l.Opened) tallies[l.Seat].OpeningLies++;
                        }
                        break;
                    case TookPile t: tallies[t.Seat].CardsTaken += t.Count; break;
                    case Called c:
                        calls++;
                        tallies[c.Outcome.Caller].Calls++;
                        if (c.Outcome.Lie)
                        {
                            tallies[c.Outcome.Caller].RightCalls++;
                            tallies[c.Outcome.Layer].Caught++;
                        }
                        seconds += Reveal + (c.Outcome.Lie ? VerdictCaught : VerdictFooled);
                        break;
                    case RoundOver: rounds++; break;
                    case Finished { Seat: 0 } or MatchOver: resultShown ??= seconds + ResultDelay; break;
                }
            }
            Tell(players, result.Events);
            state = result.State;
        }
        var places = state.Places.ToList();
        places.AddRange(Enumerable.Range(0, seats).Where(s => !places.Contains(s)));
        return new MatchOutcome(places, rounds, calls, resultShown ?? seconds, tallies);
    }

    private static void Tell(IOpponent[] players, IEnumerable<MatchEvent> events)
    {
        foreach (var e in events)
            for (var seat = 0; seat < players.Length; seat++) players[seat].Observe(e.ForSeat(seat));
    }

    private static IOpponent Create(string level, int seat, Func<int, int> pick) =>
        level == "plain" ? new PlainPlayer(pick(1 << 20))
        : OpponentLevels.Parse(level)?.Create(seat, pick) ?? throw new ArgumentException($"No opponent level \"{level}\".");
}
