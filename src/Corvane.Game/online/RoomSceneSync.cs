using System.Runtime.CompilerServices;
using Corvane.Contracts.Rooms;
using Corvane.Engine;
using Corvane.Game.Scenes;

namespace Corvane.Game.Online;

/// <summary>
/// Follows the scene that the room asks for and tells the service when it has loaded, so that the
/// room's held messages flow on. One per game, for the whole run.
/// </summary>
public sealed class RoomSceneSync : IRoomCallbacks
{
    private static readonly ConditionalWeakTable<GameRuntime, RoomSceneSync> ByRuntime = [];

    /// <summary>The scenes a room may send its clients to; a peer cannot open any other.</summary>
    private static readonly HashSet<string> RoomScenes = [OnlineProtocol.SceneName, MainMenuScene.Name];

    private readonly GameRuntime _runtime;
    private readonly IRoomService _service;

    private RoomSceneSync(GameRuntime runtime, IRoomService service)
    {
        _runtime = runtime;
        _service = service;
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
        service.AddCallbackTarget(this);
    }

    public static void Attach(GameRuntime runtime, IRoomService service)
    {
        if (!ByRuntime.TryGetValue(runtime, out var sync) || sync._service != service)
            ByRuntime.AddOrUpdate(runtime, new RoomSceneSync(runtime, service));
    }

    public void OnSceneLoadRequested(string sceneName)
    {
        if (!RoomScenes.Contains(sceneName) || !_runtime.Scenes.Scenes.Any(s => s.Name == sceneName))
        {
            _runtime.Log.Warning($"The room asked for the scene '{sceneName}', which it may not open or this game does not have.");
            return;
        }
        _runtime.Scenes.LoadScene(sceneName);
    }

    private void OnSceneLoaded(SceneDefinition scene) => _service.SceneLoaded(scene.Name);
}
