/*
 * Integer rectangle arithmetic in which Right and Bottom are exclusive, and a zero or negative
 * side makes the rectangle empty.
 */
namespace Corvane.Desktop.Window;

/// <summary>A rectangle of whole window pixels, y down from the window's top-left corner.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;
    /// <summary>
    /// Two negative sides would multiply to a positive area, hence the empty check; the cast keeps
    /// the product from overflowing int.
    /// </summary>
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The whole pixels that the span from (x0, y0) to (x1, y1) touches.</summary>
    public static PixelRect Around(float x0, float y0, float x1, float y1)
    {
        // Rounds outwards: x from 1.2 to 3.5 gives X 1 and Width 3.
        var (left, top) = ((int)MathF.Floor(x0), (int)MathF.Floor(y0));
        return new PixelRect(left, top, (int)MathF.Ceiling(x1) - left, (int)MathF.Ceiling(y1) - top);
    }

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not overlap.
    /// </summary>
    public bool Overlaps(PixelRect other) =>
        !IsEmpty && !other.IsEmpty && X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    public PixelRect Intersect(PixelRect other)
    {
        var (x, y) = (Math.Max(X, other.X), Math.Max(Y, other.Y));
        // Clamping gives disjoint rectangles a zero side, not a negative one.
        return new PixelRect(x, y, Math.Max(0, Math.Min(Right, other.Right) - x), Math.Max(0, Math.Min(Bottom, other.Bottom) - y));
    }

    public PixelRect Union(PixelRect other)
    {
        // An empty rectangle's position must not stretch the result.
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        var (x, y) = (Math.Min(X, other.X), Math.Min(Y, other.Y));
        return new PixelRect(x, y, Math.Max(Right, other.Right) - x, Math.Max(Bottom, other.Bottom) - y);
    }

    public PixelRect Grow(int by) => IsEmpty ? this : new PixelRect(X - by, Y - by, Width + 2 * by, Height + 2 * by);
}
