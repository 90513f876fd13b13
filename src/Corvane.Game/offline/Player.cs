using System.Collections.Immutable;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Game.Offline;

/// <summary>
/// Seat 0: the player's hand and turn. The player picks one to four cards and lays them under the
/// declared rank (declaring it when opening a round), passes, or calls Bluff on the last play. Each
/// button sends its move to the table's referee; whether it may is the core's check with the seat's view.
/// </summary>
public sealed class Player : TableSeat
{
    /// <summary>The rank is chosen after the cards: checking the cards of an opening, any rank will do.</summary>
    private const string AnyRank = "sA";

    public List<string> SelectedCards = [];
    /// <summary>How many cards are picked.</summary>
    public int index2;
    /// <summary>Set when a taken pile has come into the hand: the next opening sorts it with a sound.</summary>
    public bool sort;

    public GameObject? cardsHolder;
    public GameObject? placeButton;
    public GameObject? OpenBtn;
    public GameObject? PassButn;
    public GameObject? ButtonHide;
    public GameObject? OthetButtons;
    public GameObject? ButtonsCover;
    public GameObject? FirstTurnPanel;
    public GameObject? SelectYourCard;
    public GameObject? SelectCards;
    public GameObject? Warning;
    public GameObject? Warning2;
    /// <summary>Warning: a play holds four cards at most.</summary>
    public GameObject? TooManyCards;
    /// <summary>Says the picked cards went back when the turn ran out.</summary>
    public GameObject? TimeUpWarning;
    public GameObject? panel;
    public Text? PanelText;
    public Text? SeenResultText;
    public GameObject? PlayerWinScreen;
    public Text? PlayerWinScreenText;
    public Text? PlayerWinScreenText2;

    /// <summary>During the deal: the hand's cards in the order they arrive, and how many have.</summary>
    private List<string>? _dealOrder;
    private int _arrived;
    private ImmutableArray<string> _shownHand = [];
    private List<string> _sorted = [];
    private int _turnShown;

    public static Player? Of(GameRuntime runtime) => runtime.Instances.Get<Player>();

    private TableDirector? Director => TableDirector.Of(Runtime);

    private Match.SeatView? View => Director?.View;

    /// <summary>The hand as the table shows it, sorted as text.</summary>
    public IReadOnlyList<string> MyCards => _sorted;

    /// <summary>The player holds the turn and opens the round with it.</summary>
    public bool FirstTurn => View is { MyTurn: true, Opening: true };

    /// <summary>The player has passed in this round.</summary>
    public bool pass => View is { } view && view.Passed[view.Seat];

    /// <summary>The player's call of Bluff is being shown.</summary>
    public bool SeenBool => panel is { ActiveSelf: true };

    /// <summary>The player's last call of Bluff was right.</summary>
    public bool Right { get; private set; }

    /// <summary>The hand is empty.</summary>
    public bool Won => _sorted.Count == 0;

    /// <summary>1 (a flag) from the end of the player's play until the player's next turn starts; the referee times the turn.</summary>
    public int Loss_ragister => View is { MyTurn: true } && _turnShown != 0 ? 0 : 1;

    protected override void Awake() => Runtime.Instances.Claim(this, surviveSceneLoads: false);

    protected override void Start()
    {
        var store = Platform.Store;
        Audio?.SetGameMusic();
        GameObject.Name = store.GetString(ProfileKeys.UnusedName);
    }

    /// <summary>The seat's view after an update: the hand, and the turn's controls when the turn has come to the player or left.</summary>
    public void Show(Match.SeatView view)
    {
        if (view.Hand != _shownHand)
        {
            _shownHand = view.Hand;
            var sorted = view.Hand.Order(CardText.Order).ToList();
            if (!sorted.SequenceEqual(_sorted))
            {
                _sorted = sorted;
                AllCardsOnView();
            }
        }
        ShowCardCount(_dealOrder is null ? _sorted.Count : _arrived);
        var turn = Director?.TurnsShown ?? 0;
        if (_dealOrder is not null) return;
        if (view.MyTurn && turn != _turnShown) StartTurn();
        else if (!view.MyTurn && _turnShown != 0) CloseTurn();
        _turnShown = view.MyTurn ? turn : 0;
    }

    private void StartTurn()
    {
        ButtonsCover?.SetActive(false);
        Warning2?.SetActive(false);
        Warning?.SetActive(false);
        cardsHolder?.SetActive(true);
        Audio?.Play("Turn");
        if (sort && FirstTurn)
        {
            Audio?.Play("Sort");
            sort = false;
        }
        DropPicks();
        FirstTurnPanel?.SetActive(true);
        // An opening lays cards; any other turn may also call Bluff (never on one's own play) or pass.
        OthetButtons?.SetActive(!FirstTurn);
        ButtonHide?.SetActive(!FirstTurn);
        OpenBtn?.SetActive(Allows(new Call()));
        PassButn?.SetActive(Allows(new Pass()));
        UpdateIt();
    }

    /// <summary>The turn has left the player: the buttons wait dimmed under their cover, the rank chooser closes and every picked card goes back.</summary>
    public void CloseTurn()
    {
        ButtonsCover?.SetActive(true);
        FirstTurnPanel?.SetActive(false);
        SelectYourCard?.SetActive(false);
        DropPicks();
        UpdateIt();
    }

