using System.Runtime.InteropServices;
using System.Text.Json;
using Corvane.Contracts.Match;
using Corvane.Contracts.Rooms;
using Corvane.Rooms.Match;

namespace Corvane.Rooms;

/// <summary>
/// One client connection's way into the rooms: every call is counted against the client's limits
/// and its arguments checked before the room logic sees it, and refusals go back to the caller.
/// Every refusal counts against the client's flood allowance. Whatever carries the calls (the
/// SignalR hub, or the game's in-process service) hands them here one at a time per connection.
/// </summary>
public sealed class RoomConnection : IRoomHub
{
    private static readonly Refusal NotInRoom = new(RoomErrorCode.NotInRoom, "You are not in a room.");
    private static readonly Refusal NotConnected = new(RoomErrorCode.NotConnected, "Connect to the room service first.");
    private static readonly Refusal TooMany = new(RoomErrorCode.RateLimited, "Too many messages: this one is refused. Send fewer.");
    private static readonly Refusal BadMessage = new(RoomErrorCode.InvalidRequest, "A remote message needs a handler name and whole-number or text arguments.");
    private static readonly Refusal BadNickName = new(RoomErrorCode.InvalidRequest, "A nickname must be a text.");

    private readonly RoomDirectory _rooms;
    private readonly ClientSession _session;
    private readonly IRoomClient _caller;

    internal RoomConnection(RoomDirectory rooms, ClientSession session)
    {
        _rooms = rooms;
        _session = session;
        _caller = rooms.Transport.Connection(session.ConnectionId);
    }

    public string ConnectionId => _session.ConnectionId;

    /// <summary>The connection is gone: a seat is kept for the grace period unless the server put the
    /// client out, or <paramref name="brokeProtocol"/> (a frame the transport could not take).</summary>
    public void Closed(bool brokeProtocol = false)
    {
        if (brokeProtocol)
        {
            _rooms.Metrics?.Kicked(KickReason.BrokeProtocol);
            _session.MarkPutOut();
        }
        _rooms.Closed(_session);
    }

    /// <summary>The transport read one frame of this connection, whether or not it names a call it can make:
    /// a client that sends frames faster than any table does is put out.</summary>
    public void FrameReceived()
    {
        if (!_session.Limiter.TakeFrame())
            PutOut();
    }

    public Task<ConnectReply> Hello(ConnectRequest request)
    {
        var size = request is null ? 0 : Length(request.AppId) + Length(request.AppVersion) + Length(request.UserId) + Length(request.NickName);
        if (Admit(size, needsHello: false) is { } refused)
            return Answer(new ConnectReply(false, refused.Message, 0), refused.Code);
        var reply = _rooms.Hello(_session, request);
        // A greeting refused (another game, another version, a bad user id) counts as a refused connection.
        return reply.Accepted ? Task.FromResult(reply) : Answer(reply, RoomErrorCode.NotConnected);
    }

    public Task<RoomReply> CreateRoom(string roomName, RoomOptions options) =>
        Reply(Length(roomName), RoomChecks.RoomName(roomName) ?? RoomChecks.Options(options, _rooms.Options.MaxPlayersPerRoom),
            () => _rooms.CreateAsync(_session, roomName, options));

    public Task<RoomReply> JoinRoom(string roomName) =>
        Reply(Length(roomName), RoomChecks.RoomName(roomName), () => _rooms.JoinAsync(_session, roomName));

    public Task<RoomReply> JoinRandomRoom(Dictionary<string, int>? expected, int expectedMaxPlayers) =>
        Reply(0, RoomChecks.Expected(expected), () => _rooms.JoinRandomAsync(_session, expected, expectedMaxPlayers));

    public Task<RoomReply> JoinRandomOrCreateRoom(Dictionary<string, int>? expected, int expectedMaxPlayers, string roomName, RoomOptions options) =>
        Reply(Length(roomName),
            RoomChecks.Expected(expected) ?? RoomChecks.RoomName(roomName) ?? RoomChecks.Options(options, _rooms.Options.MaxPlayersPerRoom),
            () => _rooms.JoinRandomAsync(_session, expected, expectedMaxPlayers, roomName, options));

