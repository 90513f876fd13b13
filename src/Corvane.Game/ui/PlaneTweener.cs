/*
 * Wraps both motions of the base tween: the two background images go off before the panel starts
 * moving and come back only once it has fully entered.
 */
using Corvane.Engine;

namespace Corvane.Game.Ui;

/// <summary>A tween panel whose background pictures are hidden while it moves.</summary>
public sealed class PlaneTweener : TweenMe
{
    public Image? themeBg;
    public Image? rotatingBg;

    public override void Show(Action? onComplete)
    {
        SetBackgrounds(false);
        base.Show(() =>
        {
            if (!IsAlive) return;
            SetBackgrounds(true);
            onComplete?.Invoke();
        });
    }

    public override void Close(Action? onClose)
    {
        SetBackgrounds(false);
        base.Close(() =>
        {
            // The object may be gone when the tween ends; onClose still runs then, whereas Show
            // drops onComplete.
            if (IsAlive) GameObject.SetActive(false);
            onClose?.Invoke();
        });
    }

    private void SetBackgrounds(bool shown)
    {
        themeBg?.GameObject.SetActive(shown);
        rotatingBg?.GameObject.SetActive(shown);
    }
}
