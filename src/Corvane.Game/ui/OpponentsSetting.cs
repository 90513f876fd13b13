using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Game.Economy;
using Corvane.Match.Opponents;

namespace Corvane.Game.Ui;

/// <summary>The settings switch between the Classic and the Sharp computer opponents; Classic until the player changes it.</summary>
public sealed class OpponentsSetting : Component
{
    public Text? State;

    /// <summary>The level the next offline table's computer seats play at.</summary>
    public static OpponentLevel Chosen(IKeyValueStore store) =>
        store.GetString(ProfileKeys.Opponents) == nameof(OpponentLevel.Sharp) ? OpponentLevel.Sharp : OpponentLevel.Classic;

    // Made shown, the switch is enabled before the scene has wired its label: it reads the choice again when it starts.
    protected override void OnEnable() => Show();

    protected override void Start() => Show();

    public void Toggle()
    {
        var next = Chosen(Platform.Store) == OpponentLevel.Sharp ? OpponentLevel.Classic : OpponentLevel.Sharp;
        Platform.Store.SetString(ProfileKeys.Opponents, next.ToString());
        Platform.Store.Save();
        Show();
    }

    private void Show()
    {
        if (State is not null) State.Content = Chosen(Platform.Store).ToString();
    }
}
