using System.Collections;
using System.Collections.Immutable;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Game.Offline;

/// <summary>
/// Seat 0: the player's hand and turn. In a turn the player lays one to four cards under the
/// declared rank (declaring it when opening a round), passes, or calls Bluff on the last play; the
/// match core judges each move.
/// </summary>
public sealed class Player : TableSeat
{
    /// <summary>The rank is chosen after the cards: checking the cards of an opening, any rank will do.</summary>
    private const string AnyRank = "sA";

    public List<string> SelectedCards = [];
    public int index2;
    public bool FirstTurn;
    public bool ToNextTurn;
    public bool pass;
    public bool SeenBool;
    public bool Right;
    public bool sort;
    public int Loss_ragister;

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
    public GameObject? panel;
    public Text? PanelText;
    public Text? SeenResultText;
    public GameObject? PlayerWinScreen;
    public Text? PlayerWinScreenText;
    public Text? PlayerWinScreenText2;

    private GameManager? _gm;
    /// <summary>During the deal: the hand's cards in the order they arrive, and how many have.</summary>
    private List<string>? _dealOrder;
    private int _arrived;
    private ImmutableArray<string> _sortedFrom = [];
    private List<string> _sorted = [];

    public static Player? Of(GameRuntime runtime) => runtime.Instances.Get<Player>();

    private GameManager Gm => _gm ??= GameManager.Of(Runtime) ?? throw new InvalidOperationException("The table has no GameManager.");

    /// <summary>The hand as the table shows it, sorted as text.</summary>
    public IReadOnlyList<string> MyCards
    {
        get
        {
            var hand = Gm.HandOf(0);
            if (hand != _sortedFrom)
            {
                _sortedFrom = hand;
                _sorted = [.. hand.Order(CardText.Order)];
            }
            return _sorted;
        }
    }

    /// <summary>The hand is empty.</summary>
    public bool Won => MyCards.Count == 0;


    /// <summary>The turn has ended with a play and the next seat has not yet handed it back.</summary>
    public bool TurnEndedWithPlay => ToNextTurn || Loss_ragister == 1;

    protected override void Awake() => Runtime.Instances.Claim(this, surviveSceneLoads: false);

    protected override void Start()
    {
        var store = Platform.Store;
        Log.Info(store.GetInt(ProfileKeys.UnusedCoins) + " Coinssss");
        Audio?.SetGameMusic();
        GameObject.Name = store.GetString(ProfileKeys.UnusedName);
        FirstTurn = false;
    }

    // ---- turns ---------------------------------------------------------------------------------

    public void StartTurn()
    {
        var gm = Gm;
        pass = false;
        ButtonsCover?.SetActive(false);
        Warning2?.SetActive(false);
        Warning?.SetActive(false);
        cardsHolder?.SetActive(true);
        UpdateIt();
        Audio?.Play("Turn");
        SeenBool = false;
        SelectedCards.Clear();
        timer2?.SetActive(true);
        index2 = 0;
        // No Bluff on the player's own play: the core says when a call may be made.
        OpenBtn?.SetActive(FirstTurn || BluffMatch.Check(gm.Match, 0, new Call()) is null);
        ButtonHide?.SetActive(true);
        Loss_ragister = 0;
        RestartTimer();
        TimerValue = true;
        FirstTurnPanel?.SetActive(true);
        if (FirstTurn) ButtonHide?.SetActive(false);
        else
        {
            ButtonHide?.SetActive(true);
            OthetButtons?.SetActive(true);
        }
    }

    public void Firstmove()
    {
        FirstTurn = true;
        FirstTurnPanel?.SetActive(true);
        StartTurn();
    }

    // ---- the hand ------------------------------------------------------------------------------

    /// <summary>The deal is about to fly the hand in: its cards show as they arrive.</summary>
    public void AwaitDeal()
    {
        _dealOrder = [.. Gm.HandOf(0)];
        _arrived = 0;
    }

    /// <summary>More of the deal has arrived (the whole hand once the deal is over).</summary>
    public void CardsArrived(int count)
    {
        if (_dealOrder is null) return;
        _arrived = (int)Math.Min((long)_arrived + count, _dealOrder.Count);
        if (_arrived == _dealOrder.Count) _dealOrder = null;
        AllCardsOnView();
        ShowCardCount(Gm.VisibleCount(0, MyCards.Count));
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
        if (CardsHolder.Of(Runtime) is { } holder) holder.index = MyCards.Count;
        UpdateIt();
    }

    public void UpdateIt() => cardsHolder?.GetComponent<HolderUpdate>()?.UpdateIt();

    // ---- the player's controls -----------------------------------------------------------------

    /// <summary>The place button: the picked cards, if the core lets the player lay them now.</summary>
    public void OnTurn()
    {
        var refusal = BluffMatch.Check(Gm.Match, 0, FirstTurn ? new Open(SelectedCards, AnyRank) : new Follow(SelectedCards));
        switch (refusal)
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
        if (FirstTurn)
        {
            SelectYourCard?.SetActive(true);
            return;
        }
        StartCoroutine(Turn());
    }

