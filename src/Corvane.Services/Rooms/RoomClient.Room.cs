/*
 * Turns the game's room requests into hub calls and applies the service's replies and numbered
 * changes to one local picture of the room. A join runs from BeginJoin through OnRoomReply to
 * EnterRoom, by way of FollowRedirect when another server is named, and traffic arriving meanwhile
 * waits in _early. Once inside, messages, match updates and events pass through Accept, which
 * advances _seq and drops old numbers, before state changes or callbacks follow. When the
 * connection drops, the room moves to _stashedRoom, and a rejoin compares that with the new
 * snapshot.
 */
using Corvane.Contracts.Match;
using Corvane.Contracts.Rooms;
using Corvane.Match;

namespace Corvane.Services.Rooms;

/// <summary>The room half of the client: room requests, the room state kept in step with the
/// server's sequence of changes, networked objects, remote messages and scene sync.</summary>
public sealed partial class RoomClient
{
    private enum JoinKind { Create, Join, Random, RandomOrCreate, Rejoin }

    /// <summary>A match update with its place in the room's order, as it arrived.</summary>
    private sealed record NumberedUpdate(long Seq, SeatUpdate Update);

    /// <summary>
    /// Null outside a room and also while a dropped connection has the room in _stashedRoom, so
    /// InRoom is false in both cases.
    /// </summary>
    private RoomState? _room;
    private int _localActor;
    private string? _lastRoomName;
    /// <summary>
    /// Forms a pair with _seatToken: a rejoin needs both. They are set on entry and cleared
    /// together on leaving, after a failed rejoin and when the match is cut short.
    /// </summary>
    private string? _seatToken;
    /// <summary>A seat left while the connection was away: the service is told once it is back.</summary>
    private (string RoomName, string SeatToken)? _forfeit;
    /// <summary>The room as it was when the connection dropped, to tell what changed meanwhile.</summary>
    private RoomState? _stashedRoom;
    private readonly Dictionary<int, NetworkObject> _objects = [];
    /// <summary>
    /// Set from BeginJoin until the final reply. While it is set a second join is refused, and
    /// Accept stores traffic in _early instead of dropping it.
    /// </summary>
    private JoinKind? _joining;
    /// <summary>The call of the join under way, asked again of another server that is to make the room.</summary>
    private Func<IRoomHub, Task<RoomReply>>? _joinCall;
    /// <summary>
    /// Counts redirects within one join; only the first is followed, so two servers naming each
    /// other cannot keep the client going round.
    /// </summary>
    private int _redirects;
    /// <summary>Room traffic that arrived before the reply to a join, which it may overtake.</summary>
    private readonly List<object> _early = [];
    /// <summary>
    /// The number of the last change applied. It also tells which room it belongs to, and it goes
    /// out with moves, messages and rejoins to show how far this client has got.
    /// </summary>
    private long _seq;

    public bool InRoom => _room is not null;

    public RoomState? CurrentRoom => _room;

    public RoomPlayer? LocalPlayer => _room?.GetPlayer(_localActor) ?? new RoomPlayer(0, _nickName, _userId);

    public IReadOnlyList<RoomPlayer> PlayerList => _room?.Players ?? [];

    public bool IsMasterClient => _room is { } room && room.MasterClientActorNumber == _localActor;

    public RoomPlayer? MasterClient => _room?.MasterClient;

    public void CreateRoom(string roomName, RoomOptions options) =>
        BeginJoin(JoinKind.Create, hub => hub.CreateRoom(roomName, options));

    public void JoinRoom(string roomName) =>
        BeginJoin(JoinKind.Join, hub => hub.JoinRoom(roomName));

    public void JoinRandomRoom(IReadOnlyDictionary<string, int> expectedProperties, int expectedMaxPlayers) =>
        BeginJoin(JoinKind.Random, hub => hub.JoinRandomRoom(new Dictionary<string, int>(expectedProperties), expectedMaxPlayers));

    public void JoinRandomOrCreateRoom(IReadOnlyDictionary<string, int> expectedProperties, int expectedMaxPlayers, string roomName, RoomOptions options) =>
        BeginJoin(JoinKind.RandomOrCreate,
            hub => hub.JoinRandomOrCreateRoom(new Dictionary<string, int>(expectedProperties), expectedMaxPlayers, roomName, options));

