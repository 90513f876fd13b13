using System.Collections.Concurrent;
using Corvane.Engine.Platform;

namespace Corvane.Server.Tests.Rooms;

/// <summary>One game's main thread: posted work waits until the test runs a "frame".</summary>
internal sealed class QueueMainThread : IMainThread
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    public void Drain()
    {
        while (_queue.TryDequeue(out var action))
            action();
    }
}
