using Corvane.Contracts;
using Corvane.Engine.Platform;

namespace Corvane.Game.Economy;

/// <summary>The advert unit identifiers, from the settings: Android's on Android, the iOS ones on every other platform.</summary>
public static class AdUnits
{
    public static string Interstitial(PlatformServices p) => Pick(p, SettingNames.AdInterstitialAndroid, SettingNames.AdInterstitialIos, "house-interstitial");

    public static string Rewarded(PlatformServices p) => Pick(p, SettingNames.AdRewardedAndroid, SettingNames.AdRewardedIos, "house-rewarded");

    public static string Banner(PlatformServices p) => p.Settings.Get(SettingNames.AdBanner, "house-banner");

    /// <summary>The second network's game identifier; the host initialises that network, never the game.</summary>
    public static string GameId(PlatformServices p) => Pick(p, SettingNames.AdGameIdAndroid, SettingNames.AdGameIdIos, "house-game");

    private static string Pick(PlatformServices p, string android, string ios, string fallback) =>
        p.Settings.Get(p.Device.Platform == RuntimePlatform.Android ? android : ios, fallback);
}