    private void RejoinLastRoom()
    {
        if (_lastRoomName is not { } name || _seatToken is not { } token)
        {
            Post(() => _callbacks.Raise(t => t.OnJoinRoomFailed(RoomErrorCode.SeatExpired, "There is no room to rejoin.")));
            return;
        }
        // Copied now, because the call runs later and must ask for what followed this point even
        // if _seq has moved on.
        var since = _seq;
        BeginJoin(JoinKind.Rejoin, hub => hub.Rejoin(name, token, since));
    }

    public void LeaveRoom()
    {
        if (_room is null && _stashedRoom is null)
            return;
        // In a room the service is told at once. With the connection away nothing can be sent, so
        // the name and token are kept in _forfeit, and this must happen before both are cleared
        // below.
        if (_room is not null)
            Send(hub => hub.LeaveRoom());
        else if (_lastRoomName is { } name && _seatToken is { } token)
            _forfeit = (name, token);
        _room = null;
        _stashedRoom = null;
        _lastRoomName = null;
        _seatToken = null;
        _objects.Clear();
        _early.Clear();
        _scene.DropHeld();
        Post(() => _callbacks.Raise(t => t.OnLeftRoom()));
    }

    /// <summary>
    /// The service takes both flags together, so the one not being changed is sent with its present
    /// value. The default of true outside a room goes nowhere, as SetFlags refuses there.
    /// </summary>
    public void SetRoomOpen(bool isOpen) => SetFlags(isOpen, _room?.IsVisible ?? true);

    public void SetRoomVisible(bool isVisible) => SetFlags(_room?.IsOpen ?? true, isVisible);

    public void SetMasterClient(int actorNumber)
    {
        if (RefuseOutsideRoom())
            return;
        Send(hub => hub.SetMasterClient(actorNumber));
    }

    public void Instantiate(string prefabName, int viewId)
    {
        if (RefuseOutsideRoom())
            return;
        // The service's rule: one seat id per player, the one of its position when claimed, never one that is held.
        var expected = RoomState.ViewIdForPosition(_room!.PositionOf(_localActor));
        var held = _objects.Values.FirstOrDefault(o => o.OwnerActorNumber == _localActor);
        // The first reason that applies wins: already holding an object, then the wrong id for the
        // player's position, then an id in use by someone else.
        var refusal = held is not null ? $"Object id {viewId} is refused: you already hold id {held.ViewId}."
            : viewId != expected ? $"Object id {viewId} is refused: your place in the room owns id {expected}."
            : _objects.ContainsKey(viewId) ? $"Object id {viewId} is already in use."
            : null;
        if (refusal is not null)
        {
            Refuse(RoomErrorCode.InvalidViewId, refusal);
            return;
        }
        var created = new NetworkObject(prefabName, viewId, _localActor);
        // The player's own object is delivered locally without waiting for an answer from the
        // service.
        _scene.Run(() => DeliverInstantiated(created));
        Send(hub => hub.Instantiate(prefabName, viewId));
    }

    public void Rpc(int viewId, string method, RpcTarget target, params object[] args) => SendRpc(viewId, method, target, 0, args);

    /// <summary>
    /// The actor number picks the addressee. Passing Others keeps SendRpc from also delivering a
    /// local copy, which it does only for All with actor number 0.
    /// </summary>
    public void Rpc(int viewId, string method, RoomPlayer target, params object[] args) =>
        SendRpc(viewId, method, RpcTarget.Others, target.ActorNumber, args);

    public void LoadLevel(string sceneName)
    {
        // Only a master client with scene sync on records the scene, forgets the old scene's
        // objects and tells the room. Anyone else just loads the scene locally.
        if (_room is not null && IsMasterClient && AutomaticallySyncScene)
        {
            _room = _room with { Scene = sceneName };
            _objects.Clear();
            Send(hub => hub.LoadLevel(sceneName));
        }
        BeginSceneLoad(sceneName);
    }

    public void SceneLoaded(string sceneName) => _scene.Loaded(sceneName);

    public void SetComputers(int count)
    {
        if (RefuseOutsideRoom())
            return;
        Send(hub => hub.SetComputers(count));
    }

