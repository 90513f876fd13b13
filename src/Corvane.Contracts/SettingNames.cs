namespace Corvane.Contracts;

/// <summary>Names of the game's settings (corvane.json, CORVANE_* variables, --set flags).</summary>
public static class SettingNames
{
    /// <summary>A server to use instead of the embedded one.</summary>
    public const string Server = "Server";

    /// <summary>Port of the embedded server.</summary>
    public const string ServerPort = "ServerPort";

    /// <summary>"1" while the game plays on the embedded server of another copy of the game on this computer.</summary>
    public const string SharedServer = "SharedServer";

    public const string BackendBaseUrl = "BackendBaseUrl";
    public const string ApiToken = "ApiToken";
    public const string ProbeUrl = "ProbeUrl";

    public const string RoomsUrl = "RoomsUrl";
    public const string RoomsAppId = "RoomsAppId";
    public const string RoomsAppVersion = "RoomsAppVersion";

    /// <summary>"off": every advert fails to load, so none is shown.</summary>
    public const string Adverts = "Adverts";

    /// <summary>"off": reminders stay inside the game and leave no system timer behind.</summary>
    public const string Reminders = "Reminders";

    // Advert units: Android's on Android, the iOS ones on every other platform.
    public const string AdInterstitialAndroid = "AdInterstitialAndroid";
    public const string AdInterstitialIos = "AdInterstitialIos";
    public const string AdRewardedAndroid = "AdRewardedAndroid";
    public const string AdRewardedIos = "AdRewardedIos";
    public const string AdBanner = "AdBanner";
    public const string AdGameIdAndroid = "AdGameIdAndroid";
    public const string AdGameIdIos = "AdGameIdIos";
}
