using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Simulation.Offline;

namespace Corvane.Game.Tests.Offline;

/// <summary>Where the cards of a hand's row stand in its view, as the player sees them (both tables share the view).</summary>
internal static class HandRow
{
    /// <summary>The strip of an overlapped card that still shows its index whole.</summary>
    public const float IndexStrip = 36;

    /// <summary>
    /// The row of <paramref name="cards"/> cards is centred in its view, which lies in the window;
    /// every card lies inside the view, showing a strip of at least <paramref name="strip"/>.
    /// </summary>
    public static void AssertShown(GameObject holder, int cards, float strip = IndexStrip)
    {
        var view = holder.Parent!.Parent!;
        var row = holder.Children.Where(c => c.IsAlive && c.ActiveSelf).ToList();
        Assert.Equal(cards, row.Count);
        Assert.Equal(Left(view) - Left(row[0]), Right(row[^1]) - Right(view), 1);
        var window = view;
        while (window.Parent is { } up) window = up;
        Assert.True(Left(view) >= Left(window) && Right(view) <= Right(window), "the hand runs out of the window");
        Assert.InRange(Left(row[1]) - Left(row[0]), strip - 0.01f, 72);
        Assert.All(row, c => Assert.True(Left(c) >= Left(view) && Right(c) <= Right(view), $"{c.Name} is cut at the edge of the hand"));
    }

    /// <summary>Every card of the row takes a finger on the strip of it that shows.</summary>
    public static void AssertEveryCardTakesATap(HeadlessHost host, GameObject holder)
    {
        foreach (var card in holder.Children.Where(c => c.IsAlive && c.ActiveSelf))
        {
            var hit = host.HitAt(TableUser.VisiblePoint(card));
            var on = hit;
            while (on is not null && on != card) on = on.Parent;
            Assert.True(on == card, $"a tap on {card.Name}'s strip touches {hit?.Path ?? "nothing"}");
        }
    }

    private static float Left(GameObject o) => o.World.TransformPoint(new Vector2(o.LocalRect.X, 0)).X;

    private static float Right(GameObject o) => o.World.TransformPoint(new Vector2(o.LocalRect.X + o.LocalRect.Width, 0)).X;
}
