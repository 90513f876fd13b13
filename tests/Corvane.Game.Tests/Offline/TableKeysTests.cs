/*
 * Checks how pausing works at an offline table, by the Escape key and by the menu buttons. Each
 * test runs as a chain of steps on one table, so every check depends on the state the earlier
 * steps left behind.
 */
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
                // The end panel is switched on by hand, which spares playing a match out; Escape
                // must then leave the pause menu closed.
                table.Gm.WinScreen!.SetActive(true);
                table.Host.PressKey(Key.Escape);
            })
            .Check("no pause menu over the end panel", () => !table.Shown(pause));
    }

    [Fact]
    public void The_pause_menu_stops_the_turn_timer_and_leaving_from_it_restores_normal_speed()
    {
        var table = new TableFixture(2);
        table.WaitForPlayerTurn();
        // Kept outside the steps because two later checks compare with it, first for exact
        // equality while paused and then for growth.
        float timerAtPause = 0;
        table.Steps
            .Do("open the menu during the player's turn", () =>
            {
                Assert.True(table.User.Press("MenuButton"));
                table.Host.Step();
                timerAtPause = table.Player.time;
            })
            .Do("stay paused for two minutes", () => table.Host.StepSeconds(120))
            .Check("the turn is still the player's, its timer where it was", () => table.User.CanPick && table.Player.time == timerAtPause)
            .Do("resume and wait five seconds", () =>
            {
                Assert.True(table.User.Press("ResumeButton"));
                // Five seconds pass but the check asks for just over four, which leaves room for
                // the frames spent resuming.
                table.Host.StepSeconds(5);
            })
            .Check("the timer runs again", () => table.Player.time > timerAtPause + 4)
            .Do("pause again and leave the table", () =>
            {
                Assert.True(table.User.Press("MenuButton"));
                table.Host.Step();
                Assert.True(table.User.Press("LeaveButton"));
                // Leaving happens from a paused table, so a time scale left at its paused value
                // would show up in the scene loaded here.
                table.Host.StepSeconds(1);
            })
            .Check("the menu runs at normal speed", () => table.Runtime.Time.TimeScale == 1 && table.Runtime.Scenes.ActiveScene?.BuildIndex == 1);
    }
}
