namespace Corvane.Engine;

/// <summary>The clocks a frame sees: game time (scaled), unscaled time and the fixed step.</summary>
public sealed class GameTime
{
    /// <summary>The longest frame the game is told about, so a stall does not teleport the table.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;
    private float _frameDelta;

    public double TimeAsDouble { get; private set; }
    public double UnscaledTimeAsDouble { get; private set; }
    public double FixedTimeAsDouble { get; internal set; }

    /// <summary>Seconds of game time since the start; frozen while the time scale is 0.</summary>
    public float TimeSeconds => (float)TimeAsDouble;
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>The frame's game-time step, or the fixed step while fixed updates run.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    internal void BeginFrame(float realDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = Math.Clamp(realDelta, 0, MaximumDeltaTime);
        UnscaledTimeAsDouble += UnscaledDeltaTime;
        _frameDelta = UnscaledDeltaTime * _timeScale;
        TimeAsDouble += _frameDelta;
    }
}
