using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Game.Economy;
using Corvane.Match.Opponents;

namespace Corvane.Game.Ui;

/// <summary>The settings switch of the computer opponents' level: each press moves Classic, Sharp, Expert and round again; Classic until the player changes it.</summary>
public sealed class OpponentsSetting : Component
{
    public Text? State;

    /// <summary>The level the next offline table's computer seats play at.</summary>
    public static OpponentLevel Chosen(IKeyValueStore store) =>
        Enum.GetValues<OpponentLevel>().FirstOrDefault(level => level.ToString() == store.GetString(ProfileKeys.Opponents), OpponentLevel.Classic);

    // Made shown, the switch is enabled before the scene has wired its label: it reads the choice again when it starts.
    protected override void OnEnable() => Show();

    protected override void Start() => Show();

    public void Toggle()
    {
        var levels = Enum.GetValues<OpponentLevel>();
        var next = levels[(Array.IndexOf(levels, Chosen(Platform.Store)) + 1) % levels.Length];
        Platform.Store.SetString(ProfileKeys.Opponents, next.ToString());
        Platform.Store.Save();
        Show();
    }

    private void Show()
    {
        if (State is not null) State.Content = Chosen(Platform.Store).ToString();
    }
}
