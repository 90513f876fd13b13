namespace Corvane.Match.Opponents;

/// <summary>
/// How each seat has played so far, as the whole table saw it: how often it calls Bluff when it
/// may (before and after passing in the round), and how often its called plays were lies.
/// </summary>
internal sealed class TableHabits
{
    /// <summary>Every rate before anything is seen.</summary>
    public const double FirstGuess = Tally.PriorHits / Tally.PriorTries;

    private readonly Tally[] _callsFresh = Tallies();
    private readonly Tally[] _callsAfterPass = Tallies();
    private readonly Tally[] _opensLied = Tallies();
    private readonly Tally[] _followsLied = Tallies();
    private readonly bool[] _passed = new bool[MatchRules.MaxSeats];
    private int? _layer;
    private bool _layerOpened;

    public void Observe(MatchEvent seen)
    {
        switch (seen)
        {
            case Laid laid:
                if (!laid.Opened && _layer is { } before && before != laid.Seat) Faced(laid.Seat, called: false);
                _layer = laid.Seat;
                _layerOpened = laid.Opened;
                break;
            case Passed passed:
                if (_layer is { } layer && layer != passed.Seat) Faced(passed.Seat, called: false);
                _passed[passed.Seat] = true;
                break;
            case Called called:
                Faced(called.Outcome.Caller, called: true);
                (_layerOpened ? _opensLied : _followsLied)[called.Outcome.Layer].Add(called.Outcome.Lie);
                break;
            case RoundOver:
                Array.Clear(_passed);
                _layer = null;
                break;
        }
    }

    /// <summary>The chance that the seat calls Bluff on a play it may call, given whether it has passed in the round.</summary>
    public double CallRate(int seat, bool passed) => (passed ? _callsAfterPass : _callsFresh)[seat].Rate;

    /// <summary>The share of the seat's called plays that were lies, opening plays and following plays apart.</summary>
    public double LieRate(int seat, bool opened) => (opened ? _opensLied : _followsLied)[seat].Rate;

    private void Faced(int seat, bool called) => (_passed[seat] ? _callsAfterPass : _callsFresh)[seat].Add(called);

    private static Tally[] Tallies() => [.. Enumerable.Range(0, MatchRules.MaxSeats).Select(_ => new Tally())];

    /// <summary>A rate that starts at a cautious guess and follows what is seen.</summary>
    private sealed class Tally
    {
        public const double PriorHits = 1;
        public const double PriorTries = 3;
        private int _hits;
        private int _tries;

        public double Rate => (_hits + PriorHits) / (_tries + PriorTries);

        public void Add(bool hit)
        {
            _tries++;
            if (hit) _hits++;
        }
    }
}
