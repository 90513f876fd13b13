namespace Corvane.Contracts.Rooms;

/// <summary>Where the room hub is and how its sequence numbers are laid out.</summary>
public static class RoomProtocol
{
    public const string HubPath = "/rooms";

    /// <summary>A room's sequence numbers start at its creation number shifted by this many bits.</summary>
    public const int SeqRoomShift = 40;

    public static long RoomOfSeq(long seq) => seq >> SeqRoomShift;
}
