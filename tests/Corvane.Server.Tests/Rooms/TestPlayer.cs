using Corvane.Contracts;
using Corvane.Engine.Platform;
using Corvane.Engine.Platform.Rooms;
using Corvane.Services.Rooms;

namespace Corvane.Server.Tests.Rooms;

/// <summary>A game client as the tests see it: the real room client with its own main thread,
/// writing down every notification as a short line.</summary>
internal sealed class TestPlayer : IRoomCallbacks, IAsyncDisposable
{
    public const string AppId = GameIdentity.AppId;
    public const string AppVersion = GameIdentity.AppVersion;

    private readonly QueueMainThread _main = new();

    public TestPlayer(string name, string appVersion, Func<RoomClientSettings, IMainThread, RoomClient> connect)
    {
        Client = connect(new RoomClientSettings(AppId, appVersion) { PingInterval = TimeSpan.FromMilliseconds(50) }, _main);
        Client.NickName = name;
        Client.UserId = "user-" + name;
        Client.AddCallbackTarget(this);
    }

    public RoomClient Client { get; }
    public List<string> Log { get; } = [];
    public List<RoomMessage> Messages { get; } = [];
    public List<string> SceneRequests { get; } = [];

    /// <summary>Answer scene requests at once, as a game whose loads take no time.</summary>
    public bool LoadScenesAtOnce { get; set; } = true;

    public void Frame() => _main.Drain();

    public int ActorNumber => Client.LocalPlayer!.ActorNumber;

    public bool Saw(string line) => Log.Contains(line);

    public void OnConnectedToMaster() => Log.Add("connected");
    public void OnDisconnected(string cause) => Log.Add("disconnected: " + cause);
    public void OnCreatedRoom() => Log.Add("created");
    public void OnCreateRoomFailed(RoomErrorCode code, string message) => Log.Add($"create failed {code}: {message}");
    public void OnJoinedRoom() => Log.Add("joined " + Client.CurrentRoom!.Name);
    public void OnJoinRoomFailed(RoomErrorCode code, string message) => Log.Add($"join failed {code}: {message}");
    public void OnJoinRandomFailed(RoomErrorCode code, string message) => Log.Add($"random failed {code}: {message}");
    public void OnLeftRoom() => Log.Add("left");
    public void OnPlayerEnteredRoom(RoomPlayer player) => Log.Add($"entered {player.NickName}");
    public void OnPlayerLeftRoom(RoomPlayer player) => Log.Add($"gone {player.NickName}");
    public void OnPlayerUpdated(RoomPlayer player) => Log.Add($"updated {player.NickName}{(player.IsInactive ? " away" : "")}");
    public void OnMasterClientSwitched(RoomPlayer newMasterClient) => Log.Add($"master {newMasterClient.NickName}");
    public void OnObjectInstantiated(NetworkObject networkObject) => Log.Add($"object {networkObject.PrefabName} {networkObject.ViewId}");
    public void OnObjectDestroyed(NetworkObject networkObject) => Log.Add($"destroyed {networkObject.ViewId}");
    public void OnRefused(RoomErrorCode code, string message) => Log.Add($"refused {code}: {message}");

    public void OnMessage(RoomMessage message)
    {
        Messages.Add(message);
        Log.Add($"{message.Method}({string.Join(",", message.Args)}) from {message.Sender.NickName}");
    }

    public void OnSceneLoadRequested(string sceneName)
    {
        SceneRequests.Add(sceneName);
        if (LoadScenesAtOnce)
            Client.SceneLoaded(sceneName);
    }

    public async ValueTask DisposeAsync() => await Client.DisposeAsync();
}
