using System.Numerics;
using Corvane.Engine;

namespace Corvane.Game.Ui;

public enum SwipeDirection
{
    None,
    Up,
    Down,
    Left,
    Right,
}

/// <summary>
/// Swipe detection shared by the hand fan and the info pager: a swipe is a move of more than the
/// threshold along one axis, and more along it than across; a long drag yields a series of them.
/// </summary>
public static class SwipeDetection
{
    public static SwipeDirection Read(Touch touch, ref Vector2 fingerDown, ref Vector2 fingerUp,
        bool detectSwipeOnlyAfterRelease, float threshold, GameLog log)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                fingerUp = touch.Position;
                fingerDown = touch.Position;
                return SwipeDirection.None;
            case TouchPhase.Moved when !detectSwipeOnlyAfterRelease:
            case TouchPhase.Ended:
                fingerDown = touch.Position;
                return Test(ref fingerDown, ref fingerUp, threshold, log);
            default:
                return SwipeDirection.None;
        }
    }

    private static SwipeDirection Test(ref Vector2 fingerDown, ref Vector2 fingerUp, float threshold, GameLog log)
    {
        var vertical = MathF.Abs(fingerDown.Y - fingerUp.Y);
        var horizontal = MathF.Abs(fingerDown.X - fingerUp.X);
        SwipeDirection found;
        if (vertical > threshold && vertical > horizontal)
        {
            found = fingerDown.Y > fingerUp.Y ? SwipeDirection.Up : SwipeDirection.Down;
            log.Info(found == SwipeDirection.Up ? "Swipe UP" : "Swipe Down");
        }
        else if (horizontal > threshold && horizontal > vertical)
            found = fingerDown.X > fingerUp.X ? SwipeDirection.Right : SwipeDirection.Left;
        else return SwipeDirection.None;
        fingerUp = fingerDown;
        return found;
    }
}
