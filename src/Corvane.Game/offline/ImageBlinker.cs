using Corvane.Engine;

namespace Corvane.Game.Offline;

/// <summary>
/// Cycles its pictures every <see cref="blinkTime"/> seconds of real time, so it keeps going while
/// the table's time is frozen behind an end panel.
/// </summary>
public sealed class ImageBlinker : SpriteTarget
{
    public Sprite[] images = [];
    public float blinkTime = 0.5f;
    public int count;
    public float lastBlinkTime;

    protected override void OnEnable() => count = 0;

    protected override void Update()
    {
        if (images.Length == 0 || Time.UnscaledTime - lastBlinkTime <= blinkTime) return;
        lastBlinkTime = Time.UnscaledTime;
        Set(images[IncrementCount()]);
    }

    /// <summary>Moves to the next picture, wrapping round, and returns its index.</summary>
    public int IncrementCount()
    {
        count = (count + 1) % images.Length;
        return count;
    }
}
