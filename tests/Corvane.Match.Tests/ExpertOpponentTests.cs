using Corvane.Match.Opponents;

namespace Corvane.Match.Tests;

public class ExpertOpponentTests
{
    public static TheoryData<string, string, int, string> Decisions => new()
    {
        // Hands, moves before the expert seat's turn, its seat, what it does.
        {
            // With two left, a last play left alone ends the match: it is always called.
            "s3|s9 h9 c2 d4 d5", "0: open s3 as s3", 1, "call"
        },
        {
            // Everyone passed on its play: it lets the pile go and opens the next round.
            "s9 s3 s4|c2 c3 c4", "0: open s9 as s9; 1: follow c2; 0: pass", 1, "pass"
        },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void It_decides_from_what_its_seat_has_seen(string hands, string moves, int seat, string expected)
    {
        var (state, expert) = Seated(Given.Table(hands), seat, moves, new Random(5).Next);
        Assert.Equal(expected, Describe(expert.Choose(state.ViewOf(seat)).Move));
    }

    [Fact]
    public void Holding_nothing_but_the_rank_it_lays_it_all()
    {
        // Any other move keeps cards it could be rid of at no risk.
        var (state, expert) = Seated(Given.Table("s9 s3 s4 s5 s6 s2|h9 d9"), 1, "0: open s9 as s9", new Random(6).Next);
        Assert.Equal("follow h9 d9", Describe(expert.Choose(state.ViewOf(1)).Move));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void It_lies_no_more_than_the_table_could_believe(int seed)
    {
        // Four sevens and the joker are claimed: a seven more cannot be true, so it lies none.
        var (state, expert) = Seated(Given.Table("s7 h7 d7 c7 s2 s3|jk s4 s5 s6|h2 h3 h4 h5 h6"), 2, "0: open s7 h7 d7 c7 as s7; 1: follow jk", new Random(seed).Next);
        Assert.IsNotType<Follow>(expert.Choose(state.ViewOf(2)).Move);
    }

    [Theory]
    [InlineData("s3|s9 h9 c2 d4 d5", "0: open s3 as s3", 0.7f, 0.7f)]
    [InlineData("s9 s3 s4|c2 c3 c4", "0: open s9 as s9; 1: follow c2; 0: pass", 2.3f, 7.3f)]
    [InlineData("s3 s9|c4 d4 jk c8", "0: open s3 as s9; 1: call", 4f, 9f)]
    public void It_thinks_as_long_as_the_other_levels(string hands, string moves, float shortest, float longest)
    {
        var (low, lowExpert) = Seated(Given.Table(hands), 1, moves, n => 0);
        var (high, highExpert) = Seated(Given.Table(hands), 1, moves, n => n - 1);
        Assert.Equal(shortest, lowExpert.Choose(low.ViewOf(1)).Seconds, 3);
        Assert.Equal(longest, highExpert.Choose(high.ViewOf(1)).Seconds, 3);
    }

    private static (MatchState, ExpertOpponent) Seated(MatchState state, int seat, string moves, Func<int, int> pick) =>
        Minds.Seated(state, seat, moves, new ExpertOpponent(seat, pick));

    private static string Describe(Move move) => Minds.Describe(move);
}
