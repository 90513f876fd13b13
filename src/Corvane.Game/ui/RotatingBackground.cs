using Corvane.Engine;

namespace Corvane.Game.Ui;

/// <summary>Turns its object slowly about z, round and round or swinging back and forth when it flips.</summary>
public sealed class RotatingBackground : Component
{
    public float rotationSpeed = 10f;
    public bool flip;
    public float maxAngleTilt = 360f;
    public float angleTilt;
    public bool isIncreasing = true;
    public float initialAngle;

    protected override void Start() => initialAngle = GameObject.LocalRotation;

    protected override void Update()
    {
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
        GameObject.LocalRotation = initialAngle + angleTilt;
    }
}
