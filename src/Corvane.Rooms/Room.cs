using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Json;
using Corvane.Contracts.Rooms;
using Corvane.Match;

namespace Corvane.Rooms;

/// <summary>
/// One room: its seats in joining order, master client, networked objects and scene. Every change
/// and message takes a sequence number under the room's lock and is queued on each receiver in that
/// order. Messages are kept for replay until their receivers report having them, within a byte cap
/// per receiver and per room: a receiver past either loses its seat, so a replay never has a hole.
/// Seat changes are made by <see cref="RoomDirectory"/> under its own lock.
/// </summary>
internal sealed partial class Room
{
    private readonly Lock _gate = new();
    private readonly List<Seat> _seats = [];
    private readonly List<NetworkObject> _objects = [];
    /// <summary>Delivered messages some present receiver has not reported having yet.</summary>
    private readonly Queue<(MessageEnvelope Envelope, int[] Actors, int Bytes)> _recent = new();
    private readonly RoomOutbox _outbox = new();
    private readonly ConcurrentQueue<Seat> _overflowed = new();
    private readonly RoomsOptions _options;
    private readonly TimeProvider _time;
    private readonly Action<Room, Seat> _giveUp;
    private readonly Func<int, int> _dealDraw;
    private readonly RoomMetrics? _metrics;
    /// <summary>Bytes kept for replay: <see cref="_recent"/> and the messages missed by the seats away.</summary>
    private long _keptBytes;
    private long _seq;
    private int _nextActor = 1;
    private int _master;

    /// <summary>Approximate size of a message or event on its way, besides its arguments.</summary>
    private const int ItemOverhead = 64;
    private const int EventBytes = 4 * ItemOverhead;

