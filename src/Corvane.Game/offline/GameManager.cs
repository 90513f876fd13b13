using System.Collections;
using Corvane.Engine;
using Corvane.Game.Accounts;
using Corvane.Game.Economy;
using Corvane.Game.Rules;
using Corvane.Game.Table;

namespace Corvane.Game.Offline;

/// <summary>
/// The referee of an offline table: the last play, the pile, the declared rank, the pass flags and
/// the finishing order. It passes the turn, starts and ends rounds, judges a Bluff call, registers
/// the seats that run out of cards, pays the player's place and ends the match.
/// </summary>
public sealed partial class GameManager : Component
{
    // ---- match state -----------------------------------------------------------------------------
    public int NumberOfPlayers;
    public List<StartTurn> Players = [];
    public List<string> CardsOnPlay = [];
    public List<string> CardsOnDeck = [];
    public string DeclaredCard = CardText.NoRank;
    public int lastPLayed;
    public bool[] flag = new bool[4];
    public List<int> WinList = [];
    public bool[] Winners = new bool[4];
    public int Crown;
    public int WrongMove;
    public bool GameEnd;
    public bool gameOver;
    public bool cardChangeBool;
    public bool CardsShow;
    public bool focus;
    public int index2;
    public int toDivide;
    public bool GameOn;

    /// <summary>The deal's flights are still bringing cards to the seats.</summary>
    public bool Dealing;
    private readonly int[] _arrived = new int[4];
    private bool _dealDone;

    /// <summary>Cards that left the match with a pile nobody took.</summary>
    public List<string> SetAside = [];

    // ---- scene values ------------------------------------------------------------------------------
    /// <summary>Seats the table scene is laid out for; the stored seat choice must agree with it.</summary>
    public int Seats = 4;
    public bool Practice;
    public List<string> CardsList = [];
    public List<string> CardsList2 = [];
    public ImagesCards[] imagesCards = [];

    public AI? ai1;
    public AI? ai2;
    public AI? ai3;
    public GameObject? player2;
    public GameObject? PLayer3;
    public Animations? anim;
    public Animator? anim2;
    public GameObject? DeckCardHolder;
    public TableCentre? Centre;
    public Text? LastDrawn;
    public Text? NumberOfText;
    /// <summary>Shown beside "#" while no rank is declared.</summary>
    public GameObject? NoRankHint;
    public Image? cardON;
    public Sprite? FoldCard;
    public Text? number;
    public GameObject? cardsOnDeck;
    public GameObject? Deck;
    public GameObject? Deck2;
    public GameObject? Deck3;
    public GameObject? Cp1;
    public GameObject? Cp2;
    public GameObject? New_Round;
    public GameObject?[] Fold = [];
    public GameObject?[] crown = [];
    public GameObject?[] badge = [];
    public GameObject?[] BadgePos = [];
    public GameObject? WinScreen;
    public GameObject? pauseMenu;

    public static GameManager? Of(GameRuntime runtime) => runtime.Instances.Get<GameManager>();

    private Player? Human => Players.Count > 0 ? Players[0].player : null;

    private AudioManager? Audio => AudioManager.Of(Runtime);

    // ---- table start -------------------------------------------------------------------------------

    protected override void Awake()
    {
        CardsList2 = [.. CardsList];
        cardChangeBool = true;
        if (!Runtime.Instances.Claim(this, surviveSceneLoads: false)) return;
        NumberOfPlayers = Platform.Store.GetInt(ProfileKeys.Players);
        if (NumberOfPlayers != Seats)
        {
            // Opened without the seat choice (or with another table's): the scene's seats decide.
            Log.Warning($"Players is {NumberOfPlayers}; this table has {Seats} seats.");
            NumberOfPlayers = Seats;
        }
    }

    protected override void OnEnable()
    {
        if (Practice && CoinsSystem.Of(Runtime) is { } prizes)
        {
            prizes.Amount = 0;
            prizes.WinAmount1 = 0;
            prizes.winAmount2 = 0;
            prizes.winAmount3 = 0;
        }
        pauseMenu?.SetActive(false);
    }

    protected override void Start()
    {
        StartTheGame();
        if (NumberOfPlayers == 2)
        {
            player2?.SetActive(false);
            PLayer3?.SetActive(false);
        }
    }

    /// <summary>Shuffles the deck list and deals it out; the odd card goes to the player.</summary>
    public void StartTheGame()
    {
        CardsList = [.. CardsList2];
        GameOn = true;
        OK();
        CardsList.Shuffle(Random);
        var deal = Deal.Offline(NumberOfPlayers, CardsList.Count);
        toDivide = deal.Share;
        var rest = deal.Rest(CardsList);
        for (var i = 0; i < NumberOfPlayers && i < Players.Count; i++) Players[i].SetCards(deal.ShareOf(CardsList, i));
        if (deal.RemainderSeat is { } takesRest && takesRest < Players.Count)
        {
            Players[takesRest].AddCards(rest);
            rest = [];
        }
        CardsList = rest;
        // With a deal to watch, the hand fills as its cards fly in; without one it shows at once.
        Dealing = anim is not null;
        if (Dealing) Human?.AwaitDeal();
        Human?.AllCardsOnView();
        anim?.MoveCrads(toDivide, NumberOfPlayers);
        StartCoroutine(Startitwithone());
    }

