namespace Corvane.Services.Rooms;

/// <summary>Holds room messages while a scene the room asked for is loading, and lets them
/// through in order once the game reports it loaded.</summary>
internal sealed class SceneGate
{
    private readonly Queue<Action> _held = new();
    private string? _loading;

    public string? Current { get; private set; }

    public bool IsLoading => _loading is not null;

    public void Begin(string sceneName) => _loading = sceneName;

    public void Run(Action deliver)
    {
        if (_loading is null)
            deliver();
        else
            _held.Enqueue(deliver);
    }

    public void Loaded(string sceneName)
    {
        Current = sceneName;
        if (_loading != sceneName)
            return;
        _loading = null;
        // A held message may start another load, which holds the rest again.
        while (_loading is null && _held.TryDequeue(out var deliver))
            deliver();
    }

    /// <summary>The messages of a room that was left are not delivered, and a load it asked for and the game
    /// never finished (a scene it refused, say) does not hold back the next room's.</summary>
    public void DropHeld()
    {
        _held.Clear();
        _loading = null;
    }
}
