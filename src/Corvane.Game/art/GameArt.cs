/*
 * Holds the avatars and the table felt as shared sprites, each made when its property is first
 * read. Avatars come from AvatarArt in index order, the order HomePanel relies on when it looks up
 * a stored index. FeltArt computes the felt pixel by pixel.
 */
using Corvane.Engine;

namespace Corvane.Game.Art;

/// <summary>Pictures made once at start-up and shared by every scene (they never change after).</summary>
public static class GameArt
{
    private static readonly Lazy<IReadOnlyList<Sprite>> LazyAvatars =
        new(() => [.. Enumerable.Range(0, AvatarArt.Count).Select(i => Sprite.Create(AvatarArt.Create(i)))]);

    private static readonly Lazy<Sprite> LazyFelt = new(() => Sprite.Create(FeltArt.Create()));

    public static IReadOnlyList<Sprite> Avatars => LazyAvatars.Value;

    /// <summary>The table's green felt with a soft vignette.</summary>
    public static Sprite Felt => LazyFelt.Value;
}

public static class FeltArt
{
    public static Texture Create(int width = 480, int height = 270)
    {
        var felt = Colour.FromHex("#1f7a4d");
        var edge = Colour.FromHex("#0b3d27");
        var t = new Texture(width, height);
        // The fixed seed repeats the same grain on each run; changing the loop order would move
        // it.
        var noise = new Random(7);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var dx = (x - width / 2f) / (width / 2f);
                var dy = (y - height / 2f) / (height / 2f);
                // Darkening starts 0.35 from the centre. The blend reaches about 0.41 midway down
                // the left edge and 0.59 midway along the top.
                var v = Math.Clamp(MathF.Sqrt(dx * dx * 0.8f + dy * dy) - 0.35f, 0, 1);
                var grain = (float)noise.NextDouble() * 0.03f;
                var c = Colour.Lerp(felt, edge, v * v * 1.4f);
                t.SetPixel(x, y, new Colour(c.R + grain, c.G + grain, c.B + grain).ToColor32());
            }
        t.Name = "Felt";
        return t;
    }
}
