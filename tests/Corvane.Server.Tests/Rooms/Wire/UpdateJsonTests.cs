using System.Text.Json;
using Corvane.Contracts.Match;
using Corvane.Match;

namespace Corvane.Server.Tests.Rooms.Wire;

/// <summary>The room service writes each seat's update by hand for speed: the text must be the wire's contract to the
/// letter, so a JSON client (the game's, a JavaScript one) reads what it always read.</summary>
public sealed class UpdateJsonTests
{
    private static readonly JsonSerializerOptions Wire = new JsonSerializerOptions(JsonSerializerDefaults.Web).WithMatchRecords();

    /// <summary>The contract alone, as the serializer describes it with no hand-written writer.</summary>
    private static readonly JsonSerializerOptions Contract = ContractOnly();

    private static JsonSerializerOptions ContractOnly()
    {
        var options = new JsonSerializerOptions(JsonSerializerDefaults.Web).WithMatchRecords();
        options.Converters.Clear();
        return options;
    }

    [Fact]
    public void Every_update_of_whole_matches_is_written_as_the_contract_describes_it_and_reads_back_the_same()
    {
        var kinds = new HashSet<string>();
        foreach (var update in PlayedUpdates.Of(matches: 12))
        {
            var written = JsonSerializer.Serialize(update, Wire);
            Assert.Equal(JsonSerializer.Serialize(update, Contract), written);
            var read = JsonSerializer.Deserialize<SeatUpdate>(written, Wire)!;
            Assert.Equal(written, JsonSerializer.Serialize(read, Wire));
            foreach (var change in update.Events)
                kinds.Add(change.GetType().Name);
        }
        // Every kind of event the core has was written: a new one needs its form in both writers.
        var coreKinds = typeof(MatchEvent).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(MatchEvent)) && !t.IsAbstract).Select(t => t.Name);
        Assert.Equal(coreKinds.Order(), kinds.Order());
    }

    [Fact]
    public void An_event_carries_its_kind_by_name_and_nothing_the_core_works_out()
    {
        var update = PlayedUpdates.Of(matches: 1).First(u => u.Events.Any(e => e is Laid));
        using var json = JsonDocument.Parse(JsonSerializer.Serialize(update, Wire));
        var laid = json.RootElement.GetProperty("events").EnumerateArray().First(e => e.GetProperty("kind").GetString() == nameof(Laid));
        Assert.Equal(JsonValueKind.Number, laid.GetProperty("seat").ValueKind);
        Assert.False(json.RootElement.GetProperty("view").TryGetProperty("myTurn", out _));
    }
}
