using System.Collections;
using Corvane.Engine.Platform;

namespace Corvane.Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle: Awake → OnEnable → Start (before the first
/// Update) → Update / FixedUpdate → OnDisable → OnDestroy. Hiding the object disables its
/// components and ends the routines they run.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    private bool _awakePending;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal List<Routine>? Routines;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached.");

    public GameRuntime Runtime => GameObject.Runtime;

    public bool IsDestroyed { get; private set; }

    /// <summary>False once destroyed or once its object is on its way out.</summary>
    public bool IsAlive => !IsDestroyed && _gameObject is { IsAlive: true };

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            LayoutChanged();
            if (!Awoken || !GameObject.ActiveInHierarchy) return;
            if (value) Enable();
            else Runtime.Invoke(this, OnDisable);
        }
    }

    public bool IsActiveAndEnabled => _enabled && Awoken && !IsDestroyed && GameObject.ActiveInHierarchy;

    public string Name => GameObject.Name;

    // ---- shortcuts to the runtime --------------------------------------------------------------

    protected GameTime Time => Runtime.Time;
    protected PointerInput Input => Runtime.Input;
    protected GameLog Log => Runtime.Log;
    protected IRandom Random => Runtime.Random;
    protected SceneManager Scenes => Runtime.Scenes;
    protected TweenRunner Tweens => Runtime.Tweens;
    protected PlatformServices Platform => Runtime.Platform;

    protected T? FindObjectOfType<T>() where T : class => Runtime.FindObjectOfType<T>();

    protected GameObject Instantiate(GameObject template, GameObject? parent = null) => Runtime.Instantiate(template, parent);

    protected void Destroy(GameObject gameObject) => Runtime.Destroy(gameObject);

    // ---- lifecycle hooks -----------------------------------------------------------------------

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    // ---- routines ------------------------------------------------------------------------------

    /// <summary>Starts a routine; it runs to its first wait at once.</summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        if (!IsAlive || !GameObject.ActiveInHierarchy)
        {
            Runtime.Log.Warning($"Routine not started: '{GameObject.Name}' is inactive.");
            return Routine.Finished;
        }
        var r = new Routine(this, routine);
        (Routines ??= []).Add(r);
        Runtime.Routines.Start(r);
        return r;
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllCoroutines()
    {
        if (Routines is null) return;
        foreach (var r in Routines.ToArray()) r.Stop();
        Routines.Clear();
    }

    // ---- engine side ---------------------------------------------------------------------------

    internal void Bind(GameObject gameObject) => _gameObject = gameObject;

    internal void Created()
    {
        if (Runtime.DeferringAwake)
        {
            _awakePending = true;
            Runtime.QueueAwake(this);
        }
        else if (GameObject.ActiveInHierarchy) Wake();
    }

    /// <summary>Runs the Awake that was held back while a scene or clone was being put together.</summary>
    internal void FlushDeferredAwake()
    {
        if (!_awakePending) return;
        _awakePending = false;
        if (!IsDestroyed && GameObject.ActiveInHierarchy) Wake();
    }

    private void Wake()
    {
        Awoken = true;
        Runtime.Invoke(this, Awake);
        if (_enabled && !IsDestroyed && GameObject.ActiveInHierarchy) Enable();
    }

    private void Enable()
    {
        Runtime.Invoke(this, OnEnable);
        if (!Started && !StartQueued && !IsDestroyed)
        {
            StartQueued = true;
            Runtime.QueueStart(this);
        }
    }

    internal void RunStart()
    {
        StartQueued = false;
        if (Started || !IsActiveAndEnabled) return;
        Started = true;
        Runtime.Invoke(this, Start);
    }

    internal void HierarchyActivated()
    {
        if (_awakePending || IsDestroyed) return;
        if (!Awoken) Wake();
        else if (_enabled) Enable();
    }

    internal void HierarchyDeactivated()
    {
        if (IsDestroyed) return;
        StopAllCoroutines();
        if (Awoken && _enabled) Runtime.Invoke(this, OnDisable);
    }

    internal void DestroyNow(bool wasActive)
    {
        if (IsDestroyed) return;
        StopAllCoroutines();
        if (Awoken && wasActive && _enabled) Runtime.Invoke(this, OnDisable);
        if (Awoken) Runtime.Invoke(this, OnDestroy);
        IsDestroyed = true;
        LayoutChanged();
        Runtime.Objects.RemoveComponent(this);
        Runtime.Instances.Release(this);
    }

    /// <summary>For the widgets whose settings decide what layout places or what the draw list holds.</summary>
    private protected void LayoutChanged() => _gameObject?.Runtime.InvalidateLayout();

    private protected void SetLayoutValue<T>(ref T field, T value) => GameRuntime.SetLayoutValue(ref field, value, _gameObject?.Runtime);

    /// <summary>For the graphics' looks: a change asks the window for a new frame.</summary>
    private protected void SetPictureValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        LookVersion++;
        GameRuntime.SetPictureValue(ref field, value, _gameObject?.Runtime);
    }

    /// <summary>Counts the changes to this component's look, so a window can tell which graphics changed.</summary>
    public int LookVersion { get; private set; }

    /// <summary>Removes this component alone at the end of the frame.</summary>
    public void DestroySelf() => Runtime.DestroyComponent(this);

    internal void DestroyAlone()
    {
        if (IsDestroyed) return;
        DestroyNow(GameObject.ActiveInHierarchy);
        GameObject.RemoveComponent(this);
    }

    /// <summary>A shallow copy for a clone, with the engine's own state reset.</summary>
    internal Component CloneUnbound()
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = null;
        copy._awakePending = false;
        copy.Awoken = false;
        copy.Started = false;
        copy.StartQueued = false;
        copy.Routines = null;
        copy.IsDestroyed = false;
        return copy;
    }

    /// <summary>Called on a clone after every reference inside it has been remapped, before Awake.</summary>
    protected internal virtual void OnCloned() { }
}
