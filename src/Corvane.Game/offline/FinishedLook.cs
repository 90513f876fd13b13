using Corvane.Engine;

namespace Corvane.Game.Offline;

/// <summary>On a seat's "Finished" marker: once shown, the seat looks finished (no card count, its picture dimmed).</summary>
public sealed class FinishedLook : Component
{
    public GameObject?[] Hide = [];
    public Image? Picture;

    protected override void OnEnable()
    {
        foreach (var obj in Hide) obj?.SetActive(false);
        if (Picture is not null) Picture.Color = new Colour(0.45f, 0.45f, 0.45f);
    }
}
