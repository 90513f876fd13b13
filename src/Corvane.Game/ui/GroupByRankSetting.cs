using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Table;

namespace Corvane.Game.Ui;

/// <summary>
/// The switch that lines the hand up by rank instead of by suit; off until the player turns it on.
/// In the settings it reads On or Off; at a table it carries its name and re-orders the hand at once.
/// </summary>
public sealed class GroupByRankSetting : Component
{
    public Text? State;
    /// <summary>Put before On or Off, where no label beside the switch names it.</summary>
    public string Caption = "";
    /// <summary>The hand at a table, re-ordered as soon as the switch flips.</summary>
    public HolderUpdate? Hand;

    public bool On => Platform.Store.GetInt(ProfileKeys.GroupByRank) == 1;

    // Made shown, the switch is enabled before the scene has wired its label: it reads the choice again when it starts.
    protected override void OnEnable() => Show();

    protected override void Start() => Show();

    public void Toggle()
    {
        Platform.Store.SetInt(ProfileKeys.GroupByRank, On ? 0 : 1);
        Platform.Store.Save();
        Show();
        Hand?.UpdateIt();
    }

    private void Show()
    {
        if (State is not null) State.Content = Caption + (On ? "On" : "Off");
    }
}
