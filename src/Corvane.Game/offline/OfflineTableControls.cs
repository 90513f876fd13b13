/*
 * Carries card taps, rank choices and hand focus from the table's shared pieces to the human
 * Player and the GameManager. Picks collect on the Player first, and Declare then has it send them
 * as an opening under the chosen rank. When no Player or GameManager is found, these calls change
 * no pick and no focus.
 */
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Table;

namespace Corvane.Game.Offline;

/// <summary>The offline table's answers to its shared pieces: the human <see cref="Player"/> holds the picks.</summary>
public sealed class OfflineTableControls(GameRuntime runtime) : ITableControls
{
    /// <summary>Degrees per second the fan turns while swiped.</summary>
    private const float FanTurnSpeed = 250;

    private Player? _player;

    private Player? Human => _player is { IsAlive: true } ? _player : _player = Player.Of(runtime);

    public bool MayChooseRank => true;

    public bool RankBarClosed => false;

    public void Declare(string rank)
    {
        runtime.Log.Info(rank);
        Human?.SelectOk(rank);
    }

    public void Pick(SelectCard card)
    {
        var player = Human;
        var view = card.GameObject.Parent;
        if (player is null || view is null) return;
        if (!player.TimerValue)
        {
            player.Warning2?.SetActive(true);
            runtime.Log.Info("Can't Play");
            return;
        }
        AudioManager.Of(runtime)?.Play("Select");
        // Read before the flip, because the old state decides the direction: true unpicks, false
        // picks.
        var was = card.Select;
        card.Select = !card.Select;
        if (was) card.Unpick(view, ref player.index2, player.SelectedCards);
        else if (!card.Pick(view, ref player.index2, player.SelectedCards)) player.TooManyCards?.SetActive(true);
        // Runs after index2 has been passed by reference, since the place button shows only while
        // that count is not 0.
        player.Picked();
    }

    public bool HandFocused
    {
        get => GameManager.Of(runtime) is { focus: true };
        set
        {
            if (GameManager.Of(runtime) is { } gm) gm.focus = value;
        }
    }

    public HandFanTurn FanTurn => new(FanTurnSpeed, WithinCards: false);
}