    /// <summary>The list with a player come in, as the service lists it: the people in order of joining, then the computer seats.</summary>
    private static List<RoomPlayer> Entered(IReadOnlyList<RoomPlayer> players, RoomPlayer player)
    {
        // An entry with the same actor number is taken out first, so a player announced twice is
        // listed once.
        var list = players.Where(p => p.ActorNumber != player.ActorNumber).ToList();
        // With people 1 and 2 and computer 3 listed, person 4 goes in at index 2, giving 1, 2, 4,
        // 3. A computer 4 would go to the end.
        var at = player.IsComputer ? list.Count : list.FindIndex(p => p.IsComputer) is >= 0 and var first ? first : list.Count;
        list.Insert(at, player);
        return list;
    }

    public void Play(MatchMove move)
    {
        if (RefuseOutsideRoom())
            return;
        // Read before the call is queued, so the service learns what the player had received when
        // choosing the move, not when it is sent.
        var received = _seq;
        Send(hub => hub.Play(move, received));
    }

    private void SendRpc(int viewId, string method, RpcTarget target, int targetActor, object[] args)
    {
        // Comes before the room check, so an argument of the wrong type throws even outside a
        // room, while the other failures here are reported through OnRefused.
        RemoteArgs.Check(args);
        if (RefuseOutsideRoom())
            return;
        var json = RemoteArgs.ToWire(args);
        var bytes = RemoteArgs.Bytes(method, json);
        // A message of exactly the limit passes. Method "Hit" with arguments 1 and "a" counts 3
        // for the name and 7 for [1,"a"], so 10 in all: allowed at a limit of 10, refused at 9.
        if (bytes > _maxMessageBytes)
        {
            Refuse(RoomErrorCode.MessageTooLarge, $"A message of {bytes} bytes is refused: at most {_maxMessageBytes} are allowed.");
            return;
        }
        var received = _seq;
        Send(hub => hub.Rpc(viewId, method, target, targetActor, json, received));
        // The own copy is handled after the message has gone out, so that whatever its handler sends follows it.
        if (target == RpcTarget.All && targetActor == 0)
        {
            var own = new RoomMessage(viewId, method, [.. args], LocalPlayer!);
            _scene.Run(() => _callbacks.Raise(t => t.OnMessage(own)));
        }
    }

    private void SetFlags(bool isOpen, bool isVisible)
    {
        if (RefuseOutsideRoom())
            return;
        if (!IsMasterClient)
        {
            Refuse(RoomErrorCode.NotMasterClient, "Only the master client can open, close, show or hide the room.");
            return;
        }
        // The local state changes at once, so a second flag change made straight after builds on
        // this one. A later RoomFlags event overwrites both values.
        _room = _room! with { IsOpen = isOpen, IsVisible = isVisible };
        Send(hub => hub.SetRoomFlags(isOpen, isVisible));
    }

    /// <summary>
    /// Returns true when the request must stop, and has then already reported the refusal. Being in
    /// a room is not enough: the connection must be ready too.
    /// </summary>
    private bool RefuseOutsideRoom()
    {
        if (_room is not null && _ready)
            return false;
        Refuse(RoomErrorCode.NotInRoom, "You are not in a room.");
        return true;
    }

    private void Refuse(RoomErrorCode code, string message) => Post(() => _callbacks.Raise(t => t.OnRefused(code, message)));

    private void BeginJoin(JoinKind kind, Func<IRoomHub, Task<RoomReply>> call)
    {
        var refusal = !_ready ? RoomReply.Fail(RoomErrorCode.NotConnected, "Not connected to the room service.")
            : _room is not null || _joining is not null ? RoomReply.Fail(RoomErrorCode.AlreadyInRoom, "Leave the current room first.")
            : null;
        if (refusal is not null)
        {
            Post(() => JoinFailed(kind, refusal));
            return;
        }
        _joining = kind;
        _joinCall = call;
        _redirects = 0;
        // Leftovers from an earlier join must not be replayed into the room about to be entered.
        _early.Clear();
        // A failed call is turned into a ServiceUnreachable reply, so success and failure both end
        // in OnRoomReply, where _joining is reset.
        Invoke(call, reply => OnRoomReply(kind, reply), message => OnRoomReply(kind, RoomReply.Fail(RoomErrorCode.ServiceUnreachable, message)));
    }

