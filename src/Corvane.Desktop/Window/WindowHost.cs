using Corvane.Engine;
using Raylib_cs;

namespace Corvane.Desktop.Window;

/// <summary>
/// The native window: feeds the mouse (as a finger) and keyboard to the game, runs its frames at
/// 60 fps and draws the canvas letterboxed in the window whenever its picture changed.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    /// <summary>Frames a second while the window has the focus, and while it is unfocused or minimised (below the engine's longest step).</summary>
    private const double ActiveRate = 60, BackgroundRate = 10;

    private static readonly Color Letterbox = new(6, 20, 13, 255);

    private readonly TextureCache _textures = new();
    private readonly Fonts _fonts;
    private readonly StillLayer _layers;
    private readonly NativeWindow? _native;
    private bool _focused = true;
    private bool _minimised;

    private WindowHost(Action<string> warn)
    {
        _fonts = new Fonts(warn);
        _layers = new StillLayer(new UiRenderer(_textures, _fonts, new TextLayout(_fonts)));
        Audio = new RaylibAudio();
        _native = NativeWindow.Install(warn);
        Mode = new WindowMemory(warn);
    }

    public RaylibAudio Audio { get; }

    /// <summary>Full screen, and the place the window is kept at between runs.</summary>
    public WindowMemory Mode { get; }

    /// <summary>Opens the window, or explains in one line why it cannot.</summary>
    public static WindowHost Open(Action<string> warn)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new NoDisplayException("no display found (DISPLAY is not set); run it on a desktop or under xvfb-run");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Corvane Bluff");
        if (!Raylib.IsWindowReady()) throw new NoDisplayException("the window could not be opened (no usable display or OpenGL)");
        Raylib.SetExitKey(KeyboardKey.Null);
        AppIcon.Apply();
        return new WindowHost(warn);
    }

    /// <summary>
    /// Runs until the window closes or a quit is asked for, for a fixed number of frames ending in a
    /// screenshot, or to the end of a script. The game runs every frame; the window draws only
    /// the frames whose picture changed (see <see cref="FrameGate"/>).
    /// </summary>
    public FrameStats Run(GameRuntime runtime, int? frames = null, string? screenshot = null, WindowScript? script = null, Func<bool>? quitRequested = null)
    {
        var frame = 0;
        var stats = new FrameStats();
        var pacer = new FramePacer();
        var gate = new FrameGate();
        while (!Raylib.WindowShouldClose() && quitRequested?.Invoke() != true)
        {
            stats.BeginFrame();
            var elapsed = pacer.BeginFrame();
            frame++;
            var last = frames is { } n && frame >= n;
            var viewport = Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (script is null or { PlayerHasWindow: true }) FeedInput(runtime, viewport);
            else script.BeforeFrame(runtime);
            NotifyWindowState(runtime);
            Mode.Follow();
            if (_native?.TakeExposed() == true) gate.Invalidate();
            // A fixed step keeps a run ending in a screenshot repeatable; otherwise the game follows
            // the pacer's clock, and the engine clamps a long frame.
            var shot = last ? screenshot : script?.ScreenshotDue;
            if (shot is not null) gate.DrawNext();
            var drawn = false;
            var step = frames is not null && screenshot is not null ? 1f / 60f : script?.FrameSeconds(elapsed) ?? elapsed;
            _layers.Advance(step);
            runtime.Tick(step, () =>
            {
                var hovered = Hover.Target(runtime, runtime.Input.Position, runtime.Input.IsDown);
                if (!gate.ShouldDraw(runtime.PictureVersion, hovered, viewport, Shown, pacer.Now)) return;
                Raylib.BeginDrawing();
                _layers.Draw(runtime.Ui.Items, viewport, hovered, Letterbox);
                stats.LayerDrawn(_layers.LastDraw);
                if (shot is not null) SaveScreenshot(shot);
                if (shot is not null && script?.WholeShotDue is { } whole)
                {
                    script.Report($"copied={_layers.Copied} items={runtime.Ui.Items.Count} patched={stats.LayerPatches}");
                    _layers.Draw(runtime.Ui.Items, viewport, hovered, Letterbox, whole: true);
                    SaveScreenshot(whole);
                }
                Raylib.EndDrawing();
                drawn = true;
            });
            // Drawing a frame takes in the window's events; a frame not drawn must do that itself.
            if (drawn) stats.FramePresented();
            else Raylib.PollInputEvents();
            if (script is not null)
            {
                script.ScreenshotDue = null;
                script.WholeShotDue = null;
                script.LastFrameDrawn = drawn;
                if (script.ShownShotDue is { } shown) SaveShown(shown);
                script.ShownShotDue = null;
            }
            Audio.Update();
            if (frame % 600 == 0) _textures.Sweep();
            stats.EndFrame();
            if (last || script is { Done: true }) return stats;
            // Unseen, the loop runs a few frames a second; each frame's longer step keeps game time (turn timers too) in pace.
            pacer.FramesPerSecond = Shown == WindowShown.Focused ? ActiveRate : BackgroundRate;
            // A script on a fixed step owes the wall clock nothing: its frames run back to back.
            if (script?.FixedStep is null) pacer.Wait();
        }
        runtime.Quit();
        return stats;
    }

    private WindowShown Shown => _minimised ? WindowShown.Minimised : _focused ? WindowShown.Focused : WindowShown.Unfocused;

    /// <summary>Saves what the window shows now, without drawing: the frame presented last.</summary>
    private void SaveShown(string path)
    {
        if (_native?.ReadShown(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) is not { } shown)
            throw new IOException("What the window shows cannot be read on this system.");
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, new Engine.Platform.PngPictureCodec().EncodePng(shown));
    }

    private static void SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        var ok = Raylib.ExportImage(image, Path.GetFullPath(path));
        Raylib.UnloadImage(image);
        if (!ok) throw new IOException($"The screenshot could not be written to {path}.");
    }

    private void FeedInput(GameRuntime runtime, Viewport viewport)
    {
        var input = runtime.Input;
        input.SetPointer(viewport.ToCanvas(Raylib.GetMousePosition()), Raylib.IsMouseButtonDown(MouseButton.Left), _native?.TakePress() ?? false);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) input.Type(char.ConvertFromUtf32(c));
        // Presses come from raylib's queue, which keeps a key pressed and released within one frame;
        // its per-frame key state would miss such a quick tap.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (k == KeyboardKey.F11 || (k is KeyboardKey.Enter or KeyboardKey.KpEnter && AltHeld())) Mode.FullScreen = !Mode.FullScreen;
            else if (k == KeyboardKey.V && CommandHeld()) input.Press(Key.Paste);
            else if (Keys.TryGetValue(k, out var pressed)) input.Press(pressed);
        }
        foreach (var key in Repeating)
            if (Raylib.IsKeyPressedRepeat(key)) input.Press(Keys[key]);
    }

    /// <summary>Ctrl, or Cmd on a Mac: the key that makes V paste.</summary>
    private static bool CommandHeld() =>
        Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
        || (OperatingSystem.IsMacOS() && (Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper)));

    /// <summary>The keys that repeat while held: a held Space must not pick and put back a card again and again.</summary>
    private static readonly KeyboardKey[] Repeating = [KeyboardKey.Backspace, KeyboardKey.Left, KeyboardKey.Right];

    private static bool AltHeld() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    private static readonly Dictionary<KeyboardKey, Key> Keys = new()
    {
        [KeyboardKey.Backspace] = Key.Backspace,
        [KeyboardKey.Enter] = Key.Enter,
        [KeyboardKey.KpEnter] = Key.Enter,
        [KeyboardKey.Escape] = Key.Escape,
        [KeyboardKey.Left] = Key.Left,
        [KeyboardKey.Right] = Key.Right,
        [KeyboardKey.Space] = Key.Space,
        [KeyboardKey.F1] = Key.Help,
    };

    private void NotifyWindowState(GameRuntime runtime)
    {
        var focused = Raylib.IsWindowFocused();
        if (focused != _focused) runtime.Focus(_focused = focused);
        var minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised) runtime.Pause(_minimised = minimised);
    }

    public void Dispose()
    {
        Audio.Dispose();
        _layers.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }
}

public sealed class NoDisplayException(string message) : Exception(message);
