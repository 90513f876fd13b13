using System.Collections.Immutable;

namespace Corvane.Match;

/// <summary>
/// The rules of a Bluff match: the deal, and one function that applies a seat's move. Randomness
/// comes in as <c>pick</c>, a uniform draw from [0, n), so a match replays from its seed and moves.
/// </summary>
public static class BluffMatch
{
    /// <summary>Shuffles the deck, deals it and gives the first round to seat 0.</summary>
    public static MoveResult Start(MatchRules rules, Func<int, int> pick, IReadOnlyList<string>? deck = null)
    {
        if (rules.Seats is < 2 or > MatchRules.MaxSeats)
            throw new ArgumentOutOfRangeException(nameof(rules), rules.Seats, "A match has two to four seats.");
        var cards = (deck ?? CardText.FullDeck()).ToList();
        Shuffle(cards, pick);
        var hands = Deal(cards, rules);
        var table = new Table(new MatchState(
            rules,
            [.. hands.Select(hand => hand.ToImmutableArray())],
            [],
            null,
            CardText.NoRank,
            0,
            ImmutableArray.Create(new bool[rules.Seats]),
            [],
            ImmutableArray.Create(new bool[rules.Seats]),
            ImmutableArray.Create(new int[rules.Seats]),
            null,
            0,
            MatchPhase.Opening));
        for (var seat = 0; seat < rules.Seats; seat++)
            table.Emit(new Dealt(seat, hands[seat].Count, [.. hands[seat]]));
        table.Emit(new TurnStarted(0, Opening: true));
        return table.Result();
    }

    /// <summary>Fisher–Yates from the end; a list of 0 or 1 elements draws nothing.</summary>
    public static void Shuffle<T>(IList<T> list, Func<int, int> pick)
    {
        for (var n = list.Count; n > 1;)
        {
            var k = pick(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>
    /// Equal shares from the front of the deck in seat order; the cards after them go to the rules'
    /// remainder seat or stay undealt.
    /// </summary>
    public static List<string>[] Deal(IReadOnlyList<string> deck, MatchRules rules)
    {
        var share = deck.Count / rules.Seats;
        var hands = new List<string>[rules.Seats];
        for (var seat = 0; seat < rules.Seats; seat++)
            hands[seat] = [.. deck.Skip(seat * share).Take(share)];
        if (rules.RemainderSeat is { } rest) hands[rest].AddRange(deck.Skip(rules.Seats * share));
        return hands;
    }

    /// <summary>Applies a seat's move: the next state and its events, or a refusal that changes nothing.</summary>
    public static MoveResult Apply(MatchState state, int seat, Move move)
    {
        if (Check(state, seat, move) is { } code)
            return new MoveResult(state, [], MoveRefusal.Of(code));
        var table = new Table(state);
        switch (move)
        {
            case Open open: table.Lay(seat, open.Cards, open.Declared); break;
            case Follow follow: table.Lay(seat, follow.Cards, null); break;
            case Pass: table.Pass(seat, timedOut: false); break;
            case Call: table.Call(seat); break;
            case TimeOut: table.TimeOut(seat); break;
            case Leave: table.Leave(seat); break;
        }
        return table.Result();
    }

    /// <summary>Why the move may not be made now, or null when it may.</summary>
    public static RefusalCode? Check(MatchState state, int seat, Move move)
    {
        if (seat < 0 || seat >= state.Seats) return RefusalCode.NoSuchSeat;
        if (state.IsOver) return RefusalCode.MatchOver;
        if (move is Leave) return state.Left[seat] ? RefusalCode.OutOfMatch : null;
        if (!state.InMatch(seat)) return RefusalCode.OutOfMatch;
        if (state.Turn != seat) return RefusalCode.NotYourTurn;
        var opening = state.Phase == MatchPhase.Opening;
        return move switch
        {
            Open when !opening => RefusalCode.RoundOpened,
            Open open when open.Declared.Length != 2 || !CardText.Ranks.Contains(open.Declared[1]) => RefusalCode.NoSuchRank,
            Open open => CheckCards(state.Hands[seat], open.Cards),
            Follow or Pass or Call when opening => RefusalCode.MustOpen,
            Follow when state.Passed[seat] => RefusalCode.PassedThisRound,
            Follow follow => CheckCards(state.Hands[seat], follow.Cards),
            Call when state.LastPlay is null => RefusalCode.NothingToCall,
            Call when state.LastPlay.Seat == seat => RefusalCode.OwnPlay,
            Pass or Call or TimeOut => null,
            _ => RefusalCode.NothingToCall,
        };
    }

    private static RefusalCode? CheckCards(ImmutableArray<string> hand, IReadOnlyList<string>? cards)
    {
        if (cards is null || cards.Count is < 1 or > MatchRules.MaxPlay) return RefusalCode.PlaySize;
        for (var i = 0; i < cards.Count; i++)
        {
            if (cards[i] is null || !hand.Contains(cards[i])) return RefusalCode.NotInHand;
            for (var j = 0; j < i; j++)
                if (cards[j] == cards[i]) return RefusalCode.NotInHand;
        }
        return null;
    }
}
