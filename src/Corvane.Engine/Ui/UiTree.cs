using System.Numerics;

namespace Corvane.Engine;

/// <summary>One graphic to draw, in draw order, with its world transform, group opacity and clip.</summary>
public readonly record struct DrawItem(Graphic Graphic, WorldTransform World, float Alpha, Rect Clip, bool Clipped, bool TakesPointer);

/// <summary>
/// Walks the visible tree in hierarchy and sibling order: the renderer draws its items front to
/// back in this order, and the pointer hits the last item under it first. The list is built when
/// it is read after a layout pass, so a run without a window pays for it only at its hit tests.
/// </summary>
public sealed class UiTree
{
    private readonly GameRuntime _runtime;
    private readonly List<DrawItem> _items = [];
    private readonly List<GameObject> _roots = [];
    private bool _stale = true;

    internal UiTree(GameRuntime runtime) => _runtime = runtime;

    public IReadOnlyList<DrawItem> Items
    {
        get
        {
            Build();
            return _items;
        }
    }

    /// <summary>Layout has run since the list was built.</summary>
    internal void Invalidate() => _stale = true;

    private void Build()
    {
        if (!_stale) return;
        _stale = false;
        _items.Clear();
        _roots.Clear();
        _roots.AddRange(_runtime.SceneRoots);
        // Stable: roots of one sorting order keep their scene order.
        var ordered = _roots.Select((r, i) => (Root: r, Index: i, Order: r.GetComponent<Canvas>()?.SortingOrder ?? 0))
            .OrderBy(x => x.Order).ThenBy(x => x.Index);
        foreach (var (root, _, _) in ordered)
            if (root.ActiveInHierarchy) Walk(root, WorldTransform.Identity, 1f, default, false, true);
    }

    private void Walk(GameObject obj, WorldTransform parent, float alpha, Rect clip, bool clipped, bool takesPointer)
    {
        var world = parent.Compose(new WorldTransform(obj.LocalPosition, obj.LocalRotation, obj.LocalScale));
        var components = obj._components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { IsDestroyed: false } group)
            {
                alpha *= group.Alpha;
                takesPointer &= group.BlocksRaycasts;
            }
        if (alpha <= 0f && !takesPointer) return;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } g)
                _items.Add(new DrawItem(g, world, alpha, clip, clipped, takesPointer));
        for (var i = 0; i < components.Count; i++)
            if (components[i] is RectMask { Enabled: true, IsDestroyed: false })
            {
                var bounds = Bounds(obj, world);
                clip = clipped ? clip.Intersect(bounds) : bounds;
                clipped = true;
            }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf && children[i].IsAlive) Walk(children[i], world, alpha, clip, clipped, takesPointer);
    }

    /// <summary>The axis-aligned box around an object's rectangle.</summary>
    public static Rect Bounds(GameObject obj, WorldTransform world)
    {
        var r = obj.LocalRect;
        Span<Vector2> corners = [new(r.X, r.Y), new(r.XMax, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax)];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in corners)
        {
            var p = world.TransformPoint(c);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>The topmost object under a point whose graphic takes the pointer.</summary>
    public GameObject? Raycast(Vector2 point)
    {
        Build();
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (!item.TakesPointer || !item.Graphic.RaycastTarget) continue;
            if (item.Clipped && !item.Clip.Contains(point)) continue;
            var obj = item.Graphic.GameObject;
            if (obj.LocalRect.Contains(item.World.InverseTransformPoint(point))) return obj;
        }
        return null;
    }
}
