
using Corvane.Match;

namespace Corvane.Contracts.Rooms;

/// <summary>Outcome of a create, join or rejoin: an error, or the room as of sequence number <see cref="RoomSnapshot.Seq"/>.
/// With <see cref="RoomErrorCode.Redirected"/>, <see cref="Redirect"/> says which server holds the room.</summary>
public sealed record RoomReply(RoomErrorCode Error, string Message, bool Created, RoomSnapshot? Snapshot, RoomRedirect? Redirect = null)
{
    public static RoomReply Fail(RoomErrorCode error, string message) => new(error, message, false, null);
}

/// <summary><see cref="SeatToken"/> proves the seat is ours when rejoining; <see cref="Missed"/> holds
/// the messages sent to the seat while it was away, in order. <see cref="Match"/> is the seat's view of the
/// room's match as it stands, for a seat taken back during one: it comes after the missed messages.</summary>
public sealed record RoomSnapshot(
    RoomState Room,
    IReadOnlyList<NetworkObject> Objects,
    long Seq,
    int LocalActorNumber,
    string SeatToken,
    IReadOnlyList<MessageEnvelope> Missed,
    SeatUpdate? Match = null);

/// <summary>The room lives on another server of this service: connect to <see cref="NodeUrl"/> and
/// join (or rejoin) <see cref="RoomName"/> there, where a seat is kept for a short while. With no room name, this
/// server takes no new rooms: ask that one the same instead.</summary>
public sealed record RoomRedirect(string NodeUrl, string RoomName);