    public Task<RoomReply> Rejoin(string roomName, string seatToken, long lastSeq) =>
        Reply(Length(roomName) + Length(seatToken), RoomChecks.RoomName(roomName) ?? RoomChecks.SeatToken(seatToken),
            () => _rooms.RejoinAsync(_session, roomName, seatToken, lastSeq));

    public Task LeaveRoom()
    {
        if (Admit(0) is { } refused)
            return Refuse(refused);
        _rooms.Leave(_session);
        return Task.CompletedTask;
    }

    public Task ForfeitSeat(string roomName, string seatToken)
    {
        if ((Admit(Length(roomName) + Length(seatToken)) ?? RoomChecks.RoomName(roomName) ?? RoomChecks.SeatToken(seatToken)) is { } refused)
            return Refuse(refused);
        _rooms.Forfeit(_session, roomName, seatToken);
        return Task.CompletedTask;
    }

    public Task SetNickName(string nickName)
    {
        if (Admit(Length(nickName)) is { } refused)
            return Refuse(refused);
        if (RoomChecks.NickName(nickName) is not { } clipped)
            return Refuse(BadNickName);
        _session.NickName = clipped;
        if (_session is { Room: { } room, Seat: { } seat })
            room.SetNickName(seat, clipped);
        return Task.CompletedTask;
    }

    public Task SetRoomFlags(bool isOpen, bool isVisible)
    {
        if (Admit(0) is { } refused)
            return Refuse(refused);
        if (InRoom(out var room, out var seat) is { } outside)
            return Refuse(outside);
        // Every client of a random room closes it as its countdown ends, and only the master's call
        // counts: the others are told, but this never counts toward their flood allowance.
        if (room!.SetFlags(seat!, isOpen, isVisible) is { } notMaster)
            return Refuse(notMaster, counted: false);
        _rooms.FlagsChanged(room);
        return Task.CompletedTask;
    }

    public Task SetMasterClient(int actorNumber) =>
        Refuse(Admit(0) ?? InRoom(out var room, out var seat) ?? room!.SetMasterClient(seat!, actorNumber));

    public Task Instantiate(string prefabName, int viewId) =>
        Refuse(Admit(Length(prefabName)) ?? RoomChecks.TemplateName(prefabName) ?? InRoom(out var room, out var seat) ?? room!.Instantiate(seat!, prefabName, viewId));

    public Task Rpc(int viewId, string method, RpcTarget target, int targetActor, JsonElement args, long receivedSeq)
    {
        // The table's hot path: one message per client per frame, so no awaiting unless refused.
        var bytes = MessageBytes(method, args);
        if (Admit(bytes) is { } refused)
            return Refuse(refused);
        if (string.IsNullOrEmpty(method) || method.Length > RoomChecks.MaxHandlerNameLength || !RoomText.IsValid(method) || !AreIntsAndTexts(args))
            return Refuse(BadMessage);
        if (!Enum.IsDefined(target))
            return Refuse(new Refusal(RoomErrorCode.InvalidRequest, $"There is no message target {(int)target}."));
        if (targetActor < 0)
            return Refuse(new Refusal(RoomErrorCode.InvalidRequest, $"No player with actor number {targetActor} is in the room."));
        if (_session is not { Room: { } room, Seat: { } seat })
            return Refuse(NotInRoom);
        return Refuse(room.Relay(seat, viewId, method, target, targetActor, args, receivedSeq));
    }

    public Task Play(MatchMove move, long receivedSeq)
    {
        // A well-formed move is a few short texts; a larger one is refused by its shape, not read further.
        if ((Admit(0) ?? MatchMoves.Check(move)) is { } refused)
            return Refuse(refused);
        if (_session is not { Room: { } room, Seat: { } seat })
            return Refuse(NotInRoom);
        return Refuse(room.Play(seat, move, receivedSeq));
    }

