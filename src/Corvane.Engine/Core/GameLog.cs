namespace Corvane.Engine;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The debug log: plain lines at three levels. The latest lines are kept in memory so tests and
/// the desktop's console can read them; a sink (console, file) may be attached by the host.
/// </summary>
public sealed class GameLog
{
    private const int Kept = 2000;
    private readonly Queue<LogLine> _lines = new();

    public Action<LogLine>? Sink { get; set; }

    public IReadOnlyCollection<LogLine> Lines => _lines;

    public void Info(object? message) => Write(LogLevel.Information, message);
    public void Warning(object? message) => Write(LogLevel.Warning, message);
    public void Error(object? message) => Write(LogLevel.Error, message);

    public bool Contains(string text) => _lines.Any(l => l.Text == text);

    public void Clear() => _lines.Clear();

    private void Write(LogLevel level, object? message)
    {
        var line = new LogLine(level, message?.ToString() ?? "Null");
        if (_lines.Count == Kept) _lines.Dequeue();
        _lines.Enqueue(line);
        Sink?.Invoke(line);
    }
}
