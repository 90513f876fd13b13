using Corvane.Engine;

namespace Corvane.Game.Art;

/// <summary>
/// The eight online tables seen from above: an oval felt in a wooden rim, each table with its own
/// felt colour, rim and centre emblem, so the table is known at a glance.
/// </summary>
public static class OnlineTableArt
{
    public const int Width = 320, Height = 200;

    private sealed record Look(string Felt, string Rim, int Points, float Turn);

    // In table index order: Goa, Sydney, Las Vegas, Paris, Dubai, Mumbai, Shanghai, London.
    private static readonly Look[] Looks =
    [
        new("#1f8a6a", "#7a4a22", 0, 0),
        new("#2a6fa0", "#5b3a1e", 3, MathF.PI / 2),
        new("#a3243a", "#2b1a10", 5, -MathF.PI / 2),
        new("#3c5aa8", "#8a6a3c", 4, 0),
        new("#b8862b", "#4a2c14", 8, 0),
        new("#c25a1f", "#5e2f12", 6, 0),
        new("#8f1f2c", "#3a2314", 12, 0),
        new("#2f4f3f", "#6b6f78", 4, MathF.PI / 4),
    ];

    private static readonly Lazy<IReadOnlyList<Sprite>> LazyTables =
        new(() => [.. Looks.Select((look, index) => Paint(index, look))]);

    public static IReadOnlyList<Sprite> Tables => LazyTables.Value;

    private static Sprite Paint(int index, Look look)
    {
        var felt = Colour.FromHex(look.Felt);
        var rim = Colour.FromHex(look.Rim);
        var gold = Colour.FromHex("#f2c14e");
        var r = new Raster(Width, Height);
        const float cx = Width / 2f, cy = Height / 2f;
        r.Paint(Raster.Ellipse(cx, cy + 4, cx - 6, cy - 6), Colour.FromHex("#00000055"));
        r.Paint(Raster.Ellipse(cx, cy, cx - 8, cy - 10), (_, y) => Colour.Lerp(Colour.Lerp(rim, Colour.White, 0.25f), rim, y / Height));
        r.Paint(Raster.Ellipse(cx, cy, cx - 26, cy - 28), (x, y) =>
        {
            var dx = (x - cx) / (cx - 26);
            var dy = (y - cy) / (cy - 28);
            return Colour.Lerp(Colour.Lerp(felt, Colour.White, 0.12f), Colour.Lerp(felt, Colour.Black, 0.35f), Math.Clamp(dx * dx + dy * dy, 0, 1));
        });
        r.Paint((x, y) => MathF.Abs(Raster.Ellipse(cx, cy, cx - 40, cy - 42)(x, y)) - 1.2f, gold.WithAlpha(0.55f));
        if (look.Points == 0) r.Paint(Raster.Circle(cx, cy, 26), gold.WithAlpha(0.8f));
        else r.Paint(Raster.Star(cx, cy, 34, look.Points == 4 ? 34 * MathF.Cos(MathF.PI / 4) : 15, look.Points, look.Turn), gold.WithAlpha(0.85f));
        r.Paint(Raster.Circle(cx, cy, 9), Colour.Lerp(felt, Colour.Black, 0.2f));
        r.Texture.Name = "OnlineTable" + index;
        return Sprite.Create(r.Texture);
    }
}
