using Corvane.Match;
using Corvane.Match.Opponents;

namespace Corvane.Bench.Opponents;

/// <summary>
/// A scripted player that counts cards, written apart from the computer seats' minds: it remembers
/// where it has seen each card (its hand, the piles it took, what calls turned up), calls a claim
/// that its count rules out or that a hand of the layer's size would rarely hold, calls any last
/// play that would finish a seat, and lies one card at a time (the card it holds fewest of) when
/// it has none of the rank, as long as the round's claims stay believable. It opens true, and
/// plays the same in every match: it needs no dice.
/// </summary>
internal sealed class CardCounter : IOpponent
{
    private const int Deck = 53;
    private const int RankHolds = 5;

    /// <summary>A play is called when a hand of its layer's size would hold that many of the rank less often than this.</summary>
    private static double DoubtBelow(int seats) => seats == 2 ? 0.45 : 0.1;
    private const float Reaction = 0.5f;

    // Where each card is known to be: a seat, or the pile; absent when not known.
    private readonly Dictionary<string, int> _at = [];
    private const int OnPile = -1;
    private readonly List<Laid> _round = [];
    private int[] _counts = [];

    public void Observe(MatchEvent seen)
    {
        switch (seen)
        {
            case Dealt d:
                if (_counts.Length == 0) _counts = new int[MatchRules.MaxSeats];
                _counts[d.Seat] = d.Count;
                foreach (var card in d.Hand) _at[card] = d.Seat;
                break;
            case Laid l:
                _round.Add(l);
                _counts[l.Seat] -= l.Count;
                foreach (var card in l.Cards) _at[card] = OnPile;
                // Whatever was known to be in the layer's hand may now be on the pile.
                foreach (var (card, at) in _at.ToList())
                    if (at == l.Seat) _at.Remove(card);
                break;
            case Called c:
                foreach (var card in c.Outcome.Opened) _at[card] = OnPile;
                break;
            case TookPile t:
                _counts[t.Seat] += t.Count;
                foreach (var card in t.Cards) _at[card] = t.Seat;
                foreach (var (card, at) in _at.ToList())
                    if (at == OnPile) _at[card] = t.Seat;
                break;
            case RoundOver:
                foreach (var (card, at) in _at.ToList())
                    if (at == OnPile) _at.Remove(card);
                _round.Clear();
                break;
        }
    }

    public Decision Choose(SeatView view) => new(Move(view), Reaction);

    private Move Move(SeatView view)
    {
        var hand = view.Hand;
        foreach (var card in hand) _at[card] = view.Seat;
        if (view.Opening) return Open(hand);
        var rank = view.DeclaredRank;
        var mine = hand.Where(c => Matches(c, rank)).ToList();
        if (view.LastLayer is { } layer && layer != view.Seat && ShouldCall(view, layer, rank)) return new Call();
        if (view.Passed[view.Seat] || hand.IsEmpty || view.LastLayer == view.Seat) return new Pass();
        if (mine.Count > 0) return new Follow([.. mine.Take(MatchRules.MaxPlay)]);
        var claimed = _round.Sum(l => l.Count);
        if (claimed + 1 + Seen(rank) <= RankHolds)
        {
            var spare = hand.GroupBy(c => c[1]).OrderBy(g => g.Count()).First().First();
            return new Follow([spare]);
        }
        return new Pass();
    }

    private static Open Open(IReadOnlyList<string> hand)
    {
        var best = hand.Where(c => !CardText.IsJoker(c)).GroupBy(c => c[1]).OrderByDescending(g => g.Count()).FirstOrDefault();
        if (best is null) return new Open([.. hand.Take(MatchRules.MaxPlay)], "sA");
        var cards = best.Take(MatchRules.MaxPlay).ToList();
        if (cards.Count < MatchRules.MaxPlay && hand.Count == cards.Count + 1 && hand.FirstOrDefault(CardText.IsJoker) is { } joker) cards.Add(joker);
        return new Open(cards, cards[0]);
    }

    private bool ShouldCall(SeatView view, int layer, char? rank)
    {
        if (view.Counts[layer] == 0) return true;
        var last = _round[^1];
        // Cards of the rank known to be anywhere but in the claims of other seats.
        var elsewhere = _at.Count(x => Matches(x.Key, rank) && x.Value != OnPile) + OwnClaims(view.Seat, rank);
        var before = _round.Take(_round.Count - 1).Where(l => l.Seat != view.Seat).Sum(l => l.Count);
        var left = RankHolds - elsewhere;
        // When the earlier claims already cannot all be true, one of them lied: judge the last play alone.
        var hits = before <= left ? left - before : left;
        if (last.Count > hits) return true;
        if (last.Opened) return false;
        // The chance that a hand of the layer's size held that many of the rank, drawn from the cards it could hold.
        var chance = AtLeast(last.Count, Deck - _at.Count, hits, view.Counts[layer] + last.Count);
        var doubt = view.PileSize > 8 ? DoubtBelow(view.Seats) / 2 : DoubtBelow(view.Seats);
        return chance < doubt;
    }

    private int OwnClaims(int me, char? rank) =>
        _round.Where(l => l.Seat == me).Sum(l => l.Cards.Count(c => Matches(c, rank)));

    private int Seen(char? rank) => _at.Count(x => Matches(x.Key, rank));

    private static bool Matches(string card, char? rank) => CardText.IsJoker(card) || CardText.RankOf(card) == rank;

    /// <summary>The chance that <paramref name="draws"/> cards from <paramref name="pool"/>, <paramref name="hits"/> good, hold <paramref name="need"/> good ones.</summary>
    private static double AtLeast(int need, int pool, int hits, int draws)
    {
        draws = Math.Min(draws, pool);
        var none = 0.0;
        for (var k = 0; k < need; k++) none += Exactly(k, pool, hits, draws);
        return Math.Clamp(1 - none, 0, 1);
    }

    private static double Exactly(int k, int pool, int hits, int draws)
    {
        if (k > hits || k > draws || draws - k > pool - hits) return 0;
        return Math.Exp(LogChoose(hits, k) + LogChoose(pool - hits, draws - k) - LogChoose(pool, draws));
    }

    private static double LogChoose(int n, int k)
    {
        var sum = 0.0;
        for (var i = 1; i <= k; i++) sum += Math.Log(n - k + i) - Math.Log(i);
        return sum;
    }
}
