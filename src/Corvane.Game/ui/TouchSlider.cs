using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Offline;
using Corvane.Game.Online;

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

    /// <summary>Degrees per second the offline fan turns while swiped.</summary>
    private const float OfflineTurnSpeed = 250;

    /// <summary>Degrees per second the online fan turns while swiped, within the spread of its cards.</summary>
    private const float OnlineTurnSpeed = 1000;

    protected override void FixedUpdate()
    {
        if (holderP is { Children.Count: > 0 } holder)
        {
            min = QuaternionZ(holder.Children[0].LocalRotation);
            max = QuaternionZ(holder.Children[^1].LocalRotation);
        }
        foreach (var child in GameObject.Children) child.LocalScale = new Vector2(2, 2);
        foreach (var touch in Input.Touches)
        {
            var swipe = SwipeDetection.Read(touch, ref fingerDown, ref fingerUp, detectSwipeOnlyAfterRelease, SWIPE_THRESHOLD, Log);
            if (swipe is not (SwipeDirection.Left or SwipeDirection.Right) || holderP is null) continue;
            if (PlayWithFriendsGameManager.Of(Runtime) is { } online) TurnOnline(online, holderP, swipe);
            else if (GameManager.Of(Runtime) is { focus: true })
            {
                var turn = OfflineTurnSpeed * Time.FixedDeltaTime;
                holderP.LocalRotation += swipe == SwipeDirection.Right ? -turn : turn;
            }
        }
    }

    private void TurnOnline(PlayWithFriendsGameManager online, GameObject holder, SwipeDirection swipe)
    {
        if (!online.isFocus) return;
        var z = QuaternionZ(holder.LocalRotation);
        var turn = OnlineTurnSpeed * Time.FixedDeltaTime;
        if (swipe == SwipeDirection.Right && z > min) holder.LocalRotation -= turn;
        else if (swipe == SwipeDirection.Left && z < max) holder.LocalRotation += turn;
    }

    /// <summary>The z component of the rotation quaternion of a turn about z.</summary>
    private static float QuaternionZ(float degrees) => MathF.Sin(degrees * MathF.PI / 360f);
}
