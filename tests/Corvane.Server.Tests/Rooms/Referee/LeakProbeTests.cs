using System.Text.Json;
using Corvane.Contracts.Match;
using Corvane.Match;
using Xunit.Abstractions;

namespace Corvane.Server.Tests.Rooms.Referee;

/// <summary>
/// Whole matches played through the service, each client reading everything it is sent: no face of
/// another's hand reaches it, nor a face of a face-down play, except those a call opens to all.
/// </summary>
public class LeakProbeTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(2, 21)]
    [InlineData(3, 22)]
    [InlineData(4, 23)]
    public async Task A_client_learns_no_face_but_its_own_and_those_calls_open(int players, int seed)
    {
        var table = await RefereedTable.Deal(players);
        var random = new Random(seed);
        for (var moves = 0; moves < 5000 && !table.Match.IsOver; moves++)
        {
            var holder = table.TurnHolder;
            await holder.Play(Choose(holder.View, random));
        }
        Assert.True(table.Match.IsOver);

        var (foreign, opened) = (0, 0);
        foreach (var client in table.Clients)
        {
            var hand = new HashSet<string>();
            for (var i = 0; i < client.Updates.Count; i++)
            {
                var update = client.Updates[i];
                var calls = update.Events.OfType<Called>().SelectMany(c => c.Outcome.Opened)
                    .Concat(update.View.LastCall?.Opened ?? []).ToHashSet();
                var before = hand;
                hand = [.. update.View.Hand];
                foreign += Faces(client.Texts[i]).Count(face => !before.Contains(face) && !hand.Contains(face) && !calls.Contains(face));
                opened += update.Events.OfType<Called>().Sum(c => c.Outcome.Opened.Length);
            }
            Assert.Equal(table.Match.Places.ToArray(), client.View.Places.ToArray());
        }
        output.WriteLine($"{players} players: foreignFacesSeen {foreign}, openedByCalls {opened}");
        Assert.Equal(0, foreign);
        Assert.True(opened > 0);
    }

    /// <summary>Every card text anywhere in the update, but the declared rank, whose suit means nothing.</summary>
    private static IEnumerable<string> Faces(string text)
    {
        var found = new List<string>();
        Walk(JsonDocument.Parse(text).RootElement, found);
        return found;
    }

    private static void Walk(JsonElement element, List<string> found)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (!property.Name.Equals(nameof(Laid.Declared), StringComparison.OrdinalIgnoreCase))
                        Walk(property.Value, found);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    Walk(item, found);
                break;
            case JsonValueKind.String when element.GetString() is { Length: 2 } card && (card == CardText.Joker || ("shdc".Contains(card[0]) && CardText.Ranks.Contains(card[1]))):
                found.Add(card);
                break;
        }
    }

    /// <summary>A legal move at random from the seat's own view.</summary>
    private static MatchMove Choose(SeatView view, Random random)
    {
        string[] Some() => [.. view.Hand.OrderBy(_ => random.Next()).Take(random.Next(1, Math.Min(4, view.Hand.Length) + 1))];
        if (view.Opening)
            return new MatchMove(MatchMoveKind.Open, Some(), "s" + CardText.Ranks[random.Next(CardText.Ranks.Length)]);
        var roll = random.Next(10);
        if (roll < 3 && view.LastLayer != view.Seat)
            return new MatchMove(MatchMoveKind.Call);
        if (roll < 8 && !view.Passed[view.Seat] && view.Hand.Length > 0)
            return new MatchMove(MatchMoveKind.Follow, Some());
        return new MatchMove(MatchMoveKind.Pass);
    }
}
