using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Corvane.Contracts.Rooms;
using Corvane.Match;

namespace Corvane.Contracts.Match;

/// <summary>
/// How the room service referees an online match: it starts one when the master loads
/// <see cref="SceneName"/>, and tells each seat its <see cref="SeatUpdate"/> as a room message from
/// sender 0 named <see cref="Update"/>, on the match controller's id, whose one argument is the
/// update as JSON text. Those messages keep the room's one order with everything else.
/// </summary>
public static class MatchProtocol
{
    public const string SceneName = "MultiplayerScene";

    /// <summary>The room's own sender: no player has actor number 0.</summary>
    public const int ServiceActor = 0;

    /// <summary>The networked id of the match controller, placed in the scene on every client.</summary>
    public const int ControllerViewId = 1;

    public const string Update = "MatchUpdate";

    /// <summary>
    /// Messages by which clients once refereed a match among themselves: dealing, laying, verdicts,
    /// counts, turns, finishes and prizes. The service decides all of these now, so while it plays a
    /// match in a room, none of them is relayed from a player.
    /// </summary>
    public static readonly IReadOnlySet<string> DecidedByTheService = new HashSet<string>(StringComparer.Ordinal)
    {
        Update, "ShuffleCardsToAll", "DealComplete", "DeclareCard", "AddSelectedCards", "LastPlacedFunction", "OpenRPC", "OnPassRPC",
        "ChangeTurnSimply", "WhoseTurnisNot", "UpdateTurn", "ChangeTurn", "CardCounters", "StartGame", "RoundOver", "TimerDead",
        "GiveCards", "KillMe", "SetYourPosition", "sendPrize", "GameOver",
    };

    /// <summary>The most cards a move may name; the core refuses more than four, this keeps the text small.</summary>
    public const int MaxMoveCards = 8;

    private static readonly Type[] EventKinds =
    [
        typeof(Dealt), typeof(TurnStarted), typeof(Laid), typeof(Passed), typeof(TimedOut), typeof(Called),
        typeof(TookPile), typeof(PileSetAside), typeof(RoundOver), typeof(Finished), typeof(SeatLeft), typeof(MatchOver),
    ];

    private static readonly JsonSerializerOptions Json = new()
    {
        Encoder = RoomProtocol.TextEncoder,
        IgnoreReadOnlyProperties = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { NameEventKinds } },
    };

    public static string Encode(SeatUpdate update) => JsonSerializer.Serialize(update, Json);

    /// <summary>The update, or null when the text is not one.</summary>
    public static SeatUpdate? Decode(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<SeatUpdate>(text, Json) is { View: not null, Events.IsDefault: false } update ? update : null;
        }
        catch (JsonException)
        {
            return null;
        }
        catch (NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Events travel with their kind's name, so the core's records need no wire attributes.</summary>
    private static void NameEventKinds(JsonTypeInfo info)
    {
        if (info.Type != typeof(MatchEvent))
            return;
        info.PolymorphismOptions = new JsonPolymorphismOptions { TypeDiscriminatorPropertyName = "kind" };
        foreach (var kind in EventKinds)
            info.PolymorphismOptions.DerivedTypes.Add(new JsonDerivedType(kind, kind.Name));
    }
}
