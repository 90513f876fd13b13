using System.Text.Json;
using Corvane.Contracts.Match;
using Corvane.Contracts.Rooms;
using Corvane.Rooms;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.SignalR;

namespace Corvane.Server.Rooms;

/// <summary>The realtime room endpoint over SignalR: each call goes to the connection's checked way
/// into the rooms.</summary>
public sealed class RoomHub(RoomDirectory rooms) : Hub<IRoomClient>, IRoomHub
{
    public const string ConnectionKey = "room connection";

    private RoomConnection Connection => (RoomConnection)Context.Items[ConnectionKey]!;

    public override Task OnConnectedAsync()
    {
        var context = Context;
        var request = context.GetHttpContext();
        Context.Items[ConnectionKey] = rooms.Open(context.ConnectionId, () =>
        {
            context.Abort();
            // A client put out may have stopped reading: closing its WebSocket politely would wait on it to take the
            // close frame, holding the seat's news back from the room. The socket goes at once instead.
            try
            {
                request?.Abort();
            }
            catch (ObjectDisposedException)
            {
                // The request had ended already: the socket is gone.
            }
        });
        return Task.CompletedTask;
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        // SignalR ends a connection that sent a frame it could not take (too large, not its protocol)
        // with this exception: such a sender does not keep its seat.
        Connection.Closed(brokeProtocol: exception is InvalidDataException);
        return Task.CompletedTask;
    }

    public Task<ConnectReply> Hello(ConnectRequest request) => Connection.Hello(request);

    public Task SetNickName(string nickName) => Connection.SetNickName(nickName);

    public Task<RoomReply> CreateRoom(string roomName, RoomOptions options) => Connection.CreateRoom(roomName, options);

    public Task<RoomReply> JoinRoom(string roomName) => Connection.JoinRoom(roomName);

    public Task<RoomReply> JoinRandomRoom(Dictionary<string, int>? expected, int expectedMaxPlayers) =>
        Connection.JoinRandomRoom(expected, expectedMaxPlayers);

    public Task<RoomReply> JoinRandomOrCreateRoom(Dictionary<string, int>? expected, int expectedMaxPlayers, string roomName, RoomOptions options) =>
        Connection.JoinRandomOrCreateRoom(expected, expectedMaxPlayers, roomName, options);

    public Task<RoomReply> Rejoin(string roomName, string seatToken, long lastSeq) => Connection.Rejoin(roomName, seatToken, lastSeq);

    public Task LeaveRoom() => Connection.LeaveRoom();

    public Task ForfeitSeat(string roomName, string seatToken) => Connection.ForfeitSeat(roomName, seatToken);

    public Task SetRoomFlags(bool isOpen, bool isVisible) => Connection.SetRoomFlags(isOpen, isVisible);

    public Task SetMasterClient(int actorNumber) => Connection.SetMasterClient(actorNumber);

    public Task Instantiate(string prefabName, int viewId) => Connection.Instantiate(prefabName, viewId);

    public Task Rpc(int viewId, string method, RpcTarget target, int targetActor, JsonElement args, long receivedSeq) =>
        Connection.Rpc(viewId, method, target, targetActor, args, receivedSeq);

    public Task LoadLevel(string sceneName) => Connection.LoadLevel(sceneName);

    public Task Play(MatchMove move, long receivedSeq) => Connection.Play(move, receivedSeq);

    public Task SetComputers(int count) => Connection.SetComputers(count);

    public Task<long> Ping(long receivedSeq) => Connection.Ping(receivedSeq);
}
