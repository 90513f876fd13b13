namespace Corvane.Contracts.Rooms;

/// <summary>How a new room is set up. Custom properties are integers by text key; only the keys
/// named in <see cref="CustomRoomPropertiesForLobby"/> can be matched by random joining.</summary>
public sealed record RoomOptions
{
    public int MaxPlayers { get; init; } = 4;
    public bool IsOpen { get; init; } = true;
    public bool IsVisible { get; init; } = true;
    public bool PublishUserId { get; init; }
    public IReadOnlyDictionary<string, int> CustomRoomProperties { get; init; } = new Dictionary<string, int>();
    public IReadOnlyList<string> CustomRoomPropertiesForLobby { get; init; } = [];
}
