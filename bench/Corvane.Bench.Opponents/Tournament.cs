using System.Diagnostics;
using Corvane.Match;
using Corvane.Match.Opponents;

namespace Corvane.Bench.Opponents;

/// <summary>What one match came to: the places by role, rounds and calls, the game time a table would take, and how long each computer decision took.</summary>
internal sealed record MatchOutcome(IReadOnlyList<int> PlaceOfRole, int Rounds, int Calls, double GameSeconds, SeatTally[] Roles, IReadOnlyList<double> DecisionMicroseconds);

/// <summary>How one seat played a match: its plays and lies, the lies caught, its calls and the right ones.</summary>
internal sealed class SeatTally
{
    public int Plays, Lies, OpeningLies, LastLies, Caught, Calls, RightCalls, CardsTaken;

    public void Add(SeatTally other)
    {
        Plays += other.Plays;
        Lies += other.Lies;
        OpeningLies += other.OpeningLies;
        LastLies += other.LastLies;
        Caught += other.Caught;
        Calls += other.Calls;
        RightCalls += other.RightCalls;
        CardsTaken += other.CardsTaken;
    }

    public override string ToString() =>
        $"plays {Plays}, lies {Lies} ({OpeningLies} opening, {LastLies} last cards, {Caught} caught), calls {Calls} ({RightCalls} right), cards taken {CardsTaken}";
}

/// <summary>
/// Plays whole matches on the match core alone: one player per role, the roles' seats turned by
/// one each match so that every role sits everywhere, each seeing only its seat's view and events.
/// Game time adds the seats' waits to the table's own (a second after every play, the call's reveal
/// and verdict), as the offline table has them, up to the first role's result panel: two seconds
/// after its place is settled.
/// </summary>
internal static class Tournament
{
    private const double AfterPlay = 1;
    private const double Reveal = 2;
    private const double VerdictCaught = 3;
    private const double VerdictFooled = 2;
    private const double Deal = 3;
    private const double ResultDelay = 2;

    /// <summary>Plays match <paramref name="index"/> of a series: role r sits at seat (r + index) mod seats.</summary>
    public static MatchOutcome Play(IReadOnlyList<string> roles, int seed, int index, string? timed = null)
    {
        var seats = roles.Count;
        var seatOf = Enumerable.Range(0, seats).Select(r => (r + index) % seats).ToArray();
        var roleAt = new int[seats];
        for (var r = 0; r < seats; r++) roleAt[seatOf[r]] = r;
        var dice = new Random(seed);
        var rules = MatchRules.Offline(seats, new PrizeTable(2800, 700, 300));
        var start = BluffMatch.Start(rules, dice.Next);
        var players = new IOpponent[seats];
        for (var seat = 0; seat < seats; seat++) players[seat] = Create(roles[roleAt[seat]], seat, new Random(seed * 7 + seat).Next, seed * 13 + seat);
        var state = start.State;
        Tell(players, start.Events);
        var (rounds, calls, seconds) = (1, 0, Deal);
        double? resultShown = null;
        var tallies = Enumerable.Range(0, seats).Select(_ => new SeatTally()).ToArray();
        var thinking = new List<double>();
        var clock = new Stopwatch();
        for (var move = 0; !state.IsOver && move < 10_000; move++)
        {
            var seat = state.Turn;
            var player = players[seat];
            var view = state.ViewOf(seat);
            clock.Restart();
            var decision = player.Choose(view);
            clock.Stop();
            if (roles[roleAt[seat]] == timed) thinking.Add(clock.Elapsed.TotalMicroseconds);
            var result = BluffMatch.Apply(state, seat, decision.Move);
            if (result.Refused) result = BluffMatch.Apply(state, seat, new TimeOut());
            seconds += decision.Seconds;
            foreach (var e in result.Events)
            {
                switch (e)
                {
                    case Laid l:
                        seconds += AfterPlay;
                        var tally = tallies[roleAt[l.Seat]];
                        tally.Plays++;
                        if (CardText.IsLie(l.Cards, l.Declared))
                        {
                            tally.Lies++;
                            if (l.Opened) tally.OpeningLies++;
                            if (l.Count == state.Hands[l.Seat].Length) tally.LastLies++;
                        }
                        break;
                    case TookPile t: tallies[roleAt[t.Seat]].CardsTaken += t.Count; break;
                    case Called c:
                        calls++;
                        tallies[roleAt[c.Outcome.Caller]].Calls++;
                        if (c.Outcome.Lie)
                        {
                            tallies[roleAt[c.Outcome.Caller]].RightCalls++;
                            tallies[roleAt[c.Outcome.Layer]].Caught++;
                        }
                        seconds += Reveal + (c.Outcome.Lie ? VerdictCaught : VerdictFooled);
                        break;
                    case RoundOver: rounds++; break;
                    case Finished f when f.Seat == seatOf[0]: resultShown ??= seconds + ResultDelay; break;
                    case MatchOver: resultShown ??= seconds + ResultDelay; break;
                }
            }
            Tell(players, result.Events);
            state = result.State;
        }
        var places = state.Places.ToList();
        places.AddRange(Enumerable.Range(0, seats).Where(s => !places.Contains(s)));
        var placeOfRole = Enumerable.Range(0, seats).Select(r => places.IndexOf(seatOf[r])).ToArray();
        return new MatchOutcome(placeOfRole, rounds, calls, resultShown ?? seconds, tallies, thinking);
    }

    private static void Tell(IOpponent[] players, IEnumerable<MatchEvent> events)
    {
        foreach (var e in events)
            for (var seat = 0; seat < players.Length; seat++) players[seat].Observe(e.ForSeat(seat));
    }

    private static IOpponent Create(string role, int seat, Func<int, int> pick, int seed) => role switch
    {
        "plain" => new PlainPlayer(seed),
        "counter" => new CardCounter(),
        _ => OpponentLevels.Parse(role)?.Create(seat, pick) ?? throw new ArgumentException($"No player \"{role}\"."),
    };
}
