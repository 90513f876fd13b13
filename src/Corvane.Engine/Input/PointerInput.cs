using System.Numerics;

namespace Corvane.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

public enum Key
{
    Backspace,
    Enter,
    Escape,
    Left,
    Right,
    /// <summary>The platform's paste chord (Ctrl+V, or Cmd+V on a Mac).</summary>
    Paste,
    Space,
    /// <summary>The key that asks for help (F1).</summary>
    Help,
}

/// <summary>
/// The primary pointer (the mouse acting as a finger, or the first touch) as this frame sees it,
/// and the keys typed since the last frame. Positions are canvas pixels, y up.
/// </summary>
public sealed class PointerInput
{
    private Vector2 _nextPosition;
    private bool _nextDown;
    private bool _tappedNext;
    private bool _liftNext;
    private readonly List<char> _typedNext = [];
    private readonly List<Key> _keysNext = [];

    public Vector2 Position { get; private set; }
    public Vector2 Delta { get; private set; }
    public bool IsDown { get; private set; }
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }
    public string TypedText { get; private set; } = "";
    public IReadOnlyList<Key> KeysPressed { get; private set; } = [];

    /// <summary>The player did something this frame: moved or pressed the pointer, or typed.</summary>
    public bool PlayerActed => Delta != Vector2.Zero || IsDown || ReleasedThisFrame || TypedText.Length > 0 || KeysPressed.Count > 0;

    /// <summary>The pointer as a touch list: one touch while the finger is down or just lifted.</summary>
    public IReadOnlyList<Touch> Touches { get; private set; } = [];

    public int TouchCount => Touches.Count;

    public Touch GetTouch(int index) => Touches[index];

    public bool GetMouseButtonDown(int button) => button == 0 && PressedThisFrame;
    public bool GetMouseButton(int button) => button == 0 && IsDown;
    public bool GetMouseButtonUp(int button) => button == 0 && ReleasedThisFrame;
    public bool GetKeyDown(Key key) => KeysPressed.Contains(key);

    /// <summary>The canvas is the world: screen and world points are the same canvas pixels.</summary>
    public static Vector2 ScreenToWorldPoint(Vector2 screen) => screen;
    public static Vector2 WorldToScreenPoint(Vector2 world) => world;

    // ---- fed by the host before each frame -----------------------------------------------------

    /// <summary>
    /// The pointer as the window saw it at the end of the frame; <paramref name="tapped"/> says a
    /// press came since the last frame, which with the button up again was a press and release
    /// between two frames (a quick click or a touchpad tap).
    /// </summary>
    public void SetPointer(Vector2 position, bool down, bool tapped = false)
    {
        _nextPosition = position;
        _nextDown = down;
        _tappedNext |= tapped;
    }

    public void Type(string text) => _typedNext.AddRange(text);

    public void Press(Key key) => _keysNext.Add(key);

    internal void BeginFrame()
    {
        var wasDown = IsDown;
        Delta = _nextPosition - Position;
        Position = _nextPosition;
        // A tap that came and went between two frames is played as a press now and a release next frame.
        var tap = _tappedNext && !_nextDown && !wasDown && !_liftNext;
        IsDown = tap || (_nextDown && !_liftNext);
        _liftNext = tap;
        _tappedNext = false;
        PressedThisFrame = IsDown && !wasDown;
        ReleasedThisFrame = !IsDown && wasDown;
        TypedText = new string([.. _typedNext]);
        KeysPressed = [.. _keysNext];
        _typedNext.Clear();
        _keysNext.Clear();
        Touches = PressedThisFrame ? [new Touch(0, Position, Vector2.Zero, TouchPhase.Began)]
            : ReleasedThisFrame ? [new Touch(0, Position, Delta, TouchPhase.Ended)]
            : IsDown ? [new Touch(0, Position, Delta, Delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved)]
            : [];
    }
}
