namespace Corvane.Match.Opponents;

/// <summary>
/// A computer seat that counts cards. It remembers every play's size and rank, the cards calls
/// turned up and the piles it took, and so calls Bluff on a claim that cannot be true; otherwise it
/// weighs the odds of a lie, learned from what each seat's plays have shown, against what taking
/// the pile would cost. It lays true cards when it can and lies with the cards it needs least, sized
/// to what the table has seen; it mixes lies into its openings and now and then lies its last cards
/// away, so that no kind of its plays can be trusted. Dice come from <c>pick</c>, a uniform draw from [0, n).
/// </summary>
public sealed class SharpOpponent(int seat, Func<int, int> pick) : IOpponent
{
    /// <summary>A place taken by another seat, counted in cards.</summary>
    private const double PlaceWorth = 8;

    /// <summary>A pile this size or smaller is worth risking on a lie with the last cards.</summary>
    private const int SmallPile = 6;

    /// <summary>How often, out of ten, it lies with its last cards when it holds none of the rank, and pads an opening with a card of another rank.</summary>
    private const int LastCardsLies = 4;

    private const int OpeningLies = 2;

    /// <summary>Opening the next round, counted in cards.</summary>
    private const double LeadWorth = 1;

    private readonly CardMemory _memory = new(seat);
    private readonly TableHabits _habits = new();

    public void Observe(MatchEvent seen)
    {
        _memory.Observe(seen);
        _habits.Observe(seen);
    }

    public Decision Choose(SeatView view)
    {
        _memory.Sync(view);
        if (view.Opening) return new(Open(view), ThinkTime.BeforeOpening(pick));
        if (view.LastLayer == view.Seat) return new(new Pass(), ThinkTime.OwnPlayBack(pick));
        if (ShouldCall(view)) return new(new Call(), ThinkTime.BeforeCall);
        return new(FollowOrPass(view), ThinkTime.BeforeMove(pick));
    }

    private bool ShouldCall(SeatView view)
    {
        if (view.LastLayer is not { } layer) return false;
        var pile = view.PileSize;
        var finishing = view.Counts[layer] == 0;
        // With two left a last play left alone ends the match, so a call has nothing to lose.
        if (finishing && view.SeatsInMatch == 2) return true;
        var lie = LieOdds.OfLastPlay(_memory, _habits, view);
        if (lie >= 1) return true;
        var gain = Weight(view, layer) * pile + LeadWorth + (finishing ? PlaceWorth : 0);
        var cost = pile * OwnBurden(view);
        return lie * gain > (1 - lie) * cost + Jitter();
    }

    /// <summary>What another seat taking a card is worth to this one: more at two seats and when it is close to finishing.</summary>
    private static double Weight(SeatView view, int other)
    {
        if (view.SeatsInMatch == 2) return 1;
        return 0.5 + 0.5 * Closeness(view.Counts[other]);
    }

    /// <summary>What taking a card costs this seat: more as it nears its own finish.</summary>
    private static double OwnBurden(SeatView view) => 1 + Closeness(view.Hand.Length);

    private static double Closeness(int cards) => Math.Max(0, 1 - cards / 6.0);

    private double Jitter() => (pick(21) - 10) / 20.0;

    private Move FollowOrPass(SeatView view)
    {
        var hand = view.Hand;
        if (view.Passed[view.Seat] || hand.IsEmpty) return new Pass();
        var rank = view.DeclaredRank;
        var play = hand.Where(card => !CardText.IsJoker(card) && CardText.RankOf(card) == rank).Take(MatchRules.MaxPlay).ToList();
        if (play.Count == 0 && hand.All(CardText.IsJoker)) return new Follow([.. hand.Take(MatchRules.MaxPlay)]);
        if (play.Count > 0)
        {
            AddJokerToFinish(play, hand);
            return new Follow(play);
        }
        return Lie(view, rank) is { } lie ? new Follow(lie) : new Pass();
    }

