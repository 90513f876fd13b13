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
        return Check(new Facts(state.IsOver, state.Left[seat], state.InMatch(seat), state.Turn == seat, state.Phase,
            state.Passed[seat], state.LastPlay?.Seat, state.Hands[seat]), seat, move);
    }

    /// <summary>
    /// The same check asked with a seat's own view, as its table asks before it offers a move: a move
    /// this allows, the referee allows.
    /// </summary>
    public static RefusalCode? Check(SeatView view, Move move)
    {
        var seat = view.Seat;
        return Check(new Facts(view.Phase == MatchPhase.Over, view.Left[seat], view.InMatch(seat), view.Turn == seat, view.Phase,
            view.Passed[seat], view.LastLayer, view.Hand), seat, move);
    }

    /// <summary>What the check needs to know of the mover, which the whole state and the mover's view both hold.</summary>
    private readonly record struct Facts(bool Over, bool Left, bool InMatch, bool HoldsTurn, MatchPhase Phase, bool Passed,
        int? LastLayer, ImmutableArray<string> Hand);

    private static RefusalCode? Check(Facts facts, int seat, Move move)
    {
        if (facts.Over) return RefusalCode.MatchOver;
        if (move is Leave) return facts.Left ? RefusalCode.OutOfMatch : null;
        if (!facts.InMatch) return RefusalCode.OutOfMatch;
        if (!facts.HoldsTurn) return RefusalCode.NotYourTurn;
        var opening = facts.Phase == MatchPhase.Opening;
        return move switch
        {
            Open when !opening => RefusalCode.RoundOpened,
            Open open when open.Declared.Length != 2 || !CardText.Ranks.Contains(open.Declared[1]) => RefusalCode.NoSuchRank,
            Open open => CheckCards(facts.Hand, open.Cards),
            Follow or Pass or Call when opening => RefusalCode.MustOpen,
            Follow when facts.Passed => RefusalCode.PassedThisRound,
            Follow follow => CheckCards(facts.Hand, follow.Cards),
            Call when facts.LastLayer is null => RefusalCode.NothingToCall,
            Call when facts.LastLayer == seat => RefusalCode.OwnPlay,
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
