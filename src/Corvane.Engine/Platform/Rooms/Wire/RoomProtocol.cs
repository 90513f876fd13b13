namespace Corvane.Engine.Platform.Rooms.Wire;

/// <summary>Names shared by the room hub and its client.</summary>
public static class RoomProtocol
{
    public const string HubPath = "/rooms";

    /// <summary>A room's sequence numbers start at its creation number shifted by this many bits.</summary>
    public const int SeqRoomShift = 40;

    public static long RoomOfSeq(long seq) => seq >> SeqRoomShift;

    // Client to server.
    public const string Hello = nameof(Hello);
    public const string SetNickName = nameof(SetNickName);
    public const string CreateRoom = nameof(CreateRoom);
    public const string JoinRoom = nameof(JoinRoom);
    public const string JoinRandomRoom = nameof(JoinRandomRoom);
    public const string JoinRandomOrCreateRoom = nameof(JoinRandomOrCreateRoom);
    public const string Rejoin = nameof(Rejoin);
    public const string LeaveRoom = nameof(LeaveRoom);
    public const string SetRoomFlags = nameof(SetRoomFlags);
    public const string SetMasterClient = nameof(SetMasterClient);
    public const string Instantiate = nameof(Instantiate);
    public const string Rpc = nameof(Rpc);
    public const string LoadLevel = nameof(LoadLevel);
    public const string Ping = nameof(Ping);

    // Server to client.
    public const string Message = nameof(Message);
    public const string Event = nameof(Event);
    public const string Refused = nameof(Refused);
    public const string Kicked = nameof(Kicked);
}
