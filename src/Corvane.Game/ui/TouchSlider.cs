/*
 * Turns the hand's holder by one small step for each sideways swipe found in a fixed update.
 * FixedUpdate first takes the turning limits from the first and last card, then has SwipeDetection
 * read each touch, and Turn moves the holder only while the table reports the hand focused.
 * fingerDown and fingerUp carry a swipe from one update to the next, and the touches share them.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Table;

namespace Corvane.Game.Ui;

/// <summary>The hand fan: a sideways swipe while a finger is over a card turns the fan.</summary>
public sealed class TouchSlider : Component
{
    public Vector2 fingerDown;
    public Vector2 fingerUp;
    public bool detectSwipeOnlyAfterRelease;
    public GameObject? holderP;
    public float SWIPE_THRESHOLD = 20;
    public int Speed;
    public bool Focus;
    public bool onlyonce = true;
    public float max;
    public float min;

    /// <summary>The table whose hand this fan turns.</summary>
    public ITableControls? Controls;

    protected override void FixedUpdate()
    {
        if (holderP is { Children.Count: > 0 } holder)
        {
            // The limits are sines of half the angle, not degrees: a card at 60 degrees gives sin
            // 30 = 0.5. With no cards the previous limits stay.
            min = QuaternionZ(holder.Children[0].LocalRotation);
            max = QuaternionZ(holder.Children[^1].LocalRotation);
        }
        foreach (var child in GameObject.Children) child.LocalScale = new Vector2(2, 2);
        foreach (var touch in Input.Touches)
        {
            var swipe = SwipeDetection.Read(touch, ref fingerDown, ref fingerUp, detectSwipeOnlyAfterRelease, SWIPE_THRESHOLD, Log);
            if (swipe is not (SwipeDirection.Left or SwipeDirection.Right) || holderP is null) continue;
            if (Controls is { HandFocused: true } table) Turn(table.FanTurn, holderP, swipe);
        }
    }

    private void Turn(HandFanTurn fan, GameObject holder, SwipeDirection swipe)
    {
        var turn = fan.DegreesPerSecond * Time.FixedDeltaTime;
        if (!fan.WithinCards)
        {
            holder.LocalRotation += swipe == SwipeDirection.Right ? -turn : turn;
            return;
        }
        // Converted to the same sine form as min and max, which are compared before the step, so
        // the last step may end slightly past a limit.
        var z = QuaternionZ(holder.LocalRotation);
        if (swipe == SwipeDirection.Right && z > min) holder.LocalRotation -= turn;
        else if (swipe == SwipeDirection.Left && z < max) holder.LocalRotation += turn;
    }

    /// <summary>The z component of the rotation quaternion of a turn about z.</summary>
    private static float QuaternionZ(float degrees) => MathF.Sin(degrees * MathF.PI / 360f);
}
