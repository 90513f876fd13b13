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
        if (GameManager.Of(runtime) is not { } gm) return;
        gm.DeclaredCard = rank;
        runtime.Log.Info(rank);
        Player.Of(runtime)?.SelectOk();
    }

    public void Pick(SelectCard card)
    {
        var player = Human;
        var view = card.GameObject.Parent;
        if (player is null || view is null) return;
        if (player.Ring is null || !player.Ring.GameObject.ActiveInHierarchy)
        {
            player.Warning2?.SetActive(true);
            runtime.Log.Info("Can't Play");
            return;
        }
        AudioManager.Of(runtime)?.Play("Select");
        var was = card.Select;
        card.Select = !card.Select;
        if (was) card.Unpick(view, ref player.index2, player.SelectedCards);
        else if (!card.Pick(view, ref player.index2, player.SelectedCards)) player.TooManyCards?.SetActive(true);
    }

    public void PickFrame(SelectCard card)
    {
        var player = Human;
        if (player is null) return;
        if (player.TurnEndedWithPlay)
        {
            card.SelectEffect?.SetActive(false);
            card.Select = false;
        }
        if (player.SeenBool || player.pass) card.SelectEffect?.SetActive(false);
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
