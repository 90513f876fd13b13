using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Table;

namespace Corvane.Game.Online;

/// <summary>
/// The online table's answers to its shared pieces: the local seat holds the picks, and the rank
/// bar and the picking follow the local turn.
/// </summary>
public sealed class OnlineTableControls(GameRuntime runtime) : ITableControls
{
    /// <summary>Degrees per second the fan turns while swiped, within the spread of its cards.</summary>
    private const float FanTurnSpeed = 1000;

    private PlayWithFriendsGameManager? Gm => PlayWithFriendsGameManager.Of(runtime);

    public bool MayChooseRank => Gm is { LocalHoldsTurn: true };

    public bool RankBarClosed => Gm is { LocalHoldsTurn: false };

    public void Declare(string rank)
    {
        if (Gm is not { } gm) return;
        runtime.Log.Info(rank);
        gm.Lead(rank);
    }

    public void Pick(SelectCard card)
    {
        var gm = Gm;
        var seat = gm?.LocalSeat;
        var view = card.GameObject.Parent;
        if (gm is null || seat is null || view is null) return;
        if (!gm.LocalHoldsTurn || seat.GameOn)
        {
            gm.Warning2?.SetActive(true);
            runtime.Log.Info("Can't Play");
            return;
        }
        AudioManager.Of(runtime)?.Play("Select");
        var was = card.Select;
        card.Select = !card.Select;
        if (was) card.Unpick(view, ref seat.index2, seat.SelectedCards);
        else card.Pick(view, ref seat.index2, seat.SelectedCards);
        gm.PlaceButton?.SetActive(seat.index2 > 0);
    }

    public bool HandFocused
    {
        get => Gm is { isFocus: true };
        set
        {
            if (Gm is { } gm) gm.isFocus = value;
        }
    }

    public HandFanTurn FanTurn => new(FanTurnSpeed, WithinCards: true);
}
