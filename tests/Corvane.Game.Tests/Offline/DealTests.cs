/*
 * Checks how a fresh table begins: the 53 cards are shared out with none repeated or left over,
 * and the player opens the first round about ten seconds in. Both tests keep the hands the table
 * dealt itself. The second reads the clock after its chain of steps, so it relies on the steps
 * having run by then.
 */
using Corvane.Game.Offline;

namespace Corvane.Game.Tests.Offline;

public sealed class DealTests
{
    [Theory]
    [InlineData(2, new[] { 27, 26 })]
    [InlineData(4, new[] { 14, 13, 13, 13 })]
    public void The_deal_shares_out_all_53_cards_once(int seats, int[] sizes)
    {
        var table = new TableFixture(seats, seed: seats * 7);
        var hands = table.Match.Hands.Select(h => h.ToList()).ToList();
        Assert.Equal(sizes, hands.Select(h => h.Count));
        var all = hands.SelectMany(h => h).ToList();
        Assert.Equal(53, all.Distinct().Count());
        // With 53 distinct names as well, a total of 53 rules out a card dealt twice.
        Assert.Equal(53, all.Count);
        Assert.Empty(table.Gm.CardsList);
    }

    [Fact]
    public void The_player_opens_the_first_round_ten_seconds_after_the_table_starts()
    {
        var table = new TableFixture(2);
        // The wait is what remains until 9.8 on the table's clock, whatever time setting up has
        // already used.
        table.Steps
            .Wait("nearly ten seconds pass", 9.8f - table.Now)
            .Check("no turn has started yet", () => !table.User.CanPick && !table.Player.FirstTurn)
            .Until("the player's first turn starts", () => table.User.CanPick, 1)
            .Check("the player opens the round", () => table.Player.FirstTurn && table.Gm.CardsShow)
            .Check("the opening hides Bluff and Pass", () => !table.Shown(table.Player.ButtonHide))
            .Check("the card counts show", () => table.Player.CardsNumber!.Content == "27" && table.Seat(1).CardsNumber!.Content == "26");
        Assert.InRange(table.Now, 10f, 10.2f);
    }
}
