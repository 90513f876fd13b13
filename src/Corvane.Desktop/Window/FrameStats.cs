using System.Diagnostics;

namespace Corvane.Desktop.Window;

/// <summary>
/// How the window performed: time from process start to the first frame, the game's frame rate,
/// the frames actually drawn and presented, frame work and peak memory.
/// </summary>
public sealed class FrameStats
{
    private readonly Stopwatch _wall = new();
    private readonly Stopwatch _work = new();
    private double _firstFrameMs = -1;

    public int Frames { get; private set; }

    /// <summary>Frames drawn and shown; a frame in which the picture did not change is not.</summary>
    public int Presented { get; private set; }

    public TimeSpan Wall => _wall.Elapsed;

    /// <summary>Frames that drew the still layer afresh.</summary>
    public int LayerBuilds { get; private set; }

    /// <summary>Frames that drew again only the changed places of the still layer.</summary>
    public int LayerPatches { get; private set; }

    internal void LayerDrawn(LayerDraw draw)
    {
        if (draw == LayerDraw.Built) LayerBuilds++;
        if (draw == LayerDraw.Patched) LayerPatches++;
    }

    internal void BeginFrame() => _work.Start();

    internal void FramePresented() => Presented++;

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
        var seconds = Math.Max(1e-6, _wall.Elapsed.TotalSeconds);
        return System.Text.Json.JsonSerializer.Serialize(new
        {
            frames = Frames,
            presented = Presented,
            firstFrameMs = Math.Round(_firstFrameMs),
            fps = Math.Round((Frames - 1) / seconds, 1),
            presentedFps = Math.Round(Math.Max(0, Presented - 1) / seconds, 1),
            layerBuilds = LayerBuilds,
            layerPatches = LayerPatches,
            workMsPerFrame = Math.Round(_work.Elapsed.TotalMilliseconds / Math.Max(1, Frames), 2),
            peakMemoryMb = Math.Round(process.PeakWorkingSet64 / 1048576.0, 1),
        });
    }
}
