using System.Numerics;

namespace Corvane.Engine.Headless;

/// <summary>
/// Runs the game without a window on a virtual clock: each step is one frame of
/// <see cref="FrameSeconds"/>. Taps, presses and drags go through the real pointer-event path.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int seed = 1, Action<GameRuntime>? setup = null)
    {
        Runtime = new GameRuntime(new SeededRandom(seed));
        setup?.Invoke(Runtime);
    }

    /// <summary>Drives a runtime that something else (a window) also ticks: each tap steps it a frame of its own.</summary>
    public HeadlessHost(GameRuntime runtime) => Runtime = runtime;

    public GameRuntime Runtime { get; }

    public float FrameSeconds { get; set; } = 1f / 60f;

    /// <summary>Throw as soon as a component fails, instead of only logging it as the game does.</summary>
    public bool ThrowOnErrors { get; set; } = true;

    /// <summary>Runs after every frame (a simulation checks its invariants here).</summary>
    public Action? AfterFrame { get; set; }

    public void LoadScene(string nameOrIndex) => Runtime.Scenes.LoadNow(Runtime.Scenes.Resolve(nameOrIndex));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Tick(FrameSeconds);
            if (ThrowOnErrors && Runtime.Errors.Count > 0)
            {
                var errors = Runtime.Errors.ToArray();
                Runtime.ClearErrors();
                throw new AggregateException("A component failed during the frame.", errors);
            }
            AfterFrame?.Invoke();
        }
    }

    /// <summary>Steps frames covering the given seconds of real (unscaled) time.</summary>
    public void StepSeconds(float seconds) => Step(FramesIn(seconds, FrameSeconds));

    /// <summary>Steps until the condition holds; false if it did not within the bound (seconds of the clock).</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds) => StepUntil(condition, maxSeconds, FrameSeconds, () => Step());

    /// <summary>How many frames of <paramref name="frameSeconds"/> cover <paramref name="seconds"/> (at least one).</summary>
    public static int FramesIn(float seconds, float frameSeconds) => Math.Max(1, (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f));

    /// <summary>Runs <paramref name="step"/>, one frame each, until the condition holds or the bound has passed.</summary>
    public static bool StepUntil(Func<bool> condition, float maxSeconds, float frameSeconds, Action step)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / frameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            step();
        }
        return condition();
    }

    // ---- finding -------------------------------------------------------------------------------

    /// <summary>An object by path from a root ("Canvas/Panel/Ok") or by name (active ones first).</summary>
    public GameObject? TryFind(string nameOrPath) => ObjectPath.Find(Runtime, nameOrPath);

    public GameObject Find(string nameOrPath) =>
        TryFind(nameOrPath) ?? throw new InvalidOperationException($"No object '{nameOrPath}' in the scene.");

    public T Get<T>(string nameOrPath) where T : class =>
        Find(nameOrPath).GetComponent<T>() ?? throw new InvalidOperationException($"'{nameOrPath}' has no {typeof(T).Name}.");

    public T Get<T>() where T : class =>
        Runtime.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No active {typeof(T).Name} in the scene.");

    // ---- the pointer ---------------------------------------------------------------------------

    /// <summary>The canvas point at the centre of an object's rectangle.</summary>
    public static Vector2 CentreOf(GameObject obj) => obj.World.TransformPoint(obj.LocalRect.Center);

    /// <summary>Presses and releases on the object, as a finger would; fails if something else is on top there.</summary>
    public void Tap(GameObject obj)
    {
        var at = CentreOf(obj);
        EnsureReachable(obj, at);
        Press(at);
        Release();
    }

    public void Tap(string nameOrPath) => Tap(Find(nameOrPath));

    public void Press(Vector2 at)
    {
        Runtime.Input.SetPointer(at, true);
        Step();
    }

    public void MoveTo(Vector2 at)
    {
        Runtime.Input.SetPointer(at, true);
        Step();
    }

    public void Release()
    {
        Runtime.Input.SetPointer(Runtime.Input.Position, false);
        Step();
    }

    /// <summary>Presses at one point, moves to another over some frames and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Press(from);
        for (var i = 1; i <= frames; i++) MoveTo(Vector2.Lerp(from, to, (float)i / frames));
        Release();
    }

    public void Type(string text)
    {
        Runtime.Input.Type(text);
        Step();
    }

    public void PressKey(Key key)
    {
        Runtime.Input.Press(key);
        Step();
    }

    /// <summary>What a finger at the point would touch now.</summary>
    public GameObject? HitAt(Vector2 at)
    {
        Runtime.UpdateLayout();
        return Runtime.Ui.Raycast(at);
    }

    private void EnsureReachable(GameObject obj, Vector2 at)
    {
        if (!obj.ActiveInHierarchy) throw new InvalidOperationException($"'{obj.Path}' is not shown, so it cannot be tapped.");
        var hit = HitAt(at);
        for (var o = hit; o is not null; o = o.Parent)
            if (o == obj) return;
        var inside = hit is not null && obj.Descendants().Contains(hit);
        if (!inside) throw new InvalidOperationException($"Tapping '{obj.Path}' would touch '{hit?.Path ?? "nothing"}' instead.");
    }
}
