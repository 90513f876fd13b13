using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Ui;

namespace Corvane.Game.Scenes;

public static partial class MainMenuScene
{
    /// <summary>The settings row that groups the hand by rank: a label and an On/Off switch.</summary>
    private static void GroupByRankRow(GameObject panel, float y) =>
        SwitchRow<GroupByRankSetting>(panel, "GroupByRank", "Group by rank", "Off", y, (s, state) => s.State = state, s => s.Toggle());

    /// <summary>The settings row that chooses the computer opponents' level: a label and a Classic/Sharp/Expert switch.</summary>
    private static void OpponentsRow(GameObject panel, float y) =>
        SwitchRow<OpponentsSetting>(panel, "Opponents", "Opponents", "Classic", y, (s, state) => s.State = state, s => s.Toggle());

    /// <summary>The settings row that lets the window fill the screen: a label and an On/Off switch.</summary>
    private static void FullScreenRow(GameObject panel, float y) =>
        SwitchRow<FullScreenSetting>(panel, "FullScreen", "Full screen", "Off", y, (s, state) => s.State = state, s => s.Toggle());

    /// <summary>A label, and a button whose text the setting keeps up to date and whose press flips it.</summary>
    private static void SwitchRow<TSetting>(GameObject panel, string name, string label, string state, float y, Action<TSetting, Text?> showOn, Action<TSetting> toggle)
        where TSetting : Component, new()
    {
        Ui.Label(panel, name + "Label", label, new Vector2(-120, y), new Vector2(300, 60), 40, Palette.Ink, TextAlign.MiddleLeft);
        var button = Ui.Button(panel, name + "Button", state, new Vector2(150, y), new Vector2(160, 84), Palette.PanelLight, fontSize: 34);
        var setting = button.GameObject.AddComponent<TSetting>();
        showOn(setting, button.GameObject.GetComponentInChildren<Text>(includeInactive: true));
        button.OnClick.Bind(setting, toggle);
    }
}
