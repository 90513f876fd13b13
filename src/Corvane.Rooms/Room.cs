using System.Security.Cryptography;
using System.Text.Json;
using Corvane.Contracts.Rooms;
using Corvane.Engine.Platform.Rooms;

namespace Corvane.Rooms;

/// <summary>
/// One room: its seats in joining order, master client, networked objects and scene. Every change
/// and message takes a sequence number under the room's lock and goes out through the room's one
/// writer in that order. Seat changes are made by <see cref="RoomDirectory"/> under its own lock.
/// </summary>
internal sealed class Room
{
    private readonly Lock _gate = new();
    private readonly List<Seat> _seats = [];
    private readonly List<NetworkObject> _objects = [];
    private readonly Queue<(MessageEnvelope Envelope, int[] Actors)> _recent = new();
    private readonly RoomOutbox _outbox;
    private readonly RoomsOptions _options;
    private long _seq;
    private int _nextActor = 1;
    private int _master;

    public Room(string name, RoomOptions options, long order, RoomsOptions settings, RoomOutbox outbox)
    {
        Name = name;
        MaxPlayers = options.MaxPlayers;
        IsOpen = options.IsOpen;
        IsVisible = options.IsVisible;
        PublishUserId = options.PublishUserId;
        Properties = new Dictionary<string, int>(options.CustomRoomProperties);
        Listed = [.. options.CustomRoomPropertiesForLobby];
        Order = order;
        // Sequence numbers of different rooms never meet, so a client can tell a late message of its old room.
        _seq = order << RoomProtocol.SeqRoomShift;
        _options = settings;
        _outbox = outbox;
    }

    public string Name { get; }
    public int MaxPlayers { get; }
    public bool IsOpen { get; private set; }
    public bool IsVisible { get; private set; }
    public bool PublishUserId { get; }
    public IReadOnlyDictionary<string, int> Properties { get; }
    public IReadOnlyList<string> Listed { get; }

    /// <summary>Creation order: random joining fills the oldest room first.</summary>
    public long Order { get; }

    public bool IsFull { get { lock (_gate) return _seats.Count >= MaxPlayers; } }

    public bool IsEmpty { get { lock (_gate) return _seats.Count == 0; } }

    public bool Matches(IReadOnlyDictionary<string, int> expected, int expectedMaxPlayers)
    {
        if (!IsOpen || !IsVisible || IsFull || (expectedMaxPlayers > 0 && MaxPlayers != expectedMaxPlayers))
            return false;
        foreach (var (key, value) in expected)
        {
            if (!Listed.Contains(key) || !Properties.TryGetValue(key, out var actual) || actual != value)
                return false;
        }
        return true;
    }

    public Seat? FindSeat(string userId)
    {
        lock (_gate)
            return _seats.Find(s => s.UserId == userId);
    }

    public RoomSnapshot AddSeat(ClientSession session)
    {
        try
        {
            lock (_gate)
            {
                var seat = new Seat(_nextActor++, session.UserId, session.NickName, Convert.ToHexString(RandomNumberGenerator.GetBytes(16)))
                {
                    Session = session,
                    AckedSeq = _seq,
                };
                _seats.Add(seat);
                _outbox.Join(session.ConnectionId);
                Publish(new RoomEvent(0, RoomEventKind.PlayerEntered, Player: seat.ToPlayer(PublishUserId)), except: seat);
                EnsureActiveMaster();
                session.Room = this;
                session.Seat = seat;
                return Snapshot(seat, []);
            }
        }
        finally
        {
            _outbox.Flush();
        }
    }

    /// <summary>Gives the seat to a new connection (after a drop, or taking over a connection that
    /// has not been noticed as dead yet) and hands it what it has not received.</summary>
    public RoomSnapshot Reattach(Seat seat, ClientSession session, long lastSeq)
    {
        try
        {
            lock (_gate)
            {
                var missed = seat.Missed ?? MissedFromRecent(seat);
                seat.Missed = null;
                seat.GraceTimer?.Dispose();
                seat.GraceTimer = null;
                if (seat.Session is { } stale)
                    _outbox.Leave(stale.ConnectionId);
                seat.Session = session;
                _outbox.Join(session.ConnectionId);
                seat.AckedSeq = Math.Max(seat.AckedSeq, lastSeq);
                session.Room = this;
                session.Seat = seat;
                Publish(new RoomEvent(0, RoomEventKind.PlayerUpdated, Player: seat.ToPlayer(PublishUserId)), except: seat);
                EnsureActiveMaster();
                return Snapshot(seat, [.. missed.Where(m => m.Seq > lastSeq)]);
            }
        }
        finally
        {
            _outbox.Flush();
        }
    }

