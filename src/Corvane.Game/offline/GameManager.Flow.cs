using System.Collections;
using Corvane.Engine;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Game.Offline;

/// <summary>The offline table as a stage: each event of the match shown with the table's presenters, then the seat's view.</summary>
public sealed partial class GameManager : ITableStage
{
    private PlaceMarks? _marks;
    private RoundBanner? _banner;
    private CallReveal? _reveal;
    private TableLine? _line;

    private PlaceMarks Marks => _marks ??= new PlaceMarks(Fold, crown, badge, BadgePos);

    /// <summary>The timed reveal of a call, shared with the online table.</summary>
    public CallReveal Reveal => _reveal ??= new CallReveal(Cards.Of(Runtime)!, sound => Audio?.Play(sound));

    public IEnumerator? Present(MatchEvent e, SeatUpdate update)
    {
        if (TableSounds.Of(e, viewer: 0) is { } sound) Audio?.Play(sound);
        (_line ??= new TableLine(TimeUpText)).Present(e, update, seat => seat == 0 ? null : SeatName(seat));
        // A seat's move ends its turn at once: its ring stops as the move shows.
        if (e is Laid or Passed or Called or TimedOut && MoverOf(e) is { } mover && mover < NumberOfPlayers)
            Players[mover].Seat?.ShowTurn(null, update.View.Rules.TurnSeconds);
        switch (e)
        {
            case Dealt dealt when dealt.Seat == 0:
                foreach (var each in update.Events.OfType<Dealt>()) _dealt[each.Seat] = each.Count;
                return ShowDeal(dealt);
            case TurnStarted turn:
                for (var seat = 0; seat < NumberOfPlayers; seat++)
                    Players[seat].Seat?.ShowTurn(seat == turn.Seat ? Time.TimeSeconds : null, update.View.Rules.TurnSeconds);
                break;
            case Laid laid:
                lastPLayed = laid.Seat;
                CardsOnPlay = laid.Cards;
                ShowRank(laid.Declared);
                Centre?.ShowCounts((View?.PileSize ?? 0) + laid.Count, laid.Count);
                anim?.MoveInfo(laid.Seat, TableTexts.Laid(laid.Count, laid.Declared));
                anim?.MoveToDeck(laid.Count, laid.Seat);
                if (laid.Seat == 0) Human?.Laid(laid.Cards);
                return Hold(MatchReferee.LaySeconds);
            case TimedOut timedOut:
                anim?.HoldInfo(timedOut.Seat, TableTexts.TimesUp);
                if (timedOut.Seat != 0) break;
                Log.Info("Time Up");
                Human?.TimedOut();
                break;
            case Passed passed:
                if (!passed.TimedOut) anim?.MoveInfo(passed.Seat, TableTexts.Pass);
                if (passed.Seat == 0) Human?.CloseTurn();
                break;
            case Called called:
                return ShowCall(called.Outcome);
            case TookPile took:
                anim?.DeckToPlayer(took.Count, took.Seat);
                Centre?.ShowCounts(0, 0);
                ShowPileLayers(0);
                if (took.Seat == 0) Human?.Took(took.Cards);
                else Players[took.Seat].Computer?.Holds(Players[took.Seat].Computer!.Count + took.Count);
                break;
            case PileSetAside aside:
                SetAside += aside.Count;
                break;
            case RoundOver:
                CardsOnPlay = [];
                Cp1?.SetActive(false);
                Cp2?.SetActive(false);
                StartCoroutine((_banner ??= new RoundBanner(New_Round)).Show());
                break;
            case Finished finished:
                Marks.Present(finished);
                if (finished.Seat == 0) PayPrize(finished.Place);
                break;
            case MatchOver over when !update.View.HasFinished(0):
                StartCoroutine(WaitForWin(over));
                break;
        }
        return null;
    }

    private static int? MoverOf(MatchEvent e) => e switch
    {
        Laid laid => laid.Seat,
        Passed passed => passed.Seat,
        Called called => called.Outcome.Caller,
        TimedOut timedOut => timedOut.Seat,
        _ => null,
    };

    public void Settle(Match.SeatView view)
    {
        Human?.Show(view);
        ShowSeats(view);
        ShowCentre(view);
    }

    private static IEnumerator Hold(float seconds)
    {
        yield return Wait.Seconds(seconds);
    }

    /// <summary>A call's reveal: the player's own on its panel, a computer's on the others' panels; the pile goes to the loser as the reveal says.</summary>
    private IEnumerator ShowCall(CallOutcome call)
    {
        anim?.HideInfo();
        lastPLayed = call.Layer;
        CardsOnPlay = call.Opened;
        Human?.CloseTurn();
        Action takePile = () => Director?.ShowNext<TookPile>();
        if (call.Caller == 0 && Human is { } human)
        {
            human.Called(call);
            return Reveal.Own(new OwnCallPanel(human.panel!, human.PanelText!, DeckCardHolder!, human.SeenResultText!), call, human.GameObject.Name, SeatName(call.Layer), takePile);
        }
        return Players[call.Caller].Computer!.SeenIt(call, takePile);
    }

    /// <summary>Every computer seat's count, once its cards have been dealt to it.</summary>
    private void ShowSeats(Match.SeatView view)
    {
        for (var seat = 1; seat < NumberOfPlayers; seat++)
            if (!Dealing || _arrived[seat] > 0)
                Players[seat].Computer?.Holds(Dealing ? Math.Min(_arrived[seat], view.Counts[seat]) : view.Counts[seat]);
    }
}
