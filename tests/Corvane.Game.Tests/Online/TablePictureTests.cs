/*
 * Plays the lobby's table picker as one chain of steps, where each check sees the state that the
 * steps before it left. After each tap or direct store change it compares the stored index, the
 * preview's sprite or the name beside it.
 */
using Corvane.Engine;
using Corvane.Game.Tests.Menu;

namespace Corvane.Game.Tests.Online;

/// <summary>The lobby's table picker and the table picture it drives.</summary>
public class TablePictureTests
{
    private const string Card = "Canvas/Lobby/OnlineLobby/Card/";

    [Fact]
    public void The_picture_follows_the_chosen_table_and_an_offline_table_index_leaves_it_as_it_is()
    {
        // The profile starts on index 8, an offline table here, so opening the lobby has to write
        // 0 back to the store before the first check can pass.
        var host = MenuFixture.Host(profile: s => s.SetInt("tables", 8));
        // Looks the sprite up anew at each call, so a check reads the picture of its own moment.
        var picture = () => host.Get<Image>(Card + "Preview/Table").Sprite!.Name;
        host.InMenu()
            .Do("open the lobby", () => host.Tap("OnlineButton"))
            .Wait("it opens", 0.5f)
            .Check("an offline table's index gives way to the first online table", () =>
                host.Store().GetInt("tables") == 0 && picture() == "OnlineTable0" && host.Text(Card + "Preview/Name") == "Goa Table")
            .Do("choose Paris", () => host.Tap(Card + "Tables/Table3"))
            .Wait("a frame", 0.1f)
            .Check("stored, shown and named", () =>
                host.Store().GetInt("tables") == 3 && picture() == "OnlineTable3" && host.Text(Card + "Preview/Name") == "Paris Table")
            .Do("an offline table is stored meanwhile", () => host.Store().SetInt("tables", 8))
            .Wait("a frame", 0.1f)
            .Check("the picture stays", () => picture() == "OnlineTable3");
    }
}
