using System.Collections;
using Corvane.Contracts.Match;
using Corvane.Contracts.Rooms;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Table;
using M = Corvane.Match;

namespace Corvane.Game.Online;

/// <summary>
/// The room service referees the match: this client shows what the service decided, from the
/// updates it is sent for the local seat, one event after another in the room's order. A call's
/// reveal holds the events after it until every window has shown the opened cards.
/// </summary>
public sealed partial class PlayWithFriendsGameManager
{
    private readonly Queue<M.SeatUpdate> _updates = new();
    private bool _presenting;
    private bool _cardsLaid;
    private RoundBanner? _banner;

    /// <summary>Updates are still being shown: what this client shows is behind the service.</summary>
    public bool Presenting => _presenting || _updates.Count > 0;

    /// <summary>The local seat's view of the match as of the last update shown.</summary>
    public M.SeatView? View { get; private set; }

    /// <summary>The seat of the match a view id stands for: position − 1.</summary>
    public static int SeatOf(int viewId) => OnlineProtocol.PositionOf(viewId) - 1;

    public static int ViewIdOfSeat(int seat) => RoomState.ViewIdForPosition(seat + 1);

    /// <summary>An update from the service, shown after those before it.</summary>
    public void Apply(M.SeatUpdate update)
    {
        _updates.Enqueue(update);
        if (!_presenting) StartCoroutine(Present());
    }

    private IEnumerator Present()
    {
        _presenting = true;
        while (_updates.TryDequeue(out var update))
        {
            foreach (var e in update.Events)
            {
                if (Show(e, update) is { } shown) yield return shown;
            }
            Settle(update.View);
        }
        _presenting = false;
    }

    /// <summary>Shows one event; what it returns, when anything, plays out before the events after it.</summary>
    private IEnumerator? Show(M.MatchEvent e, M.SeatUpdate update)
    {
        if (TableSounds.Of(e, update.View.Seat) is { } sound) PlaySound(sound);
        switch (e)
        {
            case M.Dealt dealt when dealt.Seat == update.View.Seat:
                if (LocalSeat is { } seat) seat.Dealt(dealt.Hand);
                break;
            case M.TurnStarted turn:
                TurnManager?.Announce(ViewIdOfSeat(turn.Seat));
                break;
            case M.Laid laid:
                Laid(laid);
                return Hold(M.MatchReferee.LaySeconds);
            case M.Passed passed:
                Passed(ViewIdOfSeat(passed.Seat), passed.TimedOut);
                break;
            case M.TimedOut timedOut:
                ShowInfo(ViewIdOfSeat(timedOut.Seat), TableTexts.TimesUp);
                break;
            case M.Called called:
                return Called(called.Outcome);
            case M.TookPile took:
                Flights?.Present(took);
                if (took.Seat == update.View.Seat) LocalSeat?.TakePile(took.Cards);
                break;
            case M.RoundOver over:
                RoundOver(over.SetAside);
                break;
            case M.Finished finished:
                Finished(ViewIdOfSeat(finished.Seat), finished.Place, update);
                break;
            case M.MatchOver over:
                MatchEnded(over, update.View);
                break;
        }
        return null;
    }

    private static IEnumerator Hold(float seconds)
    {
        yield return Wait.Seconds(seconds);
    }

    private void Laid(M.Laid laid)
    {
        var viewId = ViewIdOfSeat(laid.Seat);
        _cardsLaid = true;
        Addresses.Push(viewId);
        AddressesArray = [.. Addresses];
        // Only the layer's own client knows the faces; the others see the count.
        CardsOnDeck = [.. laid.Cards];
        DeclaredCardOnDeck = laid.Declared;
        NoofCardOnDeck += laid.Count;
        LastPlayed = laid.Count;
        ShowInfo(viewId, TableTexts.Laid(laid.Count, laid.Declared));
        Flights?.Present(laid);
        if (Seat(viewId) is { IsMine: true } seat) seat.Laid(laid.Cards);
    }

    private void Passed(int viewId, bool timedOut)
    {
        // A turn that ran out keeps saying so beside its seat.
        if (!timedOut) ShowInfo(viewId, TableTexts.Pass);
        if (Seat(viewId) is not { } seat) return;
        if (!seat.oncePassed)
        {
            RoundCounter++;
            seat.oncePassed = true;
        }
        if (seat.IsMine) seat.Passed();
    }

