/*
 * Loads two faces into glyph atlases for the window's text and frees them on disposal. Each face
 * tries the copy beside the program, then the system one; a missing bold borrows Regular, and only
 * a missing regular warns and takes raylib's built-in font. Loading uploads textures, so the
 * window must already be open.
 */
using Raylib_cs;

namespace Corvane.Desktop.Window;

/// <summary>
/// The game's sans-serif in regular and bold, loaded large with the card suits, and drawn scaled
/// down with mipmaps so small sizes stay smooth. Falls back to a system copy, then raylib's own.
/// </summary>
public sealed class Fonts : IDisposable
{
    public const int AtlasSize = 96;

    /// <summary>
    /// Only these characters are requested for the atlas, so a new symbol needs its code added
    /// here. The ranges cover 32 to 126, 160 to 255 and 0x100 to 0x17F.
    /// </summary>
    private static readonly int[] Codepoints =
    [
        .. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), .. Enumerable.Range(0x100, 0x80),
        0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2022, 0x2026, 0x20AC,
        0x2660, 0x2663, 0x2665, 0x2666, 0x2605, 0x2606, 0x2713, 0x2715, 0x2190, 0x2192, 0x25B6, 0x25C0, 0x266A,
    ];

    public Fonts(Action<string> warn)
    {
        Regular = Load(["assets/fonts/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"], warn);
        Bold = Load(["assets/fonts/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"], warn, Regular);
    }

    public Font Regular { get; }
    public Font Bold { get; }

    private static Font Load(string[] candidates, Action<string> warn, Font? fallback = null)
    {
        foreach (var candidate in candidates)
        {
            var path = Path.IsPathRooted(candidate) ? candidate : Path.Combine(AppContext.BaseDirectory, candidate);
            if (!File.Exists(path)) continue;
            var font = Raylib.LoadFontEx(path, AtlasSize, Codepoints, Codepoints.Length);
            if (font.GlyphCount == 0) continue;
            // The mipmap call updates the copy it is given by reference, so that copy has to be
            // stored back in the font.
            var texture = font.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            font.Texture = texture;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return font;
        }
        if (fallback is { } f) return f;
        warn("No TTF font found; using raylib's built-in font.");
        return Raylib.GetFontDefault();
    }

    public void Dispose()
    {
        Raylib.UnloadFont(Regular);
        // A borrowed bold has the same texture id as Regular and must not be freed twice.
        if (Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
    }
}
