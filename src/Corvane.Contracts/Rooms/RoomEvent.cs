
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
    /// <summary>The server is stopping and ends the room's match unfinished; <see cref="RoomEvent.Reason"/> says so in plain words.</summary>
    MatchCutShort,
}

/// <summary>A change of the room, in the room's one sequence with its messages.</summary>
public sealed record RoomEvent(
    long Seq,
    RoomEventKind Kind,
    RoomPlayer? Player = null,
    NetworkObject? Object = null,
    string? Scene = null,
    bool IsOpen = false,
    bool IsVisible = false,
    string? Reason = null);
