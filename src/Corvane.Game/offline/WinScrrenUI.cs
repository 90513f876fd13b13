using Corvane.Engine;

namespace Corvane.Game.Offline;

/// <summary>On the end panels: freezes the table while shown and leads home or to a new match.</summary>
public sealed class WinScrrenUI : Component
{
    public GameObject? WinPanel;
    public GameObject? HomePanel;
    public GameObject? gamePanel;

    public void Home() => Scenes.LoadScene(1);

    public void Rematach() => Scenes.LoadScene(2);
}