    /// <summary>The player's turn ran out: what was picked drops back, and the player is told why.</summary>
    public void TimedOut()
    {
        if (SelectedCards.Count > 0 || SelectYourCard is { ActiveSelf: true }) TimeUpWarning?.SetActive(true);
        CloseTurn();
    }

    // ---- the hand ------------------------------------------------------------------------------

    /// <summary>The deal is about to fly the hand in: its cards show as they arrive.</summary>
    public void AwaitDeal(IReadOnlyList<string> hand)
    {
        _dealOrder = [.. hand];
        _arrived = 0;
        _shownHand = [.. hand];
        _sorted = [.. hand.Order(CardText.Order)];
        AllCardsOnView();
    }

    /// <summary>More of the deal has arrived (the whole hand once the deal is over).</summary>
    public void CardsArrived(int count)
    {
        if (_dealOrder is null) return;
        _arrived = (int)Math.Min((long)_arrived + count, _dealOrder.Count);
        ShowCardCount(_arrived);
        if (_arrived == _dealOrder.Count) _dealOrder = null;
        AllCardsOnView();
        if (_dealOrder is null && View is { } view) Show(view);
    }

    /// <summary>Rebuilds the hand's card views in text order (during the deal, of the cards that have arrived).</summary>
    public void AllCardsOnView()
    {
        if (cardsHolder is null || Cards.Of(Runtime) is not { } registry) return;
        foreach (var child in cardsHolder.Children) Destroy(child);
        var waiting = _dealOrder?.Skip(_arrived).ToHashSet();
        foreach (var card in MyCards)
        {
            if (waiting?.Contains(card) == true) continue;
            var view = registry.Show(card, cardsHolder);
            // The hand's cards do not track the finger; only taps pick them.
            view?.GetComponent<EventTrigger>()?.DestroySelf();
        }
        SelectedCards.Clear();
        index2 = 0;
        placeButton?.SetActive(false);
        if (CardsHolder.Of(Runtime) is { } holder) holder.index = MyCards.Count;
        UpdateIt();
    }

    public void UpdateIt() => cardsHolder?.GetComponent<HolderUpdate>()?.UpdateIt();

    /// <summary>The player's play has gone to the pile: its cards leave the hand at once.</summary>
    public void Laid(IReadOnlyList<string> cards)
    {
        foreach (var card in cards)
            if (cardsHolder?.Find(card) is { } view) Destroy(view);
        _sorted = [.. _sorted.Except(cards)];
        ShowCardCount(_sorted.Count);
        CloseTurn();
    }

    /// <summary>The pile has come into the hand: it shows at once, and the next opening sorts it with a sound.</summary>
    public void Took(IEnumerable<string> cards)
    {
        _sorted = [.. _sorted.Concat(cards).Order(CardText.Order)];
        AllCardsOnView();
        ShowCardCount(_sorted.Count);
        sort = true;
    }

    /// <summary>A pick changed: the place button stands while cards are picked.</summary>
    public void Picked() => placeButton?.SetActive(index2 != 0);

    private void DropPicks()
    {
        if (cardsHolder is not null)
            foreach (var pick in cardsHolder.GetComponentsInChildren<SelectCard>(includeInactive: true)) pick.PutBack();
        SelectedCards.Clear();
        index2 = 0;
        placeButton?.SetActive(false);
    }

    // ---- the player's controls -----------------------------------------------------------------

    private bool Allows(Move move) => Director?.Allows(move) == true;

    /// <summary>The place button: the picked cards, if the core lets the player lay them now; an opening asks for the rank first.</summary>
    public void OnTurn()
    {
        if (View is not { } view) return;
        Move move = FirstTurn ? new Open([.. SelectedCards], AnyRank) : new Follow([.. SelectedCards]);
        switch (BluffMatch.Check(view, move))
        {
            case RefusalCode.PassedThisRound:
                Warning?.SetActive(true);
                return;
            case RefusalCode.PlaySize:
                SelectCards?.SetActive(true);
                return;
            case not null:
                return;
        }
        SelectCards?.SetActive(false);
        if (FirstTurn) SelectYourCard?.SetActive(true);
        else Director!.Send(move);
    }

    /// <summary>The rank chooser's choice: lay the picked cards under it.</summary>
    public void SelectOk(string declared)
    {
        SelectYourCard?.SetActive(false);
        Director?.Send(new Open([.. SelectedCards], declared));
    }

    /// <summary>The rank chooser's way back: the cards stay picked, the turn goes on.</summary>
    public void NotNow() => SelectYourCard?.SetActive(false);

    /// <summary>The pass button.</summary>
    public void OnPass()
    {
        if (Director?.Send(new Pass()) == true) Warning?.SetActive(false);
    }

    /// <summary>The Bluff button: the referee turns the last play up and judges it; the reveal shows it.</summary>
    public void OPen()
    {
        if (Director?.Send(new Call()) == true) Warning?.SetActive(false);
    }

    /// <summary>The player's call was judged: the verdict shows on the reveal panel.</summary>
    public void Called(CallOutcome call) => Right = call.Lie;
}
