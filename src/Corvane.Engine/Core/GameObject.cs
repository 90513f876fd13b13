/*
 * Keeps the scene tree consistent: parent and child links, the cached active state, and the
 * components with their lifecycle calls. An object without a parent is listed in the runtime's
 * SceneRoots, otherwise in its parent's child list, and that list's order is the sibling order.
 * Changes to the tree or to an active flag call InvalidateLayout, and activation changes flow down
 * the tree to trigger component hooks. Loops that run hooks work on array snapshots, since a hook
 * may change the lists. World transforms are computed on demand from the parent chain.
 */
using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// A node of the scene tree: a name, a tag, an active flag, a 2D transform and its components.
/// Coordinates are virtual canvas pixels, y up; a child's local position is measured from its
/// parent's position, in the parent's rotated and scaled frame.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = [];
    /// <summary>
    /// Kept in the order of attachment, which decides both which match GetComponent returns and the
    /// order hooks run in.
    /// </summary>
    internal readonly List<Component> _components = [];
    private string _name;
    private string _tag = "Untagged";
    private bool _activeSelf = true;
    private GameObject? _parent;

    internal GameObject(GameRuntime runtime, string name)
    {
        Runtime = runtime;
        _name = name;
        ActiveInHierarchy = true;
    }

    public GameRuntime Runtime { get; }

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            // The registry gets both names while the old one is still in the field; Tag follows
            // the same order.
            Runtime.Objects.Rename(this, _name, value);
            _name = value;
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            Runtime.Objects.Retag(this, _tag, value);
            _tag = value;
        }
    }

    /// <summary>Marked by <see cref="GameRuntime.DontDestroyOnLoad"/>: kept when another scene loads.</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True once Destroy has been asked for; the object goes at the end of the frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>
    /// Turns false as soon as destruction is requested, while the object is still in the tree until
    /// DestroyNow runs.
    /// </summary>
    public bool IsAlive => !IsDestroyed && !IsPendingDestroy;

    public GameObject? Parent => _parent;

    public IReadOnlyList<GameObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public Vector2 LocalPosition
    {
        get;
        set => Moved(ref field, value);
    }

    public Vector2 Size
    {
        get;
        set => Moved(ref field, value);
    } = new(100, 100);

    /// <summary>Where the position sits inside the rectangle: (0,0) bottom-left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot
    {
        get;
        set => Moved(ref field, value);
    } = new(0.5f, 0.5f);

    public Vector2 LocalScale
    {
        get;
        set => Moved(ref field, value);
    } = Vector2.One;

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get;
        set => Moved(ref field, value);
    }

    private void Moved<T>(ref T field, T value) => GameRuntime.SetLayoutValue(ref field, value, Runtime);

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// A cached result of this flag and all those above it. RefreshActiveInHierarchy keeps it
    /// current, and DestroyNow clears it.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; }

    public int SiblingIndex => _parent is null ? Runtime.SceneRoots.IndexOf(this) : _parent._children.IndexOf(this);

    // ---- transform ---------------------------------------------------------------------------

    public WorldTransform World
    {
        // Nothing is cached: each read composes the chain up to the root, so the cost grows with
        // depth. Keep the result when several parts of it are needed.
        get
        {
            var local = new WorldTransform(LocalPosition, LocalRotation, LocalScale);
            return _parent is null ? local : _parent.World.Compose(local);
        }
    }

    public Vector2 Position
    {
        get => World.Position;
        set => LocalPosition = _parent is null ? value : _parent.World.InverseTransformPoint(value);
    }

    public float Rotation => World.Rotation;

    public Vector2 LossyScale => World.Scale;

    /// <summary>The rectangle in local space, relative to the position.</summary>
    public Rect LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>Whether a world point falls inside this object's rectangle (rotation and scale applied).</summary>
    public bool Contains(Vector2 worldPoint) => LocalRect.Contains(World.InverseTransformPoint(worldPoint));

    // ---- hierarchy ---------------------------------------------------------------------------

    public void SetParent(GameObject? parent, bool keepWorldPosition = false)
    {
        if (parent == _parent) return;
        // Starts at the new parent itself, so making an object its own parent is refused too. It
        // runs before anything changes, so a throw leaves the tree intact.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        // Must be read before the parent changes, because World is computed through _parent.
        var world = World;
        // Uses the old _parent to pick the list to leave, so it comes before the assignment.
        DetachFromParent();
        _parent = parent;
        if (parent is null) Runtime.SceneRoots.Add(this);
        else parent._children.Add(this);
        Runtime.InvalidateLayout();
        if (keepWorldPosition)
        {
            // Rebuilds the local values against the new parent: a world rotation of 90 under a
            // parent at 30 becomes 60, and a world scale of 2 under a parent scale of 4 becomes
            // 0.5. Without a parent, identity leaves the world values as they are.
            var parentWorld = parent?.World ?? WorldTransform.Identity;
            LocalPosition = parentWorld.InverseTransformPoint(world.Position);
            LocalRotation = world.Rotation - parentWorld.Rotation;
            LocalScale = world.Scale / parentWorld.Scale;
        }
        // Comes last, so hooks it triggers see the new parent and the final transform.
        RefreshActiveInHierarchy();
    }

    private void DetachFromParent()
    {
        if (_parent is null) Runtime.SceneRoots.Remove(this);
        else _parent._children.Remove(this);
    }

    private List<GameObject> SiblingList => _parent is null ? Runtime.SceneRoots : _parent._children;

    /// <summary>Moves the object among its siblings; an index past the end puts it last.</summary>
    public void SetSiblingIndex(int index)
    {
        var siblings = SiblingList;
        siblings.Remove(this);
        // The index counts positions after the object was taken out. Moving A to 2 in A, B, C, D
        // gives B, C, A, D; int.MaxValue is clamped to 3 and puts A last.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        Runtime.InvalidateLayout();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A direct child by name, or a descendant by a path such as "Panel/Ok".</summary>
    public GameObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Each part must equal a direct child's name exactly. Inactive children match, those
            // pending destruction do not, and the first match wins without backtracking to a
            // namesake.
            current = current._children.FirstOrDefault(c => c.Name == part && c.IsAlive);
            if (current is null) return null;
        }
        return current;
    }

    /// <summary>Every descendant, depth first in sibling order, active or not.</summary>
    public IEnumerable<GameObject> Descendants()
    {
        // The snapshot lets a caller reparent or destroy objects while enumerating. Children
        // pending destruction are still returned.
        foreach (var child in _children.ToArray())
        {
            yield return child;
            foreach (var d in child.Descendants()) yield return d;
        }
    }

    public string Path => _parent is null ? Name : _parent.Path + "/" + Name;

    // ---- activation --------------------------------------------------------------------------

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        Runtime.InvalidateLayout();
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        // A root counts as having an active parent.
        var now = _activeSelf && (_parent?.ActiveInHierarchy ?? true);
        // Also ends the walk down: a child switched off by its own flag stays inactive when its
        // parent is activated, so its subtree is not visited.
        if (now == ActiveInHierarchy) return;
        // Set before the hooks run, because Wake and IsActiveAndEnabled read it.
        ActiveInHierarchy = now;
        if (now)
        {
            // The reverse of deactivation: an object's own components wake before those of its
            // children.
            foreach (var c in _components.ToArray()) c.HierarchyActivated();
            foreach (var child in _children.ToArray()) child.RefreshActiveInHierarchy();
        }
        else
        {
            // Children first, so a parent's OnDisable still sees its children in their own state.
            foreach (var child in _children.ToArray()) child.RefreshActiveInHierarchy();
            // Stops each component's routines, then runs OnDisable on those awake and enabled.
            foreach (var c in _components.ToArray()) c.HierarchyDeactivated();
        }
    }

    // ---- components --------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>
    /// Bind comes first because Created reaches the runtime through the object. Created comes last
    /// because it may run Awake and OnEnable at once, and those hooks must already find the
    /// component in the list.
    /// </summary>
    internal Component Attach(Component component)
    {
        component.Bind(this);
        _components.Add(component);
        Runtime.Objects.AddComponent(component);
        Runtime.InvalidateLayout();
        component.Created();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface as well as a component type. Destroyed components still in the
        // list are passed over.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false, the out value is null in spite of its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Evaluated lazily over the live list, so adding or removing a component during enumeration
    /// makes the list throw. Call ToArray first if the loop does that.
    /// </summary>
    public IEnumerable<T> GetComponents<T>() where T : class => _components.Where(c => !c.IsDestroyed).OfType<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The object itself is tried before its children, so the nearest match along the first
        // branch wins.
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object has no active descendants, so the whole branch can be dropped here.
        if (!includeInactive && !ActiveInHierarchy) yield break;
        foreach (var c in GetComponents<T>()) yield return c;
        foreach (var child in _children.ToArray())
            foreach (var c in child.GetComponentsInChildren<T>(includeInactive))
                yield return c;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search begins at this object, not its parent, and ignores active flags.
        for (var o = this; o is not null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- destruction -------------------------------------------------------------------------

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children go first, and each removes itself from _children, which is why the loop needs a
        // snapshot.
        foreach (var child in _children.ToArray()) child.DestroyNow();
        // Saved before the flag is cleared, because components use it to decide whether OnDisable
        // is due before OnDestroy.
        var wasActive = ActiveInHierarchy;
        ActiveInHierarchy = false;
        foreach (var c in _components.ToArray()) c.DestroyNow(wasActive);
        // Set after the component hooks, so OnDisable and OnDestroy still see an object that is
        // not marked destroyed.
        IsDestroyed = true;
        DetachFromParent();
        Runtime.InvalidateLayout();
        Runtime.Objects.RemoveObject(this);
    }

    /// <summary>
    /// Only takes the component out of the list; DestroyAlone has already run its hooks and marked
    /// it destroyed.
    /// </summary>
    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        Runtime.InvalidateLayout();
    }

    public override string ToString() => Path;
}
