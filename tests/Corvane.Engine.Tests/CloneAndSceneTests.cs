/*
 * Checks, on a headless host stepped frame by frame, how objects are cloned, how scenes replace
 * each other and how tweens follow the clock. Scenes are registered in the host's setup callback,
 * before the first load. Loads and tweens only advance when the host steps, so each test makes a
 * change, steps a known number of frames or seconds, and then looks at the state.
 */
using Corvane.Engine.Headless;

namespace Corvane.Engine.Tests;

public class CloneAndSceneTests
{
    [Fact]
    public void A_clone_points_at_its_own_parts_keeps_outside_references_and_owns_its_lists()
    {
        var host = new HeadlessHost();
        var rt = host.Runtime;
        var outside = rt.CreateObject("Outside");
        var template = rt.CreateObject("Card");
        var effect = rt.CreateObject("Effect", template);
        var probe = template.AddComponent<Probe>();
        // Other lies inside the template and Peer outside it, which gives the clone one reference
        // to redirect and one to keep; Items mixes both kinds in one list.
        probe.Other = effect;
        probe.Peer = outside.AddComponent<Probe>();
        probe.Items = [effect, outside];
        var button = effect.AddComponent<Button>();
        var clicked = new List<string>();
        // The listener is bound to the probe as its target and takes it as an argument. A clone
        // can therefore swap in its own probe, which a probe captured by the lambda would not
        // allow.
        button.OnClick.Bind(probe, p => clicked.Add(p.GameObject.Name));

        var copy = rt.Instantiate(template);
        var copied = copy.GetComponent<Probe>()!;

        Assert.Equal("Card(Clone)", copy.Name);
        Assert.Same(copy.Find("Effect"), copied.Other);
        Assert.Same(probe.Peer, copied.Peer);
        Assert.NotSame(probe.Items, copied.Items);
        Assert.Equal([copy.Find("Effect")!, outside], copied.Items);
        // The clone's Awake already sees its own Effect, so references are redirected before Awake
        // runs.
        Assert.Contains("Card(Clone).Awake(other=Effect)", copied.Journal);

        copy.Find("Effect")!.GetComponent<Button>()!.OnClick.Invoke();
        // Only the clone's name is logged: its button calls the listener with the clone's probe,
        // and the template's probe is not called.
        Assert.Equal(["Card(Clone)"], clicked);
    }

    [Fact]
    public void Loading_a_scene_keeps_surviving_objects_and_the_first_instance_wins()
    {
        var host = new HeadlessHost(setup: rt =>
        {
            rt.Scenes.Register(new SceneDefinition(0, "Start", r => r.CreateObject("Registry").AddComponent<RunWide>()));
            rt.Scenes.Register(new SceneDefinition(1, "MainMenu", r => r.CreateObject("Menu")));
        });
        host.LoadScene("Start");
        host.Step();
        var first = host.Runtime.Instances.Get<RunWide>();

        host.Runtime.Scenes.LoadScene(1);
        host.Step();
        Assert.Equal("MainMenu", host.Runtime.Scenes.ActiveScene!.Name);
        Assert.NotNull(host.TryFind("Menu"));
        Assert.Same(first, host.Runtime.Instances.Get<RunWide>());

        host.Runtime.Scenes.LoadScene("Start"); // a second copy is built and removes itself
        host.Step(2);
        Assert.Single(host.Runtime.FindObjectsOfType<RunWide>());
        Assert.Same(first, host.Runtime.Instances.Get<RunWide>());
        Assert.Null(host.TryFind("Menu"));
    }

    /// <summary>
    /// Claims the single slot for its type as it wakes and asks to outlive scene loads. The first
    /// claimant keeps the slot, so a later copy from the same scene does not replace it.
    /// </summary>
    private sealed class RunWide : Component
    {
        protected override void Awake() => Runtime.Instances.Claim(this, surviveSceneLoads: true);
    }

    [Fact]
    public void A_background_load_reports_progress_and_can_be_held_at_ninety_percent()
    {
        var host = new HeadlessHost(setup: rt =>
        {
            rt.Scenes.Register(new SceneDefinition(0, "A", r => r.CreateObject("a")));
            rt.Scenes.Register(new SceneDefinition(1, "B", r => r.CreateObject("b")));
        });
        host.LoadScene("A");
        var op = host.Runtime.Scenes.LoadSceneAsync("B");
        // Must be set before the first step, or the load could activate B as soon as it was ready.
        op.AllowSceneActivation = false;
        host.Step(2);
        Assert.InRange(op.Progress, 0.01f, 0.89f);
        host.Step(20);
        // Even after 22 frames the load waits at 0.9 with A still active; the last tenth is left
        // for the activation, which one step completes once it is allowed.
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal("A", host.Runtime.Scenes.ActiveScene!.Name);
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(host.TryFind("b"));
    }

    [Fact]
    public void Game_time_tweens_freeze_at_time_scale_zero_and_real_time_ones_finish()
    {
        var host = new HeadlessHost();
        var game = host.Runtime.CreateObject("Game");
        var real = host.Runtime.CreateObject("Real");
        var completed = new List<string>();
        host.Runtime.Tweens.MoveLocal(game, new(100, 0), 0.5f).SetOnComplete(() => completed.Add("game"));
        host.Runtime.Tweens.MoveLocal(real, new(100, 0), 0.5f).SetIgnoreTimeScale().SetEase(Ease.OutQuad).SetOnComplete(() => completed.Add("real"));
        // Set after both tweens were made, so the scale has to be read while they run and not when
        // they are created.
        host.Runtime.Time.TimeScale = 0;
        host.StepSeconds(1);
        Assert.Equal(System.Numerics.Vector2.Zero, game.LocalPosition);
        Assert.Equal(new(100, 0), real.LocalPosition);
        Assert.Equal(["real"], completed);
    }

    [Fact]
    public void A_cancelled_or_delayed_tween_leaves_its_object_alone_until_due()
    {
        var host = new HeadlessHost();
        var obj = host.Runtime.CreateObject("O");
        var delayed = host.Runtime.Tweens.Scale(obj, new(2, 2), 0.2f).SetDelay(0.5f);
        host.StepSeconds(0.4f);
        Assert.Equal(System.Numerics.Vector2.One, obj.LocalScale);
        // 0.4 s and 0.5 s make 0.9 s, past the 0.5 s delay plus the 0.2 s of scaling.
        host.StepSeconds(0.5f);
        Assert.Equal(new(2, 2), obj.LocalScale);

        var turn = host.Runtime.Tweens.RotateZ(obj, 90, 1);
        host.StepSeconds(0.25f);
        host.Runtime.Tweens.Cancel(turn.Id);
        var angle = obj.LocalRotation;
        host.StepSeconds(1);
        Assert.Equal(angle, obj.LocalRotation);
        // A quarter of a one-second turn to 90 degrees is 22.5 at a steady rate; the wide range
        // leaves room for easing and frame rounding.
        Assert.InRange(angle, 10, 40);
        Assert.True(delayed.IsDone);
    }
}
