/*
 * Shows this seat's call being revealed, and drives its turn clock and card display. FixedUpdate
 * handles a timeout, while Update hands the turn on once NextTurn is raised.
 */
using System.Collections;
using Corvane.Engine;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Game.Offline;

/// <summary>A computer seat's Bluff call, its turn timer and its per-frame display.</summary>
public sealed partial class AI
{
    private IEnumerator SeenIt(CallOutcome call)
    {
        var gm = Gm;
        RestartTimer();
        Right = true;
        var view = new OtherCallPanel(SeenObj!, SeenText!, SeenOnText!, CardsObj, DpSeen, DpSeen2, DpLast, DpLast2, SeenResult!, SeenResultText!, SeenCards);
        yield return gm.Reveal.Other(view, call, GameObject.Name, Dp?.Sprite, gm.SeatName(call.Layer), gm.Players[call.Layer].Dp?.Sprite, () =>
        {
            if (!call.Lie) bg?.SetActive(false);
            gm.LostCard();
        });
        // The loser of the call does not open the next round: if seat 2 calls seat 0, a lie gives
        // it to 2, a true claim to 0.
        gm.NextRound(call.Lie ? number : call.Layer);
        bg?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        // A finished turn waiting for Update must not also time out.
        if (NextTurn) return;
        if (!TickTimer(silentBeforeWarning: false)) return;
        bg?.SetActive(false);
        Log.Info("Time Up");
        if (FirstTurn)
        {
            FirstTurn = false;
            Audio?.Stop("Tick");
        }
        Move(new TimeOut());
        TimerValue = false;
    }

    protected override void Update()
    {
        var gm = Gm;
        // Shown exactly while the seat holds cards it has been dealt: a finished seat shows no fan.
        var shown = gm.VisibleCount(number, MyCards.Count);
        // A null count falls back to zero while dealing, otherwise to the hand's size.
        MyView?.SetActive((shown ?? (gm.Dealing ? 0 : MyCards.Count)) > 0);
        ShowCardCount(shown);
        if (NextTurn)
        {
            bg?.SetActive(false);
            TimerValue = false;
            // Cleared before Next, so the turn passes once and a flag raised during that call
            // survives.
            NextTurn = false;
            gm.Next(number);
        }
    }
}
