using Corvane.Engine;

namespace Corvane.Desktop.Window;

/// <summary>How much of the window the player can see.</summary>
public enum WindowShown
{
    Focused,
    Unfocused,
    Minimised,
}

/// <summary>
/// Decides which frames the window draws. The game runs every frame; a frame is drawn only when
/// its picture differs from the last one drawn: the game changed something it shows, the hover
/// moved, the window was resized, uncovered or restored, or a screenshot is due. Unfocused, it
/// draws at most a few frames a second; minimised, none.
/// </summary>
public sealed class FrameGate
{
    public const double UnfocusedRate = 2;

    private long _version = -1;
    private Graphic? _hovered;
    private Viewport _viewport;
    private WindowShown _shown;
    private bool _forced = true;
    private bool _due;
    private double _drawnAt = double.NegativeInfinity;

    /// <summary>The window's pixels were lost (uncovered): it is drawn again, however little changed.</summary>
    public void Invalidate() => _forced = true;

    /// <summary>The next frame is drawn whatever the window's state, for a screenshot of it.</summary>
    public void DrawNext() => _due = true;

    /// <summary>True when this frame must be drawn; then it counts as the last frame drawn.</summary>
    public bool ShouldDraw(long pictureVersion, Graphic? hovered, Viewport viewport, WindowShown shown, double now)
    {
        if (shown != _shown && _shown == WindowShown.Minimised) _forced = true;
        _shown = shown;
        if (!_due)
        {
            if (shown == WindowShown.Minimised) return false;
            if (!_forced && pictureVersion == _version && hovered == _hovered && viewport == _viewport) return false;
            // Slightly early rather than a whole frame late: the loop's own rate sets the exact instant.
            if (shown == WindowShown.Unfocused && now - _drawnAt < 0.9 / UnfocusedRate) return false;
        }
        (_version, _hovered, _viewport, _forced, _due, _drawnAt) = (pictureVersion, hovered, viewport, false, false, now);
        return true;
    }
}
