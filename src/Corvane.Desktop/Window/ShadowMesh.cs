using System.Numerics;
using Raylib_cs;

namespace Corvane.Desktop.Window;

/// <summary>
/// A panel's soft shadow: three rounded layers, each a little larger, all shifted down. It is drawn
/// as one layer of bands, each pixel once at the darkness the stacked layers would give it, and
/// under an opaque panel only where it shows outside the panel, so a large panel's shadow costs a
/// thin frame of pixels instead of three times its area.
/// </summary>
internal static class ShadowMesh
{
    private const int Segments = 10;
    private const float LayerAlpha = 34 / 255f;
    private const float Far = 1e6f;

    public static void Draw(Rectangle panel, float radius, float size, float alpha, bool panelIsOpaque)
    {
        Span<Vector2> outer = stackalloc Vector2[4 * (Segments + 1)];
        Span<Vector2> inner = stackalloc Vector2[4 * (Segments + 1)];
        var layer = 1 - LayerAlpha * alpha;
        Rlgl.Begin(DrawMode.Triangles);
        Outline(Layer(panel, size, 3), radius + size / 2, outer);
        for (var i = 3; i >= 1; i--)
        {
            // Covered by 4 - i layers: the outer band by one, the middle by two, the core by three.
            var darkness = 1 - MathF.Pow(layer, 4 - i);
            Rlgl.Color4ub(0, 0, 0, (byte)MathF.Round(darkness * 255));
            if (i > 1)
            {
                Outline(Layer(panel, size, i - 1), radius + size * (i - 1) / 6, inner);
                Band(outer, inner);
                inner.CopyTo(outer);
            }
            else if (panelIsOpaque) OutsidePanel(outer, panel, EffectiveRadius(panel, radius));
            else Fan(outer);
        }
        Rlgl.End();
    }

    private static Rectangle Layer(Rectangle panel, float size, int i)
    {
        var grow = size * i / 3f;
        return new Rectangle(panel.X - grow / 2, panel.Y - grow / 2 + size * 0.35f, panel.Width + grow, panel.Height + grow);
    }

    /// <summary>The radius raylib draws a rounded rectangle with: no more than half its shorter side.</summary>
    private static float EffectiveRadius(Rectangle r, float radius) => MathF.Max(0, MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2));

    /// <summary>The corners' points clockwise on screen (y down), from the top-left corner's left end.</summary>
    private static void Outline(Rectangle r, float radius, Span<Vector2> points)
    {
        var rad = EffectiveRadius(r, radius);
        Span<Vector2> centres = [new(r.X + rad, r.Y + rad), new(r.X + r.Width - rad, r.Y + rad), new(r.X + r.Width - rad, r.Y + r.Height - rad), new(r.X + rad, r.Y + r.Height - rad)];
        for (var corner = 0; corner < 4; corner++)
            for (var s = 0; s <= Segments; s++)
            {
                var angle = MathF.PI * (1 + corner / 2f + s / (2f * Segments));
                points[corner * (Segments + 1) + s] = centres[corner] + rad * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
    }

    private static void Band(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner)
    {
        for (var i = 0; i < outer.Length; i++)
        {
            var next = (i + 1) % outer.Length;
            Triangle(outer[i], outer[next], inner[next]);
            Triangle(outer[i], inner[next], inner[i]);
        }
    }

    private static void Fan(ReadOnlySpan<Vector2> polygon)
    {
        for (var i = 1; i + 1 < polygon.Length; i++) Triangle(polygon[0], polygon[i], polygon[i + 1]);
    }

    /// <summary>
    /// The convex shape less the panel: the plane is cut along the panel's edges and where its
    /// corners' curves begin; the cells inside the panel's straight parts are left out, and the
    /// others are drawn clipped to the shape (the corner cells overlap the panel a little, which it covers).
    /// </summary>
    private static void OutsidePanel(ReadOnlySpan<Vector2> shape, Rectangle panel, float rad)
    {
        Span<float> xs = [-Far, panel.X, panel.X + rad, panel.X + panel.Width - rad, panel.X + panel.Width, Far];
        Span<float> ys = [-Far, panel.Y, panel.Y + rad, panel.Y + panel.Height - rad, panel.Y + panel.Height, Far];
        Span<Vector2> clipped = stackalloc Vector2[shape.Length + 8];
        Span<Vector2> scratch = stackalloc Vector2[shape.Length + 8];
        for (var col = 0; col < 5; col++)
            for (var row = 0; row < 5; row++)
            {
                var inside = (col == 2 && row is >= 1 and <= 3) || (row == 2 && col is >= 1 and <= 3);
                if (inside || xs[col + 1] <= xs[col] || ys[row + 1] <= ys[row]) continue;
                var count = Clip(shape, xs[col], xs[col + 1], ys[row], ys[row + 1], clipped, scratch);
                if (count >= 3) Fan(clipped[..count]);
            }
    }

    /// <summary>The convex polygon cut to a box (Sutherland–Hodgman, one box side at a time).</summary>
    private static int Clip(ReadOnlySpan<Vector2> polygon, float left, float right, float top, float bottom, Span<Vector2> result, Span<Vector2> scratch)
    {
        polygon.CopyTo(result);
        var count = polygon.Length;
        count = ClipSide(result, count, scratch, new Vector2(1, 0), left);
        count = ClipSide(scratch, count, result, new Vector2(-1, 0), -right);
        count = ClipSide(result, count, scratch, new Vector2(0, 1), top);
        count = ClipSide(scratch, count, result, new Vector2(0, -1), -bottom);
        return count;
    }

    /// <summary>Keeps the part on the side of the line where the normal points: normal · p ≥ edge.</summary>
    private static int ClipSide(Span<Vector2> from, int count, Span<Vector2> to, Vector2 normal, float edge)
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var (a, b) = (from[i], from[(i + 1) % count]);
            var (da, db) = (Vector2.Dot(normal, a) - edge, Vector2.Dot(normal, b) - edge);
            if (da >= 0) to[kept++] = a;
            if (da >= 0 != db >= 0) to[kept++] = a + (b - a) * (da / (da - db));
        }
        return kept;
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        // Counter-clockwise on screen for the batch; culling is off, but keep one winding.
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(b.X, b.Y);
    }
}
