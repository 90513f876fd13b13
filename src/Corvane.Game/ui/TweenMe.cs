/*
 * Animates a panel in and out by scale, opacity or position, as showEffect selects. Init records
 * the resting position and the canvas group once, from Awake or from the first Show or Close,
 * whichever comes first. Show and Close each cancel the tween in tweenId, put the panel at the
 * start of its motion and store the new tween's id, so a later call can interrupt an earlier one.
 * A sliding Close returns to the startingPos that Show worked out.
 */
using System.Numerics;
using Corvane.Engine;

namespace Corvane.Game.Ui;

public enum ShowEffect
{
    None = 0,
    FromLeft = 1,
    FromRight = 2,
    FromUp = 3,
    FromBottom = 4,
    Scale0to1 = 5,
    Alpha = 6,
}

public enum ScaleDimension
{
    ALL = 0,
    X = 1,
    Y = 2,
    Z = 3,
}

/// <summary>A panel that enters and leaves with a tween: sliding in from a side, growing from nothing or fading in.</summary>
public class TweenMe : Component
{
    public ShowEffect showEffect = ShowEffect.None;
    public ScaleDimension scaleDimension = ScaleDimension.ALL;
    public bool timeIndependent = true;
    public float showTime = 0.4f;
    public float closeTime = 0.3f;
    public bool startPositionCanChange;
    public bool showOnEnable;
    public float showDelay;
    public float origX;
    public GameObject? rt;
    public Vector2 origLocalPos;
    public Vector2 startingPos;
    public Ease enableTweenType = Ease.Linear;
    public Ease disableTweenType = Ease.Linear;
    public CanvasGroup? cg;
    public bool isInited;
    /// <summary>
    /// Id of the last tween started; completion does not clear it, so it may name a tween that has
    /// already ended.
    /// </summary>
    public int? tweenId;

    protected override void Awake() => Init();

    protected override void OnEnable()
    {
        if (showOnEnable) Show(null);
    }

    private void Init()
    {
        // The guard keeps a later call from taking a position in mid-slide as the resting one.
        if (isInited) return;
        isInited = true;
        rt = GameObject;
        cg = GameObject.GetComponent<CanvasGroup>();
        origLocalPos = GameObject.LocalPosition;
        if (showEffect == ShowEffect.None)
        {
            // With no effect, Show and Close still go through the sliding branch, but take no time
            // and cover no distance.
            showTime = closeTime = 0;
            startingPos = origLocalPos; // no slide: it appears and leaves where it rests
        }
    }

    /// <summary>The scale a <see cref="ShowEffect.Scale0to1"/> panel grows from (z is flat on the canvas).</summary>
    private Vector2 StartScale => scaleDimension switch
    {
        ScaleDimension.X => new Vector2(0, 1),
        ScaleDimension.Y => new Vector2(1, 0),
        ScaleDimension.Z => Vector2.One,
        _ => Vector2.Zero,
    };

    /// <summary>Enters; the first call on a panel that was never enabled only readies it.</summary>
    public virtual void Show(Action? onComplete)
    {
        // On this path the panel is neither activated nor tweened, and onComplete is not called.
        if (!isInited)
        {
            Init();
            return;
        }
        GameObject.SetActive(true);
        // Cancelling after activation also drops a tween that OnEnable may have begun through
        // Show(null), so it cannot compete with the one built below.
        CancelTween();
        var panel = GameObject;
        Tween tween;
        switch (showEffect)
        {
            case ShowEffect.Scale0to1:
                panel.LocalScale = StartScale;
                tween = Tweens.Scale(panel, Vector2.One, showTime);
                break;
            case ShowEffect.Alpha:
                if (cg is not null) cg.Alpha = 0;
                tween = Tweens.Value(panel, 0, 1, showTime, SetAlpha);
                break;
            default:
                // Takes the panel's present place as its resting one, for panels moved between
                // showings; otherwise the place recorded by Init stays in force.
                if (startPositionCanChange) origLocalPos = panel.LocalPosition;
                // The panel starts one full width or height from rest: 300 wide and resting at x =
                // 100, FromLeft starts it at x = -200.
                startingPos = showEffect switch
                {
                    ShowEffect.FromLeft => origLocalPos - new Vector2(panel.Size.X, 0),
                    ShowEffect.FromRight => origLocalPos + new Vector2(panel.Size.X, 0),
                    ShowEffect.FromUp => origLocalPos + new Vector2(0, panel.Size.Y),
                    ShowEffect.FromBottom => origLocalPos - new Vector2(0, panel.Size.Y),
                    _ => startingPos,
                };
                panel.LocalPosition = startingPos;
                tween = Tweens.MoveLocal(panel, origLocalPos, showTime);
                break;
        }
        // showDelay applies to entering only; Close starts at once. Ignoring the time scale lets
        // the panel move while the game is paused at scale 0.
        tween.SetDelay(showDelay).SetIgnoreTimeScale(timeIndependent).SetEase(enableTweenType);
        if (onComplete is not null) tween.SetOnComplete(onComplete);
        tweenId = tween.Id;
    }

    public void Close() => Close(null);

    public virtual void Close(Action? onClose)
    {
        if (!IsAlive) return;
        // A panel closed before it ever awoke still needs its resting position and canvas group.
        Init();
        CancelTween();
        var panel = GameObject;
        Tween tween;
        switch (showEffect)
        {
            case ShowEffect.Scale0to1:
                // Leaving begins from the fully shown state, so a Close during the entrance jumps
                // there first; the other effects do likewise.
                panel.LocalScale = Vector2.One;
                tween = Tweens.Scale(panel, StartScale, closeTime);
                break;
            case ShowEffect.Alpha:
                tween = Tweens.Value(panel, 1, 0, closeTime, SetAlpha);
                break;
            default:
                panel.LocalPosition = origLocalPos;
                tween = Tweens.MoveLocal(panel, startingPos, closeTime);
                break;
        }
        tween.SetIgnoreTimeScale(timeIndependent).SetEase(disableTweenType);
        if (onClose is not null) tween.SetOnComplete(onClose);
        tweenId = tween.Id;
    }

    /// <summary>Leaves, then hides the panel.</summary>
    public void CloseDisable() => Close(() =>
    {
        if (IsAlive) GameObject.SetActive(false);
    });

    private void SetAlpha(float alpha)
    {
        if (cg is not null) cg.Alpha = alpha;
    }

    private void CancelTween()
    {
        if (tweenId is { } id) Tweens.Cancel(id);
        tweenId = null;
    }
}
