namespace Corvane.Engine;

/// <summary>A scene of the build: its index, its name and the code that puts its objects together.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<GameRuntime> Build);

/// <summary>A background scene load: progress rises to 0.9 while loading, 1 once the scene is in.</summary>
public sealed class SceneLoadOperation : IWaitable
{
    internal SceneLoadOperation(SceneDefinition scene) => Scene = scene;

    public SceneDefinition Scene { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>While false the load stops at 0.9 and waits.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal int FramesLoading;
}

/// <summary>Loads scenes by build index or name, at the end of the frame or in the background.</summary>
public sealed class SceneManager
{
    /// <summary>How many frames a background load takes before it can switch.</summary>
    public const int BackgroundLoadFrames = 6;

    private readonly GameRuntime _runtime;
    private readonly List<SceneDefinition> _scenes = [];
    private SceneDefinition? _pending;
    private SceneLoadOperation? _background;

    internal SceneManager(GameRuntime runtime) => _runtime = runtime;

    public SceneDefinition? ActiveScene { get; private set; }

    public IReadOnlyList<SceneDefinition> Scenes => _scenes;

    /// <summary>Raised after a scene has been built and awoken.</summary>
    public event Action<SceneDefinition>? SceneLoaded;

    public bool IsLoading => _pending is not null || _background is not null;

    public void Register(SceneDefinition scene)
    {
        _scenes.RemoveAll(s => s.BuildIndex == scene.BuildIndex || s.Name == scene.Name);
        _scenes.Add(scene);
    }

    public SceneDefinition Resolve(int buildIndex) =>
        _scenes.FirstOrDefault(s => s.BuildIndex == buildIndex) ?? throw new ArgumentException($"No scene has build index {buildIndex}.");

    public SceneDefinition Resolve(string nameOrIndex) =>
        _scenes.FirstOrDefault(s => string.Equals(s.Name, nameOrIndex, StringComparison.OrdinalIgnoreCase))
        ?? (int.TryParse(nameOrIndex, out var i) ? Resolve(i) : throw new ArgumentException($"No scene is called '{nameOrIndex}'."));

    /// <summary>Switches to the scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex) => _pending = Resolve(buildIndex);

    public void LoadScene(string name) => _pending = Resolve(name);

    public SceneLoadOperation LoadSceneAsync(int buildIndex) => BeginBackground(Resolve(buildIndex));

    public SceneLoadOperation LoadSceneAsync(string name) => BeginBackground(Resolve(name));

    private SceneLoadOperation BeginBackground(SceneDefinition scene)
    {
        _background = new SceneLoadOperation(scene);
        return _background;
    }

    /// <summary>Loads a scene at once; for hosts starting the game and for tests.</summary>
    public void LoadNow(SceneDefinition scene)
    {
        _pending = null;
        Switch(scene);
    }

    internal void EndOfFrame()
    {
        if (_background is { } op)
        {
            op.FramesLoading++;
            op.Progress = MathF.Min(0.9f, 0.9f * op.FramesLoading / BackgroundLoadFrames);
            if (op.FramesLoading >= BackgroundLoadFrames && op.AllowSceneActivation)
            {
                _background = null;
                Switch(op.Scene);
                op.Progress = 1;
                op.IsDone = true;
            }
        }
        if (_pending is { } next)
        {
            _pending = null;
            Switch(next);
        }
    }

    private void Switch(SceneDefinition scene)
    {
        foreach (var root in _runtime.SceneRoots.ToArray())
            if (!root.SurvivesSceneLoads) root.DestroyNow();
        ActiveScene = scene;
        _runtime.BeginDeferAwake();
        try
        {
            scene.Build(_runtime);
        }
        finally
        {
            _runtime.EndDeferAwake();
        }
        SceneLoaded?.Invoke(scene);
    }
}
