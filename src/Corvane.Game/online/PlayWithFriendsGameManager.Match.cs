using System.Collections;
using Corvane.Contracts.Rooms;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Table;
using M = Corvane.Match;

namespace Corvane.Game.Online;

/// <summary>
/// The online table as a stage: what the service decided, shown one event after another in the
/// room's order, then the local seat's view. The fields the table has always had read that view.
/// </summary>
public sealed partial class PlayWithFriendsGameManager : ITableStage
{
    private bool _cardsLaid;
    private bool _placeCountsAsWin = true;
    private RoundBanner? _banner;
    private TableLine? _line;

    /// <summary>The local seat's view of the match as the table shows it.</summary>
    public M.SeatView? View => Director?.View;

    /// <summary>Updates are still being shown: what this client shows is behind the service.</summary>
    public bool Presenting => Director?.Presenting == true;

    public string DeclaredCardOnDeck => View?.Declared ?? M.CardText.NoRank;
    public int NoofCardOnDeck => View?.PileSize ?? 0;
    public int LastPlayed => View?.LastPlaySize ?? 0;
    public bool Declared => DeclaredCardOnDeck != M.CardText.NoRank;

    /// <summary>How many seats have passed in this round.</summary>
    public int RoundCounter => View?.Passed.Count(passed => passed) ?? 0;

    /// <summary>The finished seats' view ids, first place first.</summary>
    public IReadOnlyList<int> Positions => View is { } view ? [.. view.Places.Select(ViewIdOfSeat)] : [];

    /// <summary>The faces of the last play this client has seen: its own play's, or those a call opened.</summary>
    public IReadOnlyList<string> CardsOnDeck { get; private set; } = [];

    /// <summary>The seat that laid the last play (it stays after the play is called); 0 when none has.</summary>
    public int LastLayer { get; private set; }

    /// <summary>Cards that left the match with piles set aside.</summary>
    public int SetAside { get; private set; }

    /// <summary>The seat of the match a view id stands for: position − 1.</summary>
    public static int SeatOf(int viewId) => OnlineProtocol.PositionOf(viewId) - 1;

    public static int ViewIdOfSeat(int seat) => RoomState.ViewIdForPosition(seat + 1);

    /// <summary>An update from the service, shown after those before it.</summary>
    public void Apply(M.SeatUpdate update) => Director?.Receive(update);

    public IEnumerator? Present(M.MatchEvent e, M.SeatUpdate update)
    {
        if (TableSounds.Of(e, update.View.Seat) is { } sound) PlaySound(sound);
        var mine = update.View.Seat;
        (_line ??= new TableLine(TimeUpText)).Present(e, update, seat => seat == mine ? null : Record(ViewIdOfSeat(seat))?.Name ?? "A player");
        switch (e)
        {
            case M.Dealt dealt when dealt.Seat == mine:
                // The start bar runs beside the updates: a player leaving under the cover is shown at once.
                StartCoroutine(ShowDeal(dealt.Hand));
                break;
            case M.TurnStarted turn:
                TurnManager?.Show(ViewIdOfSeat(turn.Seat), turn.Seat == mine && LocalSeat is { GameOn: false });
                break;
            case M.Laid laid:
                Laid(laid, mine);
                return Hold(M.MatchReferee.LaySeconds);
            case M.Passed passed:
                // A turn that ran out keeps saying so beside its seat.
                if (!passed.TimedOut) ShowInfo(ViewIdOfSeat(passed.Seat), TableTexts.Pass);
                if (passed.Seat == mine) LocalSeat?.Passed();
                break;
            case M.TimedOut timedOut:
                // Beside the seat until the next move.
                ShowInfo(ViewIdOfSeat(timedOut.Seat), TableTexts.TimesUp, hold: true);
                if (timedOut.Seat != mine) break;
                if (LocalSeat is { SelectedCards.Count: > 0 } || SelectYourCards is { ActiveSelf: true }) TimeUpWarning?.SetActive(true);
                EndLocalTurn();
                break;
            case M.Called called:
                return Called(called.Outcome, mine);
            case M.TookPile took:
                Flights?.Present(took);
                Centre?.ShowCounts(0, 0);
                if (took.Seat == mine) LocalSeat?.TakePile(took.Cards);
                break;
            case M.PileSetAside aside:
                SetAside += aside.Count;
                break;
            case M.RoundOver:
                RoundOver();
                break;
            case M.Finished finished:
                Finished(finished, update);
                break;
            case M.MatchOver over:
                MatchEnded(over, update.View);
                break;
        }
        return null;
    }

    /// <summary>After an update's events: the counts, the centre, the hand and the turn's controls as the view has them.</summary>
    public void Settle(M.SeatView view)
    {
        foreach (var seat in Seats) seat.ShowCount(view);
        ShowDeclared(view.Declared);
        PileDisplay?.SetActive(view.Declared != M.CardText.NoRank);
        Centre?.ShowCounts(view.PileSize, view.LastPlaySize);
        if (view.LastLayer is { } layer) LastLayer = ViewIdOfSeat(layer);
        for (var place = 0; place < view.Places.Length; place++)
            if (Seat(ViewIdOfSeat(view.Places[place])) is { isDead: false } seat) Placed(seat, place);
        LocalSeat?.Holds(view.Hand);
        // A seat placed while its player was away is paid when the view comes back.
        if (view.Places.IndexOf(view.Seat) is >= 0 and var own && !_matchOff) Purse.Pay(own);
        ShowTurnControls(view);
    }

