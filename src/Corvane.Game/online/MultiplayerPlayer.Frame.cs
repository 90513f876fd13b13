using Corvane.Contracts.Rooms;
using Corvane.Engine;
using Corvane.Game.Art;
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
        TurnTimer(gm);
    }

    /// <summary>The room's computer player at this seat, as the service listed it; null at a person's seat.</summary>
    public RoomPlayer? Computer => Rooms?.CurrentRoom?.GetPlayer(OwnerActor) is { IsComputer: true } computer ? computer : null;

    /// <summary>A computer player announces nothing: its record, read by every panel that names a seat, is the name and
    /// built-in picture the service drew for it, taken from the room's list and from no player; and its seat bears the mark.</summary>
    private void SeatComputer(PlayWithFriendsGameManager gm, RoomPlayer computer)
    {
        var at = OnlineProtocol.PositionOf(ViewId) - 1;
        if (at < 0 || at >= gm.playersData.Length || gm.playersData[at].ViewId == ViewId) return;
        var record = gm.playersData[at];
        record.ViewId = ViewId;
        record.PlayerGO = this;
        record.Name = computer.NickName;
        record.tex2 = GameArt.Avatars.Count > 0 ? GameArt.Avatars[Math.Abs(computer.ComputerAvatar ?? 0) % GameArt.Avatars.Count] : null;
        ComputerMark?.SetActive(true);
    }

    /// <summary>The seat's count of cards as the view last told it.</summary>
    public void ShowCount(Corvane.Match.SeatView view)
    {
        var at = PlayWithFriendsGameManager.SeatOf(ViewId);
        if (PlayerCards is not null && at >= 0 && at < view.Seats) PlayerCards.Content = view.Counts[at].ToString();
    }

    /// <summary>The turn's time shown as the ring filling from the turn's start as the table showed it; the service times the turn and makes the timeout move.</summary>
    private void TurnTimer(PlayWithFriendsGameManager gm)
    {
        if (TimerAnimation is null || TimerFilling is null) return;
        if (_turnFrom is not { } from || gm.PanelForDisconnect is { ActiveSelf: true })
        {
            TimerAnimation.GameObject.SetActive(false);
            return;
        }
        TimerAnimation.GameObject.SetActive(true);
        TimerFilling.FillAmount = Math.Min(1, (Time.TimeSeconds - Math.Max(from, gm.DealLandedAt)) / _turnSeconds);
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

    /// <summary>The owner's picks are dropped: nothing stays selected or lifted.</summary>
    public void DropPicks()
    {
        SelectedCards.Clear();
        index2 = 0;
        if (Holder is null) return;
        foreach (var pick in Holder.GetComponentsInChildren<SelectCard>(includeInactive: true)) pick.PutBack();
    }
}
