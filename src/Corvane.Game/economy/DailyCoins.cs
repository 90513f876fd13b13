using System.Collections;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Game.Accounts;

namespace Corvane.Game.Economy;

/// <summary>
/// The daily reward: each showing asks the backend whether 100 coins are due, and a collection
/// credits them and tells the backend, which starts the next waiting period.
/// </summary>
public sealed class DailyCoins : Component
{
    public const int Reward = 100;

    public GameObject? DailyRewards;
    public Button? CollectButton;
    public GameObject? Collectbtn;
    public Text? Text;
    public GameObject? AnimPanel;
    public int AddAmount;

    // One collection per availability check: a second press before the panel closes must not pay again.
    private bool _collectable;

    private IKeyValueStore Store => Platform.Store;

    private bool IsSocial => Store.GetInt(ProfileKeys.Fb) == 1;

    protected override void OnEnable()
    {
        _collectable = false;
        ShowCollect(false);
        if (Platform.Device.Reachability == NetworkReachability.NotReachable)
        {
            SetText("You need active internet connection to get your daily lucky rewards");
            return;
        }
        var request = IsSocial
            ? Backend.Post(Platform, "buttonTime2", new RequestForm().AddField("fb_token", Store.GetString(ProfileKeys.FbToken)))
            : Backend.Post(Platform, "previousTime", new RequestForm().AddField("p_time", Store.GetString(ProfileKeys.RewardTime)));
        StartCoroutine(Backend.Exchange(request, Log, r => OnAvailability(Backend.Body(r))));
    }

    private void OnAvailability(string body)
    {
        if (body == "1")
        {
            _collectable = true;
            ShowCollect(true);
            if (CollectButton is not null) CollectButton.Interactable = true;
            SetText("Come back every day for \n a 100-coin reward");
        }
        else SetText("You can collect next \n daily reward after:\n" + body + " Hours");
    }

    /// <summary>Credits the reward at once and reports the collection.</summary>
    public void Collect()
    {
        if (!_collectable) return;
        _collectable = false;
        ShowCollect(false);
        StartCoroutine(IsSocial ? ReportSocial() : ReportGuest());
        AddAmount = Store.GetInt(ProfileKeys.Coins) + Reward;
        Store.SetInt(ProfileKeys.Coins, AddAmount);
        AnimPanel?.SetActive(true);
    }

    private IEnumerator ReportSocial() =>
        Backend.Exchange(Backend.Post(Platform, "updateTime2", new RequestForm().AddField("fb_token", Store.GetString(ProfileKeys.FbToken))), Log,
            _ => DailyRewards?.SetActive(false));

    // A failed report keeps the old stamp and the panel; the coins stay credited.
    private IEnumerator ReportGuest() =>
        Backend.Exchange(Backend.Get(Platform, "loginTimeForGuestUSer"), Log, r =>
        {
            if (!Backend.Succeeded(r)) return;
            Store.SetString(ProfileKeys.RewardTime, r.Text);
            DailyRewards?.SetActive(false);
        });

    private void ShowCollect(bool shown)
    {
        CollectButton?.GameObject.SetActive(shown);
        Collectbtn?.SetActive(shown);
    }

    private void SetText(string text)
    {
        if (Text is not null) Text.Content = text;
    }
}
