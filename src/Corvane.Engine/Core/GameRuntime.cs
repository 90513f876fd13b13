using Corvane.Engine.Platform;

namespace Corvane.Engine;

/// <summary>
/// One running game: its objects, clocks, input, routines, tweens, scenes and platform services.
/// A host (the window, the headless runner) feeds it input and calls <see cref="Tick"/> once a frame.
/// Frame order: queued outside events → pointer events → fixed steps → Start of new components →
/// Update → routines → tweens → layout → render → end-of-frame routines → destruction and scene loads.
/// </summary>
public sealed class GameRuntime
{
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _awakeQueue = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<Exception> _errors = [];
    private int _deferDepth;
    private bool _layoutDirty = true;

    public GameRuntime(IRandom? random = null)
    {
        Random = random ?? SeededRandom.FromClock();
        Platform = new PlatformServices(MainThread);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Ui = new UiTree(this);
        Events = new EventSystem(this);
        Tweens = new TweenRunner(this);
    }

    public GameTime Time { get; } = new();
    public PointerInput Input { get; } = new();
    public GameLog Log { get; } = new();
    public IRandom Random { get; set; }
    public MainThreadQueue MainThread { get; } = new();
    public PlatformServices Platform { get; }
    public ObjectIndex Objects { get; } = new();
    public InstanceRegistry Instances { get; } = new();
    public ClassWideState ClassWide { get; } = new();
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public UiTree Ui { get; }
    public EventSystem Events { get; }
    public TweenRunner Tweens { get; }

    /// <summary>Root objects in scene order (surviving objects included).</summary>
    public List<GameObject> SceneRoots { get; } = [];

    /// <summary>Exceptions thrown by components, caught so one fault does not stop the game.</summary>
    public IReadOnlyList<Exception> Errors => _errors;

    public bool IsPaused { get; private set; }

    // ---- the frame -----------------------------------------------------------------------------

    public void Tick(float realDeltaSeconds, Action? render = null)
    {
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        MainThread.Drain(this);
        Events.Process(Input);
        RunFixedSteps();
        RunStarts();
        RunUpdates();
        Routines.AfterUpdate();
        Tweens.Update();
        UpdateLayout();
        render?.Invoke();
        Routines.AtEndOfFrame();
        FlushDestroyed();
        Scenes.EndOfFrame();
    }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        while (Time.FixedTimeAsDouble + step <= Time.TimeAsDouble + 1e-9)
        {
            Time.FixedTimeAsDouble += step;
            Time.InFixedStep = true;
            RunEach(Objects.FixedUpdating, fixedStep: true);
            Time.InFixedStep = false;
            Routines.AfterFixedStep();
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        var batch = _startQueue.ToArray();
        _startQueue.Clear();
        foreach (var c in batch) c.RunStart();
    }

    private void RunUpdates() => RunEach(Objects.Updating, fixedStep: false);

