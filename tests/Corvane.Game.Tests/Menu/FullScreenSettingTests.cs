/*
 * Checks that the full-screen switch changes the window and also reads the window back, so a
 * change made elsewhere reaches its label.
 */
namespace Corvane.Game.Tests.Menu;

public sealed class FullScreenSettingTests
{
    [Fact]
    public void The_full_screen_switch_flips_the_window_and_follows_the_keys()
    {
        var host = MenuFixture.Host();
        // The test later sets FullScreen on this window directly, in place of the F11 key, and
        // gives the switch a frame to notice.
        var window = host.Runtime.Platform.Window;
        string State() => host.Get<Game.Ui.FullScreenSetting>().State!.Content;
        host.InMenu()
            .Do("open the settings", () => host.Tap("SettingsButton"))
            .Wait("the panel slides in", 1)
            .Check("the switch reads Off", () => State() == "Off" && !window.FullScreen)
            .Do("press it", () => host.Tap("Canvas/Panels/Settings/Panel/FullScreenButton"))
            .Check("the window fills the screen and the switch says so", () => window.FullScreen && State() == "On")
            .Do("the player presses F11 (the window leaves full screen)", () => window.FullScreen = false)
            .Wait("a frame", 0.05f)
            .Check("the switch reads Off again", () => State() == "Off");
    }
}
