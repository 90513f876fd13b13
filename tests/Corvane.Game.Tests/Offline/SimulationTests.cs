using Corvane.Simulation.Offline;

namespace Corvane.Game.Tests.Offline;

public sealed class SimulationTests
{
    [Theory]
    [InlineData(2, 5)]
    [InlineData(4, 5)]
    [InlineData(4, 6)]
    public void A_whole_match_ends_with_every_card_accounted_for_at_every_frame(int seats, int seed)
    {
        var report = OfflineSimulation.Play(seats, seed);
        Assert.True(report.Ended, "the match did not end");
        Assert.True(report.CardsConserved, "a card was lost or doubled");
        Assert.True(report.Rounds > 1 && report.Calls > 0);
        Assert.Equal(report.HumanPlace is null, !report.FinishOrder.Contains(0));
    }

    [Fact]
    public void The_ledger_notices_a_lost_and_a_doubled_card()
    {
        var table = new TableFixture(4);
        var ledger = new CardLedger(table.Gm.CardsList2);
        Assert.True(ledger.IsConserved(table.Gm));
        var hands = table.Gm.Match.Hands;
        var card = hands[1][0];
        table.Gm.Match = table.Gm.Match with { Hands = hands.SetItem(1, hands[1].RemoveAt(0)) };
        Assert.False(ledger.IsConserved(table.Gm));
        table.Gm.Match = table.Gm.Match with { Hands = hands.SetItem(1, hands[1].RemoveAt(0)).SetItem(2, hands[2].Add(card)).SetItem(3, hands[3].Add(card)) };
        Assert.False(ledger.IsConserved(table.Gm));
    }

    [Fact]
    public void The_command_prints_a_line_per_match_and_a_summary()
    {
        var output = new StringWriter();
        var code = OfflineSimulation.Run(["sim", "offline", "--seats", "2", "--matches", "2", "--seed", "3"], output);
        var lines = output.ToString().Trim().Split('\n');
        Assert.Equal(0, code);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("{\"seed\":3,\"seats\":2,\"finishOrder\":[", lines[0]);
        Assert.Contains("\"cardsConserved\":true", lines[1]);
        Assert.StartsWith("{\"summary\":true,\"matches\":2,\"ended\":2", lines[2]);
        Assert.Equal(2, OfflineSimulation.Run(["sim", "offline", "--seats", "3"], new StringWriter()));
    }
}
