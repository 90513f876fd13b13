/*
 * Follows the opponents setting from its switch through the stored profile and the search title to
 * the minds of the computer players at the table. One host runs the whole cycle, Classic to Sharp
 * to Expert and back to Classic, so every press starts from the level the previous one stored. The
 * real tables are needed because the last link is read from the game's own players.
 */
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Economy;
using Corvane.Game.Offline;
using Corvane.Game.Scenes;
using Corvane.Match.Opponents;

namespace Corvane.Game.Tests.Menu;

public sealed class OpponentsSettingTests
{
    [Fact]
    public void Each_level_chosen_in_the_settings_plays_at_the_next_table_and_the_search_names_it()
    {
        var host = MenuFixture.Host(realTables: true);
        string State() => host.Get<Game.Ui.OpponentsSetting>().State!.Content;
        const string Switch = "Canvas/Panels/Settings/Panel/OpponentsButton";
        // Classic is first shown with no key in the store, so it is the default for an absent
        // value; only the third press writes the word itself. At each table the test waits for the
        // deal, because a computer player's Mind is null until then.
        host.InMenu()
            .Do("open the settings", () => host.Tap("SettingsButton"))
            .Wait("the panel slides in", 1)
            .Check("the opponents are Classic", () => State() == "Classic" && !host.Store().HasKey(ProfileKeys.Opponents))
            .Do("press the switch", () => host.Tap(Switch))
            .Check("they are Sharp, and the profile keeps it", () => State() == "Sharp" && host.Store().GetString(ProfileKeys.Opponents) == "Sharp")
            .Do("open the opponent search", () => host.LoadScene(OpponentSearchScene.Name))
            .Check("it is looking for Sharp opponents", () => host.Text("Canvas/Search/Title") == "Finding Sharp opponents")
            .Until("the table", () => host.Scene() == TableScene.FourSeatName, 16)
            .Until("the cards are dealt", () => Computers(host).All(ai => ai.Mind is not null), 1)
            .Check("every computer seat plays sharp", () => Computers(host).Count == 3 && Computers(host).All(ai => ai.Mind is SharpOpponent))
            .Do("back to the menu and the settings", () =>
            {
                // The menu is loaded anew, so the label can read Sharp only if the setting takes
                // it from the profile.
                host.LoadScene(MainMenuScene.Name);
                host.Tap("SettingsButton");
            })
            .Wait("the panel slides in", 1)
            .Check("still Sharp", () => State() == "Sharp")
            .Do("press it again", () => host.Tap(Switch))
            .Check("they are Expert", () => State() == "Expert" && host.Store().GetString(ProfileKeys.Opponents) == "Expert")
            .Do("open the opponent search", () => host.LoadScene(OpponentSearchScene.Name))
            .Check("it is looking for Expert opponents", () => host.Text("Canvas/Search/Title") == "Finding Expert opponents")
            .Until("the table", () => host.Scene() == TableScene.FourSeatName, 16)
            .Until("the cards are dealt", () => Computers(host).All(ai => ai.Mind is not null), 1)
            .Check("every computer seat searches", () => Computers(host).Count == 3 && Computers(host).All(ai => ai.Mind is ExpertOpponent))
            .Do("back to the settings", () =>
            {
                host.LoadScene(MainMenuScene.Name);
                host.Tap("SettingsButton");
            })
            .Wait("the panel slides in", 1)
            .Do("press it once more", () => host.Tap(Switch))
            .Check("Classic again", () => State() == "Classic" && host.Store().GetString(ProfileKeys.Opponents) == "Classic");
    }

    /// <summary>
    /// OfType drops the null Computer of the human seat, leaving three at the fixture's four-player
    /// table. All is true for an empty list, which is why the checks also demand a count of 3.
    /// </summary>
    private static List<AI> Computers(HeadlessHost host) => [.. GameManager.Of(host.Runtime)!.Players.Select(p => p.Computer).OfType<AI>()];
}
