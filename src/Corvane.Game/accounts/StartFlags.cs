using Corvane.Engine;
using Corvane.Game.Economy;

namespace Corvane.Game.Accounts;

/// <summary>Chooses, from the stored profile, between the login panel and the home panel, and sends a returning guest on.</summary>
public sealed class StartFlags : Component
{
    public GameObject? LoginUI;
    public GameObject? home;

    /// <summary>When set, a registered guest goes straight to the main menu.</summary>
    public bool Iflogin;

    protected override void Start()
    {
        var store = Platform.Store;
        if (store.HasKey(ProfileKeys.FbLogin) && store.GetInt(ProfileKeys.FbLogin) == 0 && Iflogin) Scenes.LoadScene(1);

        var profileExists = store.HasKey(ProfileKeys.Name) || store.GetInt(ProfileKeys.FbLogin) == 1;
        home?.SetActive(profileExists);
        LoginUI?.SetActive(!profileExists);

        var audio = AudioManager.Of(Runtime);
        audio?.PlayMusic("Bg");
        audio?.MusicVolume(1);
    }
}
