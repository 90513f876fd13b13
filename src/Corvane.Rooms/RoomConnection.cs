using System.Runtime.InteropServices;
using System.Text.Json;
using Corvane.Contracts.Rooms;
using Corvane.Engine.Platform.Rooms;

namespace Corvane.Rooms;

/// <summary>
/// One client connection's way into the rooms: every call is checked against the client's limits
/// and its arguments before the room logic sees it, and refusals go back to the caller. Whatever
/// carries the calls (the SignalR hub, or the game's in-process service) hands them here one at a
/// time per connection.
/// </summary>
public sealed class RoomConnection : IRoomHub
{
    private const int MaxHandlerNameLength = 128;
    private static readonly Refusal NotInRoom = new(RoomErrorCode.NotInRoom, "You are not in a room.");

    private readonly RoomDirectory _rooms;
    private readonly ClientSession _session;
    private readonly IRoomClient _caller;

    internal RoomConnection(RoomDirectory rooms, ClientSession session)
    {
        _rooms = rooms;
        _session = session;
        _caller = rooms.Transport.Connections([session.ConnectionId]);
    }

    public string ConnectionId => _session.ConnectionId;

    /// <summary>The connection is gone: a seat is kept for the grace period unless the server put the client out.</summary>
    public void Closed() => _rooms.ConnectionLost(_session);

    public Task<ConnectReply> Hello(ConnectRequest request) => Task.FromResult(_rooms.Hello(_session, request));

    public async Task<RoomReply> CreateRoom(string roomName, RoomOptions options) =>
        await Limited(0) ? _rooms.Create(_session, roomName, options) : Throttled();

    public async Task<RoomReply> JoinRoom(string roomName) =>
        await Limited(0) ? _rooms.Join(_session, roomName) : Throttled();

    public async Task<RoomReply> JoinRandomRoom(Dictionary<string, int>? expected, int expectedMaxPlayers) =>
        await Limited(0) ? _rooms.JoinRandom(_session, expected, expectedMaxPlayers) : Throttled();

    public async Task<RoomReply> JoinRandomOrCreateRoom(Dictionary<string, int>? expected, int expectedMaxPlayers, string roomName, RoomOptions options) =>
        await Limited(0) ? _rooms.JoinRandom(_session, expected, expectedMaxPlayers, roomName, options) : Throttled();

    public async Task<RoomReply> Rejoin(string roomName, string seatToken, long lastSeq) =>
        await Limited(0) ? _rooms.Rejoin(_session, roomName, seatToken, lastSeq) : Throttled();

    public async Task LeaveRoom()
    {
        if (await Limited(0))
            _rooms.Leave(_session);
    }

    public async Task SetNickName(string nickName)
    {
        if (!await Limited(nickName?.Length ?? 0))
            return;
        var clipped = RoomDirectory.Clip(nickName);
        _session.NickName = clipped;
        if (_session is { Room: { } room, Seat: { } seat })
            room.SetNickName(seat, clipped);
    }

    public async Task SetRoomFlags(bool isOpen, bool isVisible)
    {
        if (await Limited(0) && _session is { Room: { } room, Seat: { } seat })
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
        if (string.IsNullOrEmpty(prefabName) || prefabName.Length > MaxHandlerNameLength)
            await Refuse(new Refusal(RoomErrorCode.InvalidRequest, "A networked object needs a template name of at most 128 characters."));
        else
            await Refuse(InRoom(out var room, out var seat) ?? room!.Instantiate(seat!, prefabName, viewId));
    }

    public Task Rpc(int viewId, string method, RpcTarget target, int targetActor, JsonElement args, long receivedSeq)
    {
        // The table's hot path: one message per client per frame, so no awaiting unless refused.
        var bytes = MessageBytes(method, args);
        if (Gate(bytes) is { } refused)
            return refused;
        if (string.IsNullOrEmpty(method) || method.Length > MaxHandlerNameLength || !AreIntsAndTexts(args))
            return Refuse(new Refusal(RoomErrorCode.InvalidRequest, "A remote message needs a handler name and whole-number or text arguments."));
        if (!Enum.IsDefined(target))
            return Refuse(new Refusal(RoomErrorCode.InvalidRequest, $"There is no message target {(int)target}."));
        if (_session is not { Room: { } room, Seat: { } seat })
            return Refuse(NotInRoom);
        return Refuse(room.Relay(seat, viewId, method, target, targetActor, args, receivedSeq));
    }

    public async Task LoadLevel(string sceneName)
    {
        if (await Limited(sceneName?.Length ?? 0))
            await Refuse(InRoom(out var room, out var seat) ?? room!.LoadLevel(seat!, sceneName ?? ""));
    }

    public Task<long> Ping(long receivedSeq)
    {
        if (_session is { Room: { } room, Seat: { } seat })
            room.Ack(seat, receivedSeq);
        return Task.FromResult(receivedSeq);
    }

    private Refusal? InRoom(out Room? room, out Seat? seat)
    {
        room = _session.Room;
        seat = _session.Seat;
        return room is null || seat is null ? NotInRoom : null;
    }

    private async Task<bool> Limited(int bytes)
    {
        if (Gate(bytes) is not { } refused)
            return true;
        await refused;
        return false;
    }

    /// <summary>Null when the call may go ahead; otherwise the refusal being sent, or the putting out of a flooding client.</summary>
    private Task? Gate(int bytes)
    {
        if (!_session.Ready)
            return Refuse(new Refusal(RoomErrorCode.NotConnected, "Connect to the room service first."));
        return _session.Limiter.Check(bytes) switch
        {
            LimitVerdict.Allowed => null,
            LimitVerdict.TooLarge => Refuse(new Refusal(RoomErrorCode.MessageTooLarge,
                $"A message of {bytes} bytes is refused: at most {_rooms.Options.MaxMessageBytes} are allowed.")),
            LimitVerdict.RateLimited => Refuse(new Refusal(RoomErrorCode.RateLimited, "Too many messages: this one is refused. Send fewer.")),
            _ => KickAsync(),
        };
    }

    private async Task KickAsync()
    {
        await _caller.Kicked("Disconnected for sending too many messages.");
        _session.Kick();
    }

    private static RoomReply Throttled() => RoomReply.Fail(RoomErrorCode.RateLimited, "Too many requests: try again in a moment.");

    private Task Refuse(Refusal? refusal) => refusal is null ? Task.CompletedTask : _caller.Refused(refusal);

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
        (method?.Length ?? 0) + (args.ValueKind == JsonValueKind.Undefined ? 0 : JsonMarshal.GetRawUtf8Value(args).Length);
}
