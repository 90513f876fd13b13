using System.Collections;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Rules;
using Corvane.Game.Table;

namespace Corvane.Game.Offline;

/// <summary>
/// Seat 0: the player's hand and turn. In a turn the player lays one to four cards under the
/// declared rank (declaring it when opening a round), passes, or calls Bluff on the last play.
/// </summary>
public sealed class Player : TableSeat
{
    public List<string> MyCards = [];
    public List<string> SelectedCards = [];
    public int index2;
    public bool FirstTurn;
    public bool ToNextTurn;
    public bool pass;
    public bool SeenBool;
    public bool Right;
    public bool sort;
    public bool Won;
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
    private StartTurn? _seat;

    public static Player? Of(GameRuntime runtime) => runtime.Instances.Get<Player>();

    private GameManager Gm => _gm ??= GameManager.Of(Runtime) ?? throw new InvalidOperationException("The table has no GameManager.");

    private StartTurn? Seat => _seat ??= GameObject.GetComponent<StartTurn>();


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
        if (gm.lastPLayed == 0 && FirstTurn)
        {
            Func();
            ButtonHide?.SetActive(true);
        }
        OpenBtn?.SetActive(gm.lastPLayed != 0 || FirstTurn);
        if (MyCards.Count == 0)
        {
            // No turn to play: the buttons stay covered while the round passes on.
            CloseTurn();
            gm.NextRound(1);
            return;
        }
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
        Gm.flag[0] = false;
        FirstTurnPanel?.SetActive(true);
        StartTurn();
    }

    // ---- the hand ------------------------------------------------------------------------------

    public void AddCards(List<string> cards)
    {
        MyCards.AddRange(cards);
        MyCards.Sort(CardText.Order);
        AllCardsOnView();
    }

    /// <summary>The deal is about to fly the hand in: its cards show as they arrive.</summary>
    public void AwaitDeal()
    {
        _dealOrder = [.. MyCards];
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

    /// <summary>Sorts the hand and rebuilds its card views (during the deal, of the cards that have arrived).</summary>
    public void AllCardsOnView()
    {
        MyCards.Sort(CardText.Order);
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

    public void CanGet()
    {
        var gm = Gm;
        if (MyCards.Count == 0)
        {
            if (Seat is { } seat) seat.CardEmpty = true;
            gm.Winners[0] = true;
            Won = true;
        }
        else
        {
            Won = false;
            gm.Winners[0] = false;
            if (Seat is { } seat) seat.CardEmpty = false;
        }
    }

    public void Func() => Gm.FinishCheck(0, null);

    // ---- the player's controls -----------------------------------------------------------------

    /// <summary>The place button.</summary>
    public void OnTurn()
    {
        if (Gm.flag[0])
        {
            Warning?.SetActive(true);
            return;
        }
        if (SelectedCards.Count == 0)
        {
            SelectCards?.SetActive(true);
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
        var laid = new List<string>();
        foreach (var card in SelectedCards)
        {
            var view = cardsHolder?.Find(card);
            if (view is not null) Destroy(view);
            if (MyCards.Remove(card)) laid.Add(card);
        }
        OnSelect(laid);
        SelectedCards.Clear();
        Gm.flag[0] = false;
        yield return Wait.Seconds(0.1f);
        Nextturn();
    }

    private void OnSelect(List<string> laid)
    {
        var gm = Gm;
        gm.CardsOnPlay.Clear();
        gm.lastPLayed = 0;
        var anim = gm.anim;
        anim?.MoveInfo(0, laid.Count + " of " + DeclaredLabel(gm));
        anim?.MoveToDeck(laid.Count, 0);
        UpdateIt();
        gm.CardsOnPlay.AddRange(laid);
        // The play joins the pile as it lands, so the pile's count never lags behind the last play's.
        gm.UpdateDeck();
        Func();
    }

    internal static string DeclaredLabel(GameManager gm) =>
        CardText.RankOf(gm.DeclaredCard) is { } rank ? CardText.RankLabel(rank) : "";

    private void Nextturn()
    {
        PassButn?.SetActive(true);
        ToNextTurn = true;
    }

    private void EndTurn()
    {
        var gm = Gm;
        CloseTurn();
        UpdateIt();
        FirstTurnPanel?.SetActive(false);
        bg?.SetActive(false);
        FirstTurn = false;
        TimerValue = false;
        ToNextTurn = false;
        gm.Next(0);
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
        if (cardsHolder is not null)
            foreach (var pick in cardsHolder.GetComponentsInChildren<SelectCard>(includeInactive: true)) pick.PutBack();
        SelectedCards.Clear();
        index2 = 0;
    }

    /// <summary>The pass button (and a turn that runs out).</summary>
    public void OnPass()
    {
        var gm = Gm;
        pass = true;
        // Covered at once, so a second tap cannot hand on the turn twice.
        CloseTurn();
        if (gm.lastPLayed != 0) gm.Next(0);
        else gm.NextRound(0);
        Warning?.SetActive(false);
        Audio?.Play("Pass");
        TimerValue = false;
        FirstTurn = false;
        gm.Passed(0);
        gm.anim?.MoveInfo(0, "Pass");
        bg?.SetActive(false);
        FirstTurnPanel?.SetActive(false);
        if (gm.NumberOfPlayers - gm.WinList.Count == 2) Func();
    }

    /// <summary>The Bluff button: turn the last play up and judge it.</summary>
    public void OPen()
    {
        TimerValue = false;
        RestartTimer();
        CloseTurn();
        Gm.AllCardsOnView();
        panel?.SetActive(true);
        Seen();
        StartCoroutine(HoldSeen());
    }

    private void Seen()
    {
        var gm = Gm;
        Warning?.SetActive(false);
        SeenBool = true;
        // The result line is written as the panel closes: until then it would still read the last call's verdict.
        if (SeenResultText is not null) SeenResultText.Content = "";
        RestartTimer();
        if (gm.Check())
        {
            if (PanelText is not null) PanelText.Content = "You Caught Bluff!";
            Right = true;
            Audio?.Play("Right");
        }
        else
        {
            Audio?.Play("Wrong");
            ButtonHide?.SetActive(true);
            gm.TakePile(0);
            if (PanelText is not null) PanelText.Content = "You Got Fooled!";
            sort = true;
            Right = false;
        }
        FirstTurnPanel?.SetActive(false);
    }

    private IEnumerator HoldSeen()
    {
        yield return Wait.Seconds(2.3f);
        panel?.SetActive(false);
        Ok();
    }

    private void Ok()
    {
        TimerValue = false;
        bg?.SetActive(false);
        if (Right)
        {
            if (SeenResultText is not null) SeenResultText.Content = GameObject.Name + " Caught Bluff!";
        }
        else
        {
            AllCardsOnView();
            if (SeenResultText is not null) SeenResultText.Content = GameObject.Name + " Got Fooled!";
            sort = true;
        }
        panel?.SetActive(false);
        StartCoroutine(OpenInfo());
        UpdateIt();
    }

    private IEnumerator OpenInfo()
    {
        var gm = Gm;
        yield return Wait.Seconds(0.1f);
        var lie = Right;
        if (lie) gm.LostCard();
        yield return Wait.Seconds(3.5f);
        gm.NextRound(CallRules.CallWinner(lie, caller: 0, gm.lastPLayed));
        if (lie) MyCards.Sort(CardText.Order);
        else Func();
        UpdateIt();
    }

    // ---- the turn timer ------------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        if (ToNextTurn) return;
        if (!TickTimer(silentBeforeWarning: true) || Loss_ragister != 0) return;
        bg?.SetActive(false);
        Log.Info("Time Up");
        Gm.WrongMove++;
        if (FirstTurn)
        {
            FirstTurn = false;
            // The picker and the place button must not lay cards once the turn is gone.
            SelectYourCard?.SetActive(false);
            CloseTurn();
            Gm.NextRound(1);
            Audio?.Stop("Tick");
        }
        else OnPass();
        TimerValue = false;
    }

    protected override void Update()
    {
        placeButton?.SetActive(index2 != 0);
        // The turn banner shows exactly while the player's turn runs, however the turn ended.
        FirstTurnPanel?.SetActive(TimerValue);
        ShowCardCount(Gm.VisibleCount(0, MyCards.Count));
        if (ToNextTurn) EndTurn();
        if (!Won && Seat is { } seat) seat.CardEmpty = MyCards.Count == 0;
    }
}
