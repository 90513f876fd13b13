/*
 * Maps engine textures to GPU textures by id, with the version of the pixels last sent. Get
 * uploads or refreshes on demand and marks the id as seen; Sweep frees the ids not marked since
 * the previous sweep. Calls need the open window, so Dispose has to run before it closes.
 */
using Raylib_cs;

namespace Corvane.Desktop.Window;

/// <summary>Uploads each engine texture once, and again only when its pixels change.</summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<int, (Texture2D Gpu, int Version)> _uploaded = [];
    private readonly HashSet<int> _seen = [];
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
        }
        // Clearing the marks starts a new period: a texture must be asked for again before the
        // next sweep to stay.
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
