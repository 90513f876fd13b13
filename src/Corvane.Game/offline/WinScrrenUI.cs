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

    public void Rematach()
    {
        Time.TimeScale = 1;
        Scenes.LoadScene(OpponentSearchScene);
    }
}