    /// <summary>A flight of the deal has brought a seat its next cards.</summary>
    public void CardsArrived(int seat, int count)
    {
        if (!Dealing || seat < 0 || seat >= _arrived.Length) return;
        _arrived[seat] += count;
        if (seat == 0) Human?.CardsArrived(count);
    }

    /// <summary>The deal's flights are over: every seat holds its whole hand in view.</summary>
    public void DealDone()
    {
        if (!Dealing) return;
        Dealing = false;
        _dealDone = true;
        Human?.CardsArrived(int.MaxValue);
    }

    /// <summary>The card count a seat shows: what has arrived so far in the deal, all it holds after; none before its first card.</summary>
    public int? VisibleCount(int seat, int held)
    {
        if (CardsShow || _dealDone) return held;
        if (Dealing && seat >= 0 && seat < _arrived.Length && _arrived[seat] > 0) return Math.Min(held, _arrived[seat]);
        return null;
    }

    private IEnumerator Startitwithone()
    {
        yield return Wait.Seconds(10);
        Cp1?.SetActive(false);
        Cp2?.SetActive(false);
        Players[0].newStart();
        CardsShow = true;
    }

    // ---- turns and rounds --------------------------------------------------------------------------

    public void Next(int i)
    {
        if (GameEnd) return;
        StartCoroutine(nextTurn(TurnOrder.OfflineNext(i, NumberOfPlayers)));
    }

    private IEnumerator nextTurn(int i)
    {
        yield return Wait.Seconds(1);
        if (Players[i].ZeroCards) Next(i);
        else Players[i].StartIt();
    }

    public void NextRound(int number)
    {
        cardChangeBool = true;
        if (GameEnd) return;
        DeclaredCard = CardText.NoRank;
        UpdateDeck();
        StartCoroutine(Round(number));
    }

    private IEnumerator Round(int number)
    {
        ClearPasses();
        // The round is over: its cards leave the table at once, so the counts agree while the next one waits.
        ClearTable();
        yield return Wait.Seconds(1);
        Audio?.Play("NewRound");
        ClearTable();
        // A seat that ended the round with its own pass was marked after the round closed.
        ClearPasses();
        number = TurnOrder.OfflineRoundOpener(number, NumberOfPlayers);
        if (Players[number].ZeroCards)
        {
            StartCoroutine(Round(number + 1));
            yield break;
        }
        Players[number].newStart();
        New_Round?.SetActive(true);
        Cp1?.SetActive(false);
        Cp2?.SetActive(false);
        yield return Wait.Seconds(1);
        New_Round?.SetActive(false);
    }

    private void ClearPasses()
    {
        for (var i = 0; i < NumberOfPlayers; i++) flag[i] = false;
    }

    /// <summary>Takes the pile and the last play off the table, keeping account of the cards no seat took.</summary>
    private void ClearTable()
    {
        foreach (var card in CardsOnDeck.Concat(CardsOnPlay))
            if (!SetAside.Contains(card) && !Players.Any(p => p.Hand.Contains(card))) SetAside.Add(card);
        CardsOnDeck.Clear();
        CardsOnPlay.Clear();
    }

    public void Passed(int x) => flag[x] = true;

    /// <summary>How a seat is named in the table's lines: "you" for the player, else the seat's shown name.</summary>
    public string SeatName(int seat) =>
        seat == 0 ? "you" : Players[seat].Computer?.myName?.Content is { Length: > 0 } shown ? shown : Players[seat].GameObject.Name;

    public void UpdateDeck() => CardsOnDeck.AddRange(CardsOnPlay);

    /// <summary>True when the last play holds a card that is neither of the declared rank nor the joker.</summary>
    public bool Check() => CallRules.IsLie(CardsOnPlay, DeclaredCard);

    /// <summary>The seat that laid the last play takes the pile (the seat after it if it has finished).</summary>
    public void LostCard()
    {
        anim?.DeckToPlayer(CardsOnDeck.Count, lastPLayed);
        lastPLayed = CallRules.OfflineLiarSeat(lastPLayed, Players[lastPLayed].ZeroCards, NumberOfPlayers);
        GivePile(lastPLayed);
    }

    /// <summary>A seat takes the pile after a call; nothing is left on the table until the next round.</summary>
    public void TakePile(int seat)
    {
        anim?.DeckToPlayer(CardsOnDeck.Count, seat);
        GivePile(seat);
    }

    private void GivePile(int seat)
    {
        Players[seat].AddCards([.. CardsOnDeck]);
        CardsOnDeck.Clear();
        CardsOnPlay.Clear();
    }

    /// <summary>Shows the last play's cards face up (the reveal panel holds them).</summary>
    public void AllCardsOnView()
    {
        OK();
        if (DeckCardHolder is null || Cards.Of(Runtime) is not { } registry) return;
        foreach (var card in CardsOnPlay) registry.Show(card, DeckCardHolder);
    }

    public void OK()
    {
        if (DeckCardHolder is null) return;
        foreach (var child in DeckCardHolder.Children) Destroy(child);
    }

    public void Leave()
    {
        anim2?.SetTrigger("EndGame");
        Audio?.Stop("Tick");
        Audio?.Stop("WinMusic");
        FindObjectOfType<AdsManager>()?.ShowInterstial();
        Scenes.LoadScene(1);
    }
}
