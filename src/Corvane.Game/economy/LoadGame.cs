using Corvane.Engine;

namespace Corvane.Game.Economy;

/// <summary>A button that shows the video advert, then loads the scene of build index <see cref="Num"/>.</summary>
public sealed class LoadGame : Component
{
    public int Num;

    public void GotTo()
    {
        var manager = AdsManager.Of(Runtime);
        Platform.PlacementAdverts.Show("video", (placement, result) => manager?.OnShowFinished(placement, result));
        Scenes.LoadScene(Num);
    }
}
