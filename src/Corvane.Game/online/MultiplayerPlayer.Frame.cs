using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Table;

namespace Corvane.Game.Online;

public sealed partial class MultiplayerPlayer
{
    protected override void Update()
    {
        if (Gm is not { } gm) return;
        if (gm.Record(ViewId) is { } record)
        {
            if (PlayerName is not null) PlayerName.Content = IsMine ? "You" : record.Name;
            if (DpImage is not null && (record.tex2 ?? DefaultAvatar) is { } avatar) DpImage.Sprite = avatar;
        }
        color = TimerColour;
        ShowCount(gm.View);
        if (!Online || gm.IsCalledOff) return;
        if (IsMine && gm.Slider is { } bar && bar.NormalizedValue < 1) bar.NormalizedValue += StartBarPerSecond * Time.DeltaTime;
        TurnTimer(gm);
        if (!GameOn) turnBool = HoldsTurn;
        if (!IsMine) return;
        PlaceButtonRule(gm);
        // Last in the frame, once the turn has moved.
        gm.ShowTurnBanner();
    }

    /// <summary>The seat's count of cards as the service last told it.</summary>
    public void ShowCount(Corvane.Match.SeatView? view)
    {
        var at = PlayWithFriendsGameManager.SeatOf(ViewId);
        if (PlayerCards is not null && view is not null && at >= 0 && at < view.Seats) PlayerCards.Content = view.Counts[at].ToString();
    }

    /// <summary>The turn's 50 s shown as the ring filling; the service times the turn and makes the timeout move.</summary>
    private void TurnTimer(PlayWithFriendsGameManager gm)
    {
        if (TimerAnimation is null || TimerFilling is null) return;
        // The final table ends every turn: no ring runs behind it.
        if (gm.PanelForDisconnect is { ActiveSelf: true } || !HoldsTurn || gm.MatchOver)
        {
            TimerAnimation.GameObject.SetActive(false);
            EmptyTimer();
            return;
        }
        TimerAnimation.GameObject.SetActive(true);
        TimerFilling.FillAmount = Math.Min(1, TimerFilling.FillAmount + FillPerSecond * Time.DeltaTime);
        if (TimerForAll is not null) TimerForAll.FillAmount = TimerFilling.FillAmount;
        var audio = AudioManager.Of(Runtime);
        if (TimerFilling.FillAmount > 0.8f)
        {
            TurnTimerLook.Warn(TimerFilling, TimerAnimation, TimerForAll);
            audio?.Play("Tick");
        }
        else
        {
            TimerFilling.Color = TimerAnimation.Color = color;
            if (TimerForAll is not null) TimerForAll.Color = color;
            audio?.Stop("Tick");
        }
    }

    private void PlaceButtonRule(PlayWithFriendsGameManager gm)
    {
        if (index2 == 0) gm.PlaceButton?.SetActive(false);
        else if (index2 > 0 && HoldsTurn) gm.PlaceButton?.SetActive(true);
        index2 = Math.Max(0, SelectedCards.Count);
    }

    /// <summary>The owner's picks are dropped: nothing stays selected or lifted.</summary>
    public void DropPicks()
    {
        if (SelectedCards.Count == 0) return;
        SelectedCards.Clear();
        index2 = 0;
        ClearPicks();
    }

    /// <summary>Every card of the hand back down and unmarked, as after a play.</summary>
    private void ClearPicks()
    {
        if (Holder is null) return;
        foreach (var pick in Holder.GetComponentsInChildren<SelectCard>(includeInactive: true)) pick.PutBack();
    }
}
