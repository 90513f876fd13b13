using Corvane.Contracts.Rooms;
using Corvane.Engine;

namespace Corvane.Game.Online;

/// <summary>
/// The match's link to the room service on one client: it hands the service's match updates to the controller,
/// each remote message to the networked object with its id after <see cref="RemoteChecks"/>,
/// makes the seat objects the players create, removes a leaver's seat and passes the room's news to the controller.
/// </summary>
public sealed class MatchRoom : Component, IRoomCallbacks
{
    public PlayWithFriendsGameManager? Controller;

    /// <summary>The hidden seat every player's networked seat object is cloned from.</summary>
    public GameObject? SeatTemplate;
    public GameObject? SeatParent;

    /// <summary>Built-in avatars for players who send no picture.</summary>
    public IReadOnlyList<Sprite>? Avatars;

    private readonly Dictionary<int, MultiplayerPlayer> _seats = [];
    private IRoomService? _rooms;

    public IReadOnlyDictionary<int, MultiplayerPlayer> Seats => _seats;

    public MultiplayerPlayer? Seat(int viewId) => _seats.TryGetValue(viewId, out var s) && s.IsAlive ? s : null;

    public int OwnerOfSeat(int viewId) => Seat(viewId)?.OwnerActor ?? 0;

    protected override void Awake()
    {
        _rooms = Platform.Rooms;
        _rooms?.AddCallbackTarget(this);
    }

    protected override void OnDestroy() => _rooms?.RemoveCallbackTarget(this);

    public void OnMessage(RoomMessage message)
    {
        // Only the controller takes messages: a player's announcement of itself.
        if (!IsAlive || message.ViewId != OnlineProtocol.ControllerViewId || Controller is null) return;
        var why = RemoteChecks.Refusal(message, OwnerOfSeat);
        if (why is not null)
        {
            Log.Warning($"Dropped {message.Method} from player {message.Sender.ActorNumber}: {why}.");
            return;
        }
        try
        {
            Controller.Handle(message);
        }
        catch (Exception e)
        {
            // One bad message must not stop the others.
            Runtime.ReportError(Controller, e);
        }
    }

    public void OnMatchUpdate(Corvane.Match.SeatUpdate update)
    {
        if (IsAlive) Controller?.Apply(update);
    }

    public void OnObjectInstantiated(NetworkObject created)
    {
        if (!IsAlive || created.PrefabName != OnlineProtocol.SeatPrefab || SeatTemplate is null) return;
        if (OnlineProtocol.PositionOf(created.ViewId) == 0 || Seat(created.ViewId) is not null) return;
        var obj = Instantiate(SeatTemplate, SeatParent);
        obj.Name = "Seat" + created.ViewId;
        obj.LocalPosition = System.Numerics.Vector2.Zero;
        var seat = obj.GetComponent<MultiplayerPlayer>()!;
        seat.ViewId = created.ViewId;
        seat.OwnerActor = created.OwnerActorNumber;
        if (Avatars is { Count: > 0 }) seat.DefaultAvatar = Avatars[OnlineProtocol.PositionOf(created.ViewId) % Avatars.Count];
        _seats[created.ViewId] = seat;
        obj.SetActive(true);
    }

    public void OnObjectDestroyed(NetworkObject destroyed)
    {
        if (_seats.Remove(destroyed.ViewId, out var seat) && seat.IsAlive) Destroy(seat.GameObject);
    }

    public void OnPlayerLeftRoom(RoomPlayer player)
    {
        if (IsAlive) Controller?.PlayerLeft(player);
    }

    public void OnDisconnected(string cause)
    {
        if (IsAlive) Controller?.Disconnected(cause);
    }

    public void OnMatchCutShort(string reason)
    {
        if (IsAlive) Controller?.CutShort(reason);
    }

    public void OnJoinedRoom()
    {
        if (IsAlive) Controller?.Rejoined();
    }

    public void OnRefused(RoomErrorCode code, string message)
    {
        if (IsAlive && code == RoomErrorCode.MoveRefused) Controller?.MoveRefused(message);
    }
}
