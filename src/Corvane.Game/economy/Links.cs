using System.ComponentModel;
using Corvane.Engine;

namespace Corvane.Game.Economy;

/// <summary>The pages the game links to: the address comes from a setting, else a default.</summary>
public static class Links
{
    public const string PrivacyPolicySetting = "PrivacyPolicyUrl";
    public const string StorePage = "https://corvane.games/bluff";
    public const string PrivacyPolicy = "https://corvane.games/bluff/privacy";

    /// <summary>Opens the page in the browser; a device that cannot only logs why.</summary>
    public static void Open(GameRuntime runtime, string setting, string fallback)
    {
        try
        {
            runtime.Platform.Device.OpenUrl(runtime.Platform.Settings.Get(setting, fallback));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or Win32Exception)
        {
            runtime.Log.Error("The page could not be opened: " + e.Message);
        }
    }

    public static void OpenPrivacyPolicy(GameRuntime runtime) => Open(runtime, PrivacyPolicySetting, PrivacyPolicy);
}
