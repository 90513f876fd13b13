using System.Diagnostics;

namespace Corvane.Desktop.Window;

/// <summary>How the window performed: time from process start to the first frame, frame rate, frame work and peak memory.</summary>
public sealed class FrameStats
{
    private readonly Stopwatch _wall = new();
    private readonly Stopwatch _work = new();
    private double _firstFrameMs = -1;

    public int Frames { get; private set; }

    internal void BeginFrame() => _work.Start();

    internal void EndFrame()
    {
        _work.Stop();
        Frames++;
        if (_firstFrameMs >= 0) return;
        _firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        _wall.Start();
    }

    /// <summary>One JSON line; frames after the first count for the rate, since the first includes start-up.</summary>
    public string ToJson()
    {
        var process = Process.GetCurrentProcess();
        var fps = (Frames - 1) / Math.Max(1e-6, _wall.Elapsed.TotalSeconds);
        return System.Text.Json.JsonSerializer.Serialize(new
        {
            frames = Frames,
            firstFrameMs = Math.Round(_firstFrameMs),
            fps = Math.Round(fps, 1),
            workMsPerFrame = Math.Round(_work.Elapsed.TotalMilliseconds / Math.Max(1, Frames), 2),
            peakMemoryMb = Math.Round(process.PeakWorkingSet64 / 1048576.0, 1),
        });
    }
}
