using Corvane.Engine;
using Corvane.Game.Economy;

namespace Corvane.Game.Offline;

/// <summary>
/// On the end panels: while shown, the table's game time stands still (every timed routine and
/// tween of the match stops); the buttons restore it and lead home or to a new match.
/// </summary>
public sealed class WinScrrenUI : Component
{
    public const int MainMenuScene = 1;
    public const int OpponentSearchScene = 2;

    public GameObject? WinPanel;
    public GameObject? HomePanel;
    public GameObject? gamePanel;

    /// <summary>Shown when the balance cannot pay a rematch.</summary>
    public GameObject? NotEnoughtCoins;

    protected override void OnEnable()
    {
        AudioManager.Of(Runtime)?.Play("WinMusic");
        Time.TimeScale = 0;
    }

    public void Home()
    {
        Time.TimeScale = 1;
        Scenes.LoadScene(MainMenuScene);
        FindObjectOfType<AdsManager>()?.ShowInterstial();
    }

    /// <summary>
    /// A new match at the same table: the entry is charged again as a table button charges it
    /// (a practice match stays free), so a rematch never pays the prizes of an unpaid entry.
    /// </summary>
    public void Rematach()
    {
        if (CoinsSystem.Of(Runtime) is not { Practice: true })
        {
            var store = Platform.Store;
            var fee = store.GetInt(ProfileKeys.LastFee);
            if (store.GetInt(ProfileKeys.Coins) < fee)
            {
                NotEnoughtCoins?.SetActive(true);
                return;
            }
            TableEntry.Pay(Runtime, fee);
        }
        Time.TimeScale = 1;
        Scenes.LoadScene(OpponentSearchScene);
    }
}
