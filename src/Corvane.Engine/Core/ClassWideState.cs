namespace Corvane.Engine;

/// <summary>
/// What a class of the game shares among all its objects (a lobby's event that outlives the lobby
/// screen, say), kept per game runtime rather than in static fields, so several games in one
/// process (online tests run four) never share it.
/// </summary>
public sealed class ClassWideState
{
    private readonly Dictionary<Type, object> _values = [];

    /// <summary>This runtime's one <typeparamref name="T"/>, made on first use.</summary>
    public T Of<T>() where T : class, new()
    {
        if (!_values.TryGetValue(typeof(T), out var value))
            _values[typeof(T)] = value = new T();
        return (T)value;
    }
}
