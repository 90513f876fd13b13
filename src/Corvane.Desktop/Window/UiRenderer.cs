using System.Numerics;
using Corvane.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Corvane.Engine.Image;
using Rect = Corvane.Engine.Rect;
using Text = Corvane.Engine.Text;

namespace Corvane.Desktop.Window;

/// <summary>Where the 1920 × 1080 canvas sits in the window: a uniform scale and the letterbox offset.</summary>
public readonly record struct Viewport(float Scale, float OffsetX, float OffsetY)
{
    public const float CanvasWidth = 1920, CanvasHeight = 1080;

    public static Viewport Fit(int windowWidth, int windowHeight)
    {
        // The tighter side decides: a 1280 x 800 window gives min(0.667, 0.741) = 0.667, so the
        // canvas is 1280 x 720 with bars of 40 pixels above and below.
        var scale = MathF.Min(windowWidth / CanvasWidth, windowHeight / CanvasHeight);
        return new Viewport(scale, (windowWidth - CanvasWidth * scale) / 2, (windowHeight - CanvasHeight * scale) / 2);
    }

    /// <summary>A window pixel as a canvas point (y up).</summary>
    public Vector2 ToCanvas(Vector2 window) => new((window.X - OffsetX) / Scale, CanvasHeight - (window.Y - OffsetY) / Scale);
}

/// <summary>
/// Draws the engine's draw list with raylib: each item in its own transform (position, rotation,
/// scale), tinted by its colour and group opacity, clipped by its masks.
/// </summary>
public sealed class UiRenderer(TextureCache textures, Fonts fonts, TextLayout layout)
{
    private const int Segments = 10;

    /// <summary>Draws the list; <paramref name="hovered"/> (the button under the mouse) gets a light wash over it.</summary>
    public void Draw(IReadOnlyList<DrawItem> items, Viewport viewport, Graphic? hovered = null) => Draw(items, 0, items.Count, viewport, hovered);

