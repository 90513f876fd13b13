/*
 * Pins down the order in which components wake, start, update and are destroyed. Most tests build
 * a scene whose probes write each callback into one shared journal, then compare that list after
 * every step. The number after the @ sign is the frame in which a callback ran, so the journal
 * shows both the order and the frame.
 */
using Corvane.Engine.Headless;

namespace Corvane.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Registers the callback as the only scene and loads it without stepping, so the returned
    /// journal holds what happened during the load itself, before any frame.
    /// </summary>
    private static (HeadlessHost Host, List<string> Journal) Scene(Action<GameRuntime, List<string>> build)
    {
        var journal = new List<string>();
        var host = new HeadlessHost(setup: r => r.Scenes.Register(new SceneDefinition(0, "Test", rt => build(rt, journal))));
        host.LoadScene("Test");
        return (host, journal);
    }

    [Fact]
    public void Scene_objects_wake_after_the_scene_has_wired_their_references_then_start_before_their_first_update()
    {
        var (host, journal) = Scene((rt, j) =>
        {
            var a = rt.CreateObject("A");
            var probe = a.AddComponent<Probe>();
            probe.Journal = j;
            // Assigned after the probe was added, yet Awake reports B: waking is put off until the
            // whole scene has been built.
            probe.Other = rt.CreateObject("B");
        });
        Assert.Equal(["A.Awake(other=B)", "A.OnEnable"], journal);

        host.Step();
        Assert.Equal(["A.Awake(other=B)", "A.OnEnable", "A.Start@1", "A.Update@1"], journal);
    }

    [Fact]
    public void A_component_added_during_update_starts_at_the_next_frame()
    {
        var (host, journal) = Scene((_, _) => { });
        host.Step();
        // Created inactive so that the journal can be set before Awake; outside a scene load,
        // activation wakes the object at once, as the next check shows.
        var late = host.Runtime.CreateObject("Late", active: false);
        late.AddComponent<Probe>().Journal = journal;
        late.SetActive(true);
        Assert.Equal(["Late.Awake(other=null)", "Late.OnEnable"], journal);
        host.Step();
        Assert.Equal("Late.Start@2", journal[2]);
        Assert.Equal("Late.Update@2", journal[3]);
    }

    [Fact]
    public void An_object_hidden_at_creation_wakes_only_when_first_shown_and_hiding_the_parent_disables_children()
    {
        var (host, journal) = Scene((rt, j) =>
        {
            var parent = rt.CreateObject("Parent");
            var child = rt.CreateObject("Child", parent, active: false);
            child.AddComponent<Probe>().Journal = j;
        });
        host.Step();
        Assert.Empty(journal);

        var child = host.Find("Child");
        child.SetActive(true);
        Assert.Equal(["Child.Awake(other=null)", "Child.OnEnable"], journal);
        Assert.True(child.ActiveInHierarchy);

        host.Find("Parent").SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Hiding the parent leaves the child's own flag set, and only its state in the hierarchy
        // turns false.
        Assert.True(child.ActiveSelf);
        Assert.Equal("Child.OnDisable", journal[^1]);

        journal.Clear();
        host.Step();
        Assert.Empty(journal); // neither Start nor Update while hidden
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame()
    {
        var (host, journal) = Scene((rt, j) => rt.CreateObject("A").AddComponent<Probe>().Journal = j);
        host.Step();
        var a = host.Find("A");
        host.Runtime.Destroy(a);
        // Between the call and the end of the frame the object is neither alive nor destroyed: it
        // is still listed among the roots, but IsAlive is already false.
        Assert.False(a.IsDestroyed);
        Assert.False(a.IsAlive);
        Assert.Same(a, host.Runtime.SceneRoots.Single());

        host.Step();
        Assert.True(a.IsDestroyed);
        Assert.Empty(host.Runtime.SceneRoots);
        Assert.Equal(["A.OnDisable", "A.OnDestroy"], journal.TakeLast(2));
        Assert.Null(host.Runtime.FindObjectOfType<Probe>());
    }

    [Fact]
    public void A_faulty_component_is_logged_and_the_others_keep_running()
    {
        var (host, journal) = Scene((rt, j) =>
        {
            rt.CreateObject("Broken").AddComponent<Thrower>();
            rt.CreateObject("Fine").AddComponent<Probe>().Journal = j;
        });
        // Lets the host carry on after a logged error, which this test causes on purpose.
        host.ThrowOnErrors = false;
        host.Step();
        // Broken was created before Fine, so Fine's update in the same frame shows that the
        // exception did not end the loop.
        Assert.Contains("Fine.Update@1", journal);
        Assert.Contains(host.Runtime.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Thrower"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Sibling_order_changes_the_order_of_children()
    {
        var (host, _) = Scene((rt, _) =>
        {
            var p = rt.CreateObject("P");
            foreach (var n in new[] { "a", "b", "c" }) rt.CreateObject(n, p);
        });
        var p = host.Find("P");
        host.Find("c").SetSiblingIndex(0);
        // An index past the end puts the child last. From a, b, c the first move gives c, a, b and
        // this one c, b, a.
        host.Find("a").SetSiblingIndex(99);
        Assert.Equal(["c", "b", "a"], p.Children.Select(c => c.Name));
        Assert.Equal(1, host.Find("b").SiblingIndex);
    }
}
