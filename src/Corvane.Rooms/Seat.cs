using Corvane.Contracts.Rooms;
using Corvane.Engine.Platform.Rooms;

namespace Corvane.Rooms;

/// <summary>A player's place in a room, kept by user id while its connection is away.</summary>
internal sealed class Seat(int actorNumber, string userId, string nickName, string token)
{
    public int ActorNumber { get; } = actorNumber;
    public string UserId { get; } = userId;
    public string Token { get; } = token;
    public string NickName { get; set; } = nickName;

    /// <summary>Null while the player is away.</summary>
    public ClientSession? Session { get; set; }
    public bool IsInactive => Session is null;

    /// <summary>Highest sequence number the client reported as received.</summary>
    public long AckedSeq { get; set; }

    /// <summary>Messages for this seat while it is away, in order.</summary>
    public List<MessageEnvelope>? Missed { get; set; }
    public ITimer? GraceTimer { get; set; }

    public RoomPlayer ToPlayer(bool showUserId) => new(ActorNumber, NickName, showUserId ? UserId : "", IsInactive);
}