    /// <param name="giveUp">Takes away a seat that fell too far behind; called outside the room's lock.</param>
    /// <param name="dealDraw">The randomness the room's matches are dealt with.</param>
    public Room(string name, RoomOptions options, long order, RoomsOptions settings, TimeProvider time, Action<Room, Seat> giveUp,
        Func<int, int> dealDraw, RoomMetrics? metrics = null)
    {
        _metrics = metrics;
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
        _time = time;
        _giveUp = giveUp;
        _dealDraw = dealDraw;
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

    public bool IsFull { get { lock (_gate) return Taken >= MaxPlayers; } }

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

    /// <summary>Who holds a seat, present or away: what the shared directory counts.</summary>
    public IReadOnlyList<string> SeatedUserIds()
    {
        lock (_gate)
            return [.. _seats.Select(s => s.UserId)];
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
                Publish(new RoomEvent(0, RoomEventKind.PlayerEntered, Player: seat.ToPlayer(PublishUserId)), except: seat);
                EnsureActiveMaster();
                session.Room = this;
                session.Seat = seat;
                return Snapshot(seat, []);
            }
        }
        finally
        {
            Done();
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
                // What the match decided while the seat was away comes as its view of the match now.
                var missed = (seat.Missed ?? MissedFromRecent(seat)).Where(m => m.Seq > lastSeq).ToList();
                ForgetKept(seat);
                seat.GraceTimer?.Dispose();
                seat.GraceTimer = null;
                seat.Session = session;
                seat.AckedSeq = Math.Max(seat.AckedSeq, lastSeq);
                session.Room = this;
                session.Seat = seat;
                Publish(new RoomEvent(0, RoomEventKind.PlayerUpdated, Player: seat.ToPlayer(PublishUserId)), except: seat);
                EnsureActiveMaster();
                return Snapshot(seat, missed, ViewForLocked(seat));
            }
        }
        finally
        {
            Done();
        }
    }

    public void Detach(Seat seat, ITimer graceTimer)
    {
        try
        {
            lock (_gate)
            {
                seat.Missed = MissedFromRecent(seat);
                seat.MissedBytes = seat.Missed.Sum(MessageBytes);
                _keptBytes += seat.MissedBytes;
                seat.ForgetUnacked();
                seat.Session = null;
                seat.GraceTimer = graceTimer;
                if (seat.MissedBytes > _options.MaxReplayBytesPerReceiver)
                    Overflow(seat);
                KeepWithinRoomCap();
                Publish(new RoomEvent(0, RoomEventKind.PlayerUpdated, Player: seat.ToPlayer(PublishUserId)), except: null);
                EnsureActiveMaster();
            }
        }
        finally
        {
            Done();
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
                ForgetKept(seat);
                seat.GraceTimer?.Dispose();
                foreach (var owned in _objects.Where(o => o.OwnerActorNumber == seat.ActorNumber).ToList())
                {
                    _objects.Remove(owned);
                    Publish(new RoomEvent(0, RoomEventKind.Destroyed, Object: owned), except: null);
                }
                Publish(new RoomEvent(0, RoomEventKind.PlayerLeft, Player: seat.ToPlayer(PublishUserId)), except: null);
                EnsureActiveMaster();
                SeatGoneLocked(seat);
                TrimRecent();
            }
        }
        finally
        {
            Done();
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
                if (CheckRelay(method) is { } decided)
                    return decided;
                if (targetActor > 0 && !HasActor(targetActor))
                    return new Refusal(RoomErrorCode.InvalidRequest, $"No player with actor number {targetActor} is in the room.");
                _metrics?.Received();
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
            Done();
        }
    }

    /// <summary>A loop, not a lambda: the relay's hot path would allocate the captured actor on every message.</summary>
    private bool HasActor(int actorNumber)
    {
        foreach (var seat in _seats)
        {
            if (seat.ActorNumber == actorNumber)
                return true;
        }
        return false;
    }

    public Refusal? Instantiate(Seat owner, string prefabName, int viewId)
    {
        try
        {
            lock (_gate)
            {
                // A seat id is claimed for the claimant's position at the moment of the claim; an id
                // that is held stays its holder's (positions shift when someone leaves); and a player
                // holds one seat id at most.
                var expected = RoomState.ViewIdForPosition(_seats.IndexOf(owner) + 1);
                if (_objects.Find(o => o.OwnerActorNumber == owner.ActorNumber) is { } held)
                    return new Refusal(RoomErrorCode.InvalidViewId, $"Object id {viewId} is refused: you already hold id {held.ViewId}.");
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
            Done();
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
                if (CheckSceneChangeLocked() is { } refused)
                    return refused;
                Scene = sceneName;
                // Objects belong to the scene they were made in; late loaders of the new one must not get them.
                _objects.Clear();
                Publish(new RoomEvent(0, RoomEventKind.LoadLevel, Scene: sceneName), except: sender);
                SceneChangedLocked(sceneName);
                return null;
            }
        }
        finally
        {
            Done();
        }
    }

    public string? Scene { get; private set; }

    /// <summary>A match is under way once the master has loaded a scene for the room; till then it waits in the lobby.</summary>
    public bool HoldsMatch => Scene is not null;

    /// <summary>The connections of the seats that are here.</summary>
    public IReadOnlyList<ClientSession> Present()
    {
        lock (_gate)
            return [.. _seats.Select(s => s.Session).OfType<ClientSession>()];
    }

    /// <summary>Tells everyone here, in the room's order after all it has said, that the match ends now unfinished.</summary>
    public void CutShort(string reason)
    {
        try
        {
            lock (_gate)
            {
                // No turn is timed out while the players are being put out.
                EndMatchLocked();
                Publish(new RoomEvent(0, RoomEventKind.MatchCutShort, Reason: reason), except: null);
            }
        }
        finally
        {
            Done();
        }
    }

    private static readonly Refusal NotMasterForFlags = new(RoomErrorCode.NotMasterClient, "Only the master client can open, close, show or hide the room.");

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
            Done();
        }
    }

    public Refusal? SetFlags(Seat sender, bool isOpen, bool isVisible)
    {
        try
        {
            lock (_gate)
            {
                if (sender.ActorNumber != _master)
                    return NotMasterForFlags;
                IsOpen = isOpen;
                IsVisible = isVisible;
                Publish(new RoomEvent(0, RoomEventKind.RoomFlags, IsOpen: isOpen, IsVisible: isVisible), except: sender);
                return null;
            }
        }
        finally
        {
            Done();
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
            Done();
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
        seat.Acked(seat.AckedSeq);
        TrimRecent();
    }

    /// <summary>Lets go of what every present receiver has.</summary>
    private void TrimRecent()
    {
        var floor = long.MaxValue;
        foreach (var s in _seats)
        {
            if (!s.IsInactive && !s.Overflowed)
                floor = Math.Min(floor, s.AckedSeq);
        }
        while (_recent.Count > 0 && _recent.Peek().Envelope.Seq <= floor)
            _keptBytes -= _recent.Dequeue().Bytes;
    }

    /// <summary>Queues the message on the addressed receivers that are here and keeps it for their
    /// replay until they report having it; keeps it for those away.</summary>
    private void Deliver(MessageEnvelope envelope, ReadOnlySpan<bool> to)
    {
        var bytes = MessageBytes(envelope);
        var here = 0;
        for (var i = 0; i < _seats.Count; i++)
        {
            if (to[i] && !_seats[i].IsInactive && !_seats[i].Overflowed)
                here++;
        }
        var actors = new int[here];
        var a = 0;
        for (var i = 0; i < _seats.Count; i++)
        {
            var seat = _seats[i];
            if (!to[i] || seat.Overflowed)
                continue;
            if (seat.Session is { } session)
            {
                actors[a++] = seat.ActorNumber;
                session.Outbox.Enqueue(envelope, bytes);
                _outbox.Touched(session.Outbox);
                if (seat.Unacked(envelope.Seq, bytes) > _options.MaxReplayBytesPerReceiver)
                    Overflow(seat);
            }
            else if (seat.Missed is { } missed)
            {
                missed.Add(envelope);
                seat.MissedBytes += bytes;
                _keptBytes += bytes;
                if (seat.MissedBytes > _options.MaxReplayBytesPerReceiver)
                    Overflow(seat);
            }
        }
        if (here > 0)
        {
            _metrics?.Sent(here);
            _recent.Enqueue((envelope, actors, bytes));
            _keptBytes += bytes;
        }
        KeepWithinRoomCap();
    }

    /// <summary>Over the room's cap, the seats with the most kept for them lose it, most first.</summary>
    private void KeepWithinRoomCap()
    {
        while (_keptBytes > _options.MaxReplayBytesPerRoom
            && _seats.Where(s => !s.Overflowed && s.KeptBytes > 0).MaxBy(s => s.KeptBytes) is { } heaviest)
        {
            Overflow(heaviest);
        }
    }

    /// <summary>The seat is past what may be kept for it: it gets nothing more, and is given up
    /// once the room's lock is let go.</summary>
    private void Overflow(Seat seat)
    {
        seat.Overflowed = true;
        ForgetKept(seat);
        _overflowed.Enqueue(seat);
        TrimRecent();
    }

    /// <summary>Lets go of everything kept for the seat's replay.</summary>
    private void ForgetKept(Seat seat)
    {
        _keptBytes -= seat.MissedBytes;
        seat.Missed = null;
        seat.MissedBytes = 0;
        seat.ForgetUnacked();
    }

    /// <summary>After every change, outside the room's lock: writes what was queued and gives up the seats that overflowed.</summary>
    private void Done()
    {
        _outbox.Flush();
        while (_overflowed.TryDequeue(out var seat))
            _giveUp(this, seat);
    }

    private static int MessageBytes(MessageEnvelope envelope) =>
        ItemOverhead + envelope.Method.Length + JsonMarshal.GetRawUtf8Value(envelope.Args).Length;

    private void Publish(RoomEvent change, Seat? except)
    {
        var numbered = change with { Seq = ++_seq };
        foreach (var seat in _seats)
        {
            if (seat != except && !seat.Overflowed && seat.Session is { } session)
            {
                session.Outbox.Enqueue(numbered, EventBytes);
                _outbox.Touched(session.Outbox);
            }
        }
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

    private RoomSnapshot Snapshot(Seat seat, IReadOnlyList<MessageEnvelope> missed, SeatUpdate? match = null)
    {
        var players = _seats.Select(s => s.ToPlayer(PublishUserId || s == seat)).Concat(_computers).ToList();
        var state = new RoomState(Name, MaxPlayers, IsOpen, IsVisible, PublishUserId, Properties, Listed, players, _master, Scene);
        return new RoomSnapshot(state, [.. _objects], _seq, seat.ActorNumber, seat.Token, missed, match);
    }
}
