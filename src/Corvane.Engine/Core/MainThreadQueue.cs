using System.Collections.Concurrent;
using Corvane.Engine.Platform;

namespace Corvane.Engine;

/// <summary>Work posted from any thread, run by the game loop at the start of the next frame.</summary>
public sealed class MainThreadQueue : IMainThread
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    public bool IsEmpty => _queue.IsEmpty;

    internal void Drain(GameRuntime runtime)
    {
        // Only what was queued before the frame began; anything posted meanwhile waits a frame.
        for (var n = _queue.Count; n > 0 && _queue.TryDequeue(out var action); n--)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                runtime.ReportError(null, e);
            }
        }
    }
}
