using System.Numerics;
using Corvane.Engine;
using Raylib_cs;

namespace Corvane.Desktop.Window;

/// <summary>How a frame used the still layer.</summary>
internal enum LayerDraw
{
    /// <summary>Drawn item by item, nothing copied.</summary>
    Whole,

    /// <summary>The still bottom was drawn afresh into the layer, then copied.</summary>
    Built,

    /// <summary>Only the places where small items changed were drawn again into the layer, then copied.</summary>
    Patched,

    /// <summary>The layer was copied as it was.</summary>
    Copied,
}

/// <summary>
/// Draws a frame as a still bottom and a moving top. The draw list's longest run from the bottom
/// whose items have not changed for a while (the felt and the menu under a panel that slides or
/// grows, the table under cards in flight) is drawn once into a texture of the window's size and
/// copied each frame; only the items above it are drawn again. Small items in that run may still
/// change (a seat's card count during the deal, a button the mouse is over, a card flying low in
/// the list): the layer is then patched, drawing again only the pixels they covered and cover,
/// under a scissor. Both replace the pixels exactly, so a frame looks the same as a full redraw.
/// </summary>
internal sealed class StillLayer(UiRenderer renderer) : IDisposable
{
    /// <summary>Seconds an item must stay unchanged to count as still.</summary>
    private const double SettleSeconds = 1;

    /// <summary>
    /// Seconds that do when the layer was last drawn afresh a while ago: the shade of a panel that
    /// just opened joins the menu under it while the panel is still sliding in. Something that
    /// changes in steps a few times a second never stays unchanged so long.
    /// </summary>
    private const double QuickSettleSeconds = 0.1;

    /// <summary>A bottom shorter than this is cheaper drawn than copied.</summary>
    private const int MinimumItems = 2;

    /// <summary>The largest share of the window a changing item may cover and still be patched into the layer.</summary>
    private const double SmallShare = 1 / 16.0;

    /// <summary>Patches covering more of the window than this, or more of them, cost about what drawing the layer afresh does.</summary>
    private const double PatchShare = 1 / 3.0;

    private const int MostPatches = 16;

    private const int GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;

    private readonly record struct Seen(ItemLook Look, double ChangedAt);

    /// <summary>An item in the layer: its look and the pixels it covers as they were drawn there.</summary>
    private readonly record struct Held(Graphic Graphic, ItemLook Look, PixelRect Extent);

    // The layer keeps its own clock, on the frames' steps: a run of the window may begin again while the
    // layer goes on, and a script on a fixed step draws the same frames from the layer every time.
    private double _now;
    private Dictionary<Graphic, Seen> _seen = new(ReferenceEqualityComparer.Instance);
    private Dictionary<Graphic, Seen> _next = new(ReferenceEqualityComparer.Instance);
    private readonly List<ItemLook> _looks = [];
    private readonly List<PixelRect> _extents = [];
    private readonly List<Held> _cached = [];
    private readonly Dictionary<Graphic, int> _cachedAt = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Graphic, Held> _before = new(ReferenceEqualityComparer.Instance);
    private readonly List<PixelRect> _dirty = [];
    private readonly List<bool> _matched = [];
    private RenderTexture2D _texture;
    private Viewport _cachedViewport;
    private double _builtAt = double.NegativeInfinity;

    /// <summary>The items the last frame copied from the layer instead of drawing them.</summary>
    public int Copied => _cached.Count;

    /// <summary>How the last frame drawn without <c>whole</c> used the layer.</summary>
    public LayerDraw LastDraw { get; private set; }

    /// <summary>Moves the layer's clock on by a frame's step.</summary>
    public void Advance(double seconds) => _now += seconds;

    /// <summary>
    /// Draws the whole list, inside BeginDrawing, and over it the hovered button's key, if a key presses it;
    /// <paramref name="whole"/> draws every item afresh, leaving the layer as it was.
    /// </summary>
    public void Draw(IReadOnlyList<DrawItem> items, Viewport viewport, Graphic? hovered, Color background, bool whole = false)
    {
        if (whole) DrawWhole(items, items.Count, viewport, hovered, background);
        else DrawLayered(items, viewport, hovered, background);
        if (hovered is not null && Hover.KeyOf(hovered) is { } key) renderer.DrawKeyHint(hovered, key, viewport);
    }

    private void DrawLayered(IReadOnlyList<DrawItem> items, Viewport viewport, Graphic? hovered, Color background)
    {
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Observe(items, viewport, hovered);
        var held = HeldCount(items, (long)width * height);
        if (held < MinimumItems)
        {
            Forget();
            DrawWhole(items, items.Count, viewport, hovered, background);
            LastDraw = LayerDraw.Whole;
            return;
        }
        var usable = _cached.Count > 0 && viewport == _cachedViewport && _texture.Texture.Width == width && _texture.Texture.Height == height;
        if (!usable || !TryPatch(items, held, viewport, hovered, background, width, height))
            Build(items, held, viewport, hovered, background, width, height);
        Copy(width, height);
        renderer.Draw(items, held, items.Count, viewport, hovered);
    }

    private void DrawWhole(IReadOnlyList<DrawItem> items, int count, Viewport viewport, Graphic? hovered, Color background)
    {
        GlCalls.ClearColour(background);
        renderer.Draw(items, 0, count, viewport, hovered);
    }