    public void Detach(Seat seat, ITimer graceTimer)
    {
        try
        {
            lock (_gate)
            {
                seat.Missed = MissedFromRecent(seat);
                _outbox.Leave(seat.Session!.ConnectionId);
                seat.Session = null;
                seat.GraceTimer = graceTimer;
                Publish(new RoomEvent(0, RoomEventKind.PlayerUpdated, Player: seat.ToPlayer(PublishUserId)), except: null);
                EnsureActiveMaster();
            }
        }
        finally
        {
            _outbox.Flush();
        }
    }

    public void RemoveSeat(Seat seat)
    {
        try
        {
            lock (_gate)
            {
                if (!_seats.Remove(seat))
                    return;
                if (seat.Session is { } session)
                    _outbox.Leave(session.ConnectionId);
                seat.GraceTimer?.Dispose();
                foreach (var owned in _objects.Where(o => o.OwnerActorNumber == seat.ActorNumber).ToList())
                {
                    _objects.Remove(owned);
                    Publish(new RoomEvent(0, RoomEventKind.Destroyed, Object: owned), except: null);
                }
                Publish(new RoomEvent(0, RoomEventKind.PlayerLeft, Player: seat.ToPlayer(PublishUserId)), except: null);
                EnsureActiveMaster();
            }
        }
        finally
        {
            _outbox.Flush();
        }
    }

    /// <summary>Relays a remote message; <paramref name="receivedSeq"/> is what the sender has received so far.</summary>
    public Refusal? Relay(Seat sender, int viewId, string method, RpcTarget target, int targetActor, JsonElement args, long receivedSeq)
    {
        try
        {
            lock (_gate)
            {
                AckLocked(sender, receivedSeq);
                if (targetActor > 0 && !_seats.Exists(s => s.ActorNumber == targetActor))
                    return new Refusal(RoomErrorCode.InvalidRequest, $"No player with actor number {targetActor} is in the room.");
                var envelope = new MessageEnvelope(++_seq, sender.ActorNumber, viewId, method, args);
                Span<bool> to = stackalloc bool[_seats.Count];
                for (var i = 0; i < _seats.Count; i++)
                {
                    var seat = _seats[i];
                    to[i] = targetActor > 0 ? seat.ActorNumber == targetActor : target switch
                    {
                        RpcTarget.AllViaServer => true,
                        RpcTarget.MasterClient => seat.ActorNumber == _master,
                        _ => seat != sender,
                    };
                }
                Deliver(envelope, to);
                return null;
            }
        }
        finally
        {
            _outbox.Flush();
        }
    }

    public Refusal? Instantiate(Seat owner, string prefabName, int viewId)
    {
        try
        {
            lock (_gate)
            {
                var expected = RoomState.ViewIdForPosition(_seats.IndexOf(owner) + 1);
                if (viewId != expected)
                    return new Refusal(RoomErrorCode.InvalidViewId, $"Object id {viewId} is refused: your place in the room owns id {expected}.");
                if (_objects.Exists(o => o.ViewId == viewId))
                    return new Refusal(RoomErrorCode.InvalidViewId, $"Object id {viewId} is already in use.");
                var created = new NetworkObject(prefabName, viewId, owner.ActorNumber);
                _objects.Add(created);
                Publish(new RoomEvent(0, RoomEventKind.Instantiated, Object: created), except: owner);
                return null;
            }
        }
        finally
        {
            _outbox.Flush();
        }
    }

    public Refusal? LoadLevel(Seat sender, string sceneName)
    {
        try
        {
            lock (_gate)
            {
                if (sender.ActorNumber != _master)
                    return new Refusal(RoomErrorCode.NotMasterClient, "Only the master client can load a scene for the room.");
                Scene = sceneName;
                // Objects belong to the scene they were made in; late loaders of the new one must not get them.
                _objects.Clear();
                Publish(new RoomEvent(0, RoomEventKind.LoadLevel, Scene: sceneName), except: sender);
                return null;
            }
        }
        finally
        {
            _outbox.Flush();
        }
    }

    public string? Scene { get; private set; }

    public Refusal? SetMasterClient(Seat sender, int actorNumber)
    {
        try
        {
            lock (_gate)
            {
                if (sender.ActorNumber != _master)
                    return new Refusal(RoomErrorCode.NotMasterClient, "Only the master client can hand over the master role.");
                var next = _seats.Find(s => s.ActorNumber == actorNumber && !s.IsInactive);
                if (next is null)
                    return new Refusal(RoomErrorCode.InvalidRequest, $"No active player has actor number {actorNumber}.");
                _master = next.ActorNumber;
                Publish(new RoomEvent(0, RoomEventKind.MasterSwitched, Player: next.ToPlayer(PublishUserId)), except: null);
                return null;
            }
        }
        finally
        {
            _outbox.Flush();
        }
    }

