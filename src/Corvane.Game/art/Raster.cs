/*
 * Turns shape functions into pixels of one texture: a factory such as Circle returns a
 * signed-distance function, Paint samples it at pixel centres to get a coverage, and Blend mixes
 * the colour in with that weight. Each call writes straight into the shared Texture, so call order
 * is layer order. Any lambda can serve as a shape if it returns pixels, negative inside.
 */
using Corvane.Engine;

namespace Corvane.Game.Art;

/// <summary>
/// A tiny anti-aliased rasteriser for the pictures that must be real pixels (avatars, felt, the
/// player's picture): shapes are painted by signed distance, blended over what is there.
/// </summary>
public sealed class Raster(int width, int height)
{
    public Texture Texture { get; } = new(width, height);

    public int Width => Texture.Width;
    public int Height => Texture.Height;

    public void Fill(Colour c)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++) Texture.SetPixel(x, y, c.ToColor32());
    }

    /// <summary>Paints every pixel whose centre lies inside the shape (distance below 0), with a one-pixel soft edge.</summary>
    public void Paint(Func<float, float, float> distance, Func<float, float, Colour> colour)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Distance -0.5 or less gives 1, 0 gives 0.5, and 0.5 or more gives 0; a distance
                // not scaled to pixels would blur or harden the edge.
                var coverage = Math.Clamp(0.5f - distance(px, py), 0, 1);
                if (coverage <= 0) continue;
                Blend(x, y, colour(px, py), coverage);
            }
    }

    public void Paint(Func<float, float, float> distance, Colour colour) => Paint(distance, (_, _) => colour);

    private void Blend(int x, int y, Colour c, float coverage)
    {
        var under = Texture.GetPixel(x, y);
        var a = c.A * coverage;
        // Half-opaque paint over an opaque pixel gives 0.5 + 1 × 0.5 = 1; Mix divides by this
        // total, hence the return at zero.
        var outA = a + under.A / 255f * (1 - a);
        if (outA <= 0) return;
        float Mix(float top, byte bottom) => (top * a + bottom / 255f * (under.A / 255f) * (1 - a)) / outA;
        Texture.SetPixel(x, y, new Colour(Mix(c.R, under.R), Mix(c.G, under.G), Mix(c.B, under.B), outA).ToColor32());
    }

    // ---- signed distances (pixels, negative inside) --------------------------------------------

    public static Func<float, float, float> Circle(float cx, float cy, float r) =>
        (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Func<float, float, float> Ellipse(float cx, float cy, float rx, float ry) =>
        (x, y) =>
        {
            var nx = (x - cx) / rx;
            var ny = (y - cy) / ry;
            // Exact along the shorter axis only; along the longer one it understates the distance,
            // so the soft edge is wider there.
            return (MathF.Sqrt(nx * nx + ny * ny) - 1) * MathF.Min(rx, ry);
        };

    public static Func<float, float, float> RoundedRect(float x0, float y0, float x1, float y1, float radius) =>
        (x, y) =>
        {
            // Offsets from a core rectangle shrunk by the radius: both positive means a corner
            // zone, measured as a circle.
            var qx = MathF.Abs(x - (x0 + x1) / 2) - ((x1 - x0) / 2 - radius);
            var qy = MathF.Abs(y - (y0 + y1) / 2) - ((y1 - y0) / 2 - radius);
            var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        };

    /// <summary>A regular star (points ≥ 3) or, with inner = outer·cos(π/n), a regular polygon.</summary>
    public static Func<float, float, float> Star(float cx, float cy, float outer, float inner, int points, float turn = 0) =>
        (x, y) =>
        {
            var angle = MathF.Atan2(y - cy, x - cx) - turn;
            var sector = MathF.PI / points;
            // Folds the angle into one point's span: 1 at a tip, 0 at a notch. The second % is
            // needed because C# keeps the sign of a negative angle.
            var a = MathF.Abs(((angle % (2 * sector)) + 2 * sector) % (2 * sector) - sector) / sector;
            var edge = inner + (outer - inner) * a;
            return MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - edge;
        };

    /// <summary>
    /// The radius is the band's middle: 56 with thickness 12 covers 50 to 62.
    /// </summary>
    public static Func<float, float, float> Ring(float cx, float cy, float r, float thickness) =>
        (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thickness / 2;
}
