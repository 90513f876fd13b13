using System.Globalization;
using Corvane.Desktop.Window;
using Corvane.Engine;
using Corvane.Engine.Platform;

namespace Corvane.Desktop.Tests;

/// <summary>A rectangle of window pixels (x to the right, y down), ends excluded.</summary>
public readonly record struct PixelRect(int Left, int Top, int Right, int Bottom)
{
    public bool Contains(int x, int y) => x >= Left && x < Right && y >= Top && y < Bottom;
}

/// <summary>
/// A rectangle of the canvas as a script's "where" step writes it ("X,Y,WIDTH,HEIGHT", y up),
/// grown by <paramref name="Margin"/> canvas pixels on every side (for what is drawn beyond it: a shadow, an outline).
/// </summary>
public readonly record struct CanvasArea(string Where, float Margin)
{
    /// <summary>The window pixels it covers in a window of that size, the canvas fitted in it as the window draws it.</summary>
    public PixelRect In(int windowWidth, int windowHeight)
    {
        var n = Where.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var view = Viewport.Fit(windowWidth, windowHeight);
        float X(float canvas) => view.OffsetX + canvas * view.Scale;
        float Y(float canvas) => view.OffsetY + (Viewport.CanvasHeight - canvas) * view.Scale;
        return new((int)MathF.Floor(X(n[0] - Margin)), (int)MathF.Floor(Y(n[1] + n[3] + Margin)),
            (int)MathF.Ceiling(X(n[0] + n[2] + Margin)), (int)MathF.Ceiling(Y(n[1] - Margin)));
    }
}

/// <summary>
/// Two screenshots of one window compared pixel by pixel, outside the rectangles masked. A frame built
/// on the still layer (drawn into a texture upside down to the window, and patched there) may round a
/// blend a level apart or put a shape's edge on the next pixel: a level apart is no difference, and a
/// few scattered pixels (one in 10,000) are the same picture. A stale or missing item differs over thousands.
/// </summary>
public sealed class ScreenComparison
{
    private const int LevelsApart = 1, PixelsPerStray = 10_000;

    private ScreenComparison(Texture first, Texture second, IReadOnlyList<CanvasArea> maskedAreas)
    {
        if ((first.Width, first.Height) != (second.Width, second.Height))
            throw new ArgumentException($"The screenshots differ in size: {first.Width}×{first.Height} and {second.Width}×{second.Height}.");
        var masked = maskedAreas.Select(a => a.In(first.Width, first.Height)).ToList();
        Map = new Texture(first.Width, first.Height);
        var (left, top, right, bottom) = (int.MaxValue, int.MaxValue, -1, -1);
        for (var y = 0; y < first.Height; y++)
            for (var x = 0; x < first.Width; x++)
            {
                var (a, b) = (first.GetPixel(x, y), second.GetPixel(x, y));
                if (masked.Any(r => r.Contains(x, y)))
                {
                    Map.SetPixel(x, y, new Color32(0, 0, 96, 255));
                    continue;
                }
                if (Math.Abs(a.R - b.R) <= LevelsApart && Math.Abs(a.G - b.G) <= LevelsApart && Math.Abs(a.B - b.B) <= LevelsApart)
                {
                    // The unchanged picture, dimmed, so a differing pixel stands out in red.
                    Map.SetPixel(x, y, new Color32((byte)(a.R / 4), (byte)(a.G / 4), (byte)(a.B / 4), 255));
                    continue;
                }
                Map.SetPixel(x, y, new Color32(255, 0, 0, 255));
                Differing++;
                (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x + 1), Math.Max(bottom, y + 1));
            }
        Bounds = Differing == 0 ? null : new PixelRect(left, top, right, bottom);
        Same = Differing <= first.Width * first.Height / PixelsPerStray;
    }

    /// <summary>Whether the two show the same picture: no more than a few scattered pixels differ.</summary>
    public bool Same { get; }

    /// <summary>Pixels that differ outside the masks.</summary>
    public int Differing { get; }

    /// <summary>The smallest rectangle holding every differing pixel; null when none differ.</summary>
    public PixelRect? Bounds { get; }

    /// <summary>The picture of the differences: red where they differ, blue where masked, the rest dimmed.</summary>
    public Texture Map { get; }

    public static ScreenComparison Of(string firstFile, string secondFile, IReadOnlyList<CanvasArea>? masked = null)
    {
        var codec = new PngPictureCodec();
        return new(codec.Decode(File.ReadAllBytes(firstFile)), codec.Decode(File.ReadAllBytes(secondFile)), masked ?? []);
    }

    public void SaveMap(string file) => File.WriteAllBytes(file, new PngPictureCodec().EncodePng(Map));
}
