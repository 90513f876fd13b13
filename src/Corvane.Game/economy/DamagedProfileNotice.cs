using Corvane.Engine;

namespace Corvane.Game.Economy;

/// <summary>Tells the player, once a run, that the saved progress could not be read and where the file was kept.</summary>
public sealed class DamagedProfileNotice : Component
{
    public GameObject? Window;
    public Text? KeptAs;

    protected override void Start()
    {
        if (Platform.DamagedProfileKeptAs is not { } keptAs || Window is null) return;
        if (KeptAs is not null) KeptAs.Content = keptAs;
        Window.SetActive(true);
    }

    public void Ok()
    {
        Platform.DamagedProfileKeptAs = null;
        Window?.SetActive(false);
    }
}