    private void OnRoomReply(JoinKind kind, RoomReply reply)
    {
        if (_joining is null)
            return; // Already told: the connection to the room's server closed first.
        // The counter rises only on a redirect. A second one falls through and, carrying no
        // snapshot, is reported as a failed join.
        if (reply is { Error: RoomErrorCode.Redirected, Redirect: { } redirect } && _redirects++ == 0)
        {
            FollowRedirect(kind, redirect);
            return;
        }
        // Cleared before any callback, so a handler told of the failure can start another join
        // without being refused as already joining.
        _joining = null;
        if (reply.Snapshot is not { } snapshot)
        {
            _early.Clear();
            // A refused rejoin gives up the seat, so a further attempt fails with SeatExpired
            // without asking the service. Other kinds of join leave the remembered seat alone.
            if (kind == JoinKind.Rejoin)
            {
                _stashedRoom = null;
                _lastRoomName = null;
                _seatToken = null;
                _objects.Clear();
            }
            JoinFailed(kind, reply);
            return;
        }
        EnterRoom(snapshot, kind == JoinKind.Rejoin ? _stashedRoom : null, reply.Created);
    }

    /// <summary>The room is on another server of the service: this client moves its connection there
    /// and joins (or rejoins) it, and the game hears of one join.</summary>
    private void FollowRedirect(JoinKind kind, RoomRedirect redirect)
    {
        // The old link is taken out of the fields before it is disposed, and the disposal is not
        // awaited. With _ready false, room requests are refused during the move, while _joining
        // stays set so that early traffic is still kept.
        var old = _link;
        _listener = null;
        _link = null;
        _ready = false;
        _connecting = true;
        _nodeUrl = redirect.NodeUrl;
        if (old is not null)
            _ = old.DisposeAsync();
        var name = redirect.RoomName;
        var token = _seatToken;
        var since = _seq;
        // No room named: this server takes no new rooms (it is stopping), and the one named makes it instead.
        Func<IRoomHub, Task<RoomReply>> call = kind == JoinKind.Rejoin && token is not null ? hub => hub.Rejoin(name, token, since)
            : name.Length == 0 && _joinCall is { } again ? again
            : hub => hub.JoinRoom(name);
        // The original kind is passed on, so a random join sent to a named room calls JoinRoom
        // there, yet a failure is still reported through OnJoinRandomFailed.
        Connect(() => Invoke(call, reply => OnRoomReply(kind, reply),
            message => OnRoomReply(kind, RoomReply.Fail(RoomErrorCode.ServiceUnreachable, message))), announce: false);
    }

    private void JoinFailed(JoinKind kind, RoomReply reply)
    {
        switch (kind)
        {
            case JoinKind.Create:
                _callbacks.Raise(t => t.OnCreateRoomFailed(reply.Error, reply.Message));
                break;
            case JoinKind.Random or JoinKind.RandomOrCreate:
                _callbacks.Raise(t => t.OnJoinRandomFailed(reply.Error, reply.Message));
                break;
            default:
                _callbacks.Raise(t => t.OnJoinRoomFailed(reply.Error, reply.Message));
                break;
        }
    }

