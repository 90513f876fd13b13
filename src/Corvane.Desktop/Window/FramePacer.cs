using System.Diagnostics;

namespace Corvane.Desktop.Window;

/// <summary>
/// The window's one clock. It measures each frame's length for the game (which clamps it) and
/// holds the loop to its rate (60 frames a second unless told otherwise) by sleeping to the next
/// frame's deadline: a frame that oversleeps a little is made up by the next one's shorter wait.
/// </summary>
public sealed class FramePacer(double framesPerSecond = 60)
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _period = 1.0 / framesPerSecond;
    private double _deadline;
    private double _frameStart;

    /// <summary>The frames a second the loop is held to from the next wait on.</summary>
    public double FramesPerSecond
    {
        get => 1.0 / _period;
        set => _period = 1.0 / value;
    }

    /// <summary>Seconds since the pacer started.</summary>
    public double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Seconds since the previous frame began (since the pacer started, for the first).</summary>
    public float BeginFrame()
    {
        var now = _clock.Elapsed.TotalSeconds;
        var delta = now - _frameStart;
        _frameStart = now;
        return (float)delta;
    }

    public void Wait()
    {
        _deadline += _period;
        var now = _clock.Elapsed.TotalSeconds;
        if (now > _deadline + _period)
        {
            _deadline = now; // fell behind (a stall): start counting afresh instead of racing to catch up
            return;
        }
        var sleep = _deadline - now;
        if (sleep > 0) Thread.Sleep(TimeSpan.FromSeconds(sleep));
    }
}
