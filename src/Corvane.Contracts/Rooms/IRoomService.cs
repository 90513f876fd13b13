using Corvane.Contracts.Match;

namespace Corvane.Contracts.Rooms;

/// <summary>
/// The realtime room service. Operations return at once; their outcome arrives as a notification
/// on every registered <see cref="IRoomCallbacks"/>, on the main thread between frames.
/// </summary>
public interface IRoomService
{
    void AddCallbackTarget(IRoomCallbacks target);

    void RemoveCallbackTarget(IRoomCallbacks target);

    /// <summary>Connected and accepted by the service (room operations may be called).</summary>
    bool IsConnectedAndReady { get; }

    bool InRoom { get; }

    RoomState? CurrentRoom { get; }

    RoomPlayer? LocalPlayer { get; }

    /// <summary>The room's players in order of joining; empty outside a room.</summary>
    IReadOnlyList<RoomPlayer> PlayerList { get; }

    bool IsMasterClient { get; }

    RoomPlayer? MasterClient { get; }

    /// <summary>Shown to the other players; may change at any time.</summary>
    string NickName { get; set; }

    /// <summary>Who this client is; set before connecting (a random one is made if empty).</summary>
    string UserId { get; set; }

    /// <summary>Follow the scene that the room's master client loads.</summary>
    bool AutomaticallySyncScene { get; set; }

    /// <summary>Last measured round-trip time to the service, in milliseconds.</summary>
    int RoundTripTime { get; }

    /// <summary>0 while a scene load asked for by the room is under way, 1 once it is done.</summary>
    float LevelLoadingProgress { get; }

    void ConnectUsingSettings();

    /// <summary>Drops the connection; a seat in a room is kept for the grace period.</summary>
    void Disconnect();

    void Reconnect();

    /// <summary>Connects again and takes back the seat in the last room.</summary>
    void ReconnectAndJoin();

    void CreateRoom(string roomName, RoomOptions options);

    void JoinRoom(string roomName);

    /// <summary>Joins an open, visible room whose lobby-listed properties hold every expected value
    /// and whose maximum is <paramref name="expectedMaxPlayers"/> (0: any).</summary>
    void JoinRandomRoom(IReadOnlyDictionary<string, int> expectedProperties, int expectedMaxPlayers);

    /// <summary>As <see cref="JoinRandomRoom"/>, or else creates the room, in one step on the service.</summary>
    void JoinRandomOrCreateRoom(IReadOnlyDictionary<string, int> expectedProperties, int expectedMaxPlayers, string roomName, RoomOptions options);

    void LeaveRoom();

    void SetRoomOpen(bool isOpen);

    void SetRoomVisible(bool isVisible);

    /// <summary>Master client only: hands the role to another active player.</summary>
    void SetMasterClient(int actorNumber);

    /// <summary>Creates a networked object on every client. The id must be k × 1000 + 1 for this
    /// client's position k in the player list.</summary>
    void Instantiate(string prefabName, int viewId);

    /// <summary>Sends a remote message; each argument is an int or a string.</summary>
    void Rpc(int viewId, string method, RpcTarget target, params object[] args);

    void Rpc(int viewId, string method, RoomPlayer target, params object[] args);

    /// <summary>Asks the room's match to make this move for the local seat. The service decides it: what
    /// follows comes as match updates (<see cref="IRoomCallbacks.OnMatchUpdate"/>), a refusal as <see cref="IRoomCallbacks.OnRefused"/>.</summary>
    void Play(MatchMove move);

    /// <summary>Master client: loads the scene here and on every client that syncs scenes.</summary>
    void LoadLevel(string sceneName);

    /// <summary>Master client, before the match: this many computer players sit in the room's free seats; they
    /// come and go as players entering and leaving, listed after the people.</summary>
    void SetComputers(int count);

    /// <summary>The game reports that a scene has finished loading; held room messages follow.</summary>
    void SceneLoaded(string sceneName);
}
