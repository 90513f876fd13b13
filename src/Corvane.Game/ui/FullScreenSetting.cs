using Corvane.Engine;

namespace Corvane.Game.Ui;

/// <summary>The switch that lets the window fill the screen; F11 and Alt+Enter flip the same choice, and the window keeps it.</summary>
public sealed class FullScreenSetting : Component
{
    public Text? State;

    protected override void OnEnable() => Show();

    protected override void Start() => Show();

    // The keys flip it too, also while the settings are open.
    protected override void Update() => Show();

    public void Toggle()
    {
        Platform.Window.FullScreen = !Platform.Window.FullScreen;
        Show();
    }

    private void Show()
    {
        if (State is not null) State.Content = Platform.Window.FullScreen ? "On" : "Off";
    }
}
