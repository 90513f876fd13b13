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
        if (seat.TimerAnimation is null || !seat.TimerAnimation.GameObject.ActiveInHierarchy)
        {
            gm.Warning2?.SetActive(true);
            runtime.Log.Info("Can't Play");
            return;
        }
        AudioManager.Of(runtime)?.Play("Select");
        var was = card.Select;
        card.Select = !card.Select;
        if (was || gm.WhoseTurn != gm.LocalViewID)
        {
            if (seat.index2 < 1 || !card.Selected) return;
            seat.index2--;
            card.SelectEffect?.SetActive(false);
            seat.SelectedCards.Remove(card.Name);
            card.Lift(view, false);
            card.Selected = true;
            return;
        }
        if (seat.index2 > 3) return;
        card.Selected = true;
        runtime.Log.Info("Selected2");
        seat.index2++;
        card.Name = view.Name;
        card.SelectEffect?.SetActive(true);
        gm.PlaceButton?.SetActive(true);
        seat.SelectedCards.Add(card.Name);
        card.Lift(view, true);
    }

    public void PickFrame(SelectCard card)
    {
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
