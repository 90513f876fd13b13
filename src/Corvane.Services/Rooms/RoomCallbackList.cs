using Corvane.Contracts.Rooms;

namespace Corvane.Services.Rooms;

/// <summary>The registered notification targets; a target may add or remove targets while notified.</summary>
internal sealed class RoomCallbackList
{
    private readonly List<IRoomCallbacks> _targets = [];

    public void Add(IRoomCallbacks target)
    {
        if (!_targets.Contains(target))
            _targets.Add(target);
    }

    public void Remove(IRoomCallbacks target) => _targets.Remove(target);

    public void Raise(Action<IRoomCallbacks> notify)
    {
        foreach (var target in _targets.ToArray())
            notify(target);
    }
}
