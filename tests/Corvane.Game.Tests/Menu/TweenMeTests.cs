/*
 * Checks how panels enter and leave through TweenMe and PlaneTweener: where they start, when their
 * callbacks fire and what state they end in. Each test registers a small scene with one panel,
 * loads it, calls Show, Close or CloseDisable, and steps the host past the tween's length before
 * reading position, scale and alpha. Whether the panel was ever active matters, because the first
 * Show on a panel that was never enabled does not start the tween.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Ui;

namespace Corvane.Game.Tests.Menu;

public class TweenMeTests
{
    private static readonly Vector2 Rest = new(300, 200);

    /// <summary>A 400 × 250 panel resting at (300, 200), hidden until shown.</summary>
    private static (HeadlessHost Host, TweenMe Tween, CanvasGroup Group) Panel(ShowEffect effect, ScaleDimension dimension = ScaleDimension.ALL)
    {
        var host = new HeadlessHost(1, rt => rt.Scenes.Register(new SceneDefinition(50, "Tweens", r =>
        {
            // Created inactive so that the tween has not been enabled when a test receives it.
            // Tests that want a single Show to be enough activate the panel first.
            var panel = r.CreateObject("Panel", active: false);
            panel.LocalPosition = Rest;
            panel.Size = new Vector2(400, 250);
            panel.AddComponent<CanvasGroup>();
            var tween = panel.AddComponent<TweenMe>();
            // Set while the panel is still inactive, so the effect is in place before the
            // component is first enabled.
            tween.showEffect = effect;
            tween.scaleDimension = dimension;
        })));
        host.LoadScene("Tweens");
        var obj = host.Find("Panel");
        return (host, obj.GetComponent<TweenMe>()!, obj.GetComponent<CanvasGroup>()!);
    }

    /// <summary>
    /// A sliding panel starts one panel size away from its rest at (300, 200): 300 - 400 = -100
    /// from the left, 300 + 400 = 700 from the right, 200 + 250 = 450 from above and 200 - 250 =
    /// -50 from below. Scaling on one axis leaves the other at 1.
    /// </summary>
    public static TheoryData<ShowEffect, ScaleDimension, float, float, float, float> Effects => new()
    {
        // effect, dimension, start x, start y, start scale x, start scale y (start alpha is 0 only for Alpha)
        { ShowEffect.FromLeft, ScaleDimension.ALL, -100, 200, 1, 1 },
        { ShowEffect.FromRight, ScaleDimension.ALL, 700, 200, 1, 1 },
        { ShowEffect.FromUp, ScaleDimension.ALL, 300, 450, 1, 1 },
        { ShowEffect.FromBottom, ScaleDimension.ALL, 300, -50, 1, 1 },
        { ShowEffect.Scale0to1, ScaleDimension.ALL, 300, 200, 0, 0 },
        { ShowEffect.Scale0to1, ScaleDimension.X, 300, 200, 0, 1 },
        { ShowEffect.Scale0to1, ScaleDimension.Y, 300, 200, 1, 0 },
        { ShowEffect.Alpha, ScaleDimension.ALL, 300, 200, 1, 1 },
    };

    /// <summary>
    /// Two Show calls are made but the count must end at 1, so just one of the callbacks fires. The
    /// entrance is unfinished after 0.2 seconds and done by 0.45.
    /// </summary>
    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_enters_from_its_start_and_leaves_back_to_it(ShowEffect effect, ScaleDimension dimension, float x, float y, float sx, float sy)
    {
        var (host, tween, group) = Panel(effect, dimension);
        var panel = tween.GameObject;
        var shown = 0;
        var closed = 0;

        tween.Show(() => shown++);
        Assert.False(panel.ActiveSelf); // never enabled: the first call only readies it
        tween.Show(() => shown++);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(new Vector2(x, y), panel.LocalPosition);
        Assert.Equal(new Vector2(sx, sy), panel.LocalScale);
        Assert.Equal(effect == ShowEffect.Alpha ? 0 : 1, group.Alpha);

        host.Runtime.Time.TimeScale = 0; // the tweens run on real time
        host.StepSeconds(0.2f);
        Assert.Equal(0, shown);
        host.StepSeconds(0.25f);
        Assert.Equal(1, shown);
        Assert.Equal((Rest, Vector2.One, 1f), (panel.LocalPosition, panel.LocalScale, group.Alpha));

        // Leaving puts the panel back at its start values and not at rest, so a hidden panel is
        // ready for its next entrance.
        tween.CloseDisable();
        host.StepSeconds(0.35f);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(new Vector2(x, y), panel.LocalPosition);
        Assert.Equal(new Vector2(sx, sy), panel.LocalScale);
        Assert.Equal(effect == ShowEffect.Alpha ? 0 : 1, group.Alpha);

        // The panel is already inactive here, and the callback must still arrive, once. A caller
        // waiting on it would otherwise hang.
        tween.Close(() => closed++);
        host.Step(30);
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// With no effect there is nothing to animate: both times read 0, the callback comes within one
    /// frame and the position never leaves Rest.
    /// </summary>
    [Fact]
    public void None_enters_and_leaves_at_once_where_it_rests()
    {
        var (host, tween, _) = Panel(ShowEffect.None);
        var panel = tween.GameObject;
        var shown = 0;
        panel.SetActive(true);
        tween.Show(() => shown++);
        host.Step();
        Assert.Equal((1, Rest), (shown, panel.LocalPosition));
        Assert.Equal((0f, 0f), (tween.showTime, tween.closeTime));
        tween.CloseDisable();
        host.Step();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(Rest, panel.LocalPosition);
    }

    [Fact]
    public void A_new_show_cancels_a_closing_tween()
    {
        var (host, tween, _) = Panel(ShowEffect.FromRight);
        var panel = tween.GameObject;
        panel.SetActive(true);
        tween.Show(null);
        host.StepSeconds(0.5f);
        tween.CloseDisable();
        // Short of the time a close needs, so the closing tween is still running when Show is
        // called. Were it not cancelled, its end would disable the panel during the half second
        // that follows.
        host.StepSeconds(0.1f);
        tween.Show(null);
        host.StepSeconds(0.5f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(Rest, panel.LocalPosition);
    }

    /// <summary>
    /// The backgrounds are hidden during both moves and return once the panel has arrived. They are
    /// checked straight after Close, before any frame runs, so hiding them must happen in the call
    /// itself. Close also deactivates this panel when it is done.
    /// </summary>
    [Fact]
    public void A_plane_panel_hides_its_backgrounds_while_it_moves()
    {
        var host = new HeadlessHost(1, rt => rt.Scenes.Register(new SceneDefinition(50, "Plane", r =>
        {
            var panel = r.CreateObject("Panel");
            panel.Size = new Vector2(400, 250);
            var plane = panel.AddComponent<PlaneTweener>();
            plane.showEffect = ShowEffect.FromUp;
            plane.themeBg = r.CreateObject("Theme", panel).AddComponent<Image>();
            plane.rotatingBg = r.CreateObject("Rays", panel).AddComponent<Image>();
        })));
        host.LoadScene("Plane");
        var plane = host.Get<PlaneTweener>();
        // Reads each background's own flag, so a background counts as hidden only if it was
        // switched off itself, whatever the state of its parent panel.
        var backgrounds = () => (plane.themeBg!.GameObject.ActiveSelf, plane.rotatingBg!.GameObject.ActiveSelf);
        var shown = false;
        var closed = false;

        plane.Show(() => shown = true);
        host.Step();
        Assert.Equal((false, false), backgrounds());
        host.StepSeconds(0.45f);
        Assert.True(shown);
        Assert.Equal((true, true), backgrounds());

        plane.Close(() => closed = true);
        Assert.Equal((false, false), backgrounds());
        host.StepSeconds(0.35f);
        Assert.True(closed);
        Assert.False(plane.GameObject.ActiveSelf);
    }
}

