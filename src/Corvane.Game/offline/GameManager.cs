using System.Collections;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Game.Offline;

/// <summary>
/// The offline table. Its room referees the match and feeds the table its seat's updates; this shows
/// them. The fields the table has always had read the seat's view as the table shows it.
/// </summary>
public sealed partial class GameManager : Component
{
    // ---- the match, as the table shows it ---------------------------------------------------------
    public int NumberOfPlayers;
    public List<StartTurn> Players = [];

    public TableDirector? Director;
    public LocalRoom? Room;

    private Match.SeatView? View => Director?.View;

    /// <summary>The faces of the last play that this seat has seen: its own play's, or those a call opened.</summary>
    public IReadOnlyList<string> CardsOnPlay { get; private set; } = [];

    /// <summary>How many cards lie on the pile.</summary>
    public int CardsOnDeck => View?.PileSize ?? 0;

    /// <summary>The round's declared card text ("#" while none is declared).</summary>
    public string DeclaredCard => View?.Declared ?? CardText.NoRank;

    /// <summary>The seat that laid the last play (it stays after the play is called).</summary>
    public int lastPLayed { get; private set; }

    /// <summary>Which seats have passed in this round.</summary>
    public IReadOnlyList<bool> flag => View?.Passed ?? [];

    /// <summary>The finished seats, first place first.</summary>
    public IReadOnlyList<int> WinList => View?.Places ?? [];
    public int Crown => WinList.Count;
    /// <summary>The match is over without the player in a place.</summary>
    public bool GameEnd => MatchLost;
    public bool gameOver;
    public bool CardsShow;
    public bool focus;
    public int toDivide;
    public bool GameOn;

    /// <summary>The rank toggles' choice: how many are on (one at most) and the rank of the one that is.</summary>
    public int index2;
    public string ToggledRank = CardText.NoRank;

    /// <summary>The deal's flights are still bringing cards to the seats.</summary>
    public bool Dealing;
    private readonly int[] _arrived = new int[4];
    private readonly int[] _dealt = new int[4];

    /// <summary>How many cards left the match with piles nobody took.</summary>
    public int SetAside;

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
    /// <summary>The table's line: whose turn ran out, the cards a deal left out.</summary>
    public Text? TimeUpText;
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
        if (NumberOfPlayers == 2)
        {
            player2?.SetActive(false);
            PLayer3?.SetActive(false);
        }
        StartTheGame();
    }

    /// <summary>Deals the deck list out in the table's room; the cards left over stay in <see cref="CardsList"/>.</summary>
    public void StartTheGame()
    {
        if (Director is null) return;
        GameOn = true;
        OK();
        Director.Stage = this;
        toDivide = CardsList2.Count / NumberOfPlayers;
        Dealing = anim is not null;
        // Without a room, a stored match feeds the table: nothing to deal, nothing to pay.
        if (Room is null) return;
        Director.Link = Room;
        Room.Director = Director;
        Room.Calling += seat => anim?.MoveInfo(seat, TableTexts.Seen);
        _purse = new MatchPurse(Runtime, place => PlaceRewards.Offline(place, NumberOfPlayers, Practice, CurrentPrizes()), coinEffect: true);
        var rules = MatchRules.Offline(NumberOfPlayers, CurrentPrizes(), Human?.duration ?? 40);
        var minds = Players.Skip(1).Take(NumberOfPlayers - 1).Select(s => s.Computer!.TheMind(Pick)).ToList();
        Room.Deal(rules, CardsList2, Pick, minds);
        CardsList = [.. CardsList2.Except(Room.Match!.Hands.SelectMany(h => h))];
    }

    /// <summary>The table's dice for the core: a uniform draw from [0, n).</summary>
    public int Pick(int n) => Random.Range(0, n);

    /// <summary>A flight of the deal has brought a seat its next cards.</summary>
    public void CardsArrived(int seat, int count)
    {
        if (!Dealing || seat < 0 || seat >= _arrived.Length) return;
        _arrived[seat] += count;
        if (seat == 0) Human?.CardsArrived(count);
        else Players[seat].Computer?.Holds(Math.Min(_arrived[seat], _dealt[seat]));
    }

    /// <summary>The deal's flights are over: every seat holds its whole hand in view.</summary>
    public void DealDone()
    {
        if (!Dealing) return;
        Dealing = false;
        Human?.CardsArrived(int.MaxValue);
        if (View is { } view) ShowSeats(view);
    }

    /// <summary>How a seat is named in the table's lines: "you" for the player, else the seat's shown name.</summary>
    public string SeatName(int seat) =>
        seat == 0 ? "you" : Players[seat].Computer?.myName?.Content is { Length: > 0 } shown ? shown : Players[seat].GameObject.Name;

    /// <summary>True when the last play holds a card that is neither of the declared rank nor the joker.</summary>
    public bool Check() => CardText.IsLie(CardsOnPlay, DeclaredCard);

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

    /// <summary>The deal: the hand awaits its cards, the deal flies, and the first turn waits until the table is ready.</summary>
    private IEnumerator ShowDeal(Dealt dealt)
    {
        Human?.AwaitDeal(dealt.Hand);
        if (!Dealing) Human?.CardsArrived(int.MaxValue);
        var from = Time.TimeSeconds;
        anim?.MoveCrads(toDivide, NumberOfPlayers);
        yield return Wait.Until(() => !Dealing && Time.TimeSeconds - from >= DealSeconds);
        Cp1?.SetActive(false);
        Cp2?.SetActive(false);
        CardsShow = true;
        Room?.Landed();
    }

    /// <summary>From the deal to the first turn: the deal's flights and the ready banner.</summary>
    public const float DealSeconds = 10;
}
