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

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.True(exit == 0, output.ToString());
        Assert.Equal(players == 3 ? ["private", "private", "private"] : ["private", "random", "private"],
            lines.Take(3).Select(l => l.GetProperty("room").GetString()));
        Assert.All(lines.Take(3), l => Assert.NotEmpty(l.GetProperty("finishOrder").EnumerateArray()));
        var summary = lines[^1];
        Assert.True(summary.GetProperty("sameClients").GetBoolean());
        Assert.Equal(3, summary.GetProperty("ended").GetInt32());
    }

    private static RoomNetwork InProcess()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero));
        var service = new Simulation.InProcess.InProcessRoomService(clock);
        return new RoomNetwork(rt => service.CreateClient(rt.MainThread), clock.Advance);
    }
}