    /// <summary>The cards a call opened, on every window, for the same time: the caller sees them with its verdict, the others who caught whom and the cards.</summary>
    private IEnumerator? Called(M.CallOutcome call)
    {
        CardsOnDeck = [.. call.Opened];
        if (Seat(ViewIdOfSeat(call.Caller)) is not { } caller) return Hold(M.MatchReferee.RevealSeconds);
        return caller.IsMine ? caller.Seen(call) : ShowCallForOthers(caller, ViewIdOfSeat(call.Layer), call);
    }

    /// <summary>The round is over: the pile leaves the table (to the taker's hand, or out of the match), and the next one opens.</summary>
    private void RoundOver(int setAside)
    {
        RestoreButtons();
        RefreshHand();
        StartCoroutine((_banner ??= new RoundBanner(NewRoundText)).Show());
        SetAside += setAside;
        CardsOnDeck.Clear();
        DeclaredCardOnDeck = CardText.NoRank;
        NoofCardOnDeck = 0;
        RoundCounter = 0;
        LastPlayed = 0;
        Addresses.Clear();
        AddressesArray = [];
        foreach (var seat in Seats)
        {
            seat.oncePassed = false;
            seat.EmptyTimer();
        }
    }

    private void Finished(int viewId, int place, M.SeatUpdate update)
    {
        if (!Positions.Contains(viewId)) Positions.Add(viewId);
        positions2 = Positions.Count;
        if (Seat(viewId) is not { } seat) return;
        Placed(seat, place);
        // A match the others left before anyone laid a card is off: its entry comes back instead.
        var calledOff = !_cardsLaid && update.Events.Any(e => e is M.MatchOver { How: M.MatchEnd.Deserted });
        if (seat.IsMine && !calledOff) seat.Pay(place);
    }

    /// <summary>A seat finished in a place (0 is first): its marks show on every client.</summary>
    private void Placed(MultiplayerPlayer seat, int place)
    {
        seat.isDead = true;
        var seats = Enumerable.Range(0, TotalPlayers).Select(s => Seat(ViewIdOfSeat(s))).ToArray();
        var marks = new PlaceMarks([.. seats.Select(s => s?.Out)], [.. seats.Select(s => s?.Crown)], PlaceBadges, [.. seats.Select(s => s?.BadgeSpot)]);
        marks.Present(new M.Finished(SeatOf(seat.ViewId), place));
    }

    private void MatchEnded(M.MatchOver over, M.SeatView view)
    {
        EndTheTurn();
        if (over.How == M.MatchEnd.Deserted && !_cardsLaid)
        {
            CallOff("Everyone else left before a card was laid.");
            return;
        }
        if (over.How == M.MatchEnd.Deserted && view.Places.IndexOf(view.Seat) is >= 0 and var place)
        {
            WinScreenCanvas?.SetActive(true);
            if (WinScreenText is not null) WinScreenText.Content = "You Got " + M.PrizeTable.Online(TotalPlayers).ForPlace(place);
            return;
        }
        ShowFinalTable();
    }

    /// <summary>After an update's events: the pile, the passes, the places, the hand and the turn as the service has them.</summary>
    private void Settle(M.SeatView view)
    {
        View = view;
        foreach (var seat in Seats) seat.ShowCount(view);
        NoofCardOnDeck = view.PileSize;
        DeclaredCardOnDeck = view.Declared;
        LastPlayed = view.LastPlaySize;
        if (view.LastLayer is { } layer && LastLayer != ViewIdOfSeat(layer))
        {
            Addresses.Push(ViewIdOfSeat(layer));
            AddressesArray = [.. Addresses];
        }
        RoundCounter = view.Passed.Count(passed => passed);
        for (var seat = 0; seat < view.Seats; seat++)
        {
            if (Seat(ViewIdOfSeat(seat)) is { } shown) shown.oncePassed = view.Passed[seat];
        }
        for (var place = 0; place < view.Places.Length; place++)
        {
            var viewId = ViewIdOfSeat(view.Places[place]);
            if (Positions.Contains(viewId)) continue;
            Positions.Add(viewId);
            if (Seat(viewId) is { } seat) Placed(seat, place);
        }
        positions2 = Positions.Count;
        if (view.Phase != M.MatchPhase.Over && TurnManager is { } turns && turns.WhoseTurn != ViewIdOfSeat(view.Turn)) turns.Announce(ViewIdOfSeat(view.Turn));
        LocalSeat?.Holds(view.Hand);
    }
}
