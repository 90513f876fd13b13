/*
 * Checks when coroutines resume, what ends them, and how fixed steps follow game time, on a
 * headless host that moves on when a test steps it. Setup hands back a host and a Runner that has
 * already lived one frame. Runner.Wait logs "before", yields the instruction under test and logs
 * "after", so the log alone tells whether the wait is over. The fixed-step tests use a
 * FixedCounter on a host of their own.
 */
using System.Collections;
using Corvane.Engine.Headless;

namespace Corvane.Engine.Tests;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public bool Flag;

        public IEnumerator Wait(object instruction, List<string> log)
        {
            log.Add("before");
            yield return instruction;
            log.Add("after");
        }
    }

    private static (HeadlessHost, Runner) Setup()
    {
        var host = new HeadlessHost();
        var runner = host.Runtime.CreateObject("R").AddComponent<Runner>();
        host.Step();
        return (host, runner);
    }

    /// <summary>
    /// Time scale 0 separates the clocks: waits in game seconds and for a fixed step stand still,
    /// while real seconds, end of frame and next frame still come round.
    /// </summary>
    public static TheoryData<string, float, bool> Waits => new()
    {
        // wait, time scale, resumed within 2 s of frames
        { "seconds", 1f, true },
        { "seconds", 0f, false },
        { "realtime", 0f, true },
        { "fixed", 1f, true },
        { "fixed", 0f, false },
        { "endofframe", 0f, true },
        { "nextframe", 0f, true },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_by_their_own_clock(string kind, float timeScale, bool resumes)
    {
        var (host, runner) = Setup();
        host.Runtime.Time.TimeScale = timeScale;
        // "nextframe" has no arm of its own; it falls to the default, which yields null.
        object wait = kind switch
        {
            "seconds" => Wait.Seconds(1),
            "realtime" => Wait.RealSeconds(1),
            "fixed" => Wait.FixedStep,
            "endofframe" => Wait.EndOfFrame,
            _ => null!,
        };
        var log = new List<string>();
        runner.StartCoroutine(runner.Wait(wait, log));
        Assert.Equal(["before"], log); // runs to its first wait at once
        host.StepSeconds(2);
        Assert.Equal(resumes, log.Contains("after"));
    }

    [Fact]
    public void A_game_time_wait_resumes_on_the_first_frame_past_its_length()
    {
        var (host, runner) = Setup();
        var log = new List<string>();
        runner.StartCoroutine(runner.Wait(Wait.Seconds(0.5f), log));
        // Steps 29 and 31 bracket 0.5 s at frames of about 1/60 s. Frame 30 is left unchecked
        // because rounding in the summed time can push the resume one frame on.
        host.Step(29);
        Assert.DoesNotContain("after", log);
        host.Step(2);
        Assert.Contains("after", log);
    }

    [Fact]
    public void A_yielded_null_resumes_at_the_next_frame_not_the_same_one()
    {
        var (host, runner) = Setup();
        var log = new List<string>();
        runner.StartCoroutine(runner.Wait(null!, log));
        Assert.Equal(["before"], log);
        host.Step();
        Assert.Equal(["before", "after"], log);
    }

    [Fact]
    public void A_condition_wait_resumes_the_frame_the_condition_holds()
    {
        var (host, runner) = Setup();
        var log = new List<string>();
        runner.StartCoroutine(runner.Wait(Wait.Until(() => runner.Flag), log));
        host.Step(5);
        Assert.DoesNotContain("after", log);
        runner.Flag = true;
        host.Step();
        Assert.Contains("after", log);
    }

    [Fact]
    public void Hiding_the_object_ends_its_routines_and_they_do_not_come_back_when_shown()
    {
        var (host, runner) = Setup();
        var log = new List<string>();
        runner.StartCoroutine(runner.Wait(Wait.Seconds(0.1f), log));
        // Both calls come before any step, so a hide and show within the same frame must still end
        // the routine.
        runner.GameObject.SetActive(false);
        runner.GameObject.SetActive(true);
        host.StepSeconds(1);
        Assert.Equal(["before"], log);
    }

    [Fact]
    public void Disabling_only_the_component_keeps_its_routines()
    {
        var (host, runner) = Setup();
        var log = new List<string>();
        runner.StartCoroutine(runner.Wait(Wait.Seconds(0.1f), log));
        runner.Enabled = false;
        host.StepSeconds(1);
        Assert.Contains("after", log);
    }

    [Fact]
    public void Fixed_steps_run_fifty_times_a_game_second_and_not_at_all_when_frozen()
    {
        var host = new HeadlessHost();
        var counter = host.Runtime.CreateObject("C").AddComponent<FixedCounter>();
        host.StepSeconds(1);
        // One second at 0.02 s a step is 50 steps; 49 is accepted because the last may still be
        // waiting on a rounding remainder.
        Assert.InRange(counter.Steps, 49, 50);
        Assert.Equal(0.02f, counter.Delta);
        host.Runtime.Time.TimeScale = 0;
        var before = counter.Steps;
        host.StepSeconds(1);
        Assert.Equal(before, counter.Steps);
    }

    [Fact]
    public void A_stall_reaches_the_game_as_one_frame_of_the_longest_length()
    {
        var host = new HeadlessHost();
        var counter = host.Runtime.CreateObject("C").AddComponent<FixedCounter>();
        host.Step();
        var time = host.Runtime.Time;
        // Baselines taken after one normal frame, so the differences below hold the stalled tick
        // alone.
        var (game, fixedSteps) = (time.TimeAsDouble, counter.Steps);

        host.Runtime.Tick(5f); // the window was dragged or the machine slept

        Assert.Equal(GameTime.MaximumDeltaTime, time.UnscaledDeltaTime);
        Assert.Equal(GameTime.MaximumDeltaTime, time.TimeAsDouble - game, 1e-6);
        // A third of a second over 0.02 s is about 16.7, so the count is 16 or 17 depending on the
        // time carried over from earlier frames.
        Assert.InRange(counter.Steps - fixedSteps, 16, 17); // a third of a second of fixed steps, not 250
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;
        public float Delta;

        protected internal override void FixedUpdate()
        {
            Steps++;
            // Read inside the fixed step, where DeltaTime is expected to be the step length, not
            // the frame length.
            Delta = Time.DeltaTime;
        }
    }
}
