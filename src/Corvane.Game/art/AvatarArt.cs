using Corvane.Engine;

namespace Corvane.Game.Art;

/// <summary>
/// The built-in avatars: a round badge in one of twelve colours with one of three emblems behind a
/// player's silhouette, so every index up to 36 looks different.
/// </summary>
public static class AvatarArt
{
    public const int Count = Corvane.Match.Opponents.OpponentNames.Pictures;
    public const int Size = 128;

    private static readonly string[] Hues =
    [
        "#e63946", "#f4a261", "#e9c46a", "#2a9d8f", "#457b9d", "#6a4c93",
        "#ff6b9d", "#8ac926", "#1982c4", "#ff924c", "#4d908e", "#b5838d",
    ];

    public static Texture Create(int index)
    {
        var hue = Colour.FromHex(Hues[index % Hues.Length]);
        var emblem = index / Hues.Length % 3;
        var light = Colour.Lerp(hue, Colour.White, 0.35f);
        var dark = Colour.Lerp(hue, Colour.Black, 0.45f);
        var r = new Raster(Size, Size);
        const float c = Size / 2f;

        r.Paint(Raster.Circle(c, c, c - 1), (_, y) => Colour.Lerp(light, hue, y / Size));
        var mark = Colour.White.WithAlpha(0.22f);
        switch (emblem)
        {
            case 0: r.Paint(Raster.Ring(c, c, c * 0.78f, 7), mark); break;
            case 1: r.Paint(Raster.Star(c, c, c * 0.92f, c * 0.5f, 8, 0.2f), mark); break;
            default: r.Paint(Raster.Star(c, c, c * 0.9f, c * 0.9f * MathF.Cos(MathF.PI / 4), 4, MathF.PI / 4), mark); break;
        }
        // The silhouette, head above shoulders, clipped by the badge's edge.
        var badge = Raster.Circle(c, c, c - 1);
        r.Paint((x, y) => MathF.Max(Raster.Ellipse(c, Size * 0.98f, Size * 0.34f, Size * 0.3f)(x, y), badge(x, y)), dark);
        r.Paint(Raster.Circle(c, Size * 0.42f, Size * 0.17f), dark);
        r.Paint(Raster.Ring(c, c, c - 3, 4), Colour.White.WithAlpha(0.85f));
        r.Texture.Name = $"Avatar {index}";
        return r.Texture;
    }
}
