using System.Security.Cryptography;
using Corvane.Contracts.Rooms;
using Corvane.Match;

namespace Corvane.Rooms;

/// <summary>
/// All rooms of this server and the way into them: connection checks, creating, joining, random
/// matching, leaving, and the seats of dropped players. Every seat change runs under one lock, so
/// joining by name, random joining and join-or-create are atomic against each other. With a shared
/// registry, the registry decides those across servers instead (see RoomDirectory.Shared.cs).
/// </summary>
/// <param name="sendFailed">Told of a send that failed, for a connection that went away mid-send.</param>
/// <param name="metrics">Where the service counts what it does; nothing is counted without it.</param>
public sealed partial class RoomDirectory(RoomsOptions options, TimeProvider time, IRoomTransport transport, Action<Exception>? sendFailed = null,
    IRoomRegistry? registry = null, RoomMetrics? metrics = null)
{
    /// <summary>How long a client put out by the server has to hear why before its connection is closed.</summary>
    private static readonly TimeSpan LastWords = TimeSpan.FromSeconds(1);

    private readonly RoomsOptions _options = options;
    private readonly Lock _gate = new();
    private readonly Dictionary<string, Room> _rooms = new(StringComparer.Ordinal);
    /// <summary>Every open connection, in a room or not.</summary>
    private readonly HashSet<ClientSession> _sessions = [];
    private long _order;

    internal RoomsOptions Options => _options;

    internal RoomMetrics? Metrics => metrics;

    /// <summary>The match the room is playing, as the service holds it, with every hand.</summary>
    internal MatchState? MatchOf(string roomName)
    {
        lock (_gate)
            return _rooms.GetValueOrDefault(roomName)?.Match;
    }

    /// <summary>The randomness every match here is dealt with, a uniform draw from [0, n): the system's own,
    /// unless a simulation or a test seeds it to replay its matches.</summary>
    public Func<int, int> DealDraw { get; set; } = RandomNumberGenerator.GetInt32;

    internal IRoomTransport Transport => transport;

    /// <summary>A new connection; <paramref name="abort"/> closes it from the server's side.</summary>
    public RoomConnection Open(string connectionId, Action abort)
    {
        var session = new ClientSession(connectionId, abort, new MessageLimiter(_options, time),
            session => new ReceiverQueue(transport.Connection(connectionId), _options.MaxQueuedBytesPerReceiver, session.Drop, sendFailed));
        lock (_gate)
            _sessions.Add(session);
        return new RoomConnection(this, session);
    }

    /// <summary>The connection has closed for good.</summary>
    internal void Closed(ClientSession session)
    {
        ConnectionLost(session);
        lock (_gate)
            _sessions.Remove(session);
    }

    internal ConnectReply Hello(ClientSession session, ConnectRequest? request)
    {
        if (request is null)
            return new ConnectReply(false, "The room service needs to know which game this is.", 0);
        if (request.AppId != _options.AppId)
            return new ConnectReply(false, "This room service does not serve this game.", 0);
        if (request.AppVersion != _options.AppVersion)
        {
            return new ConnectReply(false,
                $"This game is version {request.AppVersion} but the room service plays version {_options.AppVersion}: please update the game.", 0);
        }
        if (string.IsNullOrWhiteSpace(request.UserId) || request.UserId.Length > RoomChecks.MaxUserIdLength || !RoomText.IsValid(request.UserId))
            return new ConnectReply(false, $"The room service needs a user id of at most {RoomChecks.MaxUserIdLength} characters.", 0);
        if (session.Ready && request.UserId != session.UserId)
            return new ConnectReply(false, "A connection keeps the user id it started with.", 0);
        if (RoomChecks.NickName(request.NickName ?? "") is not { } nickName)
            return new ConnectReply(false, "A nickname must be a text.", 0);
        session.UserId = request.UserId;
        session.NickName = nickName;
        session.Ready = true;
        return new ConnectReply(true, "", _options.MaxMessageBytes);
    }

    internal RoomReply Create(ClientSession session, string roomName, RoomOptions roomOptions)
    {
        lock (_gate)
        {
            return CheckCanEnter(session) ?? RefuseWhileDraining() ?? CreateLocked(session, roomName, roomOptions);
        }
    }

    internal RoomReply Join(ClientSession session, string roomName)
    {
        lock (_gate)
        {
            if ((CheckCanEnter(session) ?? RefuseWhileDraining()) is { } refused)
                return refused;
            if (!_rooms.TryGetValue(roomName, out var room))
                return RoomReply.Fail(RoomErrorCode.RoomNotFound, $"No room named \"{roomName}\" exists.");
            if (room.FindSeat(session.UserId) is not null)
                return RoomReply.Fail(RoomErrorCode.AlreadyInRoom, $"You already have a seat in room \"{roomName}\": rejoin it.");
            if (!room.IsOpen)
                return RoomReply.Fail(RoomErrorCode.RoomClosed, $"Room \"{roomName}\" is closed.");
            if (room.IsFull)
                return RoomReply.Fail(RoomErrorCode.RoomFull, $"Room \"{roomName}\" is full.");
            return new RoomReply(RoomErrorCode.None, "", false, room.AddSeat(session));
        }
    }

    /// <summary>Joins the oldest matching room; with <paramref name="createName"/> given, creates the room when none matches.</summary>
    internal RoomReply JoinRandom(ClientSession session, IReadOnlyDictionary<string, int>? expected, int expectedMaxPlayers,
        string? createName = null, RoomOptions? createOptions = null)
    {
        lock (_gate)
        {
            if ((CheckCanEnter(session) ?? RefuseWhileDraining()) is { } refused)
                return refused;
            var wanted = expected ?? new Dictionary<string, int>();
            var match = _rooms.Values
                .Where(r => r.Matches(wanted, expectedMaxPlayers) && r.FindSeat(session.UserId) is null)
                .MinBy(r => r.Order);
            if (match is not null)
                return new RoomReply(RoomErrorCode.None, "", false, match.AddSeat(session));
            if (createOptions is null)
                return RoomReply.Fail(RoomErrorCode.NoMatchFound, "No open room matches.");
            return CreateLocked(session, createName ?? "", createOptions);
        }
    }

    internal RoomReply Rejoin(ClientSession session, string roomName, string seatToken, long lastSeq)
    {
        lock (_gate)
        {
            if (!session.Ready)
                return RoomReply.Fail(RoomErrorCode.NotConnected, "Connect to the room service first.");
            if (session.Room is not null)
                return RoomReply.Fail(RoomErrorCode.AlreadyInRoom, "Leave the current room first.");
            var seat = _rooms.GetValueOrDefault(roomName)?.FindSeat(session.UserId);
            if (seat is null || seat.Token != seatToken)
                return RoomReply.Fail(RoomErrorCode.SeatExpired, $"Your seat in room \"{roomName}\" is no longer kept.");
            // The old connection may not have been noticed as dead yet: this one takes the seat over.
            PutOutStale(seat, session);
            return new RoomReply(RoomErrorCode.None, "", false, _rooms[roomName].Reattach(seat, session, lastSeq));
        }
    }

    internal void Leave(ClientSession session)
    {
        lock (_gate)
        {
            if (session.Room is { } room && session.Seat is { } seat)
                RemoveLocked(room, seat);
            session.Room = null;
            session.Seat = null;
        }
    }

    /// <summary>Gives up the caller's kept seat in <paramref name="roomName"/>, if the token is its own.</summary>
    internal void Forfeit(ClientSession session, string roomName, string seatToken)
    {
        lock (_gate)
        {
            if (!session.Ready || _rooms.GetValueOrDefault(roomName) is not { } room || room.FindSeat(session.UserId) is not { } seat || seat.Token != seatToken)
                return;
            PutOutStale(seat, session);
            if (session.Seat == seat)
            {
                session.Room = null;
                session.Seat = null;
            }
            RemoveLocked(room, seat);
        }
    }

    /// <summary>A dropped client keeps its seat for the grace period, unless the server put it out.</summary>
    internal void ConnectionLost(ClientSession session)
    {
        lock (_gate)
        {
            if (session.Room is not { } room || session.Seat is not { } seat || seat.Session != session)
                return;
            session.Room = null;
            session.Seat = null;
            if (session.Kicked)
            {
                RemoveLocked(room, seat);
                return;
            }
            var timer = time.CreateTimer(_ => Expire(room, seat), null, _options.GracePeriod, Timeout.InfiniteTimeSpan);
            room.Detach(seat, timer);
        }
    }


    private static void PutOutStale(Seat seat, ClientSession session)
    {
        if (seat.Session is not { } stale || stale == session)
            return;
        stale.Room = null;
        stale.Seat = null;
        stale.Kick();
    }

    /// <summary>A seat that fell too far behind the room's messages for them to be kept for it.</summary>
    private void GiveUp(Room room, Seat seat)
    {
        lock (_gate)
        {
            if (seat.Session is { } session)
            {
                session.Room = null;
                session.Seat = null;
                _ = PutOutAsync(session, "You fell too far behind the room's messages and lost your seat.", KickReason.FellBehind);
            }
            RemoveLocked(room, seat);
        }
    }

    /// <summary>
    /// Puts a client out: its seat goes at once and its further calls are refused. The client hears why and
    /// closes the connection itself, so the close cannot overtake the reason on its side; one that does not
    /// (or does not read) is closed a moment later.
    /// </summary>
    internal async Task PutOutAsync(ClientSession session, string reason, KickReason why)
    {
        metrics?.Kicked(why);
        session.MarkPutOut();
        ConnectionLost(session);
        try
        {
            _ = transport.Connection(session.ConnectionId).Kicked(reason);
            await Task.Delay(LastWords);
        }
        finally
        {
            session.Kick();
        }
    }

    private void Expire(Room room, Seat seat)
    {
        lock (_gate)
        {
            if (seat.IsInactive)
                RemoveLocked(room, seat);
        }
    }

    private void RemoveLocked(Room room, Seat seat)
    {
        room.RemoveSeat(seat);
        registry?.Left(room.Name, seat.UserId);
        if (room.IsEmpty && _rooms.GetValueOrDefault(room.Name) == room)
        {
            _rooms.Remove(room.Name);
            registry?.Removed(room.Name);
        }
    }

    private RoomReply CreateLocked(ClientSession session, string roomName, RoomOptions roomOptions)
    {
        if (roomName.Length == 0)
            roomName = Guid.NewGuid().ToString("N");
        if (_rooms.ContainsKey(roomName))
            return RoomReply.Fail(RoomErrorCode.RoomNameTaken, $"A room named \"{roomName}\" already exists.");
        return AddRoomLocked(session, roomName, roomOptions);
    }

    private RoomReply AddRoomLocked(ClientSession session, string roomName, RoomOptions roomOptions)
    {
        var order = ++_order;
        var room = new Room(roomName, roomOptions, order, _options, time, GiveUp, n => DealDraw(n), metrics);
        _rooms.Add(roomName, room);
        return new RoomReply(RoomErrorCode.None, "", true, room.AddSeat(session));
    }

    private static RoomReply? CheckCanEnter(ClientSession session)
    {
        if (!session.Ready)
            return RoomReply.Fail(RoomErrorCode.NotConnected, "Connect to the room service first.");
        if (session.Room is not null)
            return RoomReply.Fail(RoomErrorCode.AlreadyInRoom, "Leave the current room first.");
        return null;
    }
}
