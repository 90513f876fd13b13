using Corvane.Game.Rules;

namespace Corvane.Game.Tests.Rules;

public sealed class CallRulesTests
{
    [Theory]
    [InlineData(new[] { "h7", "d7", "c7", "jk" }, "s7", false)]
    [InlineData(new[] { "h7", "d7" }, "s7", false)]
    [InlineData(new[] { "h7", "d8" }, "s7", true)]
    [InlineData(new[] { "hK", "jk" }, "s7", true)]
    [InlineData(new[] { "h0", "c0" }, "s0", false)]
    [InlineData(new[] { "h0" }, "10", false)]
    [InlineData(new[] { "hQ" }, "10", true)]
    [InlineData(new string[0], "s7", false)]
    [InlineData(new[] { "h7" }, "#", true)]
    [InlineData(new[] { "jk" }, "#", false)]
    public void A_play_is_a_lie_when_a_card_is_neither_of_the_declared_rank_nor_the_joker(string[] play, string declared, bool lie) =>
        Assert.Equal(lie, CallRules.IsLie(play, declared));

    [Theory]
    [InlineData(true, 1001, 2001, 1001)]
    [InlineData(false, 1001, 2001, 2001)]
    public void The_winner_of_a_call_is_the_caller_of_a_lie_or_the_layer_of_a_true_play(bool lie, int caller, int lastLayer, int winner) =>
        Assert.Equal(winner, CallRules.CallWinner(lie, caller, lastLayer));

    [Theory]
    [InlineData(1, false, 4, 1)]
    [InlineData(1, true, 4, 2)]
    [InlineData(3, true, 4, 0)]
    [InlineData(1, true, 2, 0)]
    [InlineData(0, true, 2, 1)]
    public void Offline_a_lie_of_a_finished_seat_goes_to_the_seat_after_it(int lastLayer, bool finished, int seats, int taker) =>
        Assert.Equal(taker, CallRules.OfflineLiarSeat(lastLayer, finished, seats));

}
