namespace Corvane.Contracts.Rooms;

/// <summary>One seat of a room. <see cref="UserId"/> is empty unless the room publishes user ids.
/// An inactive player has dropped and is within the grace period to rejoin.</summary>
public sealed record RoomPlayer(int ActorNumber, string NickName, string UserId, bool IsInactive = false);