    private static IEnumerator Hold(float seconds)
    {
        yield return Wait.Seconds(seconds);
    }

    /// <summary>When this client's deal landed (game time): the turns are timed from then at the earliest.</summary>
    public float DealLandedAt { get; private set; }

    /// <summary>The deal: the start bar fills, the deal flies, and the hand shows; then the service may time the turns.</summary>
    private IEnumerator ShowDeal(System.Collections.Immutable.ImmutableArray<string> hand)
    {
        yield return Wait.Until(() => LocalSeat is not null);
        var seat = LocalSeat!;
        PanelForDisconnect?.SetActive(true);
        while (Slider is { } bar && bar.NormalizedValue < 1)
        {
            bar.NormalizedValue += MultiplayerPlayer.StartBarPerSecond * Time.DeltaTime;
            yield return null;
        }
        FindObjectOfType<MultiplayerAnimations>()?.StartDeal(TotalPlayers);
        PanelForDisconnect?.SetActive(false);
        seat.PlaceSeats();
        seat.Dealt(hand);
        DealLandedAt = Time.TimeSeconds;
        if (_matchOff) yield break;
        Director?.Link?.Landed();
        if (View is { } view) ShowTurnControls(view);
    }

    private void Laid(M.Laid laid, int mine)
    {
        var viewId = ViewIdOfSeat(laid.Seat);
        _cardsLaid = true;
        LastLayer = viewId;
        // Only the layer's own client knows the faces; the others see the count.
        CardsOnDeck = laid.Cards;
        ShowDeclared(laid.Declared);
        PileDisplay?.SetActive(true);
        Centre?.ShowCounts(NoofCardOnDeck + laid.Count, laid.Count);
        ShowInfo(viewId, TableTexts.Laid(laid.Count, laid.Declared));
        Flights?.Present(laid);
        TurnManager?.Show(0, false);
        if (laid.Seat == mine) LocalSeat?.Laid(laid.Cards);
    }

    /// <summary>The cards a call opened, on every window, for the same time: the caller sees them with its verdict, the others who caught whom and the cards.</summary>
    private IEnumerator? Called(M.CallOutcome call, int mine)
    {
        NoOfCardText?.GameObject.Parent?.SetActive(false);
        CardsOnDeck = call.Opened;
        LastLayer = ViewIdOfSeat(call.Layer);
        TurnManager?.Show(0, false);
        if (call.Caller == mine) EndLocalTurn();
        if (Seat(ViewIdOfSeat(call.Caller)) is not { } caller) return Hold(M.MatchReferee.RevealSeconds);
        return caller.IsMine ? caller.Seen(call, () => Director?.ShowNext<M.TookPile>()) : ShowCallForOthers(caller, ViewIdOfSeat(call.Layer), call);
    }

    /// <summary>The round is over: the pile leaves the table (to the taker's hand, or out of the match), and the next one opens.</summary>
    private void RoundOver()
    {
        RestoreButtons();
        RefreshHand();
        StartCoroutine((_banner ??= new RoundBanner(NewRoundText)).Show());
        CardsOnDeck = [];
        LastLayer = 0;
        foreach (var seat in Seats) seat.EmptyTimer();
    }

    private void Finished(M.Finished finished, M.SeatUpdate update)
    {
        if (Seat(ViewIdOfSeat(finished.Seat)) is not { } seat) return;
        Placed(seat, finished.Place);
        var deserted = update.Events.Any(e => e is M.MatchOver { How: M.MatchEnd.Deserted });
        // A match the others left before anyone laid a card is off: its entry comes back instead.
        if (finished.Seat != update.View.Seat || (deserted && !_cardsLaid)) return;
        // The one who stayed is paid the next place's coins; a place left to it is no win.
        _placeCountsAsWin = !deserted;
        Purse.Pay(finished.Place);
    }

    private M.PlaceReward? PrizeFor(int place) =>
        M.PlaceRewards.Online(place, View?.Seats ?? TotalPlayers) is { } reward ? reward with { Win = reward.Win && _placeCountsAsWin } : null;

    /// <summary>A seat finished in a place (0 is first): its marks show on every client.</summary>
    private void Placed(MultiplayerPlayer seat, int place)
    {
        if (seat.isDead) return;
        seat.isDead = true;
        var seats = Enumerable.Range(0, TotalPlayers).Select(s => Seat(ViewIdOfSeat(s))).ToArray();
        var marks = new PlaceMarks([.. seats.Select(s => s?.Out)], [.. seats.Select(s => s?.Crown)], PlaceBadges, [.. seats.Select(s => s?.BadgeSpot)]);
        marks.Present(new M.Finished(SeatOf(seat.ViewId), place));
    }

    private void MatchEnded(M.MatchOver over, M.SeatView view)
    {
        EndTheTurn();
        switch (OnlineEndPanels.EndOf(over, view, _cardsLaid))
        {
            case OnlineEnd.Off:
                CallOff(OnlineEndPanels.LeftBeforeACard);
                break;
            case OnlineEnd.Alone:
                EndPanels?.ShowAlone(view);
                break;
            default:
                ShowFinalTable(over.Places);
                break;
        }
    }
}
