using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Game.Art;
using Corvane.Game.Scenes;
using Raylib_cs;

namespace Corvane.Desktop.Window;

/// <summary>The game's icon: two cards fanned on the felt, a gold star on the front one. Drawn, not stored.</summary>
public static class AppIcon
{
    public const int Size = 256;

    public static byte[] Png() => new PngPictureCodec().EncodePng(Picture());

    /// <summary>Gives the open window its icon (the task bar and the window switcher show it).</summary>
    public static void Apply()
    {
        var png = Png();
        var image = Raylib.LoadImageFromMemory(".png", png);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private static Texture Picture()
    {
        var r = new Raster(Size, Size);
        r.Paint(Raster.RoundedRect(8, 8, Size - 8, Size - 8, 52), (_, y) => Colour.Lerp(Palette.Felt, Palette.FeltDark, y / Size));
        Card(r, -16, 102, Palette.Danger);
        Card(r, 12, 152, Colour.White);
        r.Paint(Raster.Star(152, 134, 40, 17, 5), Palette.Gold);
        return r.Texture;
    }

    /// <summary>A card of the 5 : 7 shape, turned by <paramref name="degrees"/> about its centre.</summary>
    private static void Card(Raster r, float degrees, float cx, Colour colour)
    {
        const float halfWidth = 55, halfHeight = 77, cy = 134;
        var card = Raster.RoundedRect(cx - halfWidth, cy - halfHeight, cx + halfWidth, cy + halfHeight, 14);
        var (sin, cos) = MathF.SinCos(-degrees * MathF.PI / 180);
        r.Paint((x, y) => card(cx + (x - cx) * cos - (y - cy) * sin, cy + (x - cx) * sin + (y - cy) * cos), colour);
    }
}