    /// <summary>The rank picker has set the declared card: lay the picked cards under it.</summary>
    public void SelectOk()
    {
        SelectYourCard?.SetActive(false);
        StartCoroutine(Turn());
    }

    private IEnumerator Turn()
    {
        var gm = Gm;
        var cards = SelectedCards.ToList();
        var result = gm.Play(0, FirstTurn ? new Open(cards, gm.DeclaredCard) : new Follow(cards));
        if (result.Refused)
        {
            Log.Warning(result.Refusal!.Reason);
            yield break;
        }
        foreach (var card in cards)
            if (cardsHolder?.Find(card) is { } view) Destroy(view);
        // Laid: the place button and the picks go at once.
        DropPicks();
        UpdateIt();
        yield return Wait.Seconds(0.1f);
        Nextturn();
    }

    private void Nextturn()
    {
        PassButn?.SetActive(true);
        ToNextTurn = true;
    }

    private void EndTurn()
    {
        CloseTurn();
        UpdateIt();
        FirstTurnPanel?.SetActive(false);
        bg?.SetActive(false);
        FirstTurn = false;
        TimerValue = false;
        ToNextTurn = false;
        Gm.Next(0);
        Loss_ragister = 1;
    }

    /// <summary>
    /// The end of the player's turn, however it ends: the buttons wait dimmed under their cover
    /// and every picked card goes back into the hand.
    /// </summary>
    private void CloseTurn()
    {
        ButtonsCover?.SetActive(true);
        ButtonHide?.SetActive(true);
        OthetButtons?.SetActive(true);
        DropPicks();
    }

    private void DropPicks()
    {
        if (cardsHolder is not null)
            foreach (var pick in cardsHolder.GetComponentsInChildren<SelectCard>(includeInactive: true)) pick.PutBack();
        SelectedCards.Clear();
        index2 = 0;
        placeButton?.SetActive(false);
    }

    /// <summary>The pass button.</summary>
    public void OnPass() => PassTurn(new Pass());

    /// <summary>A pass, or a turn that ran out: the turn moves on, or the round ends when the core says so.</summary>
    private void PassTurn(Move move)
    {
        var gm = Gm;
        var lastLayer = gm.lastPLayed;
        var result = gm.Play(0, move);
        if (result.Refused) return;
        pass = true;
        // Covered at once, so a second tap cannot hand on the turn twice.
        CloseTurn();
        if (result.Events.Any(e => e is RoundOver)) gm.NextRound(lastLayer);
        else gm.Next(0);
        Warning?.SetActive(false);
        TimerValue = false;
        FirstTurn = false;
        bg?.SetActive(false);
        FirstTurnPanel?.SetActive(false);
    }

    /// <summary>The Bluff button: the core turns the last play up and judges it; the reveal shows it.</summary>
    public void OPen()
    {
        var gm = Gm;
        var result = gm.Play(0, new Call());
        if (result.Events.OfType<Called>().FirstOrDefault() is not { Outcome: var call }) return;
        TimerValue = false;
        RestartTimer();
        CloseTurn();
        Warning?.SetActive(false);
        SeenBool = true;
        Right = call.Lie;
        if (!call.Lie)
        {
            ButtonHide?.SetActive(true);
            sort = true;
        }
        FirstTurnPanel?.SetActive(false);
        StartCoroutine(HoldSeen(call));
    }

    private IEnumerator HoldSeen(CallOutcome call)
    {
        var gm = Gm;
        yield return gm.Reveal.Own(new OwnCallPanel(panel!, PanelText!, gm.DeckCardHolder!, SeenResultText!), call, GameObject.Name, gm.LostCard);
        TimerValue = false;
        bg?.SetActive(false);
        gm.NextRound(call.Lie ? 0 : call.Layer);
        UpdateIt();
    }

    // ---- the turn timer ------------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        if (ToNextTurn) return;
        // Choosing a rank holds the clock: the cards are picked and the player is deciding.
        if (SelectYourCard is { ActiveSelf: true }) return;
        if (!TickTimer(silentBeforeWarning: true) || Loss_ragister != 0) return;
        bg?.SetActive(false);
        Log.Info("Time Up");
        if (FirstTurn)
        {
            FirstTurn = false;
            // The picker and the place button must not lay cards once the turn is gone.
            SelectYourCard?.SetActive(false);
            CloseTurn();
            if (!Gm.Play(0, new TimeOut()).Refused) Gm.NextRound(1);
            Audio?.Stop("Tick");
        }
        else PassTurn(new TimeOut());
        TimerValue = false;
    }

    protected override void Update()
    {
        placeButton?.SetActive(index2 != 0);
        // The turn banner shows exactly while the player's turn runs, however the turn ended.
        FirstTurnPanel?.SetActive(TimerValue);
        ShowCardCount(Gm.VisibleCount(0, MyCards.Count));
        if (ToNextTurn) EndTurn();
    }
}
