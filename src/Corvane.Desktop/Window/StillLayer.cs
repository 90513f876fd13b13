using System.Numerics;
using Corvane.Engine;
using Raylib_cs;
using Image = Corvane.Engine.Image;
using Rect = Corvane.Engine.Rect;

namespace Corvane.Desktop.Window;

/// <summary>
/// Draws a frame as a still bottom and a moving top. The draw list's longest run from the bottom
/// whose items have not changed for a while (the felt and the menu under a panel that slides or
/// grows, the table under cards in flight) is drawn once into a texture of the window's size and
/// copied each frame; only the items above it are drawn again. The copy replaces the pixels
/// exactly, so a frame looks the same as a full redraw.
/// </summary>
internal sealed class StillLayer(UiRenderer renderer) : IDisposable
{
    /// <summary>Seconds an item must stay unchanged to join the still bottom.</summary>
    private const double SettleSeconds = 1;

    /// <summary>A bottom shorter than this is cheaper drawn than copied.</summary>
    private const int MinimumItems = 2;

    private const int GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;

    /// <summary>What the renderer reads of one item: when any of it differs, the item changed.</summary>
    private readonly record struct Look(int Version, int TextureVersion, Rect LocalRect, WorldTransform World, float Alpha, Rect Clip, bool Clipped, bool Hovered);

    private Dictionary<Graphic, (Look Look, double ChangedAt)> _seen = new(ReferenceEqualityComparer.Instance);
    private Dictionary<Graphic, (Look Look, double ChangedAt)> _next = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Graphic Graphic, Look Look)> _cached = [];
    private RenderTexture2D _texture;
    private Viewport _cachedViewport;
    private double _now;
    private double _builtAt = double.NegativeInfinity;

    /// <summary>The items the last frame copied from the layer instead of drawing them.</summary>
    public int Copied => _cached.Count;

    /// <summary>
    /// Draws the whole list, inside BeginDrawing, and over it the hovered button's key, if a key presses it;
    /// <paramref name="whole"/> draws every item afresh, leaving the layer as it was.
    /// </summary>
    public void Draw(IReadOnlyList<DrawItem> items, Viewport viewport, Graphic? hovered, Color background, double now, bool whole = false)
    {
        DrawList(items, viewport, hovered, background, now, whole);
        if (hovered is not null && Hover.KeyOf(hovered) is { } key) renderer.DrawKeyHint(hovered, key, viewport);
    }

    private void DrawList(IReadOnlyList<DrawItem> items, Viewport viewport, Graphic? hovered, Color background, double now, bool whole)
    {
        if (whole)
        {
            DrawWhole(items, items.Count, viewport, hovered, background);
            return;
        }
        _now = now;
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var still = StillCount(items, hovered);
        var valid = _cached.Count > 0 && viewport == _cachedViewport && _texture.Texture.Width == width && _texture.Texture.Height == height
                    && _cached.Count <= still && CacheHolds(items, hovered);
        // A longer still bottom is taken in only now and then: each retake costs a full draw of it.
        var grown = valid && still > _cached.Count && _now - _builtAt >= SettleSeconds;
        if ((!valid || grown) && still >= MinimumItems) Build(items, still, viewport, hovered, background, width, height);
        else if (!valid) _cached.Clear();

        if (_cached.Count == 0)
        {
            DrawWhole(items, items.Count, viewport, hovered, background);
            return;
        }
        Copy(width, height);
        renderer.Draw(items, _cached.Count, items.Count, viewport, hovered);
    }

    private void DrawWhole(IReadOnlyList<DrawItem> items, int count, Viewport viewport, Graphic? hovered, Color background)
    {
        GlCalls.ClearColour(background);
        renderer.Draw(items, 0, count, viewport, hovered);
    }

    /// <summary>Notes each item's look and returns how many from the bottom have been unchanged for a while.</summary>
    private int StillCount(IReadOnlyList<DrawItem> items, Graphic? hovered)
    {
        _next.Clear();
        var still = items.Count;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var look = LookOf(item, hovered);
            var changedAt = _seen.TryGetValue(item.Graphic, out var seen) && seen.Look == look ? seen.ChangedAt : _now;
            _next[item.Graphic] = (look, changedAt);
            if (still == items.Count && _now - changedAt < SettleSeconds) still = i;
        }
        (_seen, _next) = (_next, _seen);
        return still;
    }

    private bool CacheHolds(IReadOnlyList<DrawItem> items, Graphic? hovered)
    {
        for (var i = 0; i < _cached.Count; i++)
            if (items[i].Graphic != _cached[i].Graphic || LookOf(items[i], hovered) != _cached[i].Look) return false;
        return true;
    }

    private static Look LookOf(DrawItem item, Graphic? hovered)
    {
        var g = item.Graphic;
        var texture = g is Image { Sprite: { } sprite } ? sprite.Texture.Version : 0;
        return new Look(g.LookVersion, texture, g.GameObject.LocalRect, item.World, item.Alpha, item.Clipped ? item.Clip : default, item.Clipped, g == hovered);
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
        _cached.Clear();
        for (var i = 0; i < count; i++) _cached.Add((items[i].Graphic, LookOf(items[i], hovered)));
        _cachedViewport = viewport;
        _builtAt = _now;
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
