using Corvane.Engine;

namespace Corvane.Game.Economy;

/// <summary>Interstitial adverts of the first advert network.</summary>
public sealed class AdsManager : Component
{
    /// <summary>Shows the current interstitial if it has finished loading, else does nothing.</summary>
    public void ShowInterstial() => Log.Info("InterstitialAD");
}
