using System.Collections;
using Corvane.Engine;
using Corvane.Game.Accounts;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Game.Offline;

/// <summary>Moves through the core, what they caused shown in order, and the pace of turns and rounds.</summary>
public sealed partial class GameManager
{
    private readonly List<(int Mover, MatchEvent Event)> _afterCall = [];
    private PlaceMarks? _marks;
    private RoundBanner? _banner;
    private RoundOver? _roundOver;

    private CallReveal? _reveal;

    private PlaceMarks Marks => _marks ??= new PlaceMarks(Fold, crown, badge, BadgePos);

    /// <summary>The timed reveal of a call, for the caller's seat to run.</summary>
    public CallReveal Reveal => _reveal ??= new CallReveal(Cards.Of(Runtime)!, sound => Audio?.Play(sound));

    /// <summary>
    /// Plays a seat's move. A refused move changes nothing. What the move caused is shown at once,
    /// except what a call decides: that waits for its reveal to give the pile (<see cref="LostCard"/>).
    /// </summary>
    public MoveResult Play(int seat, Move move)
    {
        var before = Match;
        var result = BluffMatch.Apply(before, seat, move);
        if (result.Refused) return result;
        _declaring = null;
        _match = result.State;
        TellComputers(result.Events);
        if (result.Events.Any(e => e is RoundOver { SetAside: > 0 })) SetAside.AddRange(before.Pile);
        var called = false;
        foreach (var e in result.Events)
        {
            if (e is Called) called = true;
            else if (called) _afterCall.Add((seat, e));
            else Present(seat, e);
        }
        if (!called) Shown = _match;
        return result;
    }

    /// <summary>The computer seats' minds learn of every event at once, each as its seat may see it.</summary>
    private void TellComputers(IEnumerable<MatchEvent> events)
    {
        foreach (var e in events)
            foreach (var seat in Players)
                seat.Computer?.Saw(e);
    }

    /// <summary>The loser of the call takes the pile: the table shows the match as the call left it.</summary>
    public void LostCard()
    {
        Shown = _match;
        var pending = _afterCall.ToList();
        _afterCall.Clear();
        foreach (var (mover, e) in pending) Present(mover, e);
    }

    private void Present(int mover, MatchEvent e)
    {
        switch (e)
        {
            case Laid laid:
                lastPLayed = laid.Seat;
                anim?.MoveInfo(laid.Seat, TableTexts.Laid(laid.Count, laid.Declared));
                anim?.MoveToDeck(laid.Count, laid.Seat);
                break;
            case TimedOut timedOut:
                anim?.MoveInfo(timedOut.Seat, TableTexts.TimesUp);
                break;
            case Passed passed:
                Sound(passed);
                if (!passed.TimedOut) anim?.MoveInfo(passed.Seat, TableTexts.Pass);
                break;
            case TookPile took:
                anim?.DeckToPlayer(took.Count, took.Seat);
                if (took.Seat == 0 && Human is { } human)
                {
                    human.AllCardsOnView();
                    human.sort = true;
                }
                break;
            case Finished finished:
                Marks.Present(finished);
                if (finished.Seat == 0) PayPrize(finished.Place, mover);
                if (mover == 0) VariableSetter.Of(Runtime)?.Up();
                break;
            case RoundOver over:
                _roundOver = over;
                cardChangeBool = true;
                break;
            case MatchOver over when !Match.HasFinished(0):
                GameEnd = true;
                StartCoroutine(WaitForWin(over));
                break;
        }
    }

    /// <summary>Plays what an event sounds like to the player.</summary>
    private void Sound(MatchEvent e)
    {
        if (TableSounds.Of(e, viewer: 0) is { } sound) Audio?.Play(sound);
    }

    /// <summary>Starts the turn of the seat that holds it: an opening or an ordinary one.</summary>
    private void StartSeat(int seat)
    {
        if (Match.IsOver) return;
        if (Match.Phase == MatchPhase.Opening) Players[seat].newStart();
        else Players[seat].StartIt();
    }

    /// <summary>The turn leaves seat <paramref name="i"/>: a second for each seat it moves on, then the holder plays.</summary>
    public void Next(int i)
    {
        if (GameEnd) return;
        StartCoroutine(nextTurn(i));
    }

    private IEnumerator nextTurn(int i)
    {
        // Every finished seat the turn passes over costs one more second.
        for (var step = 0; step < NumberOfPlayers; step++)
        {
            yield return Wait.Seconds(1);
            i = (i + 1) % NumberOfPlayers;
            if (Match.IsOver || i == Match.Turn) break;
        }
        if (!GameEnd) StartSeat(Match.Turn);
    }

    /// <summary>The round is over and seat <paramref name="number"/> was to open the next; the core's opener opens it.</summary>
    public void NextRound(int number)
    {
        cardChangeBool = true;
        if (GameEnd) return;
        StartCoroutine(Round(number));
    }

    private IEnumerator Round(int number)
    {
        if (number < 0 || number > NumberOfPlayers - 1) number = 0;
        // A second for each seat asked in turn, so a finished opener costs one more.
        for (var step = 0; step < NumberOfPlayers; step++)
        {
            yield return Wait.Seconds(1);
            if (_roundOver is not null) Sound(_roundOver);
            if (Match.IsOver || number == Match.Turn) break;
            number = (number + 1) % NumberOfPlayers;
        }
        if (GameEnd || Match.IsOver) yield break;
        StartSeat(Match.Turn);
        Cp1?.SetActive(false);
        Cp2?.SetActive(false);
        yield return (_banner ??= new RoundBanner(New_Round)).Show();
    }
}
