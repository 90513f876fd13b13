using System.Collections;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Game.Accounts;

namespace Corvane.Game.Economy;

/// <summary>
/// The main menu's header: balance, experience, name and level; the welcome gift; the rating
/// flags; and the coin effect after a won match, which shows the balance before the prize until
/// the effect has played.
/// </summary>
public sealed class Setter : Component
{
    public Text? Coins;
    public Text? Xp;
    public Text? name;
    public GameObject? items;
    public GameObject? getCoins;
    public bool AnimPLay;
    public GameObject? Effects;
    public GameObject? FbLoginButton;
    public GameObject? WelcomePanel;
    public Text? WelcomPanelText;
    public GameObject? AnimImage;
    public GameObject? RateUs;
    public LevelSystem? LSystem;

    private bool _rewardPlaying;

    private IKeyValueStore Store => Platform.Store;

    private bool Online => Platform.Device.Reachability != NetworkReachability.NotReachable;

    /// <summary>True while the labels must not follow the store: a reward or the coin effect is playing.</summary>
    private bool Holding => AnimPLay || Store.GetInt(ProfileKeys.Effects) == 1;

    protected override void Awake()
    {
        if (!Holding) Refresh();
    }

    protected override void OnEnable()
    {
        StartCoroutine(NameRoutine());
        if (AnimPLay) PlayReward();
        if (Store.HasKey(ProfileKeys.Rate) && Store.GetInt(ProfileKeys.Effects) != 1 && Store.GetInt(ProfileKeys.Rate) == 1 && Store.GetInt(ProfileKeys.HasRated, 0) == 0)
            Store.SetInt(ProfileKeys.Rate, 0);
        if (Store.HasKey(ProfileKeys.Effects) && Store.GetInt(ProfileKeys.Effects) == 1)
        {
            Effects?.SetActive(true);
            StartCoroutine(CoinEffect());
        }
        RefreshOrHold();
    }

    protected override void Start()
    {
        if (Store.GetInt(ProfileKeys.New) == 1)
        {
            WelcomePanel?.SetActive(true);
            if (WelcomPanelText is not null)
                WelcomPanelText.Content = $"Collect {(Store.GetInt(ProfileKeys.Fb) == 1 ? 3000 : 5000)} Coins \n Welcome Gift for you!";
        }
        getCoins?.SetActive(false);
        StartCoroutine(NameRoutine());
        if (Store.GetInt(ProfileKeys.Fb) == 1 || !Online) FbLoginButton?.SetActive(false);
        RefreshOrHold();
    }

    protected override void Update()
    {
        items?.SetActive(Online);
        // A reward paid while the header is in view plays at once; waiting for its next showing would freeze the balance.
        if (AnimPLay && !_rewardPlaying) PlayReward();
        if (!Holding) Refresh();
    }

    private void PlayReward()
    {
        _rewardPlaying = true;
        getCoins?.SetActive(true);
        StartCoroutine(EndReward());
    }

    private void RefreshOrHold()
    {
        if (!Holding) Refresh();
        else if (Store.GetInt(ProfileKeys.Effects) == 1 && Coins is not null) Coins.Content = Store.GetInt(ProfileKeys.PreviousCoins).ToString();
    }

    private void Refresh()
    {
        if (Coins is not null) Coins.Content = Store.GetInt(ProfileKeys.Coins).ToString();
        if (Xp is not null) Xp.Content = Store.GetInt(ProfileKeys.UserXp) + " Xp";
    }

    private IEnumerator NameRoutine()
    {
        VariableSetter.Of(Runtime)?.Down();
        yield return Wait.Seconds(1);
        LSystem?.GetLevel();
        SetIt();
    }

    private IEnumerator EndReward()
    {
        yield return Wait.Seconds(1.1f);
        getCoins?.SetActive(false);
        AnimPLay = false;
        _rewardPlaying = false;
    }

    private IEnumerator CoinEffect()
    {
        yield return Wait.Seconds(1.3f);
        Effects?.SetActive(true);
        Store.SetInt(ProfileKeys.Effects, 0);
    }

    /// <summary>The welcome gift: replaces the balance with the gift (it does not add to it).</summary>
    public void Collect()
    {
        WelcomePanel?.SetActive(false);
        Store.SetInt(ProfileKeys.New, 2);
        Store.SetInt(ProfileKeys.Coins, Store.GetInt(ProfileKeys.Fb) == 1 ? 3000 : 5000);
        AnimImage?.SetActive(true);
        VariableSetter.Of(Runtime)?.Up();
    }

    public void RateUS()
    {
        Links.Open(Runtime, Updating.StoreSetting, Links.StorePage);
        Store.SetInt(ProfileKeys.HasRated, 1);
        RateUs?.SetActive(false);
    }

    /// <summary>Shows the name, the experience and the balance (the balance before the prize while the coin effect waits).</summary>
    public void SetIt()
    {
        if (name is not null) name.Content = Store.GetString(ProfileKeys.Name);
        if (Xp is not null) Xp.Content = Store.GetInt(ProfileKeys.UserXp) + " Xp";
        if (Store.GetInt(ProfileKeys.Effects) == 1) RefreshOrHold();
        else if (Coins is not null) Coins.Content = Store.GetInt(ProfileKeys.Coins).ToString();
    }
}