    public void SetFlags(Seat sender, bool isOpen, bool isVisible)
    {
        try
        {
            lock (_gate)
            {
                IsOpen = isOpen;
                IsVisible = isVisible;
                Publish(new RoomEvent(0, RoomEventKind.RoomFlags, IsOpen: isOpen, IsVisible: isVisible), except: sender);
            }
        }
        finally
        {
            _outbox.Flush();
        }
    }

    public void SetNickName(Seat seat, string nickName)
    {
        try
        {
            lock (_gate)
            {
                seat.NickName = nickName;
                Publish(new RoomEvent(0, RoomEventKind.PlayerUpdated, Player: seat.ToPlayer(PublishUserId)), except: seat);
            }
        }
        finally
        {
            _outbox.Flush();
        }
    }

    /// <summary>The client has received everything up to <paramref name="seq"/>: what every active
    /// seat has received need not be kept for replay.</summary>
    public void Ack(Seat seat, long seq)
    {
        lock (_gate)
            AckLocked(seat, seq);
    }

    private void AckLocked(Seat seat, long seq)
    {
        if (seq <= seat.AckedSeq)
            return;
        seat.AckedSeq = Math.Min(seq, _seq);
        var floor = long.MaxValue;
        foreach (var s in _seats)
        {
            if (!s.IsInactive)
                floor = Math.Min(floor, s.AckedSeq);
        }
        while (_recent.Count > 0 && _recent.Peek().Envelope.Seq <= floor)
            _recent.Dequeue();
    }

    /// <summary>Sends to the addressed seats that are here; keeps the message for those away,
    /// and for replay to those here until they report having it.</summary>
    private void Deliver(MessageEnvelope envelope, ReadOnlySpan<bool> to)
    {
        int here = 0, skipped = 0;
        for (var i = 0; i < _seats.Count; i++)
        {
            if (_seats[i].IsInactive)
                continue;
            if (to[i])
                here++;
            else
                skipped++;
        }
        var actors = new int[here];
        var addressed = new string[here];
        var left = new string[skipped];
        int a = 0, l = 0;
        for (var i = 0; i < _seats.Count; i++)
        {
            var seat = _seats[i];
            if (seat.Session is { } session)
            {
                if (to[i])
                {
                    actors[a] = seat.ActorNumber;
                    addressed[a++] = session.ConnectionId;
                }
                else
                {
                    left[l++] = session.ConnectionId;
                }
            }
            else if (to[i] && seat.Missed is { } missed)
            {
                if (missed.Count >= _options.MaxReplayMessages)
                    missed.RemoveAt(0);
                missed.Add(envelope);
            }
        }
        if (here == 0)
            return;
        if (_options.MaxReplayMessages > 0)
        {
            if (_recent.Count >= _options.MaxReplayMessages)
                _recent.Dequeue();
            _recent.Enqueue((envelope, actors));
        }
        if (skipped <= 1)
            _outbox.MessageToGroup(left, envelope);
        else
            _outbox.MessageTo(addressed, envelope);
    }

    private void Publish(RoomEvent change, Seat? except)
    {
        string[] left = except?.Session is { } session ? [session.ConnectionId] : [];
        _outbox.EventToGroup(left, change with { Seq = ++_seq });
    }

    private List<MessageEnvelope> MissedFromRecent(Seat seat) =>
        [.. _recent.Where(r => r.Envelope.Seq > seat.AckedSeq && r.Actors.Contains(seat.ActorNumber)).Select(r => r.Envelope)];

    /// <summary>The master is the first active seat in joining order once the old master is gone or away.</summary>
    private void EnsureActiveMaster()
    {
        var current = _seats.Find(s => s.ActorNumber == _master);
        if (current is { IsInactive: false })
            return;
        var next = _seats.Find(s => !s.IsInactive) ?? current ?? _seats.FirstOrDefault();
        if (next is null || next.ActorNumber == _master)
            return;
        _master = next.ActorNumber;
        Publish(new RoomEvent(0, RoomEventKind.MasterSwitched, Player: next.ToPlayer(PublishUserId)), except: null);
    }

    private RoomSnapshot Snapshot(Seat seat, IReadOnlyList<MessageEnvelope> missed)
    {
        var players = _seats.Select(s => s.ToPlayer(PublishUserId || s == seat)).ToList();
        var state = new RoomState(Name, MaxPlayers, IsOpen, IsVisible, PublishUserId, Properties, Listed, players, _master, Scene);
        return new RoomSnapshot(state, [.. _objects], _seq, seat.ActorNumber, seat.Token, missed);
    }
}
