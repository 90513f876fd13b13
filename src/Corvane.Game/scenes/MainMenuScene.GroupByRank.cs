/*
 * Adds the group-by-rank row to the settings panel at the height given, its button passing presses
 * to a GroupByRankSetting that also holds the button's label.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Ui;

namespace Corvane.Game.Scenes;

public static partial class MainMenuScene
{
    /// <summary>The settings row that groups the hand by rank: a label and an On/Off switch.</summary>
    private static void GroupByRankRow(GameObject panel, float y)
    {
        Ui.Label(panel, "GroupByRankLabel", "Group by rank", new Vector2(-120, y), new Vector2(300, 60), 40, Palette.Ink, TextAlign.MiddleLeft);
        var button = Ui.Button(panel, "GroupByRankButton", "Off", new Vector2(170, y), new Vector2(120, 84), Palette.PanelLight, fontSize: 34);
        var setting = button.GameObject.AddComponent<GroupByRankSetting>();
        // Inactive objects are searched too, so the label is found even under a hidden panel.
        setting.State = button.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        button.OnClick.Bind(setting, s => s.Toggle());
    }
}
