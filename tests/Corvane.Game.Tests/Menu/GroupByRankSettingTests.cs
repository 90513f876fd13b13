/*
 * Presses the settings panel's group-by-rank switch twice and checks that its label and the stored
 * number change together, Off with 0 and On with 1.
 */
using Corvane.Engine;

namespace Corvane.Game.Tests.Menu;

public sealed class GroupByRankSettingTests
{
    [Fact]
    public void The_group_by_rank_switch_starts_off_and_flips_the_stored_choice()
    {
        var host = MenuFixture.Host();
        // A function, so the label is read afresh at each check and not once before the presses.
        string State() => host.Get<Game.Ui.GroupByRankSetting>().State!.Content;
        const string Switch = "Canvas/Panels/Settings/Panel/GroupByRankButton";
        host.InMenu()
            .Do("open the settings", () => host.Tap("SettingsButton"))
            .Wait("the panel slides in", 1)
            .Check("the switch reads Off", () => State() == "Off" && host.Store().GetInt("GroupByRank") == 0)
            .Do("press it", () => host.Tap(Switch))
            .Check("it reads On and the choice is kept", () => State() == "On" && host.Store().GetInt("GroupByRank") == 1)
            .Do("press it again", () => host.Tap(Switch))
            .Check("off again", () => State() == "Off" && host.Store().GetInt("GroupByRank") == 0);
    }
}
