/*
 * Files objects by name and tag and components by type, so searches are dictionary lookups, and
 * keeps the two lists the frame loop walks for Update and FixedUpdate. RemoveObject looks under
 * the object's current name and tag, so a change of either has to pass through Rename or Retag
 * first. Components are filed under their base classes and interfaces as well, with the keys
 * coming from KeysOf. ComponentOverrides decides which components enter the ComponentLists, and
 * those lists keep null slots after a removal until Compact runs at the end of a walk.
 */
namespace Corvane.Engine;

/// <summary>
/// Every live object and component, indexed by name, tag and type so the per-frame searches the
/// game makes (find the table's referee, find the button named "3") stay cheap.
/// </summary>
public sealed class ObjectIndex
{
    /// <summary>
    /// Static, so every runtime in the process shares it; KeysOf takes a lock on it for that
    /// reason, while the instance dictionaries below have none.
    /// </summary>
    private static readonly Dictionary<Type, Type[]> LookupKeys = [];

    private readonly Dictionary<string, List<GameObject>> _byName = [];
    private readonly Dictionary<string, List<GameObject>> _byTag = [];
    private readonly Dictionary<Type, List<Component>> _byType = [];
    internal readonly ComponentList Updating = new();
    internal readonly ComponentList FixedUpdating = new();

    public int ObjectCount { get; private set; }

    internal void AddObject(GameObject obj)
    {
        ObjectCount++;
        Add(_byName, obj.Name, obj);
        Add(_byTag, obj.Tag, obj);
    }

    internal void RemoveObject(GameObject obj)
    {
        ObjectCount--;
        Remove(_byName, obj.Name, obj);
        Remove(_byTag, obj.Tag, obj);
    }

    internal void Rename(GameObject obj, string from, string to)
    {
        // Filing a destroyed object again would put it back into the map under the new name.
        if (obj.IsDestroyed) return;
        Remove(_byName, from, obj);
        Add(_byName, to, obj);
    }

    internal void Retag(GameObject obj, string from, string to)
    {
        if (obj.IsDestroyed) return;
        Remove(_byTag, from, obj);
        Add(_byTag, to, obj);
    }

    internal void AddComponent(Component c)
    {
        foreach (var key in KeysOf(c.GetType())) Add(_byType, key, c);
        var overrides = ComponentOverrides.Of(c.GetType());
        if (overrides.Update) Updating.Add(c);
        if (overrides.FixedUpdate) FixedUpdating.Add(c);
    }

    internal void RemoveComponent(Component c)
    {
        // Must yield the same keys as AddComponent used; it does, because they depend only on the
        // runtime type.
        foreach (var key in KeysOf(c.GetType())) Remove(_byType, key, c);
        Updating.Remove(c);
        FixedUpdating.Remove(c);
    }

    public IEnumerable<GameObject> WithName(string name) =>
        _byName.TryGetValue(name, out var list) ? list.Where(o => o.IsAlive) : [];

    public IEnumerable<GameObject> WithTag(string tag) =>
        _byTag.TryGetValue(tag, out var list) ? list.Where(o => o.IsAlive) : [];

    /// <summary>
    /// The result is a lazy view over the index's own list. Code that may add or remove components
    /// while walking it must copy it first, as GameRuntime.Broadcast does, or the enumerator
    /// throws.
    /// </summary>
    public IEnumerable<T> OfType<T>() where T : class =>
        _byType.TryGetValue(typeof(T), out var list) ? list.Where(c => c.IsAlive).Cast<T>() : [];

    /// <summary>
    /// Entries stay in the order they were added, so the earliest registered match wins.
    /// </summary>
    public T? FirstActive<T>() where T : class
    {
        if (!_byType.TryGetValue(typeof(T), out var list)) return null;
        foreach (var c in list)
            if (c.IsAlive && c.GameObject.ActiveInHierarchy) return (T)(object)c;
        return null;
    }

    private static Type[] KeysOf(Type type)
    {
        lock (LookupKeys)
        {
            if (LookupKeys.TryGetValue(type, out var keys)) return keys;
            var list = new List<Type>();
            // Walks from the concrete type up to, but not including, object. A class B deriving
            // from A, which derives from Component, is filed under B, A and Component, then under
            // its own and inherited interfaces, so a search for object itself finds nothing.
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType) list.Add(t);
            list.AddRange(type.GetInterfaces());
            return LookupKeys[type] = [.. list];
        }
    }

    private static void Add<TKey, TValue>(Dictionary<TKey, List<TValue>> map, TKey key, TValue value) where TKey : notnull
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = [];
        list.Add(value);
    }

    private static void Remove<TKey, TValue>(Dictionary<TKey, List<TValue>> map, TKey key, TValue value) where TKey : notnull
    {
        // An emptied list stays under its key and is reused by the next Add.
        if (map.TryGetValue(key, out var list)) list.Remove(value);
    }
}

/// <summary>A list that tolerates removal while it is being walked: slots are cleared, then compacted.</summary>
internal sealed class ComponentList
{
    private readonly List<Component?> _items = [];
    /// <summary>
    /// Mirrors the non-null entries of _items, which makes a second Add of the same component a
    /// no-op and guarantees that IndexOf in Remove finds a slot.
    /// </summary>
    private readonly HashSet<Component> _members = [];
    private bool _holes;

    public int Count => _items.Count;

    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (_members.Add(c)) _items.Add(c);
    }

    public void Remove(Component c)
    {
        if (!_members.Remove(c)) return;
        var i = _items.IndexOf(c);
        // Clearing the slot keeps later indexes stable. If A is removed from [A, B, C] while B at
        // index 1 is running, C stays at index 2; taking A out would shift C to 1 and the walk
        // would skip it.
        _items[i] = null;
        _holes = true;
    }

    /// <summary>
    /// Shifts indexes, so it belongs after a walk and not inside one.
    /// </summary>
    public void Compact()
    {
        if (!_holes) return;
        _items.RemoveAll(c => c is null);
        _holes = false;
    }
}

/// <summary>Which per-frame hooks a component type overrides, so the loops skip the rest.</summary>
internal readonly record struct ComponentOverrides(bool Update, bool FixedUpdate)
{
    private static readonly Dictionary<Type, ComponentOverrides> Cache = [];

    public static ComponentOverrides Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var known)) return known;
            const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
            // Reflection finds the most derived declaration, so the declaring type is Component
            // only when no subclass overrides the hook. The parameterless signature is required,
            // and the cache limits this cost to once per type.
            bool Overrides(string name) => type.GetMethod(name, flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
            return Cache[type] = new ComponentOverrides(Overrides("Update"), Overrides("FixedUpdate"));
        }
    }
}
