/*
 * Checks what a finishing place earns, offline from a given prize table and online from prizes set
 * by the number of players. Places count from 0, and a place that earns nothing gives null, not a
 * reward of zero.
 */
using Corvane.Game.Rules;

namespace Corvane.Game.Tests.Rules;

public sealed class PlaceRewardTests
{
    /// <summary>
    /// Prizes for first, second and third place; all differ, so a mix-up of places shows.
    /// </summary>
    private static readonly PrizeTable Prizes = new(2800, 700, 300);

    /// <summary>
    /// Coins depend on the place alone, experience on the table size too: first place brings 10 at
    /// four seats and 5 at two.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 2800, 10)]
    [InlineData(1, 4, 700, 5)]
    [InlineData(2, 4, 300, 0)]
    [InlineData(0, 2, 2800, 5)]
    [InlineData(1, 2, 700, 2)]
    public void Offline_each_of_the_first_three_places_pays_its_prize_and_counts_as_a_win(int place, int seats, int coins, int experience) =>
        Assert.Equal(new PlaceReward(coins, experience, Win: true), PlaceRewards.Offline(place, seats, practice: false, Prizes));

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    public void Offline_practice_and_places_past_the_third_credit_nothing(int place, bool practice) =>
        Assert.Null(PlaceRewards.Offline(place, 4, practice, Prizes));

    /// <summary>
    /// First place pays 1000 per player, each next place half of that, and the last nothing: 4000,
    /// 2000, 1000, 0 for four.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 4000, true)]
    [InlineData(4, 1, 2000, false)]
    [InlineData(4, 2, 1000, false)]
    [InlineData(4, 3, 0, false)]
    [InlineData(3, 0, 3000, true)]
    [InlineData(3, 1, 1500, false)]
    [InlineData(3, 2, 0, false)]
    [InlineData(2, 0, 2000, true)]
    [InlineData(2, 1, 0, false)]
    public void Online_places_pay_the_fixed_prizes_without_experience(int players, int place, int coins, bool win)
    {
        Assert.Equal(coins, PrizeTable.Online(players).ForPlace(place));
        Assert.Equal(coins == 0 ? null : new PlaceReward(coins, 0, win), PlaceRewards.Online(place, players));
    }
}