    /// <summary>
    /// Draws the items from <paramref name="from"/> up to (not including) <paramref name="to"/>; within
    /// <paramref name="area"/> alone when it is given, skipping the items whose <paramref name="extents"/> lie outside it.
    /// </summary>
    public void Draw(IReadOnlyList<DrawItem> items, int from, int to, Viewport viewport, Graphic? hovered,
        PixelRect? area = null, IReadOnlyList<PixelRect>? extents = null)
    {
        PixelRect? scissor = null;
        var camera = new Camera2D(new Vector2(viewport.OffsetX, viewport.OffsetY), Vector2.Zero, 0, viewport.Scale);
        Raylib.BeginMode2D(camera);
        Rlgl.DisableBackfaceCulling();
        for (var i = from; i < to; i++)
        {
            var item = items[i];
            if (area is { } a && extents is not null && !extents[i].Overlaps(a)) continue;
            var clip = item.Clipped ? Scissor(item.Clip, viewport) : (PixelRect?)null;
            if (area is { } within) clip = clip?.Intersect(within) ?? within;
            if (clip is { IsEmpty: true }) continue;
            if (clip != scissor)
            {
                if (scissor is not null) Raylib.EndScissorMode();
                if (clip is { } c) Raylib.BeginScissorMode(c.X, c.Y, c.Width, c.Height);
                scissor = clip;
            }
            var colour = item.Graphic.Color * item.Graphic.Tint;
            colour = colour.WithAlpha(colour.A * item.Alpha);
            if (colour.A <= 0.003f) continue;

            Rlgl.PushMatrix();
            Rlgl.Translatef(item.World.Position.X, Viewport.CanvasHeight - item.World.Position.Y, 0);
            if (item.World.Rotation != 0) Rlgl.Rotatef(-item.World.Rotation, 0, 0, 1);
            Rlgl.Scalef(item.World.Scale.X, item.World.Scale.Y, 1);
            var local = ScreenLocal(item.Graphic.GameObject.LocalRect);
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, local, colour, item.Alpha);
                    if (image == hovered) DrawHover(image, local, item.Alpha);
                    break;
                case Text text:
                    DrawText(text, local, colour);
                    break;
            }
            Rlgl.PopMatrix();
        }
        if (scissor is not null) Raylib.EndScissorMode();
        Raylib.EndMode2D();
    }

    /// <summary>The object's rectangle in its own space with y down, as it is drawn.</summary>
    private static Rectangle ScreenLocal(Rect r) => new(r.X, -r.YMax, r.Width, r.Height);

    /// <summary>
    /// The window pixels an item may touch when drawn: its rectangle, grown by its shadow and
    /// outline, or the lines of a text that overflow it, within its clip.
    /// </summary>
    public PixelRect Extent(DrawItem item, Viewport viewport)
    {
        var local = ScreenLocal(item.Graphic.GameObject.LocalRect);
        var (x0, y0, x1, y1) = (local.X, local.Y, local.X + local.Width, local.Y + local.Height);
        switch (item.Graphic)
        {
            case Image image:
                var grow = MathF.Max(image.ShadowSize, image.OutlineWidth);
                (x0, y0, x1, y1) = (x0 - grow, y0 - grow, x1 + grow, y1 + grow);
                break;
            case Text { Content.Length: > 0 } text:
                var placed = Place(text, local);
                var reach = placed.Outline + placed.Laid.FontSize * 0.25f; // glyphs that overhang their advance
                for (var i = 0; i < placed.Laid.Lines.Length; i++)
                {
                    var x = placed.LineX(i);
                    x0 = MathF.Min(x0, x - reach);
                    x1 = MathF.Max(x1, x + placed.Laid.Widths[i] + reach);
                }
                y0 = MathF.Min(y0, placed.Top - placed.LineHeight / 2 - reach);
                y1 = MathF.Max(y1, placed.Top + placed.Laid.Lines.Length * placed.LineHeight + reach);
                break;
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        Span<Vector2> corners = [new(x0, y0), new(x1, y0), new(x0, y1), new(x1, y1)];
        foreach (var corner in corners)
        {
            // A drawn point (x, y down) is the object's point (x, -y) in the canvas's y-up space.
            var canvas = item.World.TransformPoint(new Vector2(corner.X, -corner.Y));
            var (wx, wy) = (viewport.OffsetX + canvas.X * viewport.Scale, viewport.OffsetY + (Viewport.CanvasHeight - canvas.Y) * viewport.Scale);
            (minX, minY, maxX, maxY) = (MathF.Min(minX, wx), MathF.Min(minY, wy), MathF.Max(maxX, wx), MathF.Max(maxY, wy));
        }
        // A pixel more on each side for edges that round outwards.
        var extent = PixelRect.Around(minX, minY, maxX, maxY).Grow(1);
        return item.Clipped ? extent.Intersect(Scissor(item.Clip, viewport)) : extent;
    }

    /// <summary>The hover text of a button that a key presses: a chip beside the button, on its left, naming its key
    /// (above it, it would cover the button stacked there).</summary>
    public void DrawKeyHint(Graphic button, string key, Viewport viewport)
    {
        var target = button.GameObject;
        var r = target.LocalRect;
        var side = target.World.TransformPoint(new Vector2(r.X, r.Center.Y));
        var text = "Key: " + key;
        var size = HintFontSize;
        var width = Raylib.MeasureTextEx(fonts.Bold, text, size, TextLayout.Spacing(size)).X;
        var chip = new Rectangle(side.X - width - 36 - 12, Viewport.CanvasHeight - side.Y - (size + 20) / 2, width + 36, size + 20);
        Raylib.BeginMode2D(new Camera2D(new Vector2(viewport.OffsetX, viewport.OffsetY), Vector2.Zero, 0, viewport.Scale));
        Raylib.DrawRectangleRounded(chip, Roundness(chip, 14), Segments, HintBackground);
        Raylib.DrawTextEx(fonts.Bold, text, new Vector2(chip.X + 18, chip.Y + 10), size, TextLayout.Spacing(size), HintInk);
        Raylib.EndMode2D();
    }

    private const float HintFontSize = 30;
    private static readonly Color HintBackground = new(12, 28, 20, 235), HintInk = new(244, 196, 84, 255);

    /// <summary>The window pixels a mask's clip leaves drawable.</summary>
    private static PixelRect Scissor(Rect clip, Viewport v) =>
        new((int)MathF.Floor(v.OffsetX + clip.X * v.Scale),
            (int)MathF.Floor(v.OffsetY + (Viewport.CanvasHeight - clip.YMax) * v.Scale),
            (int)MathF.Ceiling(clip.Width * v.Scale),
            (int)MathF.Ceiling(clip.Height * v.Scale));

    private static Color ToRaylib(Colour c) =>
        new((byte)Math.Clamp(c.R * 255, 0, 255), (byte)Math.Clamp(c.G * 255, 0, 255), (byte)Math.Clamp(c.B * 255, 0, 255), (byte)Math.Clamp(c.A * 255, 0, 255));

    private static float Roundness(Rectangle r, float radius)
    {
        var shortest = MathF.Min(r.Width, r.Height);
        return shortest <= 0 ? 0 : Math.Clamp(2 * radius / shortest, 0, 1);
    }

    private void DrawImage(Image image, Rectangle rect, Colour colour, float groupAlpha)
    {
        if (image.ShadowSize > 0)
        {
            var opaque = image.Sprite is null && colour.A >= 0.999f && (image.FillMethod == FillMethod.None || image.DrawnFillAmount >= 1);
            ShadowMesh.Draw(rect, image.CornerRadius, image.ShadowSize, colour.A, opaque);
        }
        var tint = ToRaylib(colour);
        if (image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image.Sprite is { } s ? textures.Get(s.Texture) : textures.White, rect, image.DrawnFillAmount, image.FillClockwise, tint);
            return;
        }
        var shown = FillRect(image, rect);
        if (shown.Width <= 0 || shown.Height <= 0) return;
        if (image.Sprite is { } sprite)
        {
            var gpu = textures.Get(sprite.Texture);
            var source = new Rectangle(
                (shown.X - rect.X) / rect.Width * gpu.Width, (shown.Y - rect.Y) / rect.Height * gpu.Height,
                shown.Width / rect.Width * gpu.Width, shown.Height / rect.Height * gpu.Height);
            var dest = image.PreserveAspect ? FitAspect(shown, gpu.Width, gpu.Height) : shown;
            if (image.FillMethod == FillMethod.None && textures.VisibleParts(sprite.Texture) is { } parts)
                // Most of the picture is clear (light rays, a glow): only its parts that hold anything are drawn.
                foreach (var part in parts)
                    Raylib.DrawTexturePro(gpu, part, new Rectangle(
                        dest.X + part.X / gpu.Width * dest.Width, dest.Y + part.Y / gpu.Height * dest.Height,
                        part.Width / gpu.Width * dest.Width, part.Height / gpu.Height * dest.Height), Vector2.Zero, 0, tint);
            else Raylib.DrawTexturePro(gpu, source, dest, Vector2.Zero, 0, tint);
        }
        else if (image.CornerRadius > 0) Raylib.DrawRectangleRounded(shown, Roundness(shown, image.CornerRadius), Segments, tint);
        else Raylib.DrawRectangleRec(shown, tint);

        if (image.OutlineWidth > 0 && image.OutlineColor.A > 0)
        {
            var outline = ToRaylib(image.OutlineColor.WithAlpha(image.OutlineColor.A * groupAlpha));
            Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(rect, image.CornerRadius), Segments, image.OutlineWidth, outline);
        }
    }

    private static void DrawHover(Image image, Rectangle rect, float alpha) =>
        Raylib.DrawRectangleRounded(rect, Roundness(rect, image.CornerRadius), Segments, new Color(255, 255, 255, (int)(40 * alpha)));

    private static Rectangle FillRect(Image image, Rectangle rect)
    {
        var f = image.DrawnFillAmount;
        return image.FillMethod switch
        {
            FillMethod.Horizontal when image.FillClockwise => rect with { Width = rect.Width * f },
            FillMethod.Horizontal => new Rectangle(rect.X + rect.Width * (1 - f), rect.Y, rect.Width * f, rect.Height),
            FillMethod.Vertical => new Rectangle(rect.X, rect.Y + rect.Height * (1 - f), rect.Width, rect.Height * f),
            _ => rect,
        };
    }

    private static Rectangle FitAspect(Rectangle rect, int width, int height)
    {
        var scale = MathF.Min(rect.Width / width, rect.Height / height);
        var w = width * scale;
        var h = height * scale;
        return new Rectangle(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
    }

    /// <summary>A clock-hand wedge of the rectangle, from twelve o'clock, as a textured triangle fan.</summary>
    private static void DrawRadial(Texture2D texture, Rectangle rect, float fill, bool clockwise, Color tint)
    {
        if (fill <= 0) return;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var half = new Vector2(rect.Width / 2, rect.Height / 2);
        var steps = Math.Max(2, (int)(64 * fill));
        Vector2 Edge(float turn)
        {
            var angle = turn * 2 * MathF.PI * (clockwise ? 1 : -1);
            var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle)); // y down: -cos is up
            var t = MathF.Min(MathF.Abs(d.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(d.X), MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(d.Y));
            return centre + d * t;
        }
        void Vertex(Vector2 p)
        {
            Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);
            Rlgl.Vertex2f(p.X, p.Y);
        }
        // Begin first: starting a new kind of primitive resets the batch's texture to the default one.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = Edge(0);
        for (var i = 1; i <= steps; i++)
        {
            var next = Edge(fill * i / steps);
            Vertex(centre);
            Vertex(previous);
            Vertex(next);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a text's lines go in its rectangle (y down): its layout, the first line's top and the line spacing.</summary>
    private readonly record struct Placed(TextLayout.Laid Laid, float Top, float LineHeight, float Outline, Rectangle Rect, int Horizontal)
    {
        public float LineX(int line) => Horizontal switch
        {
            0 => Rect.X,
            1 => Rect.X + (Rect.Width - Laid.Widths[line]) / 2,
            _ => Rect.X + Rect.Width - Laid.Widths[line],
        };
    }

    private Placed Place(Text text, Rectangle rect)
    {
        var laid = layout.Lay(text, rect.Width, rect.Height);
        var lineHeight = laid.FontSize * TextLayout.LineHeight;
        var total = laid.Lines.Length * lineHeight;
        var (h, v) = ((int)text.Alignment % 3, (int)text.Alignment / 3);
        var top = v switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - total) / 2, _ => rect.Y + rect.Height - total };
        top += (lineHeight - laid.FontSize) / 2;
        var outline = text.OutlineColor.A > 0 ? MathF.Max(1.5f, laid.FontSize * 0.05f) : 0;
        return new Placed(laid, top, lineHeight, outline, rect, h);
    }

    private void DrawText(Text text, Rectangle rect, Colour colour)
    {
        if (text.Content.Length == 0) return;
        var placed = Place(text, rect);
        var laid = placed.Laid;
        var font = text.Bold ? fonts.Bold : fonts.Regular;
        var tint = ToRaylib(colour);
        var outline = placed.Outline > 0 ? ToRaylib(text.OutlineColor.WithAlpha(text.OutlineColor.A * colour.A)) : (Color?)null;
        var spacing = TextLayout.Spacing(laid.FontSize);
        for (var i = 0; i < laid.Lines.Length; i++)
        {
            var at = new Vector2(placed.LineX(i), placed.Top + i * placed.LineHeight);
            if (outline is { } o)
            {
                var d = placed.Outline;
                foreach (var offset in new[] { new Vector2(-d, 0), new Vector2(d, 0), new Vector2(0, -d), new Vector2(0, d) })
                    Raylib.DrawTextEx(font, laid.Lines[i], at + offset, laid.FontSize, spacing, o);
            }
            Raylib.DrawTextEx(font, laid.Lines[i], at, laid.FontSize, spacing, tint);
        }
    }
}
