using Corvane.Engine;

namespace Corvane.Game.Ui;

/// <summary>
/// Turns its object slowly about z, round and round or swinging back and forth when it flips.
/// The turn is shown in steps a few times a second, and comes to rest a while after the player's
/// last move, so that a waiting screen is really still and costs no drawing.
/// </summary>
public sealed class RotatingBackground : Component
{
    public float rotationSpeed = 10f;
    public bool flip;
    public float maxAngleTilt = 360f;
    public float angleTilt;
    public bool isIncreasing = true;
    public float initialAngle;

    /// <summary>Seconds without a move of the pointer or a key after which it rests (0: never); the next move starts it again.</summary>
    public float restAfter = 8f;

    /// <summary>How often a second the turned angle is shown.</summary>
    public float stepsPerSecond = 20f;

    /// <summary>A layer of panels: while any of them is shown, the turn rests, since under a panel's shade it would only cost drawing.</summary>
    public GameObject? coveredBy;

    private float _idle;
    private float _sinceShown;

    protected override void Start() => initialAngle = GameObject.LocalRotation;

    protected override void Update()
    {
        _idle = Input.PlayerActed ? 0 : _idle + Time.UnscaledDeltaTime;
        if (restAfter > 0 && _idle >= restAfter) return;
        if (coveredBy is not null && coveredBy.Children.Any(c => c.ActiveSelf)) return;
        // Keeps turning while the game is paused at time scale 0.
        var dt = Time.TimeScale == 0 ? Time.UnscaledDeltaTime : Time.DeltaTime;
        angleTilt += isIncreasing ? rotationSpeed * dt : -rotationSpeed * dt;
        if (angleTilt >= maxAngleTilt)
        {
            angleTilt -= maxAngleTilt;
            if (flip) isIncreasing = false;
        }
        if (angleTilt <= -maxAngleTilt)
        {
            angleTilt += maxAngleTilt;
            if (flip) isIncreasing = true;
        }
        _sinceShown += Time.UnscaledDeltaTime;
        if (_sinceShown < 1 / stepsPerSecond) return;
        _sinceShown = 0;
        GameObject.LocalRotation = initialAngle + angleTilt;
    }
}
