using System.Numerics;

namespace Corvane.Engine;

/// <summary>Something that places objects before hit tests and drawing. Lower phases run first; deeper objects first within a phase.</summary>
public interface ILayoutElement
{
    int LayoutPhase { get; }
    void ApplyLayout();
}

public enum LayoutAxis
{
    Horizontal,
    Vertical,
}

public enum LayoutAlign
{
    Start,
    Center,
    End,
}

/// <summary>
/// Lines up the active children along one axis in sibling order. Only the main axis is set, so a
/// child may still be raised or lowered across it (a picked card rises out of the hand).
/// </summary>
public sealed class LayoutGroup : Component, ILayoutElement
{
    public LayoutAxis Axis { get; set => SetLayoutValue(ref field, value); } = LayoutAxis.Horizontal;
    public float Spacing { get; set => SetLayoutValue(ref field, value); }
    public float PaddingStart { get; set => SetLayoutValue(ref field, value); }
    public float PaddingEnd { get; set => SetLayoutValue(ref field, value); }
    public LayoutAlign Align { get; set => SetLayoutValue(ref field, value); } = LayoutAlign.Center;

    /// <summary>Grows or shrinks the object along the axis to hold its children exactly.</summary>
    public bool FitContent { get; set => SetLayoutValue(ref field, value); }

    public int LayoutPhase => 0;

    public void ApplyLayout()
    {
        var horizontal = Axis == LayoutAxis.Horizontal;
        var children = GameObject.Children.Where(c => c.ActiveSelf && c.IsAlive).ToList();
        float Extent(GameObject c) => horizontal ? c.Size.X * c.LocalScale.X : c.Size.Y * c.LocalScale.Y;
        var total = PaddingStart + PaddingEnd + children.Sum(Extent) + Spacing * Math.Max(0, children.Count - 1);
        if (FitContent) GameObject.Size = horizontal ? GameObject.Size with { X = total } : GameObject.Size with { Y = total };

        var rect = GameObject.LocalRect;
        var length = horizontal ? rect.Width : rect.Height;
        var slack = Align switch { LayoutAlign.Start => 0, LayoutAlign.End => length - total, _ => (length - total) / 2 };
        var cursor = slack + PaddingStart;
        foreach (var child in children)
        {
            var extent = Extent(child);
            if (horizontal)
                child.LocalPosition = child.LocalPosition with { X = rect.X + cursor + child.Pivot.X * extent };
            else // top to bottom
                child.LocalPosition = child.LocalPosition with { Y = rect.YMax - cursor - (1 - child.Pivot.Y) * extent };
            cursor += extent + Spacing;
        }
    }
}

/// <summary>Shared maths of the widgets that map a pointer onto a value along their width.</summary>
internal static class Track
{
    public static float Fraction(GameObject obj, Vector2 worldPoint)
    {
        var local = obj.World.InverseTransformPoint(worldPoint);
        var rect = obj.LocalRect;
        return rect.Width <= 0 ? 0 : Math.Clamp((local.X - rect.X) / rect.Width, 0, 1);
    }
}
