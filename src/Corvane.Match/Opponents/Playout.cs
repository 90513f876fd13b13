namespace Corvane.Match.Opponents;

/// <summary>
/// Plays a sampled world on for a round or two with quick rules of thumb that use only what the
/// moving seat could see (its hand, the last play's size, the counts), calling at the rates each
/// seat has shown on piles of that size (more often on a lie when its calls have been right), then
/// scores the table for one seat: a place it took, or where its card count puts it among the seats
/// still playing.
/// </summary>
internal sealed class Playout(int me, TableHabits habits, int seats)
{
    /// <summary>How far a playout looks ahead, in moves.</summary>
    public const int Horizon = 16;

    private const double LieRate = 0.5;
    private const double PadRate = 0.2;

    /// <summary>A card of difference in counts moves the chance of finishing ahead by about this much, in the logistic's scale.</summary>
    private const double CountScale = 5;

    /// <summary>What each place is worth, first to last, by the number of seats.</summary>
    private static readonly double[][] PlaceWorth = [[], [], [1, 0], [1, 0.5, 0], [1, 0.35, 0.1, 0]];

    // By seat, whether it has passed in the round, whether the play is a lie and the kind of pile.
    private readonly double[,,,] _callRates = CallRates(habits, seats);

    private static double[,,,] CallRates(TableHabits habits, int seats)
    {
        var rates = new double[seats, 2, 2, TableHabits.PileKinds];
        for (var seat = 0; seat < seats; seat++)
            for (var passed = 0; passed < 2; passed++)
                for (var lie = 0; lie < 2; lie++)
                    for (var pile = 0; pile < TableHabits.PileKinds; pile++)
                        rates[seat, passed, lie, pile] = habits.CallRate(seat, passed == 1, onLie: lie == 1, pile);
        return rates;
    }

    public double Run(MatchState state, Move first, Random dice)
    {
        state = BluffMatch.Apply(state, me, first).State;
        for (var move = 0; move < Horizon && !state.IsOver && !state.HasFinished(me); move++)
        {
            var seat = state.Turn;
            var result = BluffMatch.Apply(state, seat, Choose(state, seat, dice));
            if (result.Refused) result = BluffMatch.Apply(state, seat, new Pass());
            if (result.Refused) break;
            state = result.State;
        }
        return Score(state);
    }

    private Move Choose(MatchState state, int seat, Random dice)
    {
        var hand = state.Hands[seat];
        if (state.Phase == MatchPhase.Opening) return Open(hand, dice);
        var last = state.LastPlay!;
        if (last.Seat == seat) return new Pass();
        var rank = CardText.RankOf(state.Declared);
        var mine = 0;
        foreach (var card in hand)
            if (CardText.RankOf(card) == rank) mine++;
        var passed = state.Passed[seat];
        var finishing = state.Hands[last.Seat].IsEmpty;
        var rate = _callRates[seat, passed ? 1 : 0, CardText.IsLie(last.Cards, state.Declared) ? 1 : 0, TableHabits.PileKind(state.Pile.Length)];
        if (last.Cards.Length + mine > MatchRules.MaxPlay || finishing || dice.NextDouble() < rate) return new Call();
        if (passed || hand.IsEmpty) return new Pass();
        if (mine > 0) return new Follow([.. hand.Where(card => CardText.RankOf(card) == rank).Take(MatchRules.MaxPlay)]);
        if (hand.Length > 1 && dice.NextDouble() < LieRate) return new Follow([hand[dice.Next(hand.Length)]]);
        return new Pass();
    }

    private static Open Open(IReadOnlyList<string> hand, Random dice)
    {
        var counts = new int[CardText.Ranks.Length];
        var best = -1;
        for (var i = 0; i < hand.Count; i++)
        {
            var at = CardText.Ranks.IndexOf(hand[i][1]);
            if (at < 0) continue;
            counts[at]++;
            if (best < 0 || counts[at] > counts[best]) best = at;
        }
        if (best < 0) return new Open([.. hand.Take(MatchRules.MaxPlay)], "s" + CardText.Ranks[0]);
        var play = hand.Where(card => card[1] == CardText.Ranks[best]).Take(MatchRules.MaxPlay).ToList();
        var declared = play[0];
        if (play.Count < MatchRules.MaxPlay && play.Count < hand.Count && dice.NextDouble() < PadRate)
            play.Add(hand.First(card => card[1] != CardText.Ranks[best]));
        return new Open(play, declared);
    }

    /// <summary>What the table is worth to the seat: its place when it has one, else the place its count points to.</summary>
    private double Score(MatchState state)
    {
        var worth = PlaceWorth[state.Seats];
        if (state.PlaceOf(me) is { } place) return worth[place];
        var ahead = (double)state.Places.Length;
        var mine = state.Hands[me].Length;
        for (var seat = 0; seat < state.Seats; seat++)
            if (seat != me && state.InMatch(seat))
                ahead += 1 / (1 + Math.Exp((state.Hands[seat].Length - mine) / CountScale));
        var low = (int)Math.Floor(ahead);
        if (low >= worth.Length - 1) return worth[^1];
        return worth[low] + (ahead - low) * (worth[low + 1] - worth[low]);
    }
}
