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
        var lost = table.Gm(0).NetworkIssuePanel!;
        var saidLost = false;
        table.Steps
            .Do("P1 opens the table's menu", () => Assert.True(table.Press(0, "MenuButton")))
            .Do("and presses Leave", () => Assert.True(table.Press(0, "LeaveButton")))
            .Until("the main menu is there, watching every frame on the way", () =>
            {
                saidLost |= lost is { IsAlive: true, ActiveInHierarchy: true };
                return table.Hosts[0].Runtime.Scenes.ActiveScene?.Name == MainMenuScene.Name;
            }, 5)
            .Check("the lost-connection panel never showed", () => !saidLost);
    }
}
