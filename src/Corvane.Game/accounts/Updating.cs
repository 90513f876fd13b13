using System.Collections;
using Corvane.Engine;
using Corvane.Engine.Platform;

namespace Corvane.Game.Accounts;

/// <summary>
/// The version check at start: a current version (or no network) leads to the login panel, any
/// other answer to the update panel. It also starts analytics once the device is online.
/// </summary>
public sealed class Updating : Component
{
    public const string StoreSetting = "StoreUrl";
    public const string AppleStoreSetting = "AppleStoreUrl";

    public GameObject? LoginPanel;
    public GameObject? services;
    public GameObject? AppleLoginPanel;
    public Slider? Loading;
    public GameObject? UpdatePanel;

    /// <summary>Seconds the full bar stays before the answer's panel shows.</summary>
    public float FullBarPause = 0.3f;

    private bool IsApple => Platform.Device.Platform == RuntimePlatform.IPhonePlayer;

    protected override void Start() => StartCoroutine(Backend.Probe(Platform, online =>
    {
        if (!online)
        {
            ShowLogin(apple: false);
            return;
        }
        StartCoroutine(CheckVersion());
        Platform.Analytics.Start();
        Platform.Analytics.Enabled = true;
    }));

    private IEnumerator CheckVersion()
    {
        var request = Backend.Post(Platform, "checkAppVersion", new RequestForm().AddField("version", Platform.Device.AppVersion));
        yield return request;
        Log.Info(Backend.Succeeded(request) ? Backend.UploadComplete : request.Error);
        if (Loading is not null)
        {
            Loading.Value = request.DownloadProgress;
            // Long enough to see the bar full; a longer pause only keeps the player from the start.
            if (Loading.Value == 1) yield return Wait.Seconds(FullBarPause);
        }
        var body = Backend.Body(request);
        Log.Info(body);
        if (body == "0") ShowLogin(IsApple);
        else UpdatePanel?.SetActive(true);
    }

    private void ShowLogin(bool apple)
    {
        (apple ? AppleLoginPanel : LoginPanel)?.SetActive(true);
        services?.SetActive(true);
    }

    /// <summary>The update button: the iOS store's page on an iPhone or iPad, the game's own store page everywhere else.</summary>
    public void UpdateIt()
    {
        var settings = Platform.Settings;
        var url = IsApple ? settings.Get(AppleStoreSetting, settings[StoreSetting]) : settings[StoreSetting];
        if (url.Length == 0)
        {
            Log.Warning("No store page is configured.");
            return;
        }
        try
        {
            Platform.Device.OpenUrl(url);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Log.Error("The store page could not be opened: " + e.Message);
        }
    }

    /// <summary>The update panel's continue button: carry on with this version.</summary>
    public void Continue(int scene)
    {
        UpdatePanel?.SetActive(false);
        LoginPanel?.SetActive(true);
        services?.SetActive(true);
    }
}
