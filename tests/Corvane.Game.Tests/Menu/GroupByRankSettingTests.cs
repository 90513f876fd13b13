/*
 * Checks the group-by-rank switch in the settings panel twice over: that pressing it flips both
 * its label and the stored number between 0 and 1, and that the panel's layout leaves it clear of
 * its neighbours. The layout test compares the edges of sibling buttons in their parent's
 * coordinates.
 */
using Corvane.Engine;

namespace Corvane.Game.Tests.Menu;

public sealed class GroupByRankSettingTests
{
    [Fact]
    public void The_group_by_rank_switch_starts_off_and_flips_the_stored_choice()
    {
        var host = MenuFixture.Host();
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

    [Fact]
    public void The_switch_sits_with_sound_and_music_clear_of_close()
    {
        var host = MenuFixture.Host();
        host.InMenu();
        var panel = host.Find("Canvas/Panels/Settings/Panel");
        var close = panel.Find("Close")!;
        // Y grows upwards and the position is taken as the centre, so an object 100 high at Y 50
        // has its top at 100 and its bottom at 0.
        float Top(GameObject o) => o.LocalPosition.Y + o.Size.Y / 2;
        float Bottom(GameObject o) => o.LocalPosition.Y - o.Size.Y / 2;
        var buttons = panel.Children.Where(c => c.GetComponent<Button>() is not null && c != close).ToList();
        // The smallest gap above Close picks the lowest button. An overlap gives a negative gap,
        // so it is picked too and fails the 60-unit check.
        var nearest = buttons.MinBy(b => Bottom(b) - Top(close))!;
        Assert.NotEqual("GroupByRankButton", nearest.Name);
        Assert.True(Bottom(nearest) - Top(close) >= 60, $"{nearest.Name} crowds Close");
        var groupBy = panel.Find("GroupByRankButton")!;
        // Strict comparisons of facing edges prove the order from top to bottom and rule out
        // touching as well as overlap.
        Assert.True(Bottom(panel.Find("MusicButton")!) > Top(groupBy) && Bottom(groupBy) > Top(panel.Find("Howtoplay")!),
            "the switch stands between Music and the page buttons");
    }
}
