/*
 * Runs the online simulation from its command-line arguments and checks the JSON it prints, one
 * object per line. The lines for the matches come first and a summary of the whole run comes last.
 * InProcess supplies the network, with a clock that the simulation itself moves forward, so
 * minutes of play need no real waiting.
 */
using System.Text.Json;
using Corvane.Simulation.Online;
using Microsoft.Extensions.Time.Testing;

namespace Corvane.Game.Tests.Online;

/// <summary>The same games play match after match, going from the menu's lobby to the table and back each time.</summary>
public class MatchesInARowTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_same_clients_play_private_and_random_matches_one_after_another(int players)
    {
        var output = new StringWriter();

        var exit = new OnlineSimulation(InProcess()).Run(["--players", players.ToString(), "--matches", "3", "--seed", "4"], output);

        // The final newline would leave an empty entry that is not valid JSON, so empty entries
        // are removed before parsing.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.True(exit == 0, output.ToString());
        // Random matches alternate with private ones for two and four players, while three players
        // get private rooms only.
        Assert.Equal(players == 3 ? ["private", "private", "private"] : ["private", "random", "private"],
            lines.Take(3).Select(l => l.GetProperty("room").GetString()));
        Assert.All(lines.Take(3), l => Assert.NotEmpty(l.GetProperty("finishOrder").EnumerateArray()));
        var summary = lines[^1];
        Assert.True(summary.GetProperty("sameClients").GetBoolean());
        Assert.Equal(3, summary.GetProperty("ended").GetInt32());
        Assert.True(summary.GetProperty("coinsFollowPrizes").GetBoolean());
    }

    /// <summary>
    /// Each case plays two matches with --leave, so in each match one seat gives up and the others
    /// play on.
    /// </summary>
    [Theory]
    [InlineData(3, 21)]
    [InlineData(4, 12)]
    public void With_a_leaver_every_seats_coins_follow_the_prize_table_for_the_seats_dealt(int players, int seed)
    {
        var output = new StringWriter();

        var exit = new OnlineSimulation(InProcess()).Run(["--players", players.ToString(), "--matches", "2", "--seed", seed.ToString(), "--leave"], output);

        // Checked before the lines are parsed, so a failed run shows its output instead of a JSON
        // error.
        Assert.True(exit == 0, output.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Leaves out the last line, the summary, which has no single match's coins.
        foreach (var match in lines.SkipLast(1))
        {
            var coins = match.GetProperty("coins").EnumerateObject().ToDictionary(p => int.Parse(p.Name), p => p.Value.GetInt32());
            // Lists seats in finishing order, so a seat's index here is its place counted from 0.
            var places = match.GetProperty("finishOrder").EnumerateArray().Select(e => e.GetInt32()).ToList();
            // Taken for the number of seats dealt, not for those still there at the end.
            var prizes = Match.PrizeTable.Online(players);
            Assert.Equal(players, coins.Count);
            Assert.Single(match.GetProperty("left").EnumerateArray());
            // Each seat is down 1000, and a seat in the finish order gets its prize on top. The
            // first one in the list changes by ForPlace(0) - 1000; a seat missing from the list
            // changes by exactly -1000.
            foreach (var (seat, change) in coins)
                Assert.Equal(places.Contains(seat) ? prizes.ForPlace(places.IndexOf(seat)) - 1000 : -1000, change);
        }
    }

    /// <summary>
    /// All clients share one service and one fake clock. The network receives clock.Advance, so the
    /// service's time moves only when the simulation moves it.
    /// </summary>
    private static RoomNetwork InProcess()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero));
        var service = new Simulation.InProcess.InProcessRoomService(clock);
        return new RoomNetwork(rt => service.CreateClient(rt.MainThread), clock.Advance);
    }
}
