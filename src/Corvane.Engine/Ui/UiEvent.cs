namespace Corvane.Engine;

/// <summary>
/// A list of callbacks that a scene wires to a button or field. Listeners bound to a component are
/// copied with a clone and follow it to the clone's matching component; plain listeners are not.
/// </summary>
public class UiEvent<T> : ICloneableForCopy
{
    private readonly List<(Component Target, Action<Component, T> Call)> _bound = [];
    private readonly List<Action<T>> _listeners = [];

    public int Count => _bound.Count + _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Wires a call on a scene component, kept across cloning.</summary>
    public void Bind<TComponent>(TComponent target, Action<TComponent, T> call) where TComponent : Component =>
        _bound.Add((target, (c, v) => call((TComponent)c, v)));

    public void Invoke(T value)
    {
        foreach (var (target, call) in _bound.ToArray())
            if (target.IsAlive) Guard(target.Runtime, target, () => call(target, value));
        foreach (var listener in _listeners.ToArray()) listener(value);
    }

    private static void Guard(GameRuntime runtime, Component target, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            runtime.ReportError(target, e);
        }
    }

    protected virtual UiEvent<T> CreateEmpty() => new();

    public object CloneForCopy(Func<object, object> remap)
    {
        var copy = CreateEmpty();
        foreach (var (target, call) in _bound) copy._bound.Add(((Component)remap(target), call));
        return copy;
    }
}

/// <summary>A UI event without a value, such as a button's click.</summary>
public sealed class UiEvent : UiEvent<ValueTuple>
{
    public void AddListener(Action listener) => AddListener(_ => listener());

    public void Bind<TComponent>(TComponent target, Action<TComponent> call) where TComponent : Component =>
        Bind<TComponent>(target, (c, _) => call(c));

    public void Invoke() => Invoke(default);

    protected override UiEvent<ValueTuple> CreateEmpty() => new UiEvent();
}
