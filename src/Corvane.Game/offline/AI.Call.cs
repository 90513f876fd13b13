using System.Collections;
using Corvane.Engine;
using Corvane.Game.Rules;
using Corvane.Game.Table;

namespace Corvane.Game.Offline;

/// <summary>A computer seat's Bluff call, its turn timer and its per-frame display.</summary>
public sealed partial class AI
{
    private IEnumerator SeenIt()
    {
        var gm = Gm;
        var last = gm.lastPLayed;
        for (var i = 0; i < gm.CardsOnPlay.Count && i < 4 && i < CardsObj.Length; i++) CardsObj[i]?.SetActive(true);
        TimerValue = false;
        RestartTimer();
        Right = true;
        SeenObj?.SetActive(true);
        if (DpSeen is not null) DpSeen.Sprite = Dp?.Sprite;
        if (DpSeen2 is not null) DpSeen2.Sprite = Dp?.Sprite;
        var lastPicture = gm.Players[last].Dp?.Sprite;
        if (DpLast is not null) DpLast.Sprite = lastPicture;
        if (DpLast2 is not null) DpLast2.Sprite = lastPicture;
        if (SeenText is not null) SeenText.Content = GameObject.Name + " calling for Bluff";
        if (SeenOnText is not null) SeenOnText.Content = "calls Bluff on " + gm.SeatName(last);
        yield return Wait.Seconds(2);
        SeenObj?.SetActive(false);
        foreach (var back in CardsObj) back?.SetActive(false);
        var lie = gm.Check();
        ShowTurnedUp(gm.CardsOnPlay);
        if (lie)
        {
            if (SeenResultText is not null) SeenResultText.Content = GameObject.Name + " Caught Bluff!";
            SeenResult?.SetActive(true);
            Audio?.Play("Right");
            gm.LostCard();
            yield return Wait.Seconds(3);
        }
        else
        {
            Func();
            if (SeenResultText is not null) SeenResultText.Content = GameObject.Name + " Got Fooled!";
            SeenResult?.SetActive(true);
            Audio?.Play("Wrong");
            TimerValue = false;
            bg?.SetActive(false);
            gm.TakePile(number);
            yield return Wait.Seconds(2);
        }
        SeenResult?.SetActive(false);
        ShowTurnedUp([]);
        gm.NextRound(CallRules.CallWinner(lie, number, gm.lastPLayed));
        if (lie && gm.lastPLayed == 0 && Human is { } human) human.sort = true;
        bg?.SetActive(false);
    }

    /// <summary>Lays the challenged cards face up beside the verdict (none: clears them).</summary>
    private void ShowTurnedUp(List<string> cards)
    {
        if (SeenCards is null) return;
        foreach (var child in SeenCards.Children) Destroy(child);
        if (Cards.Of(Runtime) is not { } registry) return;
        foreach (var card in cards) registry.Show(card, SeenCards);
    }

    protected override void FixedUpdate()
    {
        if (NextTurn) return;
        if (!TickTimer(silentBeforeWarning: false)) return;
        bg?.SetActive(false);
        Log.Info("Time Up");
        if (FirstTurn)
        {
            FirstTurn = false;
            Gm.NextRound(number + 1);
            Audio?.Stop("Tick");
        }
        else Pass();
        TimerValue = false;
    }

    protected override void Update()
    {
        var gm = Gm;
        // Shown exactly while the seat holds cards it has been dealt: a finished seat shows no fan.
        var shown = gm.VisibleCount(number, MyCards.Count);
        MyView?.SetActive((shown ?? (gm.Dealing ? 0 : MyCards.Count)) > 0);
        ShowCardCount(shown);
        if (NextTurn)
        {
            bg?.SetActive(false);
            TimerValue = false;
            NextTurn = false;
            gm.Next(number);
        }
    }
}
