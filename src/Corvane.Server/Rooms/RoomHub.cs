using System.Runtime.InteropServices;
using System.Text.Json;
using Corvane.Contracts.Rooms;
using Corvane.Engine.Platform.Rooms;
using Microsoft.AspNetCore.SignalR;

namespace Corvane.Server.Rooms;

/// <summary>The realtime room endpoint: checks each call against the client's limits and hands it
/// to the room logic.</summary>
public sealed class RoomHub(RoomDirectory rooms) : Hub<IRoomClient>, IRoomHub
{
    private const string SessionKey = "session";

    private ClientSession Session => (ClientSession)Context.Items[SessionKey]!;

    public override Task OnConnectedAsync()
    {
        Context.Items[SessionKey] = rooms.OpenSession(Context.ConnectionId, Context.Abort);
        return Task.CompletedTask;
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        rooms.ConnectionLost(Session);
        return Task.CompletedTask;
    }

    public Task<ConnectReply> Hello(ConnectRequest request) => Task.FromResult(rooms.Hello(Session, request));

    public async Task<RoomReply> CreateRoom(string roomName, RoomOptions options) =>
        await Limited(0) ? rooms.Create(Session, roomName, options) : Throttled();

    public async Task<RoomReply> JoinRoom(string roomName) =>
        await Limited(0) ? rooms.Join(Session, roomName) : Throttled();

    public async Task<RoomReply> JoinRandomRoom(Dictionary<string, int>? expected, int expectedMaxPlayers) =>
        await Limited(0) ? rooms.JoinRandom(Session, expected, expectedMaxPlayers) : Throttled();

    public async Task<RoomReply> JoinRandomOrCreateRoom(Dictionary<string, int>? expected, int expectedMaxPlayers, string roomName, RoomOptions options) =>
        await Limited(0) ? rooms.JoinRandom(Session, expected, expectedMaxPlayers, roomName, options) : Throttled();

    public async Task<RoomReply> Rejoin(string roomName, string seatToken, long lastSeq) =>
        await Limited(0) ? rooms.Rejoin(Session, roomName, seatToken, lastSeq) : Throttled();

    public async Task LeaveRoom()
    {
        if (await Limited(0))
            rooms.Leave(Session);
    }

    public async Task SetNickName(string nickName)
    {
        if (!await Limited(nickName?.Length ?? 0))
            return;
        var clipped = RoomDirectory.Clip(nickName);
        Session.NickName = clipped;
        if (Session is { Room: { } room, Seat: { } seat })
            room.SetNickName(seat, clipped);
    }

    public async Task SetRoomFlags(bool isOpen, bool isVisible)
    {
        if (await Limited(0) && Session is { Room: { } room, Seat: { } seat })
            room.SetFlags(seat, isOpen, isVisible);
    }

    public async Task SetMasterClient(int actorNumber)
    {
        if (await Limited(0))
            await Refuse(InRoom(out var room, out var seat) ?? room!.SetMasterClient(seat!, actorNumber));
    }

    public async Task Instantiate(string prefabName, int viewId)
    {
        if (!await Limited(prefabName?.Length ?? 0))
            return;
        if (string.IsNullOrEmpty(prefabName) || prefabName.Length > 128)
            await Refuse(new Refusal(RoomErrorCode.InvalidRequest, "A networked object needs a template name of at most 128 characters."));
        else
            await Refuse(InRoom(out var room, out var seat) ?? room!.Instantiate(seat!, prefabName, viewId));
    }

    /// <summary>A remote message; it also tells which room messages the sender has received.</summary>
    public Task Rpc(int viewId, string method, RpcTarget target, int targetActor, JsonElement args, long receivedSeq)
    {
        // The table's hot path: one message per client per frame, so no awaiting unless refused.
        var session = Session;
        var bytes = MessageBytes(method, args);
        if (Gate(session, bytes) is { } refused)
            return refused;
        if (string.IsNullOrEmpty(method) || method.Length > 128 || !AreIntsAndTexts(args))
            return Refuse(new Refusal(RoomErrorCode.InvalidRequest, "A remote message needs a handler name and whole-number or text arguments."));
        if (session is not { Room: { } room, Seat: { } seat })
            return Refuse(NotInRoom);
        return Refuse(room.Relay(seat, viewId, method, target, targetActor, args, receivedSeq));
    }

    public async Task LoadLevel(string sceneName)
    {
        if (await Limited(sceneName?.Length ?? 0))
            await Refuse(InRoom(out var room, out var seat) ?? room!.LoadLevel(seat!, sceneName ?? ""));
    }

    /// <summary>Round-trip probe; also tells which room messages the client has received.</summary>
    public Task<long> Ping(long receivedSeq)
    {
        if (Session is { Room: { } room, Seat: { } seat })
            room.Ack(seat, receivedSeq);
        return Task.FromResult(receivedSeq);
    }

    private static readonly Refusal NotInRoom = new(RoomErrorCode.NotInRoom, "You are not in a room.");

    private Refusal? InRoom(out Room? room, out Seat? seat)
    {
        room = Session.Room;
        seat = Session.Seat;
        return room is null || seat is null ? NotInRoom : null;
    }

    private async Task<bool> Limited(int bytes)
    {
        if (Gate(Session, bytes) is not { } refused)
            return true;
        await refused;
        return false;
    }

    /// <summary>Null when the call may go ahead; otherwise the refusal being sent, or the putting out of a flooding client.</summary>
    private Task? Gate(ClientSession session, int bytes)
    {
        if (!session.Ready)
            return Refuse(new Refusal(RoomErrorCode.NotConnected, "Connect to the room service first."));
        return session.Limiter.Check(bytes) switch
        {
            LimitVerdict.Allowed => null,
            LimitVerdict.TooLarge => Refuse(new Refusal(RoomErrorCode.MessageTooLarge,
                $"A message of {bytes} bytes is refused: at most {rooms.Options.MaxMessageBytes} are allowed.")),
            LimitVerdict.RateLimited => Refuse(new Refusal(RoomErrorCode.RateLimited, "Too many messages: this one is refused. Send fewer.")),
            _ => KickAsync(session),
        };
    }

    private async Task KickAsync(ClientSession session)
    {
        await Clients.Caller.Kicked("Disconnected for sending too many messages.");
        session.Kick();
    }

    private static RoomReply Throttled() => RoomReply.Fail(RoomErrorCode.RateLimited, "Too many requests: try again in a moment.");

    private Task Refuse(Refusal? refusal) =>
        refusal is null ? Task.CompletedTask : Clients.Caller.Refused(refusal);

    private static bool AreIntsAndTexts(JsonElement args)
    {
        if (args.ValueKind != JsonValueKind.Array)
            return false;
        foreach (var arg in args.EnumerateArray())
        {
            if (arg.ValueKind != JsonValueKind.String && !(arg.ValueKind == JsonValueKind.Number && arg.TryGetInt32(out _)))
                return false;
        }
        return true;
    }

    /// <summary>The message's size as sent: its handler name and its arguments as JSON text.</summary>
    private static int MessageBytes(string? method, JsonElement args) =>
        (method?.Length ?? 0) + JsonMarshal.GetRawUtf8Value(args).Length;
}
