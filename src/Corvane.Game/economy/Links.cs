using System.ComponentModel;
using Corvane.Engine;
using Corvane.Game.Ui;

namespace Corvane.Game.Economy;

/// <summary>The pages the game links to: the address comes from a setting, else a default.</summary>
public static class Links
{
    public const string PrivacyPolicySetting = "PrivacyPolicyUrl";
    public const string StorePage = "https://corvane.games/bluff";
    public const string PrivacyPolicy = "https://corvane.games/bluff/privacy";

    /// <summary>Opens the page in the browser; when none opens, the scene's notice says so and gives the address.</summary>
    public static void Open(GameRuntime runtime, string setting, string fallback)
    {
        var url = runtime.Platform.Settings.Get(setting, fallback);
        try
        {
            runtime.Platform.Device.OpenUrl(url);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or Win32Exception)
        {
            runtime.Log.Error("The page could not be opened: " + e.Message);
            Notice.Of(runtime)?.Show("No browser opened. The page is at " + url);
        }
    }

    public static void OpenPrivacyPolicy(GameRuntime runtime) => Open(runtime, PrivacyPolicySetting, PrivacyPolicy);
}
