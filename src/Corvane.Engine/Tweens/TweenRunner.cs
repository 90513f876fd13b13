using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// One running tween: it waits its delay, then drives a value from where its target stood when it
/// began to its end over its duration. Game-time tweens freeze at time scale 0; real-time ones do not.
/// </summary>
public sealed class Tween
{
    private readonly Func<Action<float>> _begin;
    private Action<float>? _apply;
    private float _elapsed;

    internal Tween(int id, GameObject? target, float duration, Func<Action<float>> begin)
    {
        Id = id;
        Target = target;
        Duration = MathF.Max(0, duration);
        _begin = begin;
    }

    public int Id { get; }
    public GameObject? Target { get; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    public bool UsesRealTime { get; private set; }
    public bool IsDone { get; private set; }
    internal Action? Completed;

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public Tween SetIgnoreTimeScale(bool realTime = true)
    {
        UsesRealTime = realTime;
        return this;
    }

    public Tween SetOnComplete(Action onComplete)
    {
        Completed = onComplete;
        return this;
    }

    internal void Cancel() => IsDone = true;

    /// <summary>Advances; returns true when the tween has just finished.</summary>
    internal bool Advance(float dt)
    {
        if (IsDone) return false;
        if (Target is { IsAlive: false })
        {
            IsDone = true;
            return false;
        }
        if (Delay > 0)
        {
            Delay -= dt;
            if (Delay > 0) return false;
            dt = -Delay;
            Delay = 0;
        }
        _apply ??= _begin();
        _elapsed += dt;
        var t = Duration <= 0 ? 1 : MathF.Min(1, _elapsed / Duration);
        _apply(Easing.Apply(Ease, t));
        if (t < 1) return false;
        IsDone = true;
        return true;
    }
}

/// <summary>Moves, turns, scales and counts things over time; a tween is cancelled by its id or its object.</summary>
public sealed class TweenRunner
{
    private readonly GameRuntime _runtime;
    private readonly List<Tween> _tweens = [];
    private int _nextId;

    internal TweenRunner(GameRuntime runtime) => _runtime = runtime;

    public int Count => _tweens.Count(t => !t.IsDone);

    /// <summary>Moves the object's local position.</summary>
    public Tween MoveLocal(GameObject obj, Vector2 to, float duration) =>
        Add(obj, duration, () => { var from = obj.LocalPosition; return t => obj.LocalPosition = Vector2.Lerp(from, to, t); });

    /// <summary>Moves the object to a world position.</summary>
    public Tween Move(GameObject obj, Vector2 to, float duration) =>
        Add(obj, duration, () => { var from = obj.Position; return t => obj.Position = Vector2.Lerp(from, to, t); });

    /// <summary>Turns the object about z to an angle in degrees.</summary>
    public Tween RotateZ(GameObject obj, float toDegrees, float duration) =>
        Add(obj, duration, () => { var from = obj.LocalRotation; return t => obj.LocalRotation = from + (toDegrees - from) * t; });

    public Tween Scale(GameObject obj, Vector2 to, float duration) =>
        Add(obj, duration, () => { var from = obj.LocalScale; return t => obj.LocalScale = Vector2.Lerp(from, to, t); });

    /// <summary>Drives a number from one value to another; it ends early if its owner goes.</summary>
    public Tween Value(GameObject? owner, float from, float to, float duration, Action<float> onUpdate) =>
        Add(owner, duration, () => t => onUpdate(from + (to - from) * t));

    private Tween Add(GameObject? target, float duration, Func<Action<float>> begin)
    {
        var tween = new Tween(++_nextId, target, duration, begin);
        _tweens.Add(tween);
        return tween;
    }

    public void Cancel(int id)
    {
        foreach (var t in _tweens)
            if (t.Id == id) t.Cancel();
    }

    public void Cancel(GameObject obj)
    {
        foreach (var t in _tweens)
            if (t.Target == obj) t.Cancel();
    }

    public bool IsTweening(GameObject obj) => _tweens.Any(t => !t.IsDone && t.Target == obj);

    internal void Update()
    {
        if (_tweens.Count == 0) return;
        var time = _runtime.Time;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            try
            {
                if (tween.Advance(tween.UsesRealTime ? time.UnscaledDeltaTime : time.DeltaTime)) tween.Completed?.Invoke();
            }
            catch (Exception e)
            {
                tween.Cancel();
                _runtime.ReportError(null, e);
            }
        }
        _tweens.RemoveAll(t => t.IsDone);
    }
}
