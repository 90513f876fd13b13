using Corvane.Game.Rules;

namespace Corvane.Game.Tests.Rules;

public sealed class TurnOrderTests
{
    [Theory]
    [InlineData(0, 4, 1)]
    [InlineData(2, 4, 3)]
    [InlineData(3, 4, 0)]
    [InlineData(1, 2, 0)]
    [InlineData(-1, 4, 0)]
    [InlineData(7, 4, 0)]
    public void Offline_the_turn_goes_to_the_next_seat_and_back_to_seat_0(int seat, int seats, int next) =>
        Assert.Equal(next, TurnOrder.OfflineNext(seat, seats));

    [Theory]
    [InlineData(2, 4, 2)]
    [InlineData(4, 4, 0)]
    [InlineData(2, 2, 0)]
    [InlineData(-1, 2, 0)]
    public void Offline_a_round_opener_outside_the_table_is_seat_0(int number, int seats, int opener) =>
        Assert.Equal(opener, TurnOrder.OfflineRoundOpener(number, seats));

}
