/*
 * Defines event logging behind two switches, with an in-memory version that keeps the names of
 * accepted events.
 */
namespace Corvane.Engine.Platform;

/// <summary>An analytics service, started and enabled once the device is online.</summary>
public interface IAnalytics
{
    bool Started { get; }
    bool Enabled { get; set; }
    void Start();
    void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null);
}

public sealed class MemoryAnalytics : IAnalytics
{
    public bool Started { get; private set; }
    public bool Enabled { get; set; }
    public List<string> Events { get; } = [];

    public void Start() => Started = true;

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        // An event logged before Start, or while Enabled is still false, is dropped, not queued.
        if (Started && Enabled) Events.Add(name);
    }
}
