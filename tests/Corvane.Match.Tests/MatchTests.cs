/*
 * Checks the match rules over whole matches: the deal, what each seat may see, replay from a seed
 * and recorded moves, and the count of cards. Matches advance by passing each result's state to
 * the next BluffMatch.Apply, and chance comes in only through the pick function given to Start.
 * RandomPlayer supplies the moves, choosing from a seat's view and not from the full state.
 * PlayOut also records moves and events, so that a second run can be compared with the first.
 */
using System.Collections.Immutable;

namespace Corvane.Match.Tests;

public class MatchTests
{
    [Theory]
    [InlineData(false, 2, new[] { 27, 26 })]
    [InlineData(false, 4, new[] { 14, 13, 13, 13 })]
    [InlineData(true, 2, new[] { 26, 27 })]
    [InlineData(true, 3, new[] { 17, 17, 17 })]
    [InlineData(true, 4, new[] { 13, 13, 13, 13 })]
    public void The_deal_shares_the_deck_without_dealing_a_card_twice(bool online, int seats, int[] counts)
    {
        var rules = online ? MatchRules.Online(seats) : MatchRules.Offline(seats, default);
        var start = BluffMatch.Start(rules, new Random(7).Next);
        Assert.Equal(counts, start.State.Hands.Select(h => h.Length));
        var dealt = start.State.Hands.SelectMany(h => h).ToList();
        Assert.Equal(dealt.Count, dealt.Distinct().Count());
        Assert.Equal(new TurnStarted(0, Opening: true), start.Events[^1]);
    }

    [Fact]
    public void Shuffling_one_card_or_none_draws_nothing()
    {
        // The pick function throws, so the test fails if a single number is drawn.
        BluffMatch.Shuffle(new List<string> { "s7" }, _ => throw new InvalidOperationException("drew"));
        BluffMatch.Shuffle(new List<string>(), _ => throw new InvalidOperationException("drew"));
    }

    [Fact]
    public void A_seat_sees_its_own_cards_and_only_the_counts_of_the_others()
    {
        var start = BluffMatch.Start(MatchRules.Online(3), new Random(3).Next);
        // Seat 0 lays one of its 17 cards, which is why the counts below start with 16.
        var laid = BluffMatch.Apply(start.State, 0, new Open([start.State.Hands[0][0]], "s7"));
        var view = laid.State.ViewOf(1);
        Assert.Equal(laid.State.Hands[1], view.Hand);
        Assert.Equal([16, 17, 17], view.Counts.ToArray());
        Assert.Equal((0, 1, "s7"), (view.LastLayer, view.LastPlaySize, view.Declared));

        // The same event is filtered by seat: seat 1 learns that a card was laid but not which,
        // while seat 0 sees its own card.
        var seen = laid.EventsFor(1).OfType<Laid>().Single();
        Assert.Empty(seen.Cards);
        Assert.Single(laid.EventsFor(0).OfType<Laid>().Single().Cards);
        Assert.All(start.EventsFor(2).OfType<Dealt>().Where(d => d.Seat != 2), d => Assert.Empty(d.Hand));
    }

    [Theory]
    [InlineData(false, 2, 11)]
    [InlineData(false, 4, 12)]
    [InlineData(true, 3, 13)]
    [InlineData(true, 4, 14)]
    public void A_seeded_match_replays_from_its_moves_to_the_same_end(bool online, int seats, int seed)
    {
        var rules = online ? MatchRules.Online(seats) : MatchRules.Offline(seats, default);
        var (end, moves, events) = RandomPlayer.PlayOut(rules, seed);
        Assert.True(end.IsOver);
        // The last seat left gets no place, so four seats give three places.
        Assert.Equal(seats - 1, end.Places.Length);

        // The same seed gives the same deal. The moves come from the recorded list, so the random
        // numbers that chose them are not needed again.
        var replay = BluffMatch.Start(rules, new Random(seed).Next);
        var state = replay.State;
        var replayed = new List<MatchEvent>(replay.Events);
        foreach (var (seat, move) in moves)
        {
            var result = BluffMatch.Apply(state, seat, move);
            Assert.False(result.Refused);
            state = result.State;
            replayed.AddRange(result.Events);
        }
        Assert.Equal(end.Places.ToArray(), state.Places.ToArray());
        Assert.Equal(events.Select(Script.Describe), replayed.Select(Script.Describe));
    }

