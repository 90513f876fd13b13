using Corvane.Engine.Headless;
using Xunit.Sdk;

namespace Corvane.Testing;

/// <summary>
/// Reads a game test as what a player does and sees: named steps, checks and bounded waits. A
/// failure names the step it happened in.
/// </summary>
/// <param name="frame">Steps one frame of everything the test runs: by default the host alone,
/// or several hosts in lockstep (see <see cref="Online.OnlineHosts"/>).</param>
public sealed class TestSteps(HeadlessHost host, Action? frame = null)
{
    private readonly Action _frame = frame ?? (() => host.Step());
    private int _number;

    public HeadlessHost Host { get; } = host;

    public TestSteps Do(string name, Action action) => Run(name, action);

    public TestSteps Check(string name, Func<bool> condition) =>
        Run(name, () => { if (!condition()) throw new XunitException("the check does not hold"); });

    public TestSteps Check(string name, Action assertions) => Run(name, assertions);

    /// <summary>Steps frames until the condition holds, failing after <paramref name="maxSeconds"/> of the clock.</summary>
    public TestSteps Until(string name, Func<bool> condition, float maxSeconds = 30) =>
        Run(name, () =>
        {
            if (!HeadlessHost.StepUntil(condition, maxSeconds, Host.FrameSeconds, _frame))
                throw new XunitException($"still not true after {maxSeconds} s");
        });

    public TestSteps Wait(string name, float seconds) => Run(name, () =>
    {
        for (var i = HeadlessHost.FramesIn(seconds, Host.FrameSeconds); i > 0; i--)
            _frame();
    });

    private TestSteps Run(string name, Action action)
    {
        _number++;
        try
        {
            action();
        }
        catch (Exception e)
        {
            throw new XunitException($"Step {_number} '{name}' failed: {e.Message}{Environment.NewLine}{e}");
        }
        return this;
    }
}
