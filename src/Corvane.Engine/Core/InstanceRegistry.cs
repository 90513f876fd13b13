namespace Corvane.Engine;

/// <summary>
/// The class-wide instances of the game ("first copy wins"): run-wide ones survive scene loads,
/// scene-bound ones die with their scene. A later copy removes its own object.
/// </summary>
public sealed class InstanceRegistry
{
    private readonly Dictionary<Type, Component> _instances = [];

    /// <summary>
    /// Makes <paramref name="component"/> the instance of <typeparamref name="T"/> unless one is
    /// alive already, in which case the newcomer's object is destroyed and false is returned.
    /// </summary>
    public bool Claim<T>(T component, bool surviveSceneLoads) where T : Component
    {
        if (_instances.TryGetValue(typeof(T), out var existing) && existing.IsAlive && existing != component)
        {
            component.Runtime.Destroy(component.GameObject);
            return false;
        }
        _instances[typeof(T)] = component;
        if (surviveSceneLoads) component.Runtime.DontDestroyOnLoad(component.GameObject);
        return true;
    }

    public T? Get<T>() where T : Component =>
        _instances.TryGetValue(typeof(T), out var c) && c.IsAlive ? (T)c : null;

    internal void Release(Component component)
    {
        foreach (var (type, c) in _instances)
            if (c == component)
            {
                _instances.Remove(type);
                return;
            }
    }
}