    [Fact]
    public void No_card_is_lost_or_made_over_a_whole_match()
    {
        var rules = MatchRules.Online(4);
        var start = BluffMatch.Start(rules, new Random(5).Next);
        var state = start.State;
        // Cards set aside leave the state altogether, so they are added up from the events to keep
        // the sum whole.
        var setAside = 0;
        var random = new Random(6);
        while (!state.IsOver)
        {
            var result = BluffMatch.Apply(state, state.Turn, RandomPlayer.Choose(state.ViewOf(state.Turn), random));
            setAside += result.Events.OfType<PileSetAside>().Sum(r => r.Count);
            state = result.State;
            // Four online seats get 13 cards each; the 53rd card is never dealt and is not
            // counted.
            Assert.Equal(52, state.Hands.Sum(h => h.Length) + state.Pile.Length + setAside);
        }
    }

    [Fact]
    public void A_seat_asking_with_its_own_view_is_told_what_the_referee_would_decide()
    {
        var random = new Random(8);
        for (var match = 0; match < 20; match++)
        {
            var state = BluffMatch.Start(match % 2 == 0 ? MatchRules.Online(3) : MatchRules.Offline(4, default), random.Next).State;
            while (!state.IsOver)
            {
                // Seats that do not have the turn are asked as well, so refusals for playing out
                // of turn are compared too.
                for (var seat = 0; seat < state.Seats; seat++)
                {
                    var view = state.ViewOf(seat);
                    // Mixes moves that may be allowed with one that cannot be: the deck has a
                    // single joker, so no hand holds two.
                    Move[] asked = [new Pass(), new Call(), new Follow([.. view.Hand.Take(2)]), new Open([.. view.Hand.Take(1)], "s7"), new Follow(["jk", "jk"])];
                    foreach (var move in asked) Assert.Equal(BluffMatch.Check(state, seat, move), BluffMatch.Check(view, move));
                }
                state = BluffMatch.Apply(state, state.Turn, RandomPlayer.Choose(state.ViewOf(state.Turn), random)).State;
            }
        }
    }
}

/// <summary>A seat that plays legal moves at random from its own view.</summary>
internal static class RandomPlayer
{
    public static Move Choose(SeatView view, Random random)
    {
        if (view.Opening)
        {
            // The upper bound is exclusive, hence the + 1: a hand of six lays one to four cards, a
            // hand of one lays just that one.
            var cards = view.Hand.Take(random.Next(1, Math.Min(4, view.Hand.Length) + 1)).ToArray();
            // The rank is drawn without regard to the cards laid, so both lies and true plays
            // occur.
            return new Open(cards, "s" + CardText.Ranks[random.Next(CardText.Ranks.Length)]);
        }
        // One roll decides by falling through: 0 to 2 calls, unless the last play is its own, when
        // it goes on to the next test. Up to 7 lays cards if the seat has not passed and holds
        // some; 9 times out, and the rest pass.
        var roll = random.Next(10);
        if (roll < 3 && view.LastLayer != view.Seat) return new Call();
        if (roll < 8 && !view.Passed[view.Seat] && view.Hand.Length > 0)
            return new Follow([.. view.Hand.Take(random.Next(1, Math.Min(4, view.Hand.Length) + 1))]);
        return roll == 9 ? new TimeOut() : new Pass();
    }

    public static (MatchState End, List<(int Seat, Move Move)> Moves, List<MatchEvent> Events) PlayOut(MatchRules rules, int seed)
    {
        var start = BluffMatch.Start(rules, new Random(seed).Next);
        var (state, moves, events) = (start.State, new List<(int, Move)>(), new List<MatchEvent>(start.Events));
        // A separate generator chooses the moves, so the deal can be repeated from the seed alone.
        var random = new Random(seed + 1000);
        // The loop can also stop at the cap, so callers have to check that the returned state is
        // over.
        for (var step = 0; step < 20_000 && !state.IsOver; step++)
        {
            var move = Choose(state.ViewOf(state.Turn), random);
            // Under a timeout limit, repeated timeouts would end the match before the places are
            // filled, so a pass is made instead.
            if (rules.TimeoutLimit is not null && move is TimeOut) move = new Pass();
            if (move is Pass && state.Phase == MatchPhase.Opening) continue;
            var result = BluffMatch.Apply(state, state.Turn, move);
            // A refused move is left out of the record and the state stays as it was; the next
            // step draws another.
            if (result.Refused) continue;
            // Recorded before the state is replaced, while Turn still names the seat that moved.
            moves.Add((state.Turn, move));
            events.AddRange(result.Events);
            state = result.State;
        }
        return (state, moves, events);
    }
}
