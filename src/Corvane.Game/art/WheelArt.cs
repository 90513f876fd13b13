using Corvane.Engine;

namespace Corvane.Game.Art;

/// <summary>
/// The fortune wheel's pictures: a disc of ten equal sectors (sector k centred k·36° counter-clockwise
/// from the top), the pointer that sits above it and the round hub that spins it.
/// </summary>
public static class WheelArt
{
    public const int Sectors = 10;

    private static readonly Lazy<Sprite> LazyDisc = new(() => Make("Wheel", DiscPicture()));
    private static readonly Lazy<Sprite> LazyPointer = new(() => Make("Pointer", Pointer()));
    private static readonly Lazy<Sprite> LazyHub = new(() => Make("Hub", Hub()));

    public static Sprite Disc => LazyDisc.Value;
    public static Sprite PointerSprite => LazyPointer.Value;
    public static Sprite HubSprite => LazyHub.Value;

    private static readonly Colour[] SectorColours =
        [Colour.FromHex("#c8423b"), Colour.FromHex("#1f7a4d"), Colour.FromHex("#3a6ea5"), Colour.FromHex("#7b2cbf"), Colour.FromHex("#b8862b")];

    private static readonly Colour Gold = Colour.FromHex("#f2c14e");
    private static readonly Colour GoldDark = Colour.FromHex("#b8862b");

    private static Sprite Make(string name, Raster r)
    {
        r.Texture.Name = name;
        return Sprite.Create(r.Texture);
    }

    /// <summary>The sector under a picture point, counting counter-clockwise from the top (picture rows run downwards).</summary>
    public static int SectorAt(float dx, float dyDown)
    {
        var degrees = MathF.Atan2(-dx, -dyDown) * 180 / MathF.PI;
        var sector = (int)MathF.Floor((degrees + 360 + 18) % 360 / 36);
        return sector % Sectors;
    }

    private static Raster DiscPicture()
    {
        const int size = 512;
        const float c = size / 2f;
        var r = new Raster(size, size);
        r.Paint(Raster.Circle(c, c, c - 1), GoldDark);
        r.Paint(Raster.Circle(c, c, c - 8), Gold);
        r.Paint(Raster.Circle(c, c, c - 22), (x, y) =>
        {
            var k = SectorAt(x - c, y - c);
            var shade = 1 - 0.25f * MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
            var colour = SectorColours[k % SectorColours.Length];
            return Colour.Lerp(Colour.Black, colour, shade);
        });
        // Gold spokes between the sectors and studs on the rim.
        for (var k = 0; k < Sectors; k++)
        {
            var a = (k * 36 + 18) * MathF.PI / 180;
            var (sin, cos) = MathF.SinCos(a);
            r.Paint((x, y) => Spoke(x - c, y - c, -sin, -cos, c - 22), Gold);
            r.Paint(Raster.Circle(c - sin * (c - 15), c - cos * (c - 15), 5), Colour.White);
        }
        return r;
    }

    // Distance to the segment from the centre along (ux, uy) (picture rows downwards), 3 px thick.
    private static float Spoke(float x, float y, float ux, float uy, float length)
    {
        var t = Math.Clamp(x * ux + y * uy, 0, length);
        var px = x - ux * t;
        var py = y - uy * t;
        return MathF.Sqrt(px * px + py * py) - 2.5f;
    }

    private static Raster Pointer()
    {
        const int w = 96, h = 120;
        var r = new Raster(w, h);
        // A downward triangle with a round head.
        r.Paint((x, y) => MathF.Max(Triangle(x, y, w, h), 0) + MathF.Min(0, Triangle(x, y, w, h)), GoldDark);
        r.Paint((x, y) => Triangle(x, y, w, h) + 6, Gold);
        r.Paint(Raster.Circle(w / 2f, 34, 14), Colour.White);
        return r;
    }

    private static float Triangle(float x, float y, float w, float h)
    {
        // The edges from the top corners to the tip at the bottom middle.
        var cx = w / 2f;
        var halfWidth = (h - y) / h * (w / 2f - 4);
        var side = MathF.Abs(x - cx) - halfWidth;
        var top = 4 - y;
        return MathF.Max(side * 0.8f, top);
    }

    private static Raster Hub()
    {
        const int size = 200;
        const float c = size / 2f;
        var r = new Raster(size, size);
        r.Paint(Raster.Circle(c, c, c - 1), GoldDark);
        r.Paint(Raster.Circle(c, c - 2, c - 8), (_, y) => Colour.Lerp(Colour.FromHex("#ffe08a"), Gold, y / size));
        r.Paint(Raster.Ring(c, c, c - 20, 3), GoldDark.WithAlpha(0.6f));
        return r;
    }
}

/// <summary>The avatar chooser's two tile backgrounds: the selected one ringed in gold, the others plain.</summary>
public static class ChooserArt
{
    private static readonly Lazy<Sprite> LazyActive = new(() => Tile("Avatar tile active", Colour.FromHex("#f2c14e"), 7));
    private static readonly Lazy<Sprite> LazyIdle = new(() => Tile("Avatar tile", Colour.FromHex("#3b5a46"), 3));

    public static Sprite Active => LazyActive.Value;
    public static Sprite Idle => LazyIdle.Value;

    private static Sprite Tile(string name, Colour ring, float width)
    {
        const int size = 120;
        var r = new Raster(size, size);
        r.Paint(Raster.RoundedRect(0, 0, size, size, 24), ring);
        r.Paint(Raster.RoundedRect(width, width, size - width, size - width, 24 - width), Colour.FromHex("#14261d"));
        r.Texture.Name = name;
        return Sprite.Create(r.Texture);
    }
}
