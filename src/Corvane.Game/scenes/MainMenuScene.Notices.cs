/*
 * Adds a hidden notice line below the middle of the canvas and puts a Button on every Lock found
 * under the menu, whose press shows the level that lock needs. It finds the locks by searching, so
 * the tables must be built first.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Ui;

namespace Corvane.Game.Scenes;

public static partial class MainMenuScene
{
    /// <summary>The menu's notice line, above every panel; a press on a locked table says there the level it needs.</summary>
    private static void BuildNotices(GameObject canvas, GameObject menu)
    {
        var holder = Ui.Node(canvas, "Notice", new Vector2(0, -330), new Vector2(1000, 90));
        var toast = Ui.Panel(holder, "Toast", Vector2.Zero, holder.Size, Palette.Panel.WithAlpha(0.97f), radius: 45, shadow: 14, active: false);
        toast.OutlineColor = Palette.Gold;
        toast.OutlineWidth = 3;
        toast.RaycastTarget = false;
        var notice = holder.AddComponent<Notice>();
        notice.Line = Ui.Label(toast.GameObject, "Text", "", Vector2.Zero, holder.Size - new Vector2(40, 0), 36, Palette.Ink, bold: true);

        // Locks on hidden objects count too. ToList finishes the search before the loop adds
        // components to the objects found.
        foreach (var locked in menu.GetComponentsInChildren<Economy.Lock>(includeInactive: true).ToList())
        {
            var level = locked.Level;
            var button = locked.GameObject.AddComponent<Button>();
            button.OnClick.AddListener(() => notice.Show($"Reach level {level} to play at this table"));
        }
    }
}
