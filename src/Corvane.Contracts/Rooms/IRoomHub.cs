using System.Text.Json;
using Corvane.Contracts.Match;

namespace Corvane.Contracts.Rooms;

/// <summary>What a client may ask of the room service. The hub implements it and the client calls
/// it by these names, so a renamed call breaks both builds.</summary>
public interface IRoomHub
{
    Task<ConnectReply> Hello(ConnectRequest request);

    Task SetNickName(string nickName);

    Task<RoomReply> CreateRoom(string roomName, RoomOptions options);

    Task<RoomReply> JoinRoom(string roomName);

    Task<RoomReply> JoinRandomRoom(Dictionary<string, int>? expected, int expectedMaxPlayers);

    Task<RoomReply> JoinRandomOrCreateRoom(Dictionary<string, int>? expected, int expectedMaxPlayers, string roomName, RoomOptions options);

    /// <summary>Takes back a kept seat; <paramref name="lastSeq"/> is the last sequence number received in it.</summary>
    Task<RoomReply> Rejoin(string roomName, string seatToken, long lastSeq);

    Task LeaveRoom();

    /// <summary>Gives up a kept seat for good: the client left its room while its connection was away.</summary>
    Task ForfeitSeat(string roomName, string seatToken);

    Task SetRoomFlags(bool isOpen, bool isVisible);

    Task SetMasterClient(int actorNumber);

    Task Instantiate(string prefabName, int viewId);

    /// <summary>A remote message to <paramref name="targetActor"/>, or by <paramref name="target"/> when it is 0.
    /// <paramref name="args"/> is a JSON array of whole numbers and texts; <paramref name="receivedSeq"/>
    /// tells which room messages the sender has received.</summary>
    Task Rpc(int viewId, string method, RpcTarget target, int targetActor, JsonElement args, long receivedSeq);

    Task LoadLevel(string sceneName);

    /// <summary>Master client, before the match: the service fills this many of the room's free seats with
    /// computer players (fewer than before takes the last ones away).</summary>
    Task SetComputers(int count);

    /// <summary>A move for the caller's seat in the room's match; the service decides it, and a refusal
    /// comes back to the caller alone. <paramref name="receivedSeq"/> as for <see cref="Rpc"/>.</summary>
    Task Play(MatchMove move, long receivedSeq);

    /// <summary>Round-trip probe; also tells which room messages the client has received.</summary>
    Task<long> Ping(long receivedSeq);
}
