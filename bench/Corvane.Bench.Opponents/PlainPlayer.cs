using Corvane.Match;
using Corvane.Match.Opponents;

namespace Corvane.Bench.Opponents;

/// <summary>
/// The simulation's scripted user on a seat view: opens with its most plentiful rank, lays the
/// declared rank when it has it, sometimes lies one card, calls when the count cannot be true, on a
/// last play that empties the layer's hand, or on a hunch, and otherwise passes. One seed in three
/// plays recklessly (lies and hunches twice as often).
/// </summary>
internal sealed class PlainPlayer(int seed) : IOpponent
{
    private const float Reaction = 0.5f;

    private readonly Random _dice = new(seed);
    private readonly double _boldness = seed % 3 == 0 ? 2 : 1;

    public void Observe(MatchEvent seen)
    {
    }

    public Decision Choose(SeatView view) => new(Move(view), Reaction);

    private Move Move(SeatView view)
    {
        var hand = view.Hand;
        if (view.Opening)
        {
            var best = hand.Where(c => !CardText.IsJoker(c)).GroupBy(c => c[1]).OrderByDescending(g => g.Count()).FirstOrDefault();
            var cards = best?.Take(4).ToList() ?? [hand[0]];
            if (cards.Count < 4 && _dice.NextDouble() < 0.2 * _boldness)
                cards.AddRange(hand.Except(cards).Take(1));
            return new Open(cards, best is null ? "sA" : cards[0]);
        }
        var mine = hand.Where(c => c[1] == view.DeclaredRank).ToList();
        var layer = view.LastLayer ?? view.Seat;
        if (layer != view.Seat && (view.LastPlaySize + mine.Count > 4 || view.Counts[layer] == 0 || _dice.NextDouble() < 0.2 * _boldness))
            return new Call();
        if (!view.Passed[view.Seat] && mine.Count > 0) return new Follow([.. mine.Take(4)]);
        if (!view.Passed[view.Seat] && hand.Length > 0 && _dice.NextDouble() < 0.3 * _boldness)
            return new Follow([hand[_dice.Next(hand.Length)]]);
        return new Pass();
    }
}
