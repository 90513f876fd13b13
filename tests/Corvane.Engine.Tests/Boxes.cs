using System.Numerics;

namespace Corvane.Engine.Tests;

internal static class Boxes
{
    /// <summary>An object with an image that takes the pointer over its whole rectangle.</summary>
    public static GameObject Box(GameRuntime rt, string name, Vector2 at, Vector2 size, GameObject? parent = null)
    {
        var o = rt.CreateObject(name, parent);
        o.LocalPosition = at;
        o.Size = size;
        o.AddComponent<Image>();
        return o;
    }
}
