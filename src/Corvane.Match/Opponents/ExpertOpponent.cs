namespace Corvane.Match.Opponents;

/// <summary>
/// A computer seat that searches. It keeps the same memory and the same reading of the other seats
/// as the sharp seat, and for each move it may make deals the unseen cards out many times in ways
/// that fit what its seat has seen (the last play a lie as often as it believes one), plays each
/// move on in every such world with quick rules of thumb, and makes the move whose worlds end best
/// for it on average. Every world is played for every move, so the moves are compared on the same
/// deals. Dice come from <c>pick</c>, a uniform draw from [0, n); it thinks as long as the other levels.
/// </summary>
public sealed class ExpertOpponent(int seat, Func<int, int> pick) : IOpponent
{
    /// <summary>The worlds dealt for one decision, each played once for every move considered.</summary>
    public const int Worlds = 240;

    /// <summary>The most cards it lies with at once: two-card lies pay, three-card ones are caught too often.</summary>
    private const int MostLied = 2;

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
        if (view.Opening) return new(Best(view, Openings(view)), ThinkTime.BeforeOpening(pick));
        if (view.LastLayer == view.Seat) return new(new Pass(), ThinkTime.OwnPlayBack(pick));
        var move = Best(view, Replies(view));
        return new(move, move is Call ? ThinkTime.BeforeCall : ThinkTime.BeforeMove(pick));
    }

    private Move Best(SeatView view, List<Move> moves)
    {
        if (moves.Count == 1) return moves[0];
        var dice = new Random(pick(int.MaxValue));
        var sampler = new WorldSampler(_memory, view);
        var lie = view.LastLayer is null ? 0 : LieOdds.OfLastPlay(_memory, _habits, view);
        var playout = new Playout(view.Seat, _habits, view.Seats);
        var totals = new double[moves.Count];
        for (var w = 0; w < Worlds; w++)
        {
            var world = sampler.Sample(dice, lie);
            var seed = dice.Next();
            for (var m = 0; m < moves.Count; m++)
                totals[m] += playout.Run(world, moves[m], new Random(seed));
        }
        var best = 0;
        for (var m = 1; m < moves.Count; m++)
            if (totals[m] > totals[best]) best = m;
        return moves[best];
    }

    /// <summary>
    /// Opening true with each of its three largest ranks. A card of another rank slipped into an
    /// opening or a true follow costs more than the searches show: the seats that call weigh such
    /// plays by the whole pile, and matches bear that out.
    /// </summary>
    private static List<Move> Openings(SeatView view)
    {
        var hand = view.Hand;
        var groups = hand.Where(card => !CardText.IsJoker(card)).GroupBy(card => card[1])
            .OrderByDescending(g => g.Count()).ThenBy(g => g.Key).Take(3).ToList();
        if (groups.Count == 0) return [new Open([.. hand.Take(MatchRules.MaxPlay)], "s" + CardText.Ranks[0])];
        var moves = new List<Move>();
        foreach (var group in groups)
        {
            var play = group.Take(MatchRules.MaxPlay).ToList();
            SharpOpponent.AddJokerToFinish(play, hand);
            moves.Add(new Open(play, play[0]));
        }
        return moves;
    }

    /// <summary>Call, pass, lay its cards of the rank, or lie one or two of the cards it needs least while the table could believe them.</summary>
    private List<Move> Replies(SeatView view)
    {
        var moves = new List<Move> { new Pass() };
        if (view.LastLayer is not null) moves.Add(new Call());
        var hand = view.Hand;
        if (view.Passed[view.Seat] || hand.IsEmpty) return moves;
        var rank = view.DeclaredRank;
        var mine = hand.Where(card => !CardText.IsJoker(card) && CardText.RankOf(card) == rank).Take(MatchRules.MaxPlay).ToList();
        if (mine.Count > 0)
        {
            SharpOpponent.AddJokerToFinish(mine, hand);
            moves.Add(new Follow([.. mine]));
        }
        else if (hand.FirstOrDefault(CardText.IsJoker) is { } joker) moves.Add(new Follow([joker]));
        var spare = SharpOpponent.LeastNeeded(hand, rank);
        for (var size = 1; size <= MostLied && size <= spare.Count && _memory.Believable(rank, size); size++)
            moves.Add(new Follow([.. spare.Take(size)]));
        return moves;
    }
}
