using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// A horizontal scroll view: its content slides inside the viewport (this object, clipped). The
/// position, 0 (left edge shown) to 1 (right edge shown), lives in the scroll bar when there is one,
/// so setting the bar scrolls the view. Content narrower than the viewport is centred.
/// </summary>
public sealed class ScrollRect : Component, ILayoutElement, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float _position;

    public GameObject? Content { get; set => SetLayoutValue(ref field, value); }
    public Scrollbar? HorizontalScrollbar { get; set => SetLayoutValue(ref field, value); }

    public float HorizontalNormalizedPosition
    {
        get => HorizontalScrollbar?.Value ?? _position;
        set
        {
            var v = Math.Clamp(value, 0, 1);
            if (HorizontalScrollbar is not null) HorizontalScrollbar.Value = v;
            else SetLayoutValue(ref _position, v);
        }
    }

    public int LayoutPhase => 1;

    private float Overflow => Content is null ? 0 : Content.Size.X * Content.LocalScale.X - GameObject.Size.X;

    public void ApplyLayout()
    {
        if (Content is null) return;
        var view = GameObject.LocalRect;
        var width = Content.Size.X * Content.LocalScale.X;
        var overflow = Overflow;
        var left = overflow > 0 ? view.X - overflow * HorizontalNormalizedPosition : view.X - overflow / 2;
        Content.LocalPosition = Content.LocalPosition with { X = left + Content.Pivot.X * width };
        if (HorizontalScrollbar is not null)
            HorizontalScrollbar.HandleSize = overflow > 0 ? GameObject.Size.X / (GameObject.Size.X + overflow) : 1;
    }

    /// <summary>Scrolls just far enough that <paramref name="item"/>, under the content, shows whole (a key's pick must reach a card scrolled away).</summary>
    public void Reveal(GameObject item)
    {
        var overflow = Overflow;
        if (overflow <= 0) return;
        var (view, frame, r) = (GameObject.LocalRect, GameObject.World, item.LocalRect);
        var left = frame.InverseTransformPoint(item.World.TransformPoint(new Vector2(r.X, r.Center.Y))).X;
        var right = frame.InverseTransformPoint(item.World.TransformPoint(new Vector2(r.XMax, r.Center.Y))).X;
        var shift = left < view.X ? left - view.X : right > view.XMax ? right - view.XMax : 0;
        if (shift != 0) HorizontalNormalizedPosition += shift / overflow;
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        var overflow = Overflow;
        if (overflow > 0) HorizontalNormalizedPosition -= e.Delta.X / overflow;
    }

    public void OnEndDrag(PointerEventData e) { }
}
