namespace Corvane.Engine.Platform;

/// <summary>How the game's window fills the screen.</summary>
public interface IWindowMode
{
    /// <summary>The window covers the whole screen; the host keeps the choice for the next start.</summary>
    bool FullScreen { get; set; }
}

/// <summary>A window mode that only remembers the choice, for tests and hosts without a window.</summary>
public sealed class MemoryWindowMode : IWindowMode
{
    public bool FullScreen { get; set; }
}
