using Corvane.Engine;

namespace Corvane.Game.Tests.Offline;

public sealed class TableKeysTests
{
    [Fact]
    public void Escape_pauses_and_resumes_the_offline_table_but_not_over_an_end_panel()
    {
        var table = new TableFixture(4);
        var pause = table.Gm.pauseMenu!;
        table.Steps
            .Do("press Escape", () => table.Host.PressKey(Key.Escape))
            .Check("the pause menu opens", () => table.Shown(pause))
            .Do("press Escape again", () => table.Host.PressKey(Key.Escape))
            .Check("it closes", () => !table.Shown(pause))
            .Do("the match ends and Escape is pressed", () =>
            {
                table.Gm.WinScreen!.SetActive(true);
                table.Host.PressKey(Key.Escape);
            })
            .Check("no pause menu over the end panel", () => !table.Shown(pause));
    }
}