    public Task LoadLevel(string sceneName) =>
        Refuse(Admit(Length(sceneName)) ?? RoomChecks.Scene(sceneName) ?? InRoom(out var room, out var seat) ?? room!.LoadLevel(seat!, sceneName));

    public Task SetComputers(int count) =>
        Refuse(Admit(0) ?? InRoom(out var room, out var seat) ?? room!.SetComputers(seat!, count));

    public Task<long> Ping(long receivedSeq)
    {
        if (Admit(0) is { } refused)
            return Answer(receivedSeq, refused.Code);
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

    /// <summary>Takes the call from the client's limits: null when it may go ahead.</summary>
    private Refusal? Admit(int bytes, bool needsHello = true) => _session.Kicked ? TooMany : _session.Limiter.Check(bytes) switch
    {
        LimitVerdict.Allowed => needsHello && !_session.Ready ? NotConnected : null,
        LimitVerdict.TooLarge => new Refusal(RoomErrorCode.MessageTooLarge,
            $"A message of {bytes} bytes is refused: at most {_rooms.Options.MaxMessageBytes} are allowed."),
        _ => TooMany,
    };

    /// <summary>A room request that is refused gets its refusal as the reply.</summary>
    private async Task<RoomReply> Reply(int bytes, Refusal? invalid, Func<Task<RoomReply>> call)
    {
        if ((Admit(bytes) ?? invalid) is { } refused)
            return await Answer(RoomReply.Fail(refused.Code, refused.Message), refused.Code);
        RoomReply reply;
        try
        {
            reply = await call();
        }
        catch (RoomRegistryUnavailableException)
        {
            _rooms.Metrics?.Refused(RoomErrorCode.ServiceUnreachable);
            return RoomReply.Fail(RoomErrorCode.ServiceUnreachable, "The room service cannot reach its room directory just now: try again in a moment.");
        }
        // Being sent to the server that holds the room is no refusal.
        return reply.Error is RoomErrorCode.None or RoomErrorCode.Redirected ? reply : await Answer(reply, reply.Error);
    }

    /// <summary>A refused call that has a reply: counted, and the client put out once it is flooding.</summary>
    private Task<T> Answer<T>(T reply, RoomErrorCode code)
    {
        _rooms.Metrics?.Refused(code);
        if (!_session.Limiter.TakeRefusal())
            PutOut();
        return Task.FromResult(reply);
    }

    private Task Refuse(Refusal? refusal, bool counted = true)
    {
        // A client already put out hears nothing more.
        if (refusal is null || _session.Kicked)
            return Task.CompletedTask;
        _rooms.Metrics?.Refused(refusal.Code);
        if (counted && !_session.Limiter.TakeRefusal())
        {
            PutOut();
            return Task.CompletedTask;
        }
        return _caller.Refused(refusal);
    }

    private void PutOut()
    {
        if (!_session.Kicked)
            _ = _rooms.PutOutAsync(_session, "Disconnected for sending too many messages.", KickReason.Flooding);
    }

    private static int Length(string? text) => text?.Length ?? 0;

    private static bool AreIntsAndTexts(JsonElement args)
    {
        if (args.ValueKind != JsonValueKind.Array)
            return false;
        foreach (var arg in args.EnumerateArray())
        {
            var ok = arg.ValueKind switch
            {
                JsonValueKind.String => RoomText.IsValid(arg),
                JsonValueKind.Number => arg.TryGetInt32(out _),
                _ => false,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    /// <summary>The message's size as sent: its handler name and its arguments as JSON text.</summary>
    private static int MessageBytes(string? method, JsonElement args) =>
        (method?.Length ?? 0) + (args.ValueKind == JsonValueKind.Undefined ? 0 : JsonMarshal.GetRawUtf8Value(args).Length);
}