    /// <summary>
    /// State is set before the first callback, so handlers already see the new room. The order
    /// after that matters: player changes, joined, scene load, objects, missed messages, match
    /// view, then early arrivals.
    /// </summary>
    private void EnterRoom(RoomSnapshot snapshot, RoomState? before, bool created)
    {
        _stashedRoom = null;
        _room = snapshot.Room;
        _localActor = snapshot.LocalActorNumber;
        _lastRoomName = snapshot.Room.Name;
        _seatToken = snapshot.SeatToken;
        // A fresh entry starts with no objects. A rejoin keeps the known ones, so that only the
        // differences from the snapshot are announced below.
        if (before is null)
        {
            _objects.Clear();
            _scene.DropHeld();
        }
        else
        {
            AnnounceChangesSince(before, snapshot.Room);
        }
        if (created)
            _callbacks.Raise(t => t.OnCreatedRoom());
        _callbacks.Raise(t => t.OnJoinedRoom());
        // The load begins before objects and messages are handed to _scene, so they follow it. A
        // scene that is already current is not loaded again.
        if (AutomaticallySyncScene && snapshot.Room.Scene is { } scene && scene != _scene.Current)
            BeginSceneLoad(scene);

        var now = snapshot.Objects.ToDictionary(o => o.ViewId);
        // The list is copied because DeliverDestroyed removes from _objects, which would break the
        // enumeration.
        foreach (var gone in _objects.Values.Where(o => !now.ContainsKey(o.ViewId)).ToList())
            _scene.Run(() => DeliverDestroyed(gone));
        foreach (var added in snapshot.Objects.Where(o => !_objects.ContainsKey(o.ViewId)))
            _scene.Run(() => DeliverInstantiated(added));
        foreach (var missed in snapshot.Missed)
        {
            // Set before delivery, so what the handler sends counts this message as received.
            SetSeq(missed.Seq);
            DeliverMessage(missed);
        }
        // Moves on to where the snapshot was taken. Early items the snapshot already covers are
        // then dropped by Accept: if it stands at the room's 12th change, early items 11 and 12 go
        // and 13 is applied.
        SetSeq(snapshot.Seq);
        if (snapshot.Match is { } view)
            DeliverUpdate(view);
        // Copied and cleared before the replay, since a handler may leave or join and so change
        // _early during the loop.
        var early = _early.ToList();
        _early.Clear();
        foreach (var item in early)
        {
            switch (item)
            {
                case MessageEnvelope message:
                    OnMessage(message);
                    break;
                case NumberedUpdate update:
                    OnMatchUpdate(update);
                    break;
                default:
                    OnEvent((RoomEvent)item);
                    break;
            }
        }
    }

    /// <summary>
    /// Compares by actor number. With players 1, 2, 3 before and 1, 3, 4 now, 2 is announced as
    /// left and 4 as entered; 1 and 3 are announced only if their details differ, and the local
    /// player's own changes are skipped.
    /// </summary>
    private void AnnounceChangesSince(RoomState before, RoomState now)
    {
        foreach (var left in before.Players.Where(p => now.GetPlayer(p.ActorNumber) is null))
            _callbacks.Raise(t => t.OnPlayerLeftRoom(left));
        foreach (var entered in now.Players.Where(p => before.GetPlayer(p.ActorNumber) is null))
            _callbacks.Raise(t => t.OnPlayerEnteredRoom(entered));
        foreach (var changed in now.Players.Where(p => p.ActorNumber != _localActor && before.GetPlayer(p.ActorNumber) is { } old && old != p))
            _callbacks.Raise(t => t.OnPlayerUpdated(changed));
        if (now.MasterClientActorNumber != before.MasterClientActorNumber && now.MasterClient is { } master)
            _callbacks.Raise(t => t.OnMasterClientSwitched(master));
    }

    private void StashRoom()
    {
        // Without this check a second drop before the rejoin succeeds would overwrite the stashed
        // room with null.
        if (_room is null)
            return;
        _stashedRoom = _room;
        _room = null;
    }

    /// <summary>True when the item belongs to the room we are in and is new; keeps early arrivals.</summary>
    private bool Accept(long seq, object item)
    {
        if (_room is null)
        {
            if (_joining is not null)
                _early.Add(item);
            return false;
        }
        // Numbers from another room are dropped however high they are. Within the room, if the
        // last applied was the 40th, a repeated 40 or a late 39 is dropped, while 41 or even 43 is
        // taken, as gaps are not checked.
        if (RoomProtocol.RoomOfSeq(seq) != RoomProtocol.RoomOfSeq(_seq) || seq <= _seq)
            return false;
        SetSeq(seq);
        return true;
    }

    private void SetSeq(long seq) => _seq = seq;

    private void OnMessage(MessageEnvelope envelope)
    {
        if (Accept(envelope.Seq, envelope))
            DeliverMessage(envelope);
    }

    private void DeliverMessage(MessageEnvelope envelope)
    {
        // The sender may have left already, so an inactive player with the same actor number and
        // empty names stands in. The lookup is made on arrival, not when _scene runs the delivery.
        var sender = _room?.GetPlayer(envelope.Sender) ?? new RoomPlayer(envelope.Sender, "", "", IsInactive: true);
        var message = new RoomMessage(envelope.ViewId, envelope.Method, RemoteArgs.FromWire(envelope.Args), sender);
        _scene.Run(() => _callbacks.Raise(t => t.OnMessage(message)));
    }

