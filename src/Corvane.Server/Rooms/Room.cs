/*
 * Holds the live state of a single room and turns each change into numbered traffic for its
 * players. The outbox sends on its own loop, so the lock is not held while a connection is
 * written. Messages between players go through Deliver, which also keeps them for replay; state
 * changes go through Publish, which keeps nothing, because a returning player gets a fresh
 * snapshot. A seat can outlive its connection: Detach starts its list of missed messages, Reattach
 * hands that list over, and RemoveSeat ends the seat and, with the last one, the outbox.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Corvane.Engine.Platform.Rooms;
using Corvane.Engine.Platform.Rooms.Wire;

namespace Corvane.Server.Rooms;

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
    /// <summary>
    /// Messages sent to at least one connected seat, in sequence order, each with the actor numbers
    /// it went to. Actor numbers are kept rather than connection ids because a seat gets a new
    /// connection id when it is reattached.
    /// </summary>
    private readonly Queue<(MessageEnvelope Envelope, int[] Actors)> _recent = new();
    private readonly RoomOutbox _outbox;
    private readonly RoomsOptions _options;
    /// <summary>
    /// The last number given out. Messages and events share it, and an event is not sent to its
    /// excepted seat, so a client sees gaps that do not mean loss.
    /// </summary>
    private long _seq;
    /// <summary>
    /// Only ever counts up, so the number of a player who left is not given to a later one.
    /// </summary>
    private int _nextActor = 1;
    /// <summary>
    /// Actor number of the master client; 0, which no seat has, until the first seat is added.
    /// </summary>
    private int _master;

    public Room(string name, RoomOptions options, long order, RoomsOptions settings, RoomOutbox outbox)
    {
        Name = name;
        MaxPlayers = options.MaxPlayers;
        IsOpen = options.IsOpen;
        IsVisible = options.IsVisible;
        PublishUserId = options.PublishUserId;
        // Copied, as is the list below, so later changes to the caller's options do not reach the
        // room.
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

    /// <summary>
    /// An expected property must be listed for the lobby as well as equal: one that is set but not
    /// listed fails the match. An empty filter fits any open, visible room with a free seat, and an
    /// expectedMaxPlayers of 0 leaves the size open.
    /// </summary>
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

    /// <summary>
    /// The seat starts as acknowledged up to the present number, so nothing sent before it joined
    /// is replayed to it and it does not hold back the trimming in Ack. For the first player,
    /// PlayerEntered reaches nobody, then _master goes from 0 to 1. The snapshot comes last so that
    /// it already includes the new seat, the master and both numbers used.
    /// </summary>
    public RoomSnapshot AddSeat(ClientSession session)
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

    /// <summary>Gives the seat to a new connection (after a drop, or taking over a connection that
    /// has not been noticed as dead yet) and hands it what it has not received.</summary>
    public RoomSnapshot Reattach(Seat seat, ClientSession session, long lastSeq)
    {
        lock (_gate)
        {
            // A seat that was detached has its own list. A null list means the old connection was
            // still attached, so what it may not have received is worked out from the recent
            // messages.
            var missed = seat.Missed ?? MissedFromRecent(seat);
            seat.Missed = null;
            seat.GraceTimer?.Dispose();
            seat.GraceTimer = null;
            seat.Session = session;
            seat.AckedSeq = Math.Max(seat.AckedSeq, lastSeq);
            session.Room = this;
            session.Seat = seat;
            Publish(new RoomEvent(0, RoomEventKind.PlayerUpdated, Player: seat.ToPlayer(PublishUserId)), except: seat);
            EnsureActiveMaster();
            // The list can hold messages that arrived but were never acknowledged, so the client's
            // own lastSeq decides: with 11, 12 and 13 kept and a lastSeq of 12, only 13 is handed
            // over.
            return Snapshot(seat, [.. missed.Where(m => m.Seq > lastSeq)]);
        }
    }

    public void Detach(Seat seat, ITimer graceTimer)
    {
        lock (_gate)
        {
            // Copied out now because Ack ignores inactive seats and may drop these from the recent
            // queue; from here on Deliver adds to this list.
            seat.Missed = MissedFromRecent(seat);
            seat.Session = null;
            seat.GraceTimer = graceTimer;
            Publish(new RoomEvent(0, RoomEventKind.PlayerUpdated, Player: seat.ToPlayer(PublishUserId)), except: null);
            EnsureActiveMaster();
        }
    }

    public void RemoveSeat(Seat seat)
    {
        lock (_gate)
        {
            // Removing a seat a second time does nothing, so its events are not published twice.
            if (!_seats.Remove(seat))
                return;
            seat.GraceTimer?.Dispose();
            // The matches are copied to a list first because the loop removes from _objects. The
            // seat is already gone, so these events reach only those who stay.
            foreach (var owned in _objects.Where(o => o.OwnerActorNumber == seat.ActorNumber).ToList())
            {
                _objects.Remove(owned);
                Publish(new RoomEvent(0, RoomEventKind.Destroyed, Object: owned), except: null);
            }
            Publish(new RoomEvent(0, RoomEventKind.PlayerLeft, Player: seat.ToPlayer(PublishUserId)), except: null);
            EnsureActiveMaster();
            if (_seats.Count == 0)
                _outbox.Complete();
        }
    }

    /// <summary>
    /// A targetActor above 0 overrides target; actor numbers start at 1, so 0 means none was named.
    /// AllViaServer includes the sender, and the default case is everyone but the sender. Inactive
    /// seats are addressed too, and Deliver stores the message for them. A refusal uses up no
    /// sequence number.
    /// </summary>
    public Refusal? Relay(Seat sender, int viewId, string method, RpcTarget target, int targetActor, JsonElement[] args)
    {
        lock (_gate)
        {
            List<Seat> addressees;
            if (targetActor > 0)
            {
                var seat = _seats.Find(s => s.ActorNumber == targetActor);
                if (seat is null)
                    return new Refusal(RoomErrorCode.InvalidRequest, $"No player with actor number {targetActor} is in the room.");
                addressees = [seat];
            }
            else
            {
                addressees = target switch
                {
                    RpcTarget.AllViaServer => _seats,
                    RpcTarget.MasterClient => _seats.FindAll(s => s.ActorNumber == _master),
                    _ => _seats.FindAll(s => s != sender),
                };
            }
            Deliver(new MessageEnvelope(++_seq, sender.ActorNumber, viewId, method, args), addressees);
            return null;
        }
    }

    public Refusal? Instantiate(Seat owner, string prefabName, int viewId)
    {
        lock (_gate)
        {
            // The place counts from 1 and is the present one, not the actor number: when actor 1
            // of 1, 2 and 3 leaves, actor 3 moves from place 3 to 2. An object made earlier may
            // still hold that place's id, which the next check catches.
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

    public Refusal? LoadLevel(Seat sender, string sceneName)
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

    public string? Scene { get; private set; }

    public Refusal? SetMasterClient(Seat sender, int actorNumber)
    {
        lock (_gate)
        {
            if (sender.ActorNumber != _master)
                return new Refusal(RoomErrorCode.NotMasterClient, "Only the master client can hand over the master role.");
            // An inactive seat cannot take the role, since EnsureActiveMaster would pass it on at
            // the next seat change.
            var next = _seats.Find(s => s.ActorNumber == actorNumber && !s.IsInactive);
            if (next is null)
                return new Refusal(RoomErrorCode.InvalidRequest, $"No active player has actor number {actorNumber}.");
            _master = next.ActorNumber;
            Publish(new RoomEvent(0, RoomEventKind.MasterSwitched, Player: next.ToPlayer(PublishUserId)), except: null);
            return null;
        }
    }

    public void SetFlags(Seat sender, bool isOpen, bool isVisible)
    {
        lock (_gate)
        {
            IsOpen = isOpen;
            IsVisible = isVisible;
            Publish(new RoomEvent(0, RoomEventKind.RoomFlags, IsOpen: isOpen, IsVisible: isVisible), except: sender);
        }
    }

    public void SetNickName(Seat seat, string nickName)
    {
        lock (_gate)
        {
            seat.NickName = nickName;
            Publish(new RoomEvent(0, RoomEventKind.PlayerUpdated, Player: seat.ToPlayer(PublishUserId)), except: seat);
        }
    }

    /// <summary>The client has received everything up to <paramref name="seq"/>: what every active
    /// seat has received need not be kept for replay.</summary>
    public void Ack(Seat seat, long seq)
    {
        lock (_gate)
        {
            // The claim is capped at the last number given out and never moves back: with _seq at
            // 40, a claim of 100 counts as 40, and a later claim of 30 leaves it at 40.
            seat.AckedSeq = Math.Max(seat.AckedSeq, Math.Min(seq, _seq));
            var floor = long.MaxValue;
            foreach (var s in _seats)
            {
                if (!s.IsInactive)
                    floor = Math.Min(floor, s.AckedSeq);
            }
            // The queue is in sequence order, so trimming stops at the first message above the
            // floor. With active seats at 35 and 20, all up to 20 goes; with no active seat the
            // queue empties, as each inactive one has its own list.
            while (_recent.Count > 0 && _recent.Peek().Envelope.Seq <= floor)
                _recent.Dequeue();
        }
    }

    private void Deliver(MessageEnvelope envelope, List<Seat> addressees)
    {
        // Sized by IsInactive but filled by Session, so the two must agree: a seat is inactive
        // exactly when its Session is null.
        var connections = new string[addressees.Count(s => !s.IsInactive)];
        var actors = new int[connections.Length];
        var n = 0;
        foreach (var seat in addressees)
        {
            if (seat.Session is { } session)
            {
                connections[n] = session.ConnectionId;
                actors[n++] = seat.ActorNumber;
            }
            else if (seat.Missed is { } missed)
            {
                // Both replay stores are bounded by dropping the oldest, so a player away for long
                // gets only the latest messages.
                if (missed.Count >= _options.MaxReplayMessages)
                    missed.RemoveAt(0);
                missed.Add(envelope);
            }
        }
        if (n == 0)
            return;
        if (_recent.Count >= _options.MaxReplayMessages)
            _recent.Dequeue();
        _recent.Enqueue((envelope, actors));
        _outbox.Enqueue(connections, RoomProtocol.Message, envelope);
    }

    /// <summary>
    /// Sets the sequence number itself, so callers pass 0. The number is used up even when nobody
    /// is connected to receive the event.
    /// </summary>
    private void Publish(RoomEvent change, Seat? except)
    {
        var connections = _seats.Where(s => s != except && s.Session is not null).Select(s => s.Session!.ConnectionId).ToArray();
        _outbox.Enqueue(connections, RoomProtocol.Event, change with { Seq = ++_seq });
    }

    private List<MessageEnvelope> MissedFromRecent(Seat seat) =>
        [.. _recent.Where(r => r.Envelope.Seq > seat.AckedSeq && r.Actors.Contains(seat.ActorNumber)).Select(r => r.Envelope)];

    /// <summary>The master is the first active seat in joining order once the old master is gone or away.</summary>
    private void EnsureActiveMaster()
    {
        var current = _seats.Find(s => s.ActorNumber == _master);
        if (current is { IsInactive: false })
            return;
        // With nobody active, the present master keeps the role and no event goes out; if it has
        // left, the first remaining seat takes over. A master who returns after the role has
        // passed on does not get it back.
        var next = _seats.Find(s => !s.IsInactive) ?? current ?? _seats.FirstOrDefault();
        if (next is null || next.ActorNumber == _master)
            return;
        _master = next.ActorNumber;
        Publish(new RoomEvent(0, RoomEventKind.MasterSwitched, Player: next.ToPlayer(PublishUserId)), except: null);
    }

    /// <summary>
    /// Must be called under the lock, after the caller's last Publish, so that state and _seq
    /// belong together. Seats and objects are copied because the reply is used after the lock is
    /// released. A player always sees their own user id, even when the room hides the others'.
    /// </summary>
    private RoomSnapshot Snapshot(Seat seat, IReadOnlyList<MessageEnvelope> missed)
    {
        var players = _seats.Select(s => s.ToPlayer(PublishUserId || s == seat)).ToList();
        var state = new RoomState(Name, MaxPlayers, IsOpen, IsVisible, PublishUserId, Properties, Listed, players, _master, Scene);
        return new RoomSnapshot(state, [.. _objects], _seq, seat.ActorNumber, seat.Token, missed);
    }
}
