/*
 * Checks two details at the end of an online match on a table of two games. The first test leaves
 * through the menu and watches each frame until the main menu is active, so that even a brief
 * flash of the lost-connection panel is caught. The second measures the final table's layout.
 */
using Corvane.Engine;
using Corvane.Game.Scenes;

namespace Corvane.Game.Tests.Online;

/// <summary>Back from the online table to the lobby on purpose.</summary>
public class LobbyReturnTests
{
    [Fact]
    public void Leaving_the_table_on_purpose_goes_to_the_menu_without_saying_the_connection_was_lost()
    {
        var table = new OnlineTable(2);
        table.WaitForHands();
        // Taken while the table's scene is still loaded, because the scene change that follows may
        // destroy the panel.
        var lost = table.Gm(0).NetworkIssuePanel!;
        var saidLost = false;
        table.Steps
            .Do("P1 opens the table's menu", () => Assert.True(table.Press(0, "MenuButton")))
            .Do("and presses Leave", () => Assert.True(table.Press(0, "LeaveButton")))
            .Until("the main menu is there, watching every frame on the way", () =>
            {
                // Once true it stays true, so one frame is enough to fail the check. IsAlive is
                // tested first because the panel may already be gone with its scene.
                saidLost |= lost is { IsAlive: true, ActiveInHierarchy: true };
                return table.Hosts[0].Runtime.Scenes.ActiveScene?.Name == MainMenuScene.Name;
            }, 5)
            .Check("the lost-connection panel never showed", () => !saidLost);
    }

    [Fact]
    public void The_final_tables_title_note_rows_and_Home_stand_clear_of_one_another()
    {
        var table = new OnlineTable(2);
        var card = table.Gm(0).WinScreen2!.Children.Single(c => c.Name == "Card");
        GameObject Part(string name) => card.Children.Single(c => c.Name == name);
        var parts = new[] { Part("Title"), Part("NoExperience"), Part("Row1"), Part("Row2"), Part("Row3"), Part("Row4"), Part("FinalHome") };
        // Pairs each part with the one after it, top to bottom: seven parts give six pairs, from
        // Title with NoExperience to Row4 with FinalHome.
        foreach (var (upper, lower) in parts.Zip(parts.Skip(1)))
        {
            var both = UiTree.Bounds(upper, upper.World).Intersect(UiTree.Bounds(lower, lower.World));
            // The shared area is zero as soon as its width or height is zero, so parts that merely
            // touch along an edge pass.
            Assert.True(both.Width * both.Height == 0, $"{upper.Name} and {lower.Name} overlap");
        }
    }
}
