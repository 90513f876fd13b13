using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Corvane.Match;

namespace Corvane.Contracts.Match;

/// <summary>
/// How the room service referees an online match: it starts one when the master loads
/// <see cref="SceneName"/>, and tells each seat its <see cref="SeatUpdate"/> through
/// <see cref="Rooms.IRoomClient.MatchUpdate"/>, in the room's one order with everything else.
/// </summary>
public static class MatchProtocol
{
    public const string SceneName = "MultiplayerScene";

    /// <summary>The template of a seat's networked object: each player makes its own, the service one for each computer seat.</summary>
    public const string SeatPrefab = "MultiplayerPlayer";

    /// <summary>The room's own sender: no player has actor number 0.</summary>
    public const int ServiceActor = 0;

    /// <summary>The networked id of the match controller, placed in the scene on every client.</summary>
    public const int ControllerViewId = 1;

    /// <summary>The most cards a move may name; the core refuses more than four, this keeps the text small.</summary>
    public const int MaxMoveCards = 8;

    private static readonly Type[] EventKinds =
    [
        typeof(Dealt), typeof(TurnStarted), typeof(Laid), typeof(Passed), typeof(TimedOut), typeof(Called),
        typeof(TookPile), typeof(PileSetAside), typeof(RoundOver), typeof(Finished), typeof(SeatLeft), typeof(MatchOver),
    ];

    /// <summary>Lets JSON carry the match core's records, whose types have no wire attributes: events travel
    /// with their kind's name, and what the core works out from other fields stays off the wire. The wire's
    /// records are described at build time; anything else falls back to the resolver the options had.</summary>
    public static JsonSerializerOptions WithMatchRecords(this JsonSerializerOptions options)
    {
        options.TypeInfoResolver = JsonTypeInfoResolver.Combine(WireJsonContext.Default, options.TypeInfoResolver ?? new DefaultJsonTypeInfoResolver())
            .WithAddedModifier(DescribeMatchRecords);
        options.Converters.Add(new SeatUpdateJsonConverter());
        return options;
    }

    private static void DescribeMatchRecords(JsonTypeInfo info)
    {
        if (info.Type.Assembly != typeof(MatchEvent).Assembly || info.Kind != JsonTypeInfoKind.Object)
            return;
        // A struct read by its members (no constructor bound) keeps them all: only what a constructor takes goes otherwise.
        if (info.Properties.All(p => p.AssociatedParameter is null) && info.Type.IsValueType)
            return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AssociatedParameter is null)
                info.Properties.RemoveAt(i);
        }
        if (info.Type != typeof(MatchEvent))
            return;
        info.PolymorphismOptions = new JsonPolymorphismOptions { TypeDiscriminatorPropertyName = "kind" };
        foreach (var kind in EventKinds)
            info.PolymorphismOptions.DerivedTypes.Add(new JsonDerivedType(kind, kind.Name));
    }
}
