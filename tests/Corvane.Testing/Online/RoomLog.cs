/*
 * Records what a room service reports to one game, so that tests can check it afterwards. The log
 * registers itself as a callback target when constructed, and the callbacks then append in the
 * order they arrive. Most become a text line; match updates and scene requests go only to their
 * own lists, while messages and created objects are kept both ways. Nothing is removed here, so a
 * line stays visible to later checks.
 */
using Corvane.Contracts.Rooms;
using Corvane.Match;

namespace Corvane.Testing.Online;

/// <summary>Everything a room service reported to one game, as short lines and as messages.</summary>
public sealed class RoomLog : IRoomCallbacks
{
    private readonly IRoomService _rooms;

    public RoomLog(IRoomService rooms)
    {
        // Set before registering, because OnJoinedRoom reads it and a callback may come as soon as
        // the target is added.
        _rooms = rooms;
        rooms.AddCallbackTarget(this);
    }

    public List<string> Lines { get; } = [];

    public List<RoomMessage> Messages { get; } = [];

    /// <summary>The match updates the service told this game, in order.</summary>
    public List<SeatUpdate> Updates { get; } = [];

    public List<NetworkObject> Objects { get; } = [];

    /// <summary>Scenes the room asked this game to load, in order.</summary>
    public List<string> SceneRequests { get; } = [];

    /// <summary>
    /// Matches a whole line, not a part: "updated Bo" does not find "updated Bo away". Changing the
    /// wording of a line below therefore breaks the tests that quote it.
    /// </summary>
    public bool Saw(string line) => Lines.Contains(line);

    public void OnConnectedToMaster() => Lines.Add("connected");
    public void OnDisconnected(string cause) => Lines.Add("disconnected: " + cause);
    public void OnReconnecting() => Lines.Add("reconnecting");
    public void OnCreatedRoom() => Lines.Add("created");
    public void OnCreateRoomFailed(RoomErrorCode code, string message) => Lines.Add($"create failed {code}: {message}");
    /// <summary>
    /// The callback carries no room, so the name is read from the service, which must have
    /// CurrentRoom set by the time it calls.
    /// </summary>
    public void OnJoinedRoom() => Lines.Add("joined " + _rooms.CurrentRoom!.Name);
    public void OnJoinRoomFailed(RoomErrorCode code, string message) => Lines.Add($"join failed {code}: {message}");
    public void OnJoinRandomFailed(RoomErrorCode code, string message) => Lines.Add($"random failed {code}: {message}");
    public void OnLeftRoom() => Lines.Add("left");
    public void OnPlayerEnteredRoom(RoomPlayer player) => Lines.Add($"entered {player.NickName}");
    public void OnPlayerLeftRoom(RoomPlayer player) => Lines.Add($"gone {player.NickName}");
    public void OnPlayerUpdated(RoomPlayer player) => Lines.Add($"updated {player.NickName}{(player.IsInactive ? " away" : "")}");
    public void OnMasterClientSwitched(RoomPlayer newMasterClient) => Lines.Add($"master {newMasterClient.NickName}");
    public void OnObjectDestroyed(NetworkObject networkObject) => Lines.Add($"destroyed {networkObject.ViewId}");
    public void OnRefused(RoomErrorCode code, string message) => Lines.Add($"refused {code}: {message}");
    public void OnMatchCutShort(string reason) => Lines.Add("cut short: " + reason);
    /// <summary>
    /// Writes no line, so Saw cannot find a scene request; check SceneRequests instead.
    /// </summary>
    public void OnSceneLoadRequested(string sceneName) => SceneRequests.Add(sceneName);
    public void OnMatchUpdate(SeatUpdate update) => Updates.Add(update);

    public void OnObjectInstantiated(NetworkObject networkObject)
    {
        Objects.Add(networkObject);
        Lines.Add($"object {networkObject.PrefabName} {networkObject.ViewId}");
    }

    /// <summary>
    /// Keeps the message itself for checks on its values, and a line joined by commas without
    /// spaces: method Hi with the argument there, sent by Bo, reads "Hi(there) from Bo".
    /// </summary>
    public void OnMessage(RoomMessage message)
    {
        Messages.Add(message);
        Lines.Add($"{message.Method}({string.Join(",", message.Args)}) from {message.Sender.NickName}");
    }
}
