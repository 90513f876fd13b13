using System.Numerics;
using Corvane.Engine;

namespace Corvane.Game.Tests.Offline;

/// <summary>Where the cards of a hand's row stand in its view, as the player sees them (both tables share the view).</summary>
internal static class HandRow
{
    /// <summary>The strip of an overlapped card that still shows its index whole.</summary>
    public const float IndexStrip = 36;

    /// <summary>
    /// The row of <paramref name="cards"/> cards is centred in its view, each card showing at least
    /// its index; <paramref name="whole"/>: every card lies inside the view, else the row is wider
    /// and the scroll bar offers the rest.
    /// </summary>
    public static void AssertShown(GameObject holder, int cards, bool whole = true)
    {
        var view = holder.Parent!.Parent!;
        var row = holder.Children.Where(c => c.IsAlive && c.ActiveSelf).ToList();
        Assert.Equal(cards, row.Count);
        Assert.Equal(Left(view) - Left(row[0]), Right(row[^1]) - Right(view), 1);
        Assert.InRange(Left(row[1]) - Left(row[0]), IndexStrip - 0.01f, 72);
        if (whole)
            Assert.All(row, c => Assert.True(Left(c) >= Left(view) && Right(c) <= Right(view), $"{c.Name} is cut at the edge of the hand"));
        else
            Assert.InRange(view.GetComponent<ScrollRect>()!.HorizontalScrollbar!.HandleSize, 0.1f, 0.99f);
    }

    private static float Left(GameObject o) => o.World.TransformPoint(new Vector2(o.LocalRect.X, 0)).X;

    private static float Right(GameObject o) => o.World.TransformPoint(new Vector2(o.LocalRect.X + o.LocalRect.Width, 0)).X;
}
