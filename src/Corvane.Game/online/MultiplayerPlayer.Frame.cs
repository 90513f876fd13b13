using System.Collections;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Rules;
using Corvane.Game.Table;

namespace Corvane.Game.Online;

public sealed partial class MultiplayerPlayer
{
    /// <summary>How long the cards of a play are seen on their way to the pile.</summary>
    public const float FlightSeconds = 0.5f;

    private float _flightShownAt = -1;

    protected override void Update()
    {
        if (Gm is not { } gm) return;
        if (gm.Record(ViewId) is { } record)
        {
            if (PlayerName is not null) PlayerName.Content = IsMine ? "You" : record.Name;
            if (DpImage is not null && (record.tex2 ?? DefaultAvatar) is { } avatar) DpImage.Sprite = avatar;
        }
        color = TimerColour;
        // Away from the room a client applies no rule and sends nothing; it catches up when back.
        if (!Online || gm.IsCalledOff) return;
        if (IsMine) SendAll(OnlineProtocol.CardCounters, MyCards.Count, ViewId);
        if (IsMine && gm.Slider is { } bar && bar.NormalizedValue < 1) bar.NormalizedValue += StartBarPerSecond * Time.DeltaTime;
        gm.HideAfter(gm.Deck2, ref _flightShownAt, FlightSeconds);
        TurnTimer(gm);
        if (!GameOn) turnBool = HoldsTurn;
        // A finished seat hands the turn on; with no seat left to take it, it would say so every frame.
        if (isDead && HoldsTurn && Turns?.NextAfter(ViewId) is { } next && next != ViewId) UpdateTurnFunc();
        Finish(gm);
        Places(gm);
        if (happenOnce2)
        {
            var inRoom = Rooms?.CurrentRoom?.PlayerCount ?? 0;
            if (totalPlayers == gm.positions2 + 1 || inRoom == gm.positions2 + 1) SendAll(OnlineProtocol.GameOver);
            happenOnce2 = false;
        }
        if (IsMine) Payment();
        if (IsMine) PlaceButtonRule(gm);
        if (newRoundBool) gm.LeadNewRound();
        if (IsMine && imCaught) TakePile(gm);
        if (IsMine && Play) Lay(gm);
        if (IsMine && Pass) Passed();
        if (Viewing)
        {
            Seen(gm);
            RefreshHand();
            Viewing = false;
        }
        // Last in the frame, once the turn has moved.
        if (IsMine) gm.ShowTurnBanner();
    }

    /// <summary>The 50 s turn timer, on every client that shows the seat.</summary>
    private void TurnTimer(PlayWithFriendsGameManager gm)
    {
        if (TimerAnimation is null || TimerFilling is null) return;
        // The final table ends every turn: no ring runs and no timeout is sent behind it.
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
        // Once per turn: the full timer stays full until the turn moves.
        if (TimerFilling.FillAmount < 1 || _timedOut) return;
        _timedOut = true;
        if (gm.DeclaredCardOnDeck == CardText.NoRank)
        {
            SendAll(OnlineProtocol.RoundOver);
            UpdateTurnFunc();
        }
        else gm.OnPass();
    }

    /// <summary>The owner's hand is empty and someone else has played since: the seat finishes.</summary>
    private void Finish(PlayWithFriendsGameManager gm)
    {
        // A hand still waiting for its deal is empty, not emptied.
        if (!IsMine || GameOn || !happenOnce || MyCards.Count > 0 || !gm.DealDone) return;
        if ((Rooms?.CurrentRoom?.PlayerCount ?? 0) != gm.Seats.Count()) return;
        if (gm.AddressesArray.Length > 0 && gm.LastLayer == ViewId) return;
        SendAll(OnlineProtocol.KillMe, ViewId);
        SendAll(OnlineProtocol.SetYourPosition, ViewId);
        happenOnce2 = true;
        happenOnce = false;
    }

    private void Places(PlayWithFriendsGameManager gm)
    {
        for (var i = 0; i < Math.Min(3, gm.Positions.Count); i++)
        {
            if (gm.Positions[i] != ViewId) continue;
            Out?.SetActive(true);
            if (!happenOnce3) continue;
            SendAll(OnlineProtocol.sendPrize, ViewId, PrizeOf(i));
            if (Out is { Children.Count: > 1 } badge && badge.Children[1].Children.Count > 2 - i) badge.Children[1].Children[2 - i].SetActive(true);
            happenOnce3 = false;
        }
    }

    private int PrizeOf(int place) => new PrizeTable(first, second, third).ForPlace(place);

    private void Payment()
    {
        if (Prize == 0 || !happenOnce4) return;
        if (Prize == first) Store.SetInt(ProfileKeys.Win, Store.GetInt(ProfileKeys.Win) + 1);
        Store.SetInt(ProfileKeys.Coins, Store.GetInt(ProfileKeys.Coins) + Prize);
        Store.Save();
        Accounts.VariableSetter.Of(Runtime)?.Up();
        happenOnce4 = false;
    }

    private void PlaceButtonRule(PlayWithFriendsGameManager gm)
    {
        if (index2 == 0) gm.PlaceButton?.SetActive(false);
        else if (index2 > 0 && HoldsTurn) gm.PlaceButton?.SetActive(true);
        index2 = Math.Max(0, SelectedCards.Count);
    }

    /// <summary>The owner takes the whole pile of the round into the hand.</summary>
    private void TakePile(PlayWithFriendsGameManager gm)
    {
        foreach (var card in gm.CardsOnDeckCopy)
        {
            if (MyCards.Contains(card)) continue;
            MyCards.Add(card);
            if (Holder is not null) gm.HandCard(card, Holder);
        }
        MyCards.Sort(CardText.Order);
        SendAll(OnlineProtocol.CardCounters, MyCards.Count, ViewId);
        RefreshHand();
        SendAll(OnlineProtocol.RoundOver);
        imCaught = false;
    }

    /// <summary>The owner's picked cards leave the hand and the turn moves on.</summary>
    private void Lay(PlayWithFriendsGameManager gm)
    {
        foreach (var card in SelectedCards)
        {
            MyCards.Remove(card);
            if (Holder?.Find(card) is { } view) Destroy(view);
        }
        RefreshHand();
        gm.RestoreButtons();
        UpdateTurnFunc();
        gm.PlayEffect(0);
        SelectedCards.Clear();
        ClearPicks();
        Play = false;
    }

    private void Passed()
    {
        if (SelectedCards.Count > 1)
        {
            SelectedCards.Clear();
            ClearPicks();
        }
        RefreshHand();
        if (turnBool)
        {
            UpdateTurnFunc();
            turnBool = false;
        }
        Gm?.RestoreButtons();
        Pass = false;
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
