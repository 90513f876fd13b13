/*
 * Tests the offline simulation from three sides: one seeded match and its report, the ledger that
 * checks the cards on a live table, and the command line with its exit code and printed lines. The
 * ledger test tampers with the hands through the room, while the command tests capture the output
 * in a StringWriter and compare its text.
 */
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
        // Keeps the match from passing trivially: these seeds must give at least two rounds and
        // one call.
        Assert.True(report.Rounds > 1 && report.Calls > 0);
        // Seat 0 is the human's, so HumanPlace must be null exactly when 0 is missing from the
        // finish order.
        Assert.Equal(report.HumanPlace is null, !report.FinishOrder.Contains(0));
    }

    [Fact]
    public void The_ledger_notices_a_lost_and_a_doubled_card()
    {
        var table = new TableFixture(4);
        table.WaitForPlayerTurn();
        var ledger = new CardLedger(table.Gm.CardsList2);
        // The untouched table must pass first, or the two refusals below would prove nothing.
        Assert.True(ledger.IsConserved(table.Gm));
        var hands = table.Match.Hands;
        var card = hands[1][0];
        // Drops seat 1's first card without giving it to anyone. SetItem returns a changed copy,
        // so the second Restack also starts from the untouched hands.
        table.Gm.Room!.Restack(m => m with { Hands = hands.SetItem(1, hands[1].RemoveAt(0)) });
        table.Host.Step();
        Assert.False(ledger.IsConserved(table.Gm));
        // The card leaves seat 1 but joins seats 2 and 3, which makes one card too many.
        table.Gm.Room!.Restack(m => m with { Hands = hands.SetItem(1, hands[1].RemoveAt(0)).SetItem(2, hands[2].Add(card)).SetItem(3, hands[3].Add(card)) });
        table.Host.Step();
        Assert.False(ledger.IsConserved(table.Gm));
    }

    [Fact]
    public void The_command_prints_a_line_per_match_and_a_summary()
    {
        var output = new StringWriter();
        var code = OfflineSimulation.Run(["sim", "offline", "--seats", "2", "--matches", "2", "--seed", "3"], output);
        // Trim drops the final line break, which would otherwise split off an empty fourth entry
        // after two matches and the summary.
        var lines = output.ToString().Trim().Split('\n');
        Assert.Equal(0, code);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("{\"seed\":3,\"seats\":2,\"finishOrder\":[", lines[0]);
        Assert.Contains("\"cardsConserved\":true", lines[1]);
        Assert.StartsWith("{\"summary\":true,\"matches\":2,\"ended\":2", lines[2]);
        Assert.Equal(2, OfflineSimulation.Run(["sim", "offline", "--seats", "3"], new StringWriter()));
    }

    [Fact]
    public void The_command_seats_the_levels_asked_for_and_says_how_each_placed()
    {
        var output = new StringWriter();
        var code = OfflineSimulation.Run(["sim", "offline", "--seats", "4", "--matches", "1", "--seed", "3", "--seat-levels", "sharp,Classic,sharp"], output);
        var lines = output.ToString().Trim().Split('\n');
        Assert.Equal(0, code);
        Assert.Contains("\"levels\":[\"sharp\",\"classic\",\"sharp\"]", lines[0]);
        Assert.Contains("\"levels\":{\"sharp\":{\"seats\":2,", lines[1]);
        Assert.Contains("\"classic\":{\"seats\":1,", lines[1]);
    }

    /// <summary>
    /// Four seats leave three for computers, so two levels are too few and four too many; "master"
    /// is refused as a level.
    /// </summary>
    [Theory]
    [InlineData("--opponents", "master")]
    [InlineData("--seat-levels", "sharp,classic")]
    [InlineData("--seat-levels", "sharp,classic,sharp,sharp")]
    public void Levels_the_command_cannot_seat_are_refused_with_the_usage(string option, string value)
    {
        var output = new StringWriter();
        Assert.Equal(2, OfflineSimulation.Run(["sim", "offline", "--seats", "4", option, value], output));
        Assert.StartsWith("usage: sim offline", output.ToString());
    }
}
