/*
 * Each test builds a table with Given.Table, hands one move to BluffMatch.Apply and checks the
 * RefusalCode that comes back. The theory takes its cases from a table of rows, while the facts
 * set up positions that need a passed seat, a finished seat or a finished match. Since Apply
 * returns a result beside the state it was given, several moves can be tried on one state.
 */
namespace Corvane.Match.Tests;

public class RefusalTests
{
    /// <summary>
    /// Each row breaks the rule under test while the rest of the move stays plausible: the five
    /// cards are all in hand, so only their number is wrong. Seat 5 is not on turn either, yet
    /// NoSuchSeat must win.
    /// </summary>
    public static TheoryData<string, string, int, string, RefusalCode> Cases => new()
    {
        // hands, declared, seat, move, refusal
        { "s7 h7|d2", "#", 1, "open d2 as s2", RefusalCode.NotYourTurn },
        { "s7 h7|d2", "#", 0, "follow s7", RefusalCode.MustOpen },
        { "s7 h7|d2", "#", 0, "pass", RefusalCode.MustOpen },
        { "s7 h7|d2", "#", 0, "call", RefusalCode.MustOpen },
        { "s7 h7 d7 c7 jk|d2", "#", 0, "open s7 h7 d7 c7 jk as s7", RefusalCode.PlaySize },
        { "s7 h7|d2", "#", 0, "open d2 as s2", RefusalCode.NotInHand },
        { "s7 h7|d2", "#", 0, "open s7 s7 as s7", RefusalCode.NotInHand },
        { "s7 h7|d2", "#", 0, "open s7 as #", RefusalCode.NoSuchRank },
        { "s7 h7|d2", "#", 0, "open s7 as jk", RefusalCode.NoSuchRank },
        { "s7 h7|d2", "s7", 0, "open h7 as s7", RefusalCode.RoundOpened },
        { "s7 h7|d2", "#", 5, "open s7 as s7", RefusalCode.NoSuchSeat },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_refused_move_changes_nothing(string hands, string declared, int seat, string move, RefusalCode code)
    {
        var state = Given.Table(hands, declared, lastPlay: declared == "#" ? null : "1:d5");
        var result = BluffMatch.Apply(state, seat, Given.Move(move));
        Assert.Equal(code, result.Refusal?.Code);
        Assert.False(string.IsNullOrWhiteSpace(result.Refusal?.Reason));
        // The very same instance has to come back, not an equal copy.
        Assert.Same(state, result.State);
        Assert.Empty(result.Events);
    }

    [Fact]
    public void A_seat_that_passed_may_call_or_pass_but_not_lay()
    {
        var state = Given.Table("s7 h7|d2|c4", "s7", lastPlay: "1:d2", turn: 0, passed: "0");
        Assert.Equal(RefusalCode.PassedThisRound, BluffMatch.Apply(state, 0, Given.Move("follow s7")).Refusal?.Code);
        Assert.False(BluffMatch.Apply(state, 0, new Call()).Refused);
        Assert.False(BluffMatch.Apply(state, 0, new Pass()).Refused);
    }

    [Fact]
    public void Nobody_calls_Bluff_on_their_own_play()
    {
        var state = Given.Table("s7 h7|d2", "s7", lastPlay: "0:s4", turn: 0);
        Assert.Equal(RefusalCode.OwnPlay, BluffMatch.Apply(state, 0, new Call()).Refusal?.Code);
    }

    [Fact]
    public void A_finished_seat_and_a_finished_match_take_no_moves()
    {
        var finished = Given.Table("|d2|c4", "s7", lastPlay: "1:d5", turn: 0, places: "0");
        Assert.Equal(RefusalCode.OutOfMatch, BluffMatch.Apply(finished, 0, new Pass()).Refusal?.Code);
        // Seat 1 is not on turn here, so MatchOver must be reported ahead of the turn check.
        var over = finished with { Phase = MatchPhase.Over };
        Assert.Equal(RefusalCode.MatchOver, BluffMatch.Apply(over, 1, new Pass()).Refusal?.Code);
    }
}
