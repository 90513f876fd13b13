using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Scenes;

namespace Corvane.Game.Tests.Menu;

public sealed class OpponentsSettingTests
{
    [Fact]
    public void Choosing_Sharp_in_the_settings_is_kept_and_the_search_names_the_level()
    {
        var host = MenuFixture.Host();
        string State() => host.Get<Game.Ui.OpponentsSetting>().State!.Content;
        const string Switch = "Canvas/Panels/Settings/Panel/OpponentsButton";
        host.InMenu()
            .Do("open the settings", () => host.Tap("SettingsButton"))
            .Wait("the panel slides in", 1)
            .Check("the opponents are Classic", () => State() == "Classic" && !host.Store().HasKey(ProfileKeys.Opponents))
            .Do("press the switch", () => host.Tap(Switch))
            .Check("they are Sharp, and the profile keeps it", () => State() == "Sharp" && host.Store().GetString(ProfileKeys.Opponents) == "Sharp")
            .Do("open the opponent search", () => host.LoadScene(OpponentSearchScene.Name))
            .Check("it is looking for Sharp opponents", () => host.Text("Canvas/Search/Title") == "Finding Sharp opponents")
            .Do("back to the menu and the settings", () =>
            {
                host.LoadScene(MainMenuScene.Name);
                host.Tap("SettingsButton");
            })
            .Wait("the panel slides in", 1)
            .Check("still Sharp", () => State() == "Sharp")
            .Do("press it again", () => host.Tap(Switch))
            .Check("Classic again", () => State() == "Classic" && host.Store().GetString(ProfileKeys.Opponents) == "Classic");
    }
}
