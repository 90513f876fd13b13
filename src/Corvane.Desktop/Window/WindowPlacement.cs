namespace Corvane.Desktop.Window;

/// <summary>A rectangle of the desktop, in screen pixels.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

/// <summary>Where a window saved at the last quit opens again.</summary>
public static class WindowPlacement
{
    public const int MinimumWidth = 640, MinimumHeight = 360;

    /// <summary>
    /// As saved while the middle of its top edge (where it is grabbed) lies on a monitor; otherwise
    /// (that monitor is gone, or the desktop shrank) centred on the primary monitor, the first of
    /// <paramref name="monitors"/>. Never larger than the monitor it opens on, nor smaller than the minimum.
    /// </summary>
    public static ScreenRect Place(ScreenRect saved, IReadOnlyList<ScreenRect> monitors)
    {
        if (monitors.Count == 0) return saved;
        var grip = (X: saved.X + saved.Width / 2, Y: saved.Y + 16);
        var on = monitors.FirstOrDefault(m => m.Contains(grip.X, grip.Y));
        var monitor = on == default ? monitors[0] : on;
        var width = Math.Clamp(saved.Width, Math.Min(MinimumWidth, monitor.Width), monitor.Width);
        var height = Math.Clamp(saved.Height, Math.Min(MinimumHeight, monitor.Height), monitor.Height);
        if (on != default) return saved with { Width = width, Height = height };
        return new ScreenRect(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height);
    }
}