    private void RunEach(ComponentList list, bool fixedStep)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started || !c.IsActiveAndEnabled) continue;
            try
            {
                if (fixedStep) c.FixedUpdate();
                else c.Update();
            }
            catch (Exception e)
            {
                ReportError(c, e);
            }
        }
        list.Compact();
    }

    /// <summary>
    /// Places the children of layout groups, scroll views and sliders and renews the draw list,
    /// when anything they depend on changed since the last time. Runs every frame before drawing,
    /// and before a pointer hit test.
    /// </summary>
    internal void UpdateLayout()
    {
        if (!_layoutDirty) return;
        _layoutDirty = false;
        // Whatever this pass moves marks the layout again, so the next frame runs it once more,
        // as a layout that ran in every frame would.
        RunLayout();
        Ui.Invalidate();
    }

    /// <summary>Something that layout or the draw list depends on has changed.</summary>
    internal void InvalidateLayout()
    {
        _layoutDirty = true;
        PictureVersion++;
    }

    /// <summary>
    /// Counts the changes to what the canvas shows: the tree, a transform, an active flag, or a
    /// graphic's look. A window compares it with the count at its last drawn frame and draws only
    /// when it moved, so a still scene costs no drawing.
    /// </summary>
    public long PictureVersion { get; private set; }

    /// <summary>Sets a value the picture depends on (but layout does not), counting a change when it differs.</summary>
    internal static void SetPictureValue<T>(ref T field, T value, GameRuntime? runtime)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (runtime is not null) runtime.PictureVersion++;
    }

    /// <summary>Sets a value that layout or the draw list depends on, marking the layout when it changes.</summary>
    internal static void SetLayoutValue<T>(ref T field, T value, GameRuntime? runtime)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        runtime?.InvalidateLayout();
    }

    private void RunLayout()
    {
        foreach (var group in Objects.OfType<ILayoutElement>().Where(l => l is Component { IsActiveAndEnabled: true })
                     .OrderBy(l => l.LayoutPhase).ThenByDescending(l => Depth(((Component)l).GameObject)))
            group.ApplyLayout();
    }

    private static int Depth(GameObject obj)
    {
        var d = 0;
        for (var o = obj.Parent; o is not null; o = o.Parent) d++;
        return d;
    }

    // ---- objects -------------------------------------------------------------------------------

    public GameObject CreateObject(string name, GameObject? parent = null, bool active = true)
    {
        var obj = new GameObject(this, name);
        Objects.AddObject(obj);
        SceneRoots.Add(obj);
        InvalidateLayout();
        if (!active) obj.SetActive(false);
        if (parent is not null) obj.SetParent(parent);
        return obj;
    }

    public GameObject Instantiate(GameObject template, GameObject? parent = null) => Cloner.Clone(this, template, parent);

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is null || !obj.IsAlive) return;
        obj.IsPendingDestroy = true;
        InvalidateLayout();
        _destroyQueue.Add(obj);
    }

    public void DestroyComponent(Component component)
    {
        if (component.IsAlive) _componentDestroyQueue.Add(component);
    }

    /// <summary>Keeps a root object (or the root above it) when another scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        root.SurvivesSceneLoads = true;
    }

    private void FlushDestroyed()
    {
        if (_componentDestroyQueue.Count > 0)
        {
            var components = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in components) c.DestroyAlone();
        }
        if (_destroyQueue.Count == 0) return;
        var batch = _destroyQueue.ToArray();
        _destroyQueue.Clear();
        foreach (var obj in batch) obj.DestroyNow();
    }

    // ---- finding -------------------------------------------------------------------------------

    /// <summary>The first component of a type on an active object.</summary>
    public T? FindObjectOfType<T>() where T : class => Objects.FirstActive<T>();

    public IEnumerable<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Objects.OfType<T>().Where(c => includeInactive || ((Component)(object)c).GameObject.ActiveInHierarchy);

    /// <summary>The first active object of that name.</summary>
    public GameObject? Find(string name) => Objects.WithName(name).FirstOrDefault(o => o.ActiveInHierarchy);

    public GameObject? FindWithTag(string tag) => Objects.WithTag(tag).FirstOrDefault(o => o.ActiveInHierarchy);

    public IEnumerable<GameObject> FindGameObjectsWithTag(string tag) => Objects.WithTag(tag).Where(o => o.ActiveInHierarchy);

    // ---- application notifications -------------------------------------------------------------

    public void Pause(bool paused)
    {
        IsPaused = paused;
        Broadcast(c => c.OnApplicationPause(paused));
    }

    public void Focus(bool focused) => Broadcast(c => c.OnApplicationFocus(focused));

    public void Quit() => Broadcast(c => c.OnApplicationQuit());

    private void Broadcast(Action<Component> call)
    {
        foreach (var c in Objects.OfType<Component>().ToArray())
            if (c.IsActiveAndEnabled) Invoke(c, () => call(c));
    }

    // ---- lifecycle plumbing --------------------------------------------------------------------

    internal bool DeferringAwake => _deferDepth > 0;

    internal void BeginDeferAwake() => _deferDepth++;

    internal void EndDeferAwake()
    {
        if (--_deferDepth > 0) return;
        var batch = _awakeQueue.ToArray();
        _awakeQueue.Clear();
        foreach (var c in batch) c.FlushDeferredAwake();
    }

    internal void QueueAwake(Component c) => _awakeQueue.Add(c);

    internal void QueueStart(Component c) => _startQueue.Add(c);

    internal void Invoke(Component c, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportError(c, e);
        }
    }

    public void ReportError(Component? source, Exception e)
    {
        _errors.Add(e);
        var where = source is null ? "" : $" in {source.GetType().Name} on '{(source.IsDestroyed ? "?" : source.GameObject.Path)}'";
        Log.Error($"{e.GetType().Name}{where}: {e.Message}");
    }

    public void ClearErrors() => _errors.Clear();
}
