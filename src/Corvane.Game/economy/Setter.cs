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
    private bool Holding => AnimPLay || Store.GetInt("effcts") == 1;

    protected override void Awake()
    {
        if (!Holding) Refresh();
    }

    protected override void OnEnable()
    {
        StartCoroutine(NameRoutine());
        if (AnimPLay) PlayReward();
        if (Store.HasKey("Rate") && Store.GetInt("effcts") != 1 && Store.GetInt("Rate") == 1 && Store.GetInt("hasRated", 0) == 0)
            Store.SetInt("Rate", 0);
        if (Store.HasKey("effcts") && Store.GetInt("effcts") == 1)
        {
            Effects?.SetActive(true);
            StartCoroutine(CoinEffect());
        }
        RefreshOrHold();
    }

    protected override void Start()
    {
        if (Store.GetInt("New") == 1)
        {
            WelcomePanel?.SetActive(true);
            if (WelcomPanelText is not null)
                WelcomPanelText.Content = $"Collect {(Store.GetInt("Fb") == 1 ? 3000 : 5000)} Coins \n Welcome Gift for you!";
        }
        getCoins?.SetActive(false);
        StartCoroutine(NameRoutine());
        if (Store.GetInt("Fb") == 1 || !Online) FbLoginButton?.SetActive(false);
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
        else if (Store.GetInt("effcts") == 1 && Coins is not null) Coins.Content = Store.GetInt("P_Coins").ToString();
    }

    private void Refresh()
    {
        if (Coins is not null) Coins.Content = Store.GetInt("coins").ToString();
        if (Xp is not null) Xp.Content = Store.GetInt("user_xp") + " Xp";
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
        Store.SetInt("effcts", 0);
    }

    /// <summary>The welcome gift: replaces the balance with the gift (it does not add to it).</summary>
    public void Collect()
    {
        WelcomePanel?.SetActive(false);
        Store.SetInt("New", 2);
        Store.SetInt("coins", Store.GetInt("Fb") == 1 ? 3000 : 5000);
        AnimImage?.SetActive(true);
        VariableSetter.Of(Runtime)?.Up();
    }

    public void RateUS()
    {
        Links.Open(Runtime, Updating.StoreSetting, Links.StorePage);
        Store.SetInt("hasRated", 1);
        RateUs?.SetActive(false);
    }

    /// <summary>Shows the name, the experience and the balance (the balance before the prize while the coin effect waits).</summary>
    public void SetIt()
    {
        if (name is not null) name.Content = Store.GetString("name");
        if (Xp is not null) Xp.Content = Store.GetInt("user_xp") + " Xp";
        if (Store.GetInt("effcts") == 1) RefreshOrHold();
        else if (Coins is not null) Coins.Content = Store.GetInt("coins").ToString();
    }
}