    private void OnMatchUpdate(NumberedUpdate numbered)
    {
        if (Accept(numbered.Seq, numbered))
            DeliverUpdate(numbered.Update);
    }

    private void DeliverUpdate(SeatUpdate update) => _scene.Run(() => _callbacks.Raise(t => t.OnMatchUpdate(update)));

    private void OnEvent(RoomEvent change)
    {
        // The number is used up even when no case below matches, such as an update of the local
        // player or an event without its player or object.
        if (!Accept(change.Seq, change))
            return;
        var room = _room!;
        switch (change.Kind)
        {
            case RoomEventKind.PlayerEntered when change.Player is { } player:
                _room = room with { Players = Entered(room.Players, player) };
                _callbacks.Raise(t => t.OnPlayerEnteredRoom(player));
                break;
            case RoomEventKind.PlayerLeft when change.Player is { } player:
                _room = room with { Players = [.. room.Players.Where(p => p.ActorNumber != player.ActorNumber)] };
                _callbacks.Raise(t => t.OnPlayerLeftRoom(player));
                break;
            case RoomEventKind.PlayerUpdated when change.Player is { } player && player.ActorNumber != _localActor:
                _room = room with { Players = Replace(room.Players, player) };
                _callbacks.Raise(t => t.OnPlayerUpdated(player));
                break;
            case RoomEventKind.MasterSwitched when change.Player is { } player:
                _room = room with { MasterClientActorNumber = player.ActorNumber };
                // Falls back to the player in the event when the room's own list yields no master
                // client.
                var master = _room.MasterClient ?? player;
                _callbacks.Raise(t => t.OnMasterClientSwitched(master));
                break;
            case RoomEventKind.Instantiated when change.Object is { } created:
                _scene.Run(() => DeliverInstantiated(created));
                break;
            case RoomEventKind.Destroyed when change.Object is { } destroyed:
                _scene.Run(() => DeliverDestroyed(destroyed));
                break;
            case RoomEventKind.LoadLevel when change.Scene is { } scene:
                _room = room with { Scene = scene };
                // Objects belong to the scene being left, so they are forgotten even when this
                // client does not follow scene changes. No OnObjectDestroyed is raised for them.
                _objects.Clear();
                if (AutomaticallySyncScene)
                    BeginSceneLoad(scene);
                break;
            case RoomEventKind.RoomFlags:
                _room = room with { IsOpen = change.IsOpen, IsVisible = change.IsVisible };
                break;
            case RoomEventKind.MatchCutShort:
                // The room ends with its server: there is no seat to take back.
                _lastRoomName = null;
                _seatToken = null;
                var reason = change.Reason ?? "";
                // _room stays set, so InRoom is still true when the handler runs unless the room
                // has been left meanwhile.
                _scene.Run(() => _callbacks.Raise(t => t.OnMatchCutShort(reason)));
                break;
        }
    }

    private void DeliverInstantiated(NetworkObject created)
    {
        _objects[created.ViewId] = created;
        _callbacks.Raise(t => t.OnObjectInstantiated(created));
    }

    private void DeliverDestroyed(NetworkObject destroyed)
    {
        // An object no longer known, for instance after a level load cleared the list, is not
        // announced as destroyed.
        if (_objects.Remove(destroyed.ViewId))
            _callbacks.Raise(t => t.OnObjectDestroyed(destroyed));
    }

    private void BeginSceneLoad(string sceneName)
    {
        // Begun before the callback, so a handler that loads at once and calls SceneLoaded finds
        // the load already registered.
        _scene.Begin(sceneName);
        _callbacks.Raise(t => t.OnSceneLoadRequested(sceneName));
    }

    /// <summary>
    /// Keeps the player's place in the list. Unlike Entered, it adds nothing when the actor number
    /// is not found.
    /// </summary>
    private static RoomPlayer[] Replace(IReadOnlyList<RoomPlayer> players, RoomPlayer player) =>
        [.. players.Select(p => p.ActorNumber == player.ActorNumber ? player : p)];
}