    /// <summary>
    /// A lie worth its risk, or null, never more than the table could believe. Its last cards it
    /// lies away now and then, on a small pile, so that a last play is never sure to be true.
    /// </summary>
    private List<string>? Lie(SeatView view, char? rank)
    {
        var spare = LeastNeeded(view.Hand, rank);
        if (spare.Count == view.Hand.Length && spare.Count <= 2 && view.PileSize <= SmallPile && _memory.Believable(rank, spare.Count))
            return pick(10) < LastCardsLies ? spare : null;
        var risk = ChanceOfBeingCalled(view);
        List<string>? best = null;
        var bestWorth = 0.0;
        for (var size = 1; size <= 2 && size < view.Hand.Length && size <= spare.Count; size++)
        {
            var called = _memory.Believable(rank, size) ? risk : 1;
            // A lie that stands keeps the lead, and passing gives it up: wholly when one other is left.
            var passing = (view.SeatsInMatch == 2 ? 1 : 0.5) * LeadWorth;
            var worth = (1 - called) * (size + LeadWorth) - called * (view.PileSize * OwnBurden(view) + LeadWorth) + passing;
            if (worth > bestWorth)
            {
                bestWorth = worth;
                best = spare.Take(size).ToList();
            }
        }
        return bestWorth > Jitter() / 2 ? best : null;
    }

    /// <summary>The chance that the seats after this one call a play before one of them covers it.</summary>
    private double ChanceOfBeingCalled(SeatView view)
    {
        var stays = 1.0;
        var reach = 1.0;
        for (var other = Seating.Next(view.Seats, view.Seat, view.InMatch); other != view.Seat; other = Seating.Next(view.Seats, other, view.InMatch))
        {
            var call = _habits.CallRate(other, view.Passed[other]);
            stays *= 1 - reach * call;
            // A seat that passed cannot cover the play; one that has not may lay on it instead.
            reach *= view.Passed[other] ? 1 - call : 0.5 * (1 - call);
        }
        return 1 - stays;
    }

    private Move Open(SeatView view)
    {
        var hand = view.Hand;
        if (hand.IsEmpty) return new Pass();
        var groups = hand.Where(card => !CardText.IsJoker(card)).GroupBy(card => card[1]).ToList();
        if (groups.Count == 0) return new Open([.. hand.Take(MatchRules.MaxPlay)], "s" + CardText.Ranks[0]);
        var largest = groups.Max(g => g.Count());
        var group = groups.Where(g => g.Count() == largest).MinBy(g => _memory.SeenByAll(g.Key))!;
        var play = group.Take(MatchRules.MaxPlay).ToList();
        var declared = play[0];
        AddJokerToFinish(play, hand);
        // Now and then a card of another rank goes with the opening, so that no opening can be trusted.
        if (play.Count < MatchRules.MaxPlay && LeastNeeded(hand.Except(play), declared[1]).FirstOrDefault() is { } extra && pick(10) < OpeningLies)
            play.Add(extra);
        return new Open(play, declared);
    }

    internal static void AddJokerToFinish(List<string> play, IReadOnlyList<string> hand)
    {
        if (play.Count < MatchRules.MaxPlay && hand.Count == play.Count + 1 && hand.FirstOrDefault(CardText.IsJoker) is { } joker)
            play.Add(joker);
    }

    /// <summary>The cards worth least to keep, first: those of ranks the hand holds fewest of; never the joker or the rank in play.</summary>
    internal static List<string> LeastNeeded(IEnumerable<string> hand, char? rank)
    {
        var cards = hand.Where(card => !CardText.IsJoker(card) && CardText.RankOf(card) != rank).ToList();
        var counts = cards.GroupBy(card => card[1]).ToDictionary(g => g.Key, g => g.Count());
        return [.. cards.OrderBy(card => counts[card[1]]).ThenBy(card => card, CardText.Order)];
    }
}
