using System.Numerics;
using Corvane.Engine;
using Image = Corvane.Engine.Image;
using Rect = Corvane.Engine.Rect;

namespace Corvane.Desktop.Window;

/// <summary>
/// What the renderer reads of one draw item. Two looks are the same when they would draw the same
/// picture: a widget easing towards its rest creeps by a last bit of a float for seconds after it
/// stopped visibly, and that is no change.
/// </summary>
internal readonly record struct ItemLook(int Version, int TextureVersion, Rect LocalRect, WorldTransform World, float Alpha, Rect Clip, bool Clipped, bool Hovered)
{
    /// <summary>Canvas pixels a corner may move by unseen.</summary>
    private const float Unseen = 0.01f;

    /// <summary>An opacity step well under the 1/255 of a colour level.</summary>
    private const float UnseenAlpha = 1 / 1024f;

    public static ItemLook Of(DrawItem item, Graphic? hovered)
    {
        var g = item.Graphic;
        var texture = g is Image { Sprite: { } sprite } ? sprite.Texture.Version : 0;
        return new ItemLook(g.LookVersion, texture, g.GameObject.LocalRect, item.World, item.Alpha, item.Clipped ? item.Clip : default, item.Clipped, g == hovered);
    }

    public bool SameAs(in ItemLook other) =>
        Version == other.Version && TextureVersion == other.TextureVersion && Clipped == other.Clipped && Hovered == other.Hovered
        && MathF.Abs(Alpha - other.Alpha) < UnseenAlpha && Near(Clip, other.Clip) && CornersNear(other);

    private bool CornersNear(in ItemLook other)
    {
        Span<Vector2> corners = [new(LocalRect.X, LocalRect.Y), new(LocalRect.XMax, LocalRect.YMax), new(LocalRect.X, LocalRect.YMax), new(LocalRect.XMax, LocalRect.Y)];
        Span<Vector2> theirs = [new(other.LocalRect.X, other.LocalRect.Y), new(other.LocalRect.XMax, other.LocalRect.YMax), new(other.LocalRect.X, other.LocalRect.YMax), new(other.LocalRect.XMax, other.LocalRect.Y)];
        for (var i = 0; i < 4; i++)
            if (Vector2.DistanceSquared(World.TransformPoint(corners[i]), other.World.TransformPoint(theirs[i])) >= Unseen * Unseen) return false;
        return true;
    }

    private static bool Near(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) < Unseen && MathF.Abs(a.Y - b.Y) < Unseen && MathF.Abs(a.XMax - b.XMax) < Unseen && MathF.Abs(a.YMax - b.YMax) < Unseen;
}
