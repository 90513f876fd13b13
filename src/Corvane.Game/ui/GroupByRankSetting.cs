using Corvane.Engine;
using Corvane.Game.Economy;

namespace Corvane.Game.Ui;

/// <summary>The settings switch that lines the hand up by rank instead of by suit; off until the player turns it on.</summary>
public sealed class GroupByRankSetting : Component
{
    public Text? State;

    public bool On => Platform.Store.GetInt(ProfileKeys.GroupByRank) == 1;

    protected override void OnEnable() => Show();

    public void Toggle()
    {
        Platform.Store.SetInt(ProfileKeys.GroupByRank, On ? 0 : 1);
        Platform.Store.Save();
        Show();
    }

    private void Show()
    {
        if (State is not null) State.Content = On ? "On" : "Off";
    }
}
