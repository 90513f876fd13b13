/*
 * Paints the menu's icons from simple shapes and hands each out as a sprite made on first read. A
 * picture method fills a Raster, later shapes covering earlier ones, and Make names its texture
 * and wraps it. Shapes are distance functions, negative inside, so taking the larger of two keeps
 * their overlap.
 */
using Corvane.Engine;

namespace Corvane.Game.Art;

/// <summary>The menu's small pictures: a gold coin, soft light rays, and the sound and music switches.</summary>
public static class MenuArt
{
    /// <summary>
    /// These factories may use Gold, GoldDark and Ink, declared further down, because they run only
    /// when Value is read, after the static fields are set. A direct call here would see unset
    /// colours.
    /// </summary>
    private static readonly Lazy<Sprite> LazyCoin = new(() => Make("Coin", CoinPicture()));
    private static readonly Lazy<Sprite> LazyRays = new(() => Make("Rays", Rays()));
    private static readonly Lazy<Sprite> LazySoundOn = new(() => Make("Sound on", Speaker(waves: true)));
    private static readonly Lazy<Sprite> LazySoundOff = new(() => Make("Sound off", Speaker(waves: false)));
    private static readonly Lazy<Sprite> LazyMusicOn = new(() => Make("Music on", Note(crossed: false)));
    private static readonly Lazy<Sprite> LazyPadlock = new(() => Make("Padlock", PadlockPicture()));
    private static readonly Lazy<Sprite> LazyMusicOff = new(() => Make("Music off", Note(crossed: true)));

    public static Sprite Coin => LazyCoin.Value;
    public static Sprite LightRays => LazyRays.Value;
    public static Sprite SoundOn => LazySoundOn.Value;
    public static Sprite SoundOff => LazySoundOff.Value;
    public static Sprite MusicOn => LazyMusicOn.Value;
    public static Sprite MusicOff => LazyMusicOff.Value;
    public static Sprite Padlock => LazyPadlock.Value;

    private const int Size = 96;
    private static readonly Colour Gold = Colour.FromHex("#f2c14e");
    private static readonly Colour GoldDark = Colour.FromHex("#b8862b");
    private static readonly Colour Ink = Colour.FromHex("#f5f1e6");

    private static Sprite Make(string name, Raster r)
    {
        r.Texture.Name = name;
        return Sprite.Create(r.Texture);
    }

    private static Raster CoinPicture()
    {
        var r = new Raster(Size, Size);
        const float c = Size / 2f;
        r.Paint(Raster.Circle(c, c, c - 1), GoldDark);
        // The face sits 3 pixels above the dark disc's centre, leaving an edge of 2 pixels at the
        // top and 8 at the bottom, which gives the coin thickness. The ring and star are raised
        // with it.
        r.Paint(Raster.Circle(c, c - 3, c - 6), (_, y) => Colour.Lerp(Colour.FromHex("#ffe08a"), Gold, y / Size));
        r.Paint(Raster.Ring(c, c - 3, c - 16, 4), GoldDark.WithAlpha(0.7f));
        r.Paint(Raster.Star(c, c - 3, c * 0.42f, c * 0.18f, 5, -MathF.PI / 2), GoldDark.WithAlpha(0.85f));
        return r;
    }

    private static Raster Rays()
    {
        const int size = 256;
        const float c = size / 2f;
        var r = new Raster(size, size);
        r.Paint(Raster.Star(c, c, c, c * 0.08f, 12), (x, y) =>
        {
            var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
            // The squared falloff dims the rays quickly: 0.45 at the centre, about 0.11 halfway
            // and 0 at the tips.
            return Colour.White.WithAlpha(0.45f * (1 - d) * (1 - d));
        });
        return r;
    }

    private static Raster PadlockPicture()
    {
        var r = new Raster(Size, Size);
        // Only the ring above y = 44 is kept, as the shackle. The body, painted next from y = 40,
        // covers the cut ends.
        r.Paint((x, y) => MathF.Max(Raster.Ring(48, 40, 22, 10)(x, y), y - 44), Colour.FromHex("#d9dde3"));
        r.Paint(Raster.RoundedRect(18, 40, 78, 90, 10), (_, y) => Colour.Lerp(Colour.FromHex("#ffe08a"), GoldDark, (y - 40) / 50));
        r.Paint(Raster.Circle(48, 60, 8), Colour.FromHex("#5a3d12"));
        r.Paint(Raster.RoundedRect(44, 60, 52, 78, 3), Colour.FromHex("#5a3d12"));
        return r;
    }

    private static Raster Speaker(bool waves)
    {
        var r = new Raster(Size, Size);
        r.Paint(Raster.RoundedRect(14, 36, 34, 60, 3), Ink);
        // With an inner radius of cos(60°) times the outer, a three-pointed star has straight
        // sides and becomes a triangle. Turned by half a circle, it points left into the box, as
        // the speaker's cone.
        r.Paint(Raster.Star(40, 48, 26, 26 * MathF.Cos(MathF.PI / 3), 3, MathF.PI), Ink);
        if (waves)
        {
            // Cutting away everything left of x = 58 leaves an arc beside the cone; the wider wave
            // is cut at 64.
            r.Paint((x, y) => MathF.Max(Raster.Ring(44, 48, 22, 5)(x, y), 58 - x), Ink);
            r.Paint((x, y) => MathF.Max(Raster.Ring(44, 48, 36, 5)(x, y), 64 - x), Ink);
        }
        else Cross(r, 70, 48, 14);
        return r;
    }

    private static Raster Note(bool crossed)
    {
        var r = new Raster(Size, Size);
        r.Paint(Raster.Ellipse(30, 70, 13, 10), Ink);
        r.Paint(Raster.Ellipse(66, 62, 13, 10), Ink);
        r.Paint(Raster.RoundedRect(38, 20, 44, 70, 2), Ink);
        r.Paint(Raster.RoundedRect(74, 14, 80, 62, 2), Ink);
        r.Paint(Raster.RoundedRect(38, 14, 80, 26, 3), Ink);
        // Painted last so that the slash lies over the notes, from (8, 8) to (88, 88).
        if (crossed) Cross(r, 48, 48, 40);
        return r;
    }

    /// <summary>A slash through the picture, the common sign for "off".</summary>
    private static void Cross(Raster r, float cx, float cy, float half)
    {
        var red = Colour.FromHex("#e05a4f");
        // Taking 4 from the distance to the line gives a stroke 8 pixels thick with round ends.
        r.Paint((x, y) => Segment(x, y, cx - half, cy - half, cx + half, cy + half) - 4, red);
    }

    /// <summary>
    /// Distance from a point to a line segment, whose ends must differ because the squared length
    /// is a divisor. For (48, 40) and the segment (8, 8) to (88, 88), t is 0.45, the nearest point
    /// is (44, 44) and the distance about 5.7.
    /// </summary>
    private static float Segment(float x, float y, float x0, float y0, float x1, float y1)
    {
        float dx = x1 - x0, dy = y1 - y0;
        // Without the clamp the line would run on past both ends.
        var t = Math.Clamp(((x - x0) * dx + (y - y0) * dy) / (dx * dx + dy * dy), 0, 1);
        float px = x0 + t * dx - x, py = y0 + t * dy - y;
        return MathF.Sqrt(px * px + py * py);
    }
}
