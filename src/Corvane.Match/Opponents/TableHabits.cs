namespace Corvane.Match.Opponents;

/// <summary>
/// How each seat has played so far, as one seat saw it: how often it calls Bluff when it may
/// (before and after passing in the round), and how often its plays were lies, by whether they
/// opened the round and by their size. A play shows whether it lied when a call turns it up or
/// when this seat takes the pile it lies in; what a seat's plays of every kind have shown also
/// shifts the guess for the kinds not yet seen, so a seat that never lies is soon believed.
/// </summary>
internal sealed class TableHabits
{
    /// <summary>How many plays of a kind a guess counts for, before the seat's own plays outweigh it.</summary>
    private const double GuessWeight = 3;

    private const double FirstCallGuess = 1 / 3.0;

    private const int SizeKinds = 3;

    /// <summary>Piles are told apart as small (two cards or fewer), middling (three or four) and full (five or more): a seat that weighs its cost calls a full one far less.</summary>
    public const int PileKinds = 3;

    /// <summary>How often a play turns out a lie at a table of ordinary players, and how many plays that guess counts for.</summary>
    private const double TableLieRate = 0.35;

    private const double SeatGuessWeight = 4;

    private readonly Tally[] _callsFresh = Tallies(MatchRules.MaxSeats);
    private readonly Tally[] _callsAfterPass = Tallies(MatchRules.MaxSeats);
    private readonly Tally[] _callsByPile = Tallies(MatchRules.MaxSeats * 2 * PileKinds);
    private readonly Tally[] _lies = Tallies(MatchRules.MaxSeats * 2 * SizeKinds);
    private readonly Tally[] _seatLies = Tallies(MatchRules.MaxSeats);
    private readonly Tally[] _rightCalls = Tallies(MatchRules.MaxSeats);
    private readonly bool[] _passed = new bool[MatchRules.MaxSeats];
    private readonly List<Laid> _round = [];
    private bool _lastCalled;

    public void Observe(MatchEvent seen)
    {
        switch (seen)
        {
            case Laid laid:
                if (!laid.Opened && Last is { } before && before.Seat != laid.Seat) Faced(laid.Seat, called: false);
                _round.Add(laid);
                break;
            case Passed passed:
                if (Last is { } last && last.Seat != passed.Seat) Faced(passed.Seat, called: false);
                _passed[passed.Seat] = true;
                break;
            case Called called:
                Faced(called.Outcome.Caller, called: true);
                _rightCalls[called.Outcome.Caller].Add(called.Outcome.Lie);
                if (Last is { } play)
                {
                    Shown(play, called.Outcome.Lie);
                    _lastCalled = true;
                }
                break;
            case TookPile { Cards.IsEmpty: false } took:
                ShownInPile(took.Cards);
                break;
            case RoundOver:
                Array.Clear(_passed);
                _round.Clear();
                _lastCalled = false;
                break;
        }
    }

    /// <summary>The chance that the seat calls Bluff on a play it may call, given whether it has passed in the round.</summary>
    public double CallRate(int seat, bool passed) => (passed ? _callsAfterPass : _callsFresh)[seat].Rate(FirstCallGuess);

    /// <summary>
    /// The chance that the seat calls Bluff on a play that is a lie, or on one that is true: its
    /// call rate (on piles of one kind, when <paramref name="pileKind"/> is given) split by how
    /// often its calls were right, against the table's usual share of lies.
    /// </summary>
    public double CallRate(int seat, bool passed, bool onLie, int? pileKind = null)
    {
        var calls = pileKind is { } kind ? _callsByPile[ByPile(seat, passed, kind)].Rate(CallRate(seat, passed)) : CallRate(seat, passed);
        var right = _rightCalls[seat].Rate(TableLieRate);
        return Math.Min(1, onLie ? calls * right / TableLieRate : calls * (1 - right) / (1 - TableLieRate));
    }

    /// <summary>
    /// The chance that a play of this kind by the seat is a lie: the <paramref name="guess"/> at
    /// first, then more and more what the calls on its plays of that kind turned up.
    /// </summary>
    public double LieRate(int seat, bool opened, int count, double guess)
    {
        var seatShift = _seatLies[seat].Rate(TableLieRate, SeatGuessWeight) / TableLieRate;
        return _lies[Kind(seat, opened, count)].Rate(Math.Clamp(guess * seatShift, 0.02, 0.98));
    }

    private Laid? Last => _round.Count > 0 ? _round[^1] : null;

    private void Shown(Laid play, bool lie)
    {
        _lies[Kind(play.Seat, play.Opened, play.Count)].Add(lie);
        _seatLies[play.Seat].Add(lie);
    }

    /// <summary>The pile this seat took holds the round's plays in the order they were laid: each shows whether it lied.</summary>
    private void ShownInPile(IReadOnlyList<string> pile)
    {
        var plays = _lastCalled ? _round.Count - 1 : _round.Count;
        if (_round.Sum(play => play.Count) != pile.Count) return;
        var at = 0;
        for (var i = 0; i < plays; i++)
        {
            var play = _round[i];
            Shown(play, CardText.IsLie(pile.Skip(at).Take(play.Count), play.Declared));
            at += play.Count;
        }
    }

    private static int Kind(int seat, bool opened, int count) =>
        (seat * 2 + (opened ? 1 : 0)) * SizeKinds + Math.Min(count, SizeKinds) - 1;

    private void Faced(int seat, bool called)
    {
        (_passed[seat] ? _callsAfterPass : _callsFresh)[seat].Add(called);
        _callsByPile[ByPile(seat, _passed[seat], PileKind(_round.Sum(play => play.Count)))].Add(called);
    }

    /// <summary>The kind of a pile of <paramref name="cards"/> cards, from 0 to <see cref="PileKinds"/> - 1.</summary>
    public static int PileKind(int cards) => Math.Clamp((cards - 1) / 2, 0, PileKinds - 1);

    private static int ByPile(int seat, bool passed, int pileKind) => (seat * 2 + (passed ? 1 : 0)) * PileKinds + pileKind;

    private static Tally[] Tallies(int n) => [.. Enumerable.Range(0, n).Select(_ => new Tally())];

    private sealed class Tally
    {
        private int _hits;
        private int _tries;

        public double Rate(double guess, double weight = GuessWeight) => (_hits + guess * weight) / (_tries + weight);

        public void Add(bool hit)
        {
            _tries++;
            if (hit) _hits++;
        }
    }
}
