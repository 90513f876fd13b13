
using Corvane.Match;

namespace Corvane.Contracts.Rooms;

/// <summary>
/// Notifications of the room service, each delivered on the main thread between frames.
/// Implement the ones you need; the rest do nothing.
/// </summary>
public interface IRoomCallbacks
{
    /// <summary>Connected, version accepted, ready for room operations.</summary>
    void OnConnectedToMaster() { }

    /// <summary>The connection is gone and will not come back by itself; <paramref name="cause"/> is plain words.</summary>
    void OnDisconnected(string cause) { }

    /// <summary>The connection dropped; the client is getting it back by itself, and its seat with it.
    /// <see cref="OnConnectedToMaster"/> and <see cref="OnJoinedRoom"/> follow, or <see cref="OnDisconnected"/>.</summary>
    void OnReconnecting() { }

    void OnCreatedRoom() { }

    void OnCreateRoomFailed(RoomErrorCode code, string message) { }

    /// <summary>In a room: after creating, joining, random joining or rejoining.</summary>
    void OnJoinedRoom() { }

    void OnJoinRoomFailed(RoomErrorCode code, string message) { }

    void OnJoinRandomFailed(RoomErrorCode code, string message) { }

    void OnLeftRoom() { }

    void OnPlayerEnteredRoom(RoomPlayer player) { }

    /// <summary>The player left, or its grace period after dropping ran out.</summary>
    void OnPlayerLeftRoom(RoomPlayer player) { }

    /// <summary>The player changed nickname, dropped (inactive) or came back.</summary>
    void OnPlayerUpdated(RoomPlayer player) { }

    void OnMasterClientSwitched(RoomPlayer newMasterClient) { }

    void OnObjectInstantiated(NetworkObject networkObject) { }

    /// <summary>The object's owner has left the room for good.</summary>
    void OnObjectDestroyed(NetworkObject networkObject) { }

    void OnMessage(RoomMessage message) { }

    /// <summary>The room's match tells the local seat what happened and how the seat sees it now, in the
    /// room's order with messages; after a rejoin, the first one is the seat's view alone.</summary>
    void OnMatchUpdate(SeatUpdate update) { }

    /// <summary>Load this scene, then call <see cref="IRoomService.SceneLoaded"/>; room messages are held until then.</summary>
    void OnSceneLoadRequested(string sceneName) { }

    /// <summary>The service ended the room's match unfinished (its server had to stop); <paramref name="reason"/> is plain words.
    /// The connection closes next, and there is no seat to take back.</summary>
    void OnMatchCutShort(string reason) { }

    /// <summary>An operation or message was refused (rate or size limit, object id, master-only).</summary>
    void OnRefused(RoomErrorCode code, string message) { }
}
