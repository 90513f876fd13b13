/*
 * Draws the end panels' pictures in code and keeps them as sprites. The first read of a property
 * runs its Lazy factory, which paints shapes on a Raster and wraps the texture; later reads return
 * the same sprites. Trophy and BurstFrame build a new texture on each call.
 */
using Corvane.Engine;

namespace Corvane.Game.Art;

/// <summary>The end panels' pictures: a gold trophy and the frames of a turning ray burst behind it.</summary>
public static class EndPanelArt
{
    public const int BurstFrames = 3;

    private static readonly Lazy<Sprite> LazyTrophy = new(() => Sprite.Create(Trophy(256)));
    private static readonly Lazy<IReadOnlyList<Sprite>> LazyGoldBurst = new(() => Burst(Colour.FromHex("#f2c14e")));
    private static readonly Lazy<IReadOnlyList<Sprite>> LazyPaleBurst = new(() => Burst(Colour.FromHex("#9fb8c8")));

    public static Sprite TrophySprite => LazyTrophy.Value;

    /// <summary>Warm rays for the result panel.</summary>
    public static IReadOnlyList<Sprite> GoldBurst => LazyGoldBurst.Value;

    /// <summary>Cool, quieter rays for the loss panel.</summary>
    public static IReadOnlyList<Sprite> PaleBurst => LazyPaleBurst.Value;

    public static Texture Trophy(int size)
    {
        var r = new Raster(size, size);
        var gold = Colour.FromHex("#f7d36b");
        var deep = Colour.FromHex("#b8862b");
        var s = size / 256f;
        // Gold at the left turns to the deep tone towards the right and bottom: at 0.9 of the
        // width and 0.4 of the height, 0.88 + 0.12 gives 1, fully deep.
        Colour Shine(float x, float y) => Colour.Lerp(gold, deep, Math.Clamp((x / size - 0.35f) * 1.6f + y / size * 0.3f, 0, 1));

        // The handles come first so that the bowl covers their inner sides.
        r.Paint(Raster.Ring(70 * s, 92 * s, 34 * s, 14 * s), deep);
        r.Paint(Raster.Ring(186 * s, 92 * s, 34 * s, 14 * s), deep);
        // The bowl: the lower half of an ellipse under a flat rim.
        var bowl = Raster.Ellipse(128 * s, 60 * s, 78 * s, 104 * s);
        // The larger of two distances keeps only what lies in both shapes. The cut at 40 falls
        // within the rim's 32 to 50, which hides it.
        r.Paint((x, y) => MathF.Max(bowl(x, y), 40 * s - y), Shine);
        r.Paint(Raster.RoundedRect(44 * s, 32 * s, 212 * s, 50 * s, 8 * s), Shine);
        r.Paint(Raster.RoundedRect(114 * s, 160 * s, 142 * s, 204 * s, 6 * s), Shine);
        r.Paint(Raster.RoundedRect(78 * s, 200 * s, 178 * s, 222 * s, 8 * s), Shine);
        r.Paint(Raster.RoundedRect(64 * s, 218 * s, 192 * s, 240 * s, 10 * s), deep);
        r.Paint(Raster.Star(128 * s, 96 * s, 34 * s, 15 * s, 5, -MathF.PI / 2), Colour.White.WithAlpha(0.85f));
        r.Texture.Name = "Trophy";
        return r.Texture;
    }

    private static IReadOnlyList<Sprite> Burst(Colour colour) =>
        [.. Enumerable.Range(0, BurstFrames).Select(frame => Sprite.Create(BurstFrame(256, colour, frame)))];

    /// <summary>Twelve soft rays fading outwards, turned a third of a ray's spacing per frame.</summary>
    public static Texture BurstFrame(int size, Colour colour, int frame)
    {
        const int rays = 12;
        var r = new Raster(size, size);
        var c = size / 2f;
        var sector = 2 * MathF.PI / rays;
        // A sector is 30 degrees, so frames turn by 0, 10 and 20; a fourth step would look like
        // frame 0, which lets the frames loop.
        var turn = frame * sector / BurstFrames;
        r.Paint((x, y) =>
        {
            var dx = x - c;
            var dy = y - c;
            var radius = MathF.Sqrt(dx * dx + dy * dy);
            // Folds the angle into -15 to 15 degrees around the nearest ray's axis. The added
            // sector is needed because % keeps a negative sign: -10 becomes 20, then 5.
            var a = ((MathF.Atan2(dy, dx) - turn) % sector + sector) % sector - sector / 2;
            var across = MathF.Abs(a) * radius;
            // A ray's half-width grows with the radius, and rays merge within about 39 pixels of
            // the centre. The second term cuts them off at the circle.
            return MathF.Max(across - (4 + radius * 0.16f), radius - c);
        }, (x, y) =>
        {
            var radius = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            return colour.WithAlpha(0.55f * MathF.Max(0, 1 - radius / c));
        });
        r.Paint(Raster.Circle(c, c, c * 0.42f), (x, y) =>
            colour.WithAlpha(0.35f * MathF.Max(0, 1 - MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (c * 0.42f))));
        r.Texture.Name = $"Burst {frame}";
        return r.Texture;
    }
}
