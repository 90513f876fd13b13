using Corvane.Engine;

namespace Corvane.Game.Art;

/// <summary>
/// The pictures of the offline table, made once and shared: the timer ring, the rank plaques of the
/// declared-rank display, the empty-pile picture, the rank bar's two button faces and the crown.
/// </summary>
public static class TableArt
{
    private static readonly Lazy<Sprite> LazyRing = new(() => Make("Ring", 128, r =>
        r.Paint(Raster.Ring(64, 64, 56, 12), Colour.White)));

    private static readonly Lazy<Sprite> LazyRingShade = new(() => Make("RingShade", 128, r =>
        r.Paint(Raster.Ring(64, 64, 56, 12), Colour.FromHex("#3a3a3a"))));

    private static readonly Lazy<Sprite> LazyFoldCard = new(() => Make("FoldCard", 100, r => Plaque(r, Colour.FromHex("#0b3d27"), Colour.FromHex("#f2c14e80"))));

    private static readonly Lazy<IReadOnlyDictionary<char, Sprite>> LazyRanks = new(() =>
        CardRanks.ToDictionary(rank => rank, rank => Make("Rank" + rank, 100, r => Plaque(r, Colour.FromHex("#fbfaf6"), Hue(rank)))));

    private static readonly Lazy<Sprite> LazyTabActive = new(() => Make("TabActive", 96, r =>
    {
        r.Paint(Raster.RoundedRect(2, 2, 94, 94, 18), Colour.FromHex("#f2c14e"));
        r.Paint(Raster.RoundedRect(8, 8, 88, 88, 14), Colour.FromHex("#ffd977"));
    }));

    private static readonly Lazy<Sprite> LazyTabideal = new(() => Make("Tabideal", 96, r =>
    {
        r.Paint(Raster.RoundedRect(2, 2, 94, 94, 18), Colour.FromHex("#f2c14e"));
        r.Paint(Raster.RoundedRect(6, 6, 90, 90, 15), Colour.FromHex("#24402f"));
    }));

    private static readonly Lazy<Sprite> LazyCrown = new(() => Make("Crown", 96, r =>
    {
        var gold = Colour.FromHex("#f2c14e");
        r.Paint(Raster.RoundedRect(16, 58, 80, 76, 4), gold);
        r.Paint((x, y) => MathF.Max(y - 62, MathF.Min(MathF.Min(Spike(x, y, 20), Spike(x, y, 48)), Spike(x, y, 76))), gold);
        foreach (var cx in new[] { 20f, 48f, 76f }) r.Paint(Raster.Circle(cx, 20, 7), Colour.FromHex("#ffe9a8"));
    }));

    /// <summary>The rank characters from ace to king, ten as '0'.</summary>
    public const string CardRanks = "A234567890JQK";

    public static Sprite Ring => LazyRing.Value;

    /// <summary>The same ring in a dark grey: tinted by the timer colour it marks the time used.</summary>
    public static Sprite RingShade => LazyRingShade.Value;

    /// <summary>Shown for the declared rank while nothing is on play.</summary>
    public static Sprite FoldCard => LazyFoldCard.Value;

    public static Sprite Rank(char rank) => LazyRanks.Value[rank];

    public static Sprite TabActive => LazyTabActive.Value;

    public static Sprite Tabideal => LazyTabideal.Value;

    public static Sprite Crown => LazyCrown.Value;

    private static float Spike(float x, float y, float cx) => MathF.Abs(x - cx) * 1.6f - (y - 22) * 0.75f + 2;

    private static Colour Hue(char rank)
    {
        var i = CardRanks.IndexOf(rank);
        return Colour.Lerp(Colour.FromHex("#f2c14e"), Colour.FromHex("#b8862b"), i / 12f);
    }

    /// <summary>A card-shaped plaque (5 : 7) with a coloured rim; the rank is written over it as text.</summary>
    private static void Plaque(Raster r, Colour face, Colour rim)
    {
        r.Paint(Raster.RoundedRect(4, 2, 96, 138, 12), rim);
        r.Paint(Raster.RoundedRect(10, 8, 90, 132, 8), face);
        r.Paint(Raster.RoundedRect(16, 14, 84, 126, 6), rim.WithAlpha(0.35f));
        r.Paint(Raster.RoundedRect(19, 17, 81, 123, 5), face);
    }

    private static Sprite Make(string name, int width, Action<Raster> paint)
    {
        var height = name.StartsWith("Rank") || name == "FoldCard" ? 140 : width;
        var raster = new Raster(width, height);
        paint(raster);
        raster.Texture.Name = name;
        return Sprite.Create(raster.Texture);
    }
}
