using System.Collections;
using System.Collections.Immutable;
using Corvane.Engine;
using Corvane.Game.Accounts;
using Corvane.Game.Economy;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Game.Offline;

/// <summary>
/// The referee of an offline table. It holds the one match and plays every seat's move through the
/// match core; the fields the table has always had read that match as the table shows it. It paces
/// the turns and rounds, and hands what each move caused to the presenters.
/// </summary>
public sealed partial class GameManager : Component
{
    private MatchState? _match;

    // ---- the match, as the table shows it ---------------------------------------------------------
    public int NumberOfPlayers;
    public List<StartTurn> Players = [];

    /// <summary>
    /// The match as it stands. Replacing it (a stacked table) shows at once; a move's result shows as
    /// the presenters reach it, so during a call's reveal <see cref="Shown"/> still holds the play called.
    /// </summary>
    public MatchState Match
    {
        get => _match ?? throw new InvalidOperationException("The cards are not dealt yet.");
        set => _match = Shown = value;
    }

    /// <summary>The match as the table shows it now.</summary>
    public MatchState? Shown { get; private set; }

    public IReadOnlyList<string> CardsOnPlay => Shown?.LastPlay?.Cards ?? ImmutableArray<string>.Empty;
    public IReadOnlyList<string> CardsOnDeck => Shown?.Pile ?? ImmutableArray<string>.Empty;

    /// <summary>The round's declared card text; the rank bar writes the rank the player is opening with.</summary>
    public string DeclaredCard
    {
        get => _declaring ?? Shown?.Declared ?? CardText.NoRank;
        set => _declaring = value;
    }

    /// <summary>The seat that laid the last play (it stays after the play is called).</summary>
    public int lastPLayed { get; private set; }
    public ImmutableArray<bool> flag => Shown?.Passed ?? [];
    public ImmutableArray<int> WinList => Shown?.Places ?? [];
    public int Crown => WinList.Length;
    public int WrongMove => _match?.Timeouts[0] ?? 0;
    public bool GameEnd { get; private set; }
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
    private string? _declaring;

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
        GameOn = true;
        OK();
        var rules = MatchRules.Offline(NumberOfPlayers, CurrentPrizes(), Human?.duration ?? 40);
        var deal = BluffMatch.Start(rules, Pick, CardsList2);
        Match = deal.State;
        TellComputers(deal.Events);
        toDivide = CardsList2.Count / NumberOfPlayers;
        CardsList = [.. CardsList2.Except(Match.Hands.SelectMany(h => h))];
        // With a deal to watch, the hand fills as its cards fly in; without one it shows at once.
        Dealing = anim is not null;
        if (Dealing) Human?.AwaitDeal();
        Human?.AllCardsOnView();
        anim?.MoveCrads(toDivide, NumberOfPlayers);
        StartCoroutine(Startitwithone());
    }

    /// <summary>The table's dice for the core: a uniform draw from [0, n).</summary>
    public int Pick(int n) => Random.Range(0, n);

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

    /// <summary>The cards a seat holds as the table shows them, in the order it took them.</summary>
    public ImmutableArray<string> HandOf(int seat) =>
        Shown is { } shown && seat < shown.Seats ? shown.Hands[seat] : ImmutableArray<string>.Empty;

    private IEnumerator Startitwithone()
    {
        yield return Wait.Seconds(10);
        Cp1?.SetActive(false);
        Cp2?.SetActive(false);
        StartSeat(Match.Turn);
        CardsShow = true;
    }

    /// <summary>How a seat is named in the table's lines: "you" for the player, else the seat's shown name.</summary>
    public string SeatName(int seat) =>
        seat == 0 ? "you" : Players[seat].Computer?.myName?.Content is { Length: > 0 } shown ? shown : Players[seat].GameObject.Name;

    /// <summary>True when the last play holds a card that is neither of the declared rank nor the joker.</summary>
    public bool Check() => CardText.IsLie(CardsOnPlay, DeclaredCard);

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
