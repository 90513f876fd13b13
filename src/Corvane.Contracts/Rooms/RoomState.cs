using System.Text.Json.Serialization;

namespace Corvane.Contracts.Rooms;

/// <summary>The room as this client last heard of it. <see cref="Players"/> is in order of joining:
/// position k (1-based) owns the networked object id k × 1000 + 1.</summary>
public sealed record RoomState(
    string Name,
    int MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    bool PublishUserId,
    IReadOnlyDictionary<string, int> CustomProperties,
    IReadOnlyList<string> PropertiesListedInLobby,
    IReadOnlyList<RoomPlayer> Players,
    int MasterClientActorNumber,
    string? Scene)
{
    [JsonIgnore]
    public int PlayerCount => Players.Count;

    [JsonIgnore]
    public RoomPlayer? MasterClient => GetPlayer(MasterClientActorNumber);

    public RoomPlayer? GetPlayer(int actorNumber) => Players.FirstOrDefault(p => p.ActorNumber == actorNumber);

    /// <summary>1-based position in the player list, 0 when not in it.</summary>
    public int PositionOf(int actorNumber)
    {
        for (var i = 0; i < Players.Count; i++)
        {
            if (Players[i].ActorNumber == actorNumber)
                return i + 1;
        }
        return 0;
    }

    public static int ViewIdForPosition(int position) => position * 1000 + 1;
}
