using System.Collections;
using Corvane.Engine;
using Corvane.Engine.Platform.Rooms;
using Corvane.Game.Rules;
using Corvane.Game.Table;

namespace Corvane.Game.Online;

public sealed partial class MultiplayerPlayer
{
    public override void Handle(RoomMessage m)
    {
        if (Gm is not { } gm) return;
        switch (m.Method)
        {
            // Only from the seat that holds it: a late copy of a turn already moved on changes nothing.
            case OnlineProtocol.UpdateTurn when m.GetInt(0) == ViewId && HoldsTurn:
                Turns?.NextSeat(ViewId);
                break;
            case OnlineProtocol.ChangeTurn when Turns?.Turns.Contains(m.GetInt(0)) == true:
                Turns.WhoseTurn = m.GetInt(0);
                break;
            case OnlineProtocol.CardCounters when m.GetInt(1) == ViewId && m.GetInt(0) is >= 0 and <= 60:
                if (PlayerCards is not null) PlayerCards.Content = m.GetInt(0).ToString();
                break;
            case OnlineProtocol.onAnimate:
                if (AnchorTrigger() is { } trigger) MeraCard?.SetTrigger(trigger);
                break;
            case OnlineProtocol.StartGame:
                GameStarted = true;
                break;
            case OnlineProtocol.RoundOver:
                // A late copy of a lead lost to the timer must not wipe the play that followed it.
                if (gm.DeclaredCardOnDeck != CardText.NoRank && !imCaught) break;
                gm.ResetRound(this);
                if (!IsMine) imCaught = false;
                break;
            case OnlineProtocol.TimerDead:
                foreach (var seat in gm.Seats) seat.EmptyTimer();
                break;
            case OnlineProtocol.GiveCards when m.GetInt(0) is 0 or 1:
                GiveCards(gm, wrongCall: m.GetInt(0) == 1);
                break;
            case OnlineProtocol.KillMe when m.GetInt(0) == ViewId && !isDead:
                gm.positions2++;
                isDead = true;
                break;
            case OnlineProtocol.SetYourPosition when m.GetInt(0) == ViewId && !gm.Positions.Contains(ViewId):
                gm.Positions.Add(ViewId);
                break;
            case OnlineProtocol.sendPrize:
                SendPrize(gm, m.GetInt(0), m.GetInt(1));
                break;
            case OnlineProtocol.GameOver:
                gm.ShowFinalTable();
                break;
        }
    }

    /// <summary>The prize of a finished seat; only the prize of the place it took is accepted.</summary>
    private void SendPrize(PlayWithFriendsGameManager gm, int id, int prize)
    {
        if (id != ViewId || !IsMine) return;
        var place = gm.Positions.IndexOf(id);
        if (place is < 0 or > 2 || prize != PrizeOf(place)) return;
        Prize = prize;
    }

    /// <summary>The end of this seat's call: who takes the pile and who has the turn.</summary>
    private void GiveCards(PlayWithFriendsGameManager gm, bool wrongCall)
    {
        // Every client judges the call on its own copy of the last play; a verdict that disagrees is not taken.
        if (wrongCall == gm.Check())
        {
            Log.Warning($"A verdict from seat {ViewId} disagrees with the cards on the pile; it is ignored.");
            return;
        }
        var lie = !wrongCall;
        var lastLayer = gm.LastLayer;
        var lastLayerSeat = gm.Seat(lastLayer);
        if (gm.Seat(CallRules.PileTaker(lie, ViewId, lastLayer)) is { } taker) taker.imCaught = true;
        if (Turns is not { } turns) return;
        var holder = CallRules.OnlineTurnAfterCall(lie, ViewId, lastLayer, lastLayerFinished: lastLayerSeat is not { isDead: false });
        if (holder != ViewId)
        {
            turns.WhoseTurn = holder;
            if (lastLayerSeat is { IsMine: true }) gm.PlayEffect(8);
        }
        turns.changeTurn = true;
    }

    /// <summary>The call of Bluff by this seat, on every client: the caller sees the cards, the others see who caught whom.</summary>
    private void Seen(PlayWithFriendsGameManager gm)
    {
        var right = gm.Check();
        if (IsMine)
        {
            gm.RevealLastPlay();
            gm.panel?.SetActive(true);
            gm.SeenBool = true;
            gm.ActiveCard = gm.DeclaredCardOnDeck;
            gm.Right = right;
            gm.PlaySound(right ? "Right" : "Wrong");
            if (!right) gm.ButtonHide?.SetActive(true);
            if (gm.PanelText is not null) gm.PanelText.Content = right ? "You Caught Bluff!" : "You Got Fooled!";
            // The result line is written as the panel closes: until then it would still read the last call's verdict.
            if (gm.SeenResultText is not null) gm.SeenResultText.Content = "";
            gm.FirstTurnPanel?.SetActive(false);
            StartCoroutine(HoldSeen(gm, right));
            return;
        }
        gm.ShowCallForOthers(this, right);
    }

    private IEnumerator HoldSeen(PlayWithFriendsGameManager gm, bool right)
    {
        yield return Wait.Seconds(2.3f);
        gm.panel?.SetActive(false);
        // A client that dropped meanwhile gives its verdict once it is back.
        yield return Wait.Until(() => Online);
        SendAll(OnlineProtocol.GiveCards, right ? 0 : 1);
        Ok(gm, right);
    }

    public void Ok(PlayWithFriendsGameManager gm, bool right)
    {
        if (gm.SeenResultText is not null) gm.SeenResultText.Content = right ? "You Caught Bluff!" : "You Got Fooled!";
        if (!right) gm.RevealLastPlay();
        gm.panel?.SetActive(false);
        gm.OtherButtons?.Parent?.SetActive(true);
        RefreshHand();
    }
}
