namespace Corvane.Match.Opponents;

/// <summary>
/// How each seat has played so far, as the whole table saw it: how often it calls Bluff when it
/// may (before and after passing in the round), and how often its called plays were lies, by
/// whether they opened the round and by their size.
/// </summary>
internal sealed class TableHabits
{
    /// <summary>How many plays of a kind a guess counts for, before the seat's own plays outweigh it.</summary>
    private const double GuessWeight = 3;

    private const double FirstCallGuess = 1 / 3.0;

    private const int SizeKinds = 3;

    private readonly Tally[] _callsFresh = Tallies(MatchRules.MaxSeats);
    private readonly Tally[] _callsAfterPass = Tallies(MatchRules.MaxSeats);
    private readonly Tally[] _lies = Tallies(MatchRules.MaxSeats * 2 * SizeKinds);
    private readonly bool[] _passed = new bool[MatchRules.MaxSeats];
    private Laid? _last;

    public void Observe(MatchEvent seen)
    {
        switch (seen)
        {
            case Laid laid:
                if (!laid.Opened && _last is { } before && before.Seat != laid.Seat) Faced(laid.Seat, called: false);
                _last = laid;
                break;
            case Passed passed:
                if (_last is { } last && last.Seat != passed.Seat) Faced(passed.Seat, called: false);
                _passed[passed.Seat] = true;
                break;
            case Called called:
                Faced(called.Outcome.Caller, called: true);
                if (_last is { } play) _lies[Kind(play.Seat, play.Opened, play.Count)].Add(called.Outcome.Lie);
                break;
            case RoundOver:
                Array.Clear(_passed);
                _last = null;
                break;
        }
    }

    /// <summary>The chance that the seat calls Bluff on a play it may call, given whether it has passed in the round.</summary>
    public double CallRate(int seat, bool passed) => (passed ? _callsAfterPass : _callsFresh)[seat].Rate(FirstCallGuess);

    /// <summary>
    /// The chance that a play of this kind by the seat is a lie: the <paramref name="guess"/> at
    /// first, then more and more what the calls on its plays of that kind turned up.
    /// </summary>
    public double LieRate(int seat, bool opened, int count, double guess) => _lies[Kind(seat, opened, count)].Rate(guess);

    private static int Kind(int seat, bool opened, int count) =>
        (seat * 2 + (opened ? 1 : 0)) * SizeKinds + Math.Min(count, SizeKinds) - 1;

    private void Faced(int seat, bool called) => (_passed[seat] ? _callsAfterPass : _callsFresh)[seat].Add(called);

    private static Tally[] Tallies(int n) => [.. Enumerable.Range(0, n).Select(_ => new Tally())];

    private sealed class Tally
    {
        private int _hits;
        private int _tries;

        public double Rate(double guess) => (_hits + guess * GuessWeight) / (_tries + GuessWeight);

        public void Add(bool hit)
        {
            _tries++;
            if (hit) _hits++;
        }
    }
}
