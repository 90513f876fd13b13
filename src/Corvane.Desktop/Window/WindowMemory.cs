using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Desktop.Hosting;
using Corvane.Engine.Platform;
using Raylib_cs;

namespace Corvane.Desktop.Window;

/// <summary>
/// The window's place, size, maximised state and full screen, kept in the settings file at quit
/// and given back at the next start. Full screen covers the monitor at its own resolution (a
/// borderless window), so switching it changes no video mode.
/// </summary>
public sealed class WindowMemory : IWindowMode
{
    public const string X = "WindowX", Y = "WindowY", Width = "WindowWidth", Height = "WindowHeight", Maximised = "WindowMaximised", FullScreenKey = "FullScreen";

    private readonly Action<string> _warn;
    private ScreenRect _normal;

    /// <summary>Takes the open window as it is; <see cref="Restore"/> moves it to where it was last time.</summary>
    public WindowMemory(Action<string> warn)
    {
        _normal = Current();
        _warn = warn;
    }

    /// <summary>Puts the window where the settings say it was at the last quit.</summary>
    public void Restore(GameSettings settings)
    {
        int Number(string key, int fallback) => int.TryParse(settings[key], out var n) ? n : fallback;
        if (settings.Has(X) || settings.Has(Width))
        {
            var saved = new ScreenRect(Number(X, _normal.X), Number(Y, _normal.Y), Number(Width, _normal.Width), Number(Height, _normal.Height));
            _normal = WindowPlacement.Place(saved, Monitors());
            Raylib.SetWindowSize(_normal.Width, _normal.Height);
            Raylib.SetWindowPosition(_normal.X, _normal.Y);
        }
        if (IsOn(settings[Maximised])) Raylib.MaximizeWindow();
        if (IsOn(settings[FullScreenKey])) FullScreen = true;
    }

    public bool FullScreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == FullScreen) return;
            if (value) Follow();
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Notes the window's place while it is neither maximised, full screen nor minimised: the place it goes back to.</summary>
    public void Follow()
    {
        if (Raylib.IsWindowMaximized() || Raylib.IsWindowMinimized() || FullScreen) return;
        _normal = Current();
    }

    /// <summary>Writes the window's state into the settings file.</summary>
    public void Save()
    {
        Follow();
        DesktopSettings.Save(new Dictionary<string, JsonNode>
        {
            [X] = _normal.X,
            [Y] = _normal.Y,
            [Width] = _normal.Width,
            [Height] = _normal.Height,
            [Maximised] = (bool)Raylib.IsWindowMaximized(),
            [FullScreenKey] = FullScreen,
        }, _warn);
    }

    private static bool IsOn(string value) => value is "true" or "1" or "True";

    private static ScreenRect Current()
    {
        var at = Raylib.GetWindowPosition();
        return new ScreenRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>The monitors, the primary one first.</summary>
    private static List<ScreenRect> Monitors()
    {
        var monitors = new List<ScreenRect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            monitors.Add(new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }
}
