using System.Collections;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Game.Accounts;

namespace Corvane.Game.Economy;

/// <summary>
/// An offer of 200 coins for watching a rewarded video, with its texts; the offers inside a
/// not-enough-coins panel have <see cref="PanelBool"/> set.
/// </summary>
public sealed class RewardedAdsButton : Component
{
    public const int Reward = 200;
    public const string SkippedText = "Skipped: no coins this time.\nWatch to the end to get 200 coins.";

    public Text? text;
    public GameObject? Watchbtn;
    public bool PanelBool;
    public bool WatchPanel;
    public GameObject? Panel;
    public GameObject? Loading;
    public GameObject? Bar;
    public GameObject? coinAnim;
    public Setter? setter;

    /// <summary>True once the rewarded video failed to load (the name is the network's old one); false while a request is pending.</summary>
    public bool isReady;
    public bool Finished;
    public string rewardedAd = "";
    public int RewardAmoumt;
    public string myPlacementId = "rewardedVideo";

    // Only the offer whose video is playing is paid, and only once per video.
    private bool _watching;
    // A press while the video is still loading plays it once it has loaded, if the offer is still shown.
    private bool _pressedWhileLoading;
    private bool _subscribed;

    protected override void Start()
    {
        SetText();
        Platform.Adverts.Initialize();
        Platform.Adverts.Events += OnAdvert;
        _subscribed = true;
        RequestRewarded();
    }

    protected override void OnEnable()
    {
        if (GameObject.Children.Count > 0) GameObject.Children[0].SetActive(true);
        SetText();
    }

    protected override void OnDestroy()
    {
        if (_subscribed) Platform.Adverts.Events -= OnAdvert;
    }

    private void RequestRewarded()
    {
        isReady = false;
        rewardedAd = AdUnits.Rewarded(Platform);
        Platform.Adverts.Load(AdKind.RewardedVideo, rewardedAd);
    }

    private void OnAdvert(AdEvent e)
    {
        if (e.Kind != AdKind.RewardedVideo || e.UnitId != rewardedAd) return;
        switch (e.Type)
        {
            case AdEventType.Loaded when _pressedWhileLoading:
                _pressedWhileLoading = false;
                if (GameObject.ActiveInHierarchy) Play();
                break;
            case AdEventType.FailedToLoad:
                isReady = true;
                // Whoever pressed is waiting for the video: say at once that there is none.
                if (_pressedWhileLoading) SetText();
                _pressedWhileLoading = false;
                break;
            case AdEventType.EarnedReward when _watching:
                _watching = false;
                StartCoroutine(RewardRoutine());
                break;
            case AdEventType.Closed:
                // Closed with no reward earned first: skipped, and the player should know why nothing came.
                if (_watching && text is not null) text.Content = SkippedText;
                _watching = false;
                RequestRewarded();
                break;
        }
    }

    /// <summary>The watch button: shows the rewarded video, at once if it has loaded, else as soon as it has.
    /// The amount is kept but the reward is always 200.</summary>
    public void ShowRewardedVideo(int amount)
    {
        RewardAmoumt = amount;
        if (Platform.Adverts.IsLoaded(AdKind.RewardedVideo, rewardedAd)) Play();
        else if (!isReady) _pressedWhileLoading = true;
    }

    private void Play()
    {
        _watching = true;
        Platform.Adverts.Show(AdKind.RewardedVideo, rewardedAd);
    }

    /// <summary>The second network's rewarded placement.</summary>
    public void ShowAd() => Platform.PlacementAdverts.Show(myPlacementId, OnPlacementShown);

    private void OnPlacementShown(string placement, PlacementShowResult result)
    {
        if (result == PlacementShowResult.Failed)
        {
            Log.Info("Error showing Ad Unit " + placement + ": ShowFailed - the placement could not be shown");
            return;
        }
        if (placement == myPlacementId && result == PlacementShowResult.Completed) Finished = true;
        RequestRewarded();
        Platform.PlacementAdverts.Load(myPlacementId, OnPlacementLoaded);
    }

    private void OnPlacementLoaded(string placement, bool loaded)
    {
        isReady = loaded;
        if (!loaded) Log.Info("Error loading Ad Unit: " + placement + " - NoFill - the placement did not load");
    }

    protected override void FixedUpdate()
    {
        if (!Finished) return;
        Finished = false;
        StartCoroutine(RewardRoutine());
    }

    private IEnumerator RewardRoutine()
    {
        yield return Wait.Seconds(0.2f);
        AudioManager.Of(Runtime)?.Play("Coins");
        Loading?.SetActive(false);
        var store = Platform.Store;
        store.SetInt(ProfileKeys.Coins, store.GetInt(ProfileKeys.Coins) + Reward);
        if (PanelBool) coinAnim?.SetActive(true);
        // The header counts the coins in with its "+200" wherever the offer was, a panel's one too.
        if (setter is not null) setter.AnimPLay = true;
        Bar?.SetActive(true);
        VariableSetter.Of(Runtime)?.Up();
        Panel?.SetActive(false);
        RequestRewarded();
    }

    private void SetText()
    {
        Finished = false;
        Watchbtn?.SetActive(!isReady);
        if (text is null) return;
        text.Content = (isReady, PanelBool) switch
        {
            (false, false) => "GET 200 COINS BY \n WATCHING A VIDEO!",
            (false, true) => "You don't have enough coins to play in this room \n \nGET 200 COINS BY \nWATCHING A VIDEO",
            (true, false) => "Advertisements not loaded \nplease try again!",
            (true, true) => "You don't have enough coins to play in this room",
        };
    }
}
