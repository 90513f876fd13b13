
namespace Corvane.Contracts.Rooms;

public enum RoomEventKind
{
    PlayerEntered,
    PlayerLeft,
    PlayerUpdated,
    MasterSwitched,
    Instantiated,
    Destroyed,
    LoadLevel,
    RoomFlags,
}

/// <summary>A change of the room, in the room's one sequence with its messages.</summary>
public sealed record RoomEvent(
    long Seq,
    RoomEventKind Kind,
    RoomPlayer? Player = null,
    NetworkObject? Object = null,
    string? Scene = null,
    bool IsOpen = false,
    bool IsVisible = false);
