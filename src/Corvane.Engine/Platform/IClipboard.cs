namespace Corvane.Engine.Platform;

/// <summary>The system clipboard.</summary>
public interface IClipboard
{
    string Text { get; set; }
}

/// <summary>A clipboard of the process only, for tests and hosts without a system one.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = "";
}
