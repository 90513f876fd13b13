/*
 * Converts points between an object's local space and canvas space by scaling, then rotating, then
 * translating, and adds an axis-aligned rectangle with inclusive edges. Compose nests a child in
 * its parent by sending the child's position through the parent's TransformPoint, adding angles
 * and multiplying scales per axis.
 */
using System.Numerics;

namespace Corvane.Engine;

/// <summary>Position, rotation (degrees about z) and scale of an object in canvas space.</summary>
public readonly record struct WorldTransform(Vector2 Position, float Rotation, Vector2 Scale)
{
    public static readonly WorldTransform Identity = new(Vector2.Zero, 0, Vector2.One);

    public Vector2 TransformPoint(Vector2 local) => Position + Rotate(local * Scale, Rotation);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        // Undoes the steps in reverse order: position, rotation, scale. An axis with zero scale
        // cannot be inverted and gives 0 instead of dividing by zero.
        var unrotated = Rotate(world - Position, -Rotation);
        return new Vector2(Scale.X == 0 ? 0 : unrotated.X / Scale.X, Scale.Y == 0 ? 0 : unrotated.Y / Scale.Y);
    }

    public WorldTransform Compose(WorldTransform child) =>
        new(TransformPoint(child.Position), Rotation + child.Rotation, Scale * child.Scale);

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}

public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public Rect Intersect(Rect other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        // Clamping keeps disjoint rectangles from giving a negative size: spans 0 to 10 and 20 to
        // 30 give 10 - 20 = -10, so width 0.
        return new Rect(x, y, MathF.Max(0, MathF.Min(XMax, other.XMax) - x), MathF.Max(0, MathF.Min(YMax, other.YMax) - y));
    }
}
