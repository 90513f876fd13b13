using Corvane.Match.Opponents;

namespace Corvane.Match.Tests;

public class SharpOpponentTests
{
    public static TheoryData<string, string, int, string> Decisions => new()
    {
        // Hands, moves before the sharp seat's turn, its seat, what it does.
        {
            // It holds three sevens: with the joker only two more can exist.
            "s3 h4 d5 c6|s7 h7 d7 c2", "0: open s3 h4 d5 as s7", 1, "call"
        },
        {
            // Seat 2 took two sevens in a call everyone saw, and the rest are in its own hand: on a
            // pile too large to call on a hunch, the one seven laid on it cannot be true.
            "s7 h7 s3 h4 d5 c6 d6 h6 s6 d8 h8 c8 sQ|d7 c7 jk c2 c3 c4 d2 d3|s9 s8 s2",
            "0: open s7 h7 as s7; 1: pass; 2: call; 0: open s3 h4 d5 as s7; 1: follow c2 c3 c4; 2: follow s9 s8; 0: follow c6",
            1, "call"
        },
        {
            // A last play that would finish its layer is called, however true it may be.
            "s3|s9 h9 c2|d4 d5|c7 c8", "0: open s3 as s3", 1, "call"
        },
        {
            // A believable claim, and it holds the rank: it lays every card of it.
            "s9 s3 s4 s5 s6|h9 d9 c2 c5 jk", "0: open s9 as s9", 1, "follow h9 d9"
        },
        {
            // The joker goes with its last cards of the rank to empty the hand truthfully.
            "s9 s3 s4 s5 s6|h9 d9 jk", "0: open s9 as s9", 1, "follow h9 d9 jk"
        },
        {
            // No card of the rank and one card left: on these dice it passes rather than lie its last card away.
            "s9 s3 s4 s5 s6|c2", "0: open s9 as s9", 1, "pass"
        },
        {
            // Everyone passed on its play: it lets the pile go and opens the next round.
            "s9 s3 s4|c2 c3 c4", "0: open s9 as s9; 1: follow c2; 0: pass", 1, "pass"
        },
        {
            // It opens with everything when the hand is one rank and the joker.
            "s3 s9|c4 d4 jk", "0: open s3 as s9; 1: call", 1, "open c4 d4 jk as c4"
        },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void It_decides_from_what_its_seat_has_seen(string hands, string moves, int seat, string expected)
    {
        var (state, sharp) = Seated(Given.Table(hands), seat, moves, n => n / 2);
        Assert.Equal(expected, Describe(sharp.Choose(state.ViewOf(seat)).Move));
    }

    [Theory]
    [InlineData("s9 s3 s4 s5 s6|c2", "0: open s9 as s9", "follow c2", "pass")] // its last card, on a small pile
    [InlineData("s3 s9|c4 d4 h7 c8", "0: open s3 as s9; 1: call", "open c4 d4 c8 as c4", "open c4 d4 as c4")] // an opening
    public void It_sometimes_lies_where_it_could_be_trusted(string hands, string moves, string onLowDice, string onHighDice)
    {
        var (low, lowSharp) = Seated(Given.Table(hands), 1, moves, _ => 0);
        var (high, highSharp) = Seated(Given.Table(hands), 1, moves, n => n - 1);
        Assert.Equal(onLowDice, Describe(lowSharp.Choose(low.ViewOf(1)).Move));
        Assert.Equal(onHighDice, Describe(highSharp.Choose(high.ViewOf(1)).Move));
    }

    [Fact]
    public void Joining_after_the_deal_it_rules_out_only_what_it_holds()
    {
        var start = Given.Table("s7 s3 s4 s5|h7 d2 c2 c5");
        var laid = BluffMatch.Apply(start, 0, Given.Move("open s7 as s7"));
        var sharp = new SharpOpponent(1, n => n / 2);
        foreach (var e in laid.EventsFor(1)) sharp.Observe(e);
        Assert.IsNotType<Call>(sharp.Choose(laid.State.ViewOf(1)).Move);
    }

    [Fact]
    public void It_opens_with_its_largest_rank()
    {
        var (state, sharp) = Seated(Given.Table("s3 s9|c4 d4 h4 s7 c8 d2 d3"), 1, "0: open s3 as s9; 1: call", _ => 0);
        var open = Assert.IsType<Open>(sharp.Choose(state.ViewOf(1)).Move);
        Assert.Equal('4', CardText.RankOf(open.Declared));
        Assert.Superset(new HashSet<string> { "c4", "d4", "h4" }, open.Cards.ToHashSet());
    }

    public static TheoryData<string, string, float, float> Waits => new()
    {
        // Hands, moves, the shortest and the longest wait the dice allow.
        { "s3 h4 d5 c6|s7 h7 d7 c2", "0: open s3 h4 d5 as s7", 0.7f, 0.7f },
        { "s9 s3 s4 s5 s6|h9 d9 c2 c5", "0: open s9 as s9", 2.3f, 4.3f },
        { "s9 s3 s4|c2 c3 c4", "0: open s9 as s9; 1: follow c2; 0: pass", 2.3f, 7.3f },
        { "s3 s9|c4 d4 jk", "0: open s3 as s9; 1: call", 4f, 9f },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void It_thinks_as_long_as_a_person_would(string hands, string moves, float shortest, float longest)
    {
        var (low, lowSharp) = Seated(Given.Table(hands), 1, moves, _ => 0);
        var (high, highSharp) = Seated(Given.Table(hands), 1, moves, n => n - 1);
        Assert.Equal(shortest, lowSharp.Choose(low.ViewOf(1)).Seconds, 3);
        Assert.Equal(longest, highSharp.Choose(high.ViewOf(1)).Seconds, 3);
    }

    [Theory]
    [InlineData(OpponentLevel.Sharp, 2, 21)]
    [InlineData(OpponentLevel.Sharp, 4, 22)]
    [InlineData(OpponentLevel.Expert, 2, 23)]
    [InlineData(OpponentLevel.Expert, 4, 24)]
    public void Swapping_the_other_hands_changes_none_of_its_decisions(OpponentLevel level, int seats, int seed)
    {
        // Every seat plays at the level. At each turn a twin of the seat's mind, told the same,
        // chooses from a table where the other seats' cards are dealt out anew in the same counts.
        var rules = MatchRules.Offline(seats, default);
        var start = BluffMatch.Start(rules, new Random(seed).Next);
        var minds = Enumerable.Range(0, seats).Select(s => level.Create(s, new Random(seed + s).Next)).ToArray();
        var twins = Enumerable.Range(0, seats).Select(s => level.Create(s, new Random(seed + s).Next)).ToArray();
        var state = start.State;
        var shuffle = new Random(seed * 31);
        Tell(start.Events);
        var turns = 0;
        for (; !state.IsOver && turns < 5_000; turns++)
        {
            var seat = state.Turn;
            var decision = minds[seat].Choose(state.ViewOf(seat));
            var twin = twins[seat].Choose(WithOtherHandsSwapped(state, seat, shuffle).ViewOf(seat));
            Assert.Equal(Describe(decision.Move), Describe(twin.Move));
            Assert.Equal(decision.Seconds, twin.Seconds);
            var result = BluffMatch.Apply(state, seat, decision.Move);
            Assert.False(result.Refused, result.Refusal?.Reason);
            Tell(result.Events);
            state = result.State;
        }
        Assert.True(state.IsOver);

        void Tell(IEnumerable<MatchEvent> events)
        {
            foreach (var e in events)
                for (var s = 0; s < seats; s++)
                {
                    minds[s].Observe(e.ForSeat(s));
                    twins[s].Observe(e.ForSeat(s));
                }
        }
    }

    private static MatchState WithOtherHandsSwapped(MatchState state, int seat, Random shuffle)
    {
        var others = state.Hands.Where((_, s) => s != seat).SelectMany(h => h).OrderBy(_ => shuffle.Next()).ToList();
        var hands = state.Hands.Select((hand, s) =>
        {
            if (s == seat) return hand;
            var dealt = others.Take(hand.Length).ToList();
            others.RemoveRange(0, hand.Length);
            return [.. dealt];
        });
        return state with { Hands = [.. hands] };
    }

    private static (MatchState, SharpOpponent) Seated(MatchState state, int seat, string moves, Func<int, int> pick) =>
        Minds.Seated(state, seat, moves, new SharpOpponent(seat, pick));

    private static string Describe(Move move) => Minds.Describe(move);
}