    /// <summary>Notes each item's look, the time it last changed, and the pixels it covers.</summary>
    private void Observe(IReadOnlyList<DrawItem> items, Viewport viewport, Graphic? hovered)
    {
        var now = _now;
        _next.Clear();
        _looks.Clear();
        _extents.Clear();
        foreach (var item in items)
        {
            var look = ItemLook.Of(item, hovered);
            // An unchanged item keeps the look it changed to, so a creep too small to see cannot add up unseen.
            _next[item.Graphic] = _seen.TryGetValue(item.Graphic, out var seen) && seen.Look.SameAs(look) ? seen : new Seen(look, now);
            _looks.Add(look);
            _extents.Add(renderer.Extent(item, viewport));
        }
        (_seen, _next) = (_next, _seen);
    }

    /// <summary>
    /// How many items from the bottom the layer holds: up to the last item that has been still for
    /// a while, below the first large item that has not (changing small items on the way are patched).
    /// </summary>
    private int HeldCount(IReadOnlyList<DrawItem> items, long windowArea)
    {
        var now = _now;
        // A longer still bottom is taken in only now and then: each retake costs a full draw of it.
        var settle = now - _builtAt >= SettleSeconds ? QuickSettleSeconds : SettleSeconds;
        var held = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var g = items[i].Graphic;
            var inLayer = _cachedAt.TryGetValue(g, out var j) && _cached[j].Look.SameAs(_looks[i]);
            if (inLayer || now - _seen[g].ChangedAt >= settle) held = i + 1;
            else if (_extents[i].Area > SmallShare * windowArea) break;
        }
        return held;
    }

    /// <summary>
    /// Brings the layer to the first <paramref name="count"/> items by drawing again only where it
    /// differs from them; false when that would cost about as much as drawing it afresh.
    /// </summary>
    private bool TryPatch(IReadOnlyList<DrawItem> items, int count, Viewport viewport, Graphic? hovered, Color background, int width, int height)
    {
        _dirty.Clear();
        _matched.Clear();
        _matched.AddRange(Enumerable.Repeat(false, _cached.Count));
        var window = new PixelRect(0, 0, width, height);
        var last = -1;
        for (var i = 0; i < count; i++)
        {
            if (!_cachedAt.TryGetValue(items[i].Graphic, out var j))
            {
                AddDirty(_extents[i], window);
                continue;
            }
            // Items that changed places in the draw order may now cover each other the other way.
            if (j < last) return false;
            last = j;
            _matched[j] = true;
            if (_cached[j].Look.SameAs(_looks[i])) continue;
            AddDirty(_cached[j].Extent, window);
            AddDirty(_extents[i], window);
        }
        for (var j = 0; j < _cached.Count; j++)
            if (!_matched[j]) AddDirty(_cached[j].Extent, window);
        MergeDirty();
        var area = 0L;
        foreach (var d in _dirty) area += d.Area;
        if (_dirty.Count > MostPatches || area > PatchShare * window.Area) return false;

        if (_dirty.Count > 0)
        {
            Raylib.BeginTextureMode(_texture);
            foreach (var patch in _dirty)
            {
                Raylib.BeginScissorMode(patch.X, patch.Y, patch.Width, patch.Height);
                GlCalls.ClearColour(background);
                Raylib.EndScissorMode();
                renderer.Draw(items, 0, count, viewport, hovered, patch, _extents);
            }
            Raylib.EndTextureMode();
        }
        Keep(items, count);
        LastDraw = _dirty.Count > 0 ? LayerDraw.Patched : LayerDraw.Copied;
        return true;
    }

    private void AddDirty(PixelRect extent, PixelRect window)
    {
        var shown = extent.Intersect(window);
        if (!shown.IsEmpty) _dirty.Add(shown);
    }

    /// <summary>Joins overlapping patches, so no pixel is drawn twice.</summary>
    private void MergeDirty()
    {
        for (var merged = true; merged;)
        {
            merged = false;
            for (var a = 0; a < _dirty.Count && !merged; a++)
                for (var b = a + 1; b < _dirty.Count; b++)
                {
                    if (!_dirty[a].Overlaps(_dirty[b])) continue;
                    _dirty[a] = _dirty[a].Union(_dirty[b]);
                    _dirty.RemoveAt(b);
                    merged = true;
                    break;
                }
        }
    }

    /// <summary>Notes the first <paramref name="count"/> items as the layer holds them now.</summary>
    private void Keep(IReadOnlyList<DrawItem> items, int count)
    {
        // An item drawn as it was keeps the look it was drawn with.
        _before.Clear();
        foreach (var h in _cached) _before[h.Graphic] = h;
        Forget();
        for (var i = 0; i < count; i++)
        {
            var g = items[i].Graphic;
            Hold(_before.TryGetValue(g, out var was) && was.Look.SameAs(_looks[i]) ? was : new Held(g, _looks[i], _extents[i]));
        }
    }

    private void Hold(Held item)
    {
        _cachedAt[item.Graphic] = _cached.Count;
        _cached.Add(item);
    }

    private void Forget()
    {
        _cached.Clear();
        _cachedAt.Clear();
    }

    private void Build(IReadOnlyList<DrawItem> items, int count, Viewport viewport, Graphic? hovered, Color background, int width, int height)
    {
        if (_texture.Texture.Width != width || _texture.Texture.Height != height)
        {
            if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
            _texture = Raylib.LoadRenderTexture(width, height);
        }
        Raylib.BeginTextureMode(_texture);
        DrawWhole(items, count, viewport, hovered, background);
        Raylib.EndTextureMode();
        Forget();
        for (var i = 0; i < count; i++) Hold(new Held(items[i].Graphic, _looks[i], _extents[i]));
        _cachedViewport = viewport;
        _builtAt = _now;
        LastDraw = LayerDraw.Built;
    }

    /// <summary>Copies the still bottom over the whole window, replacing its pixels (no blending).</summary>
    private void Copy(int width, int height)
    {
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        // A texture drawn into is upside down.
        Raylib.DrawTexturePro(_texture.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
    }
}
