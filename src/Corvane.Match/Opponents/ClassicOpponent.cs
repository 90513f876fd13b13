namespace Corvane.Match.Opponents;

/// <summary>
/// The offline table's computer seat. In an ordinary turn it first decides whether to call Bluff on
/// the last play and, if not, whether to lay true cards, lie or pass; it opens a round with one to
/// three cards from the front of its hand, declaring the first card's rank. It sees its own hand,
/// the last play's size, the declared rank, its passes, the last layer's count and the places, and
/// rolls fixed dice through <c>pick</c> (a uniform draw from [0, n)).
/// </summary>
public sealed class ClassicOpponent(Func<int, int> pick, Action<string>? log = null) : IOpponent
{
    /// <summary>The size of its next lie: one, then two for every lie while it holds the rank, until a count finds none.</summary>
    public int ihavetotal;

    /// <summary>The last count found the declared rank; cleared when a turn ends with a lay or a pass.</summary>
    public bool I_Have;

    /// <summary>How many cards of the declared rank the hand held at the last count.</summary>
    public int TotalCards { get; private set; }

    public void Observe(MatchEvent seen)
    {
    }

    public Decision Choose(SeatView view) => view.Opening ? OnFirstMove(view) : SeenOn(view);

    /// <summary>A uniform whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    private int Die(int min, int max) => min + pick(max - min + 1);

    private Decision OnFirstMove(SeatView view)
    {
        var hand = view.Hand;
        var wait = ThinkTime.BeforeOpening(pick);
        var r = Math.Min(Die(1, 3), hand.Length);
        // The joker is not a rank: a hand that starts with it declares its first other card.
        var declared = hand.FirstOrDefault(c => !CardText.IsJoker(c) && CardText.RankOf(c) is { } rank && CardText.Ranks.Contains(rank))
            ?? "s" + CardText.Ranks[0];
        return new Decision(new Open([.. hand.Take(r)], declared), wait);
    }

    private Decision SeenOn(SeatView view)
    {
        var played = view.LastPlaySize;
        var last = view.LastLayer;
        IsContains(view);
        var callDie = Die(1, 4);
        float wait;
        if (last == view.Seat) wait = ThinkTime.OwnPlayBack(pick);
        else
        {
            if (last is { } layer && ShouldCall(view, played, layer, callDie))
            {
                TotalCards = 0;
                return new Decision(new Call(), ThinkTime.BeforeCall);
            }
            wait = ThinkTime.BeforeMove(pick);
        }
        TotalCards = 0;
        log?.Invoke("NotSeen");
        return new Decision(OnTurn(view), wait);
    }

    private bool ShouldCall(SeatView view, int played, int last, int callDie)
    {
        var lastEmpty = view.Counts[last] == 0;
        if ((lastEmpty && view.Places.Length > 1) || (view.Seats == 2 && lastEmpty)) return true;
        if (Math.Abs(played - 4) < TotalCards || played >= 5) return true;
        if (callDie == 2 || view.Passed[view.Seat])
        {
            log?.Invoke("Through Random");
            return true;
        }
        return false;
    }

    private Move OnTurn(SeatView view)
    {
        IsContains(view);
        var moveDie = Die(1, 3);
        Move move;
        if (TotalCards >= 1) move = moveDie == 2 ? WrongMove(view) : RightMove(view);
        else if (moveDie == 2 && view.LastPlaySize <= 3) move = WrongMove(view);
        else move = new Pass();
        // A seat that passed in the round calls on any play but its own, and lays no more.
        if (view.Passed[view.Seat]) move = new Pass();
        I_Have = false;
        TotalCards = 0;
        return move;
    }

    /// <summary>Counts the hand's cards of the declared rank; the joker does not count.</summary>
    private void IsContains(SeatView view)
    {
        var rank = view.DeclaredRank;
        TotalCards = rank is null ? 0 : view.Hand.Count(c => CardText.RankOf(c) == rank);
        if (TotalCards > 0) I_Have = true;
        if (TotalCards == 0 && !I_Have) ihavetotal = 0;
    }

    /// <summary>Lays between two and all of its cards of the declared rank (one when it has one), the first in hand order.</summary>
    private Follow RightMove(SeatView view)
    {
        var k = Die(1, TotalCards);
        var rank = view.DeclaredRank;
        return new Follow([.. view.Hand.Where(c => CardText.RankOf(c) == rank).Take(k + 1)]);
    }

    /// <summary>Lays the last cards of its hand: one, or two once it has lied holding the rank.</summary>
    private Follow WrongMove(SeatView view)
    {
        if (ihavetotal <= 1) ihavetotal++;
        return new Follow([.. view.Hand.Reverse().Take(ihavetotal)]);
    }
}
