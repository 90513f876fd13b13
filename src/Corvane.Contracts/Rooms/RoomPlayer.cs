namespace Corvane.Contracts.Rooms;

/// <summary>One seat of a room. <see cref="UserId"/> is empty unless the room publishes user ids.
/// An inactive player has dropped and is within the grace period to rejoin. A computer seat, which the
/// service fills and plays, has the index of its built-in picture in <see cref="ComputerAvatar"/>; it is
/// listed after the people.</summary>
public sealed record RoomPlayer(int ActorNumber, string NickName, string UserId, bool IsInactive = false, int? ComputerAvatar = null)
{
    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsComputer => ComputerAvatar is not null;
}
