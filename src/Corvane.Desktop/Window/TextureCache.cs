using Raylib_cs;

namespace Corvane.Desktop.Window;

/// <summary>Uploads each engine texture once, and again only when its pixels change.</summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<int, (Texture2D Gpu, int Version)> _uploaded = [];
    private readonly HashSet<int> _seen = [];
    private readonly Dictionary<int, (int Version, Rectangle[]? Parts)> _parts = [];
    private Texture2D? _white;

    public Texture2D White => _white ??= Upload(new Engine.Texture(1, 1, [255, 255, 255, 255]));

    public Texture2D Get(Engine.Texture texture)
    {
        _seen.Add(texture.Id);
        if (_uploaded.TryGetValue(texture.Id, out var known))
        {
            if (known.Version == texture.Version) return known.Gpu;
            Raylib.UpdateTexture(known.Gpu, texture.Pixels);
            _uploaded[texture.Id] = (known.Gpu, texture.Version);
            return known.Gpu;
        }
        var gpu = Upload(texture);
        // A failed upload is stored as well, so the message does not come back with each frame
        // that draws the picture.
        if (gpu.Id == 0) Console.Error.WriteLine($"corvane: the picture '{texture.Name}' ({texture.Width} x {texture.Height}) could not be uploaded.");
        _uploaded[texture.Id] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>
    /// The parts of a mostly clear picture that hold anything, as rectangles of its pixels (with a
    /// margin for the filter's reach into its neighbours), so that drawing them alone shows the same;
    /// null when the picture is mostly filled and is best drawn whole.
    /// </summary>
    public Rectangle[]? VisibleParts(Engine.Texture texture)
    {
        if (_parts.TryGetValue(texture.Id, out var known) && known.Version == texture.Version) return known.Parts;
        var parts = FindParts(texture);
        _parts[texture.Id] = (texture.Version, parts);
        return parts;
    }

    private static Rectangle[]? FindParts(Engine.Texture texture)
    {
        const int cells = 64;
        if (texture.Width < cells * 2 || texture.Height < cells * 2) return null;
        var (cw, ch) = (texture.Width / (float)cells, texture.Height / (float)cells);
        var used = new bool[cells, cells];
        for (var y = 0; y < texture.Height; y++)
            for (var x = 0; x < texture.Width; x++)
                if (texture.Pixels[(y * texture.Width + x) * 4 + 3] != 0)
                    // The filter blends a pixel with its neighbours: theirs must be drawn too.
                    for (var dy = -1; dy <= 1; dy++)
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var (nx, ny) = (x + dx, y + dy);
                            if (nx >= 0 && nx < texture.Width && ny >= 0 && ny < texture.Height) used[(int)(nx / cw), (int)(ny / ch)] = true;
                        }
        var parts = new List<Rectangle>();
        var count = 0;
        for (var row = 0; row < cells; row++)
            for (var col = 0; col < cells; col++)
            {
                if (!used[col, row]) continue;
                var start = col;
                while (col + 1 < cells && used[col + 1, row]) col++;
                count += col - start + 1;
                parts.Add(new Rectangle(start * cw, row * ch, (col - start + 1) * cw, ch));
            }
        return count < cells * cells / 2 ? [.. parts] : null;
    }

    private static Texture2D Upload(Engine.Texture texture)
    {
        // The blank image only gives the GPU texture its size and four-byte pixel format; the real
        // pixels follow through UpdateTexture.
        var image = Raylib.GenImageColor(texture.Width, texture.Height, Color.Blank);
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UpdateTexture(gpu, texture.Pixels);
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        return gpu;
    }

    /// <summary>Frees textures no frame has drawn since the last sweep (pictures of a scene left behind).</summary>
    public void Sweep()
    {
        foreach (var id in _uploaded.Keys.Where(id => !_seen.Contains(id)).ToArray())
        {
            Raylib.UnloadTexture(_uploaded[id].Gpu);
            _uploaded.Remove(id);
            _parts.Remove(id);
        }
        _seen.Clear();
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _uploaded.Values) Raylib.UnloadTexture(gpu);
        _uploaded.Clear();
        // The white texture is kept outside the dictionary, so Sweep cannot free it and it needs
        // its own release here.
        if (_white is { } w) Raylib.UnloadTexture(w);
    }
}
