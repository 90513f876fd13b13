using Corvane.Contracts;
using Corvane.Contracts.Rooms;
using Corvane.Engine.Platform;
using Corvane.Services.Rooms;
using Corvane.Testing.Online;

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
        Recorder = new RoomLog(Client);
        Client.AddCallbackTarget(this);
    }

    public RoomClient Client { get; }

    private RoomLog Recorder { get; }

    public List<string> Log => Recorder.Lines;
    public List<RoomMessage> Messages => Recorder.Messages;
    public List<Corvane.Match.SeatUpdate> Updates => Recorder.Updates;
    public List<string> SceneRequests => Recorder.SceneRequests;

    /// <summary>Answer scene requests at once, as a game whose loads take no time.</summary>
    public bool LoadScenesAtOnce { get; set; } = true;

    public void Frame() => _main.Drain();

    public int ActorNumber => Client.LocalPlayer!.ActorNumber;

    public bool Saw(string line) => Recorder.Saw(line);

    public void OnSceneLoadRequested(string sceneName)
    {
        if (LoadScenesAtOnce)
            Client.SceneLoaded(sceneName);
    }

    public async ValueTask DisposeAsync() => await Client.DisposeAsync();
}
