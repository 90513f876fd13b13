using System.Collections;
using Corvane.Engine;
using Corvane.Game.Accounts;
using Corvane.Game.Economy;
using Corvane.Game.Table;
using Corvane.Game.Ui;
using Corvane.Match;
using Corvane.Match.Opponents;

namespace Corvane.Game.Offline;

/// <summary>
/// A computer seat. Its mind chooses each move from the seat's view of the match; the seat waits
/// the time the mind takes to think, plays the move through the core and shows its call of Bluff.
/// </summary>
public sealed partial class AI : TableSeat
{
    public int number;
    public bool Right;
    public bool NextTurn;
    public bool FirstTurn;
    public bool Practice;
    public bool Ofline;
    public int DpNum;

    /// <summary>What chooses the seat's moves: a mind of the level chosen in the settings, unless the table sets another.</summary>
    public IOpponent? Mind;

    public GameObject? MyView;
    public Text? myName;
    public Image? Dp;
    public RandomProfiles? Rp;
    public DPs? dps;
    public GameObject? SeenObj;
    public Text? SeenText;
    public GameObject?[] CardsObj = [];
    public Image? DpSeen;
    public Image? DpSeen2;
    public Image? DpLast;
    public Image? DpLast2;
    /// <summary>The call panel's line naming the challenged seat.</summary>
    public Text? SeenOnText;
    public GameObject? SeenResult;
    /// <summary>Where the challenged play lies face up beside the verdict.</summary>
    public GameObject? SeenCards;
    public Text? SeenResultText;
    public Text? PlayerWinScreenText;
    public Text? PlayerWinScreenText2;

    private GameManager? _gm;

    private GameManager Gm => _gm ??= GameManager.Of(Runtime) ?? throw new InvalidOperationException("The table has no GameManager.");

    private Player? Human => Player.Of(Runtime);

    /// <summary>The seat's hand as the table shows it, in the order it took the cards.</summary>
    public IReadOnlyList<string> MyCards => Gm.HandOf(number);

    /// <summary>The hand is empty.</summary>
    public bool Won => MyCards.Count == 0;

    protected override void Start()
    {
        dps ??= FindObjectOfType<DPs>();
        Practice = Gm.Practice;
        var pictures = dps?.pictures ?? [];
        if (Ofline)
        {
            if (pictures.Count > 0 && Dp is not null) Dp.Sprite = pictures[Random.Range(0, pictures.Count)];
        }
        else
        {
            DpNum = Platform.Store.GetInt(ProfileKeys.OpponentPicture(number));
            if (DpNum >= 0 && DpNum < pictures.Count && Dp is not null) Dp.Sprite = pictures[DpNum];
            if (Rp is not null && OpponentNames.For(DpNum, Rp.names, Rp.Fnames) is { } name)
            {
                if (myName is not null) myName.Content = name;
                GameObject.Name = name;
            }
        }
        audioManager = AudioManager.Of(Runtime);
    }

    // ---- turns ---------------------------------------------------------------------------------

    public void StartTurn()
    {
        var human = Human;
        human?.ButtonsCover?.SetActive(true);
        human?.UpdateIt();
        FirstTurn = false;
        timer2?.SetActive(true);
        StartCoroutine(SeenOn());
        TimerValue = true;
        RestartTimer();
    }

    public void OnFirstMove()
    {
        var human = Human;
        if (human is { sort: true })
        {
            Audio?.Play("Sort");
            human.sort = false;
        }
        human?.UpdateIt();
        RestartTimer();
        TimerValue = true;
        FirstTurn = true;
        StartCoroutine(firstMove());
    }

    /// <summary>An ordinary turn: the mind decides; a call is announced ("Seen") while the seat waits to make it.</summary>
    private IEnumerator SeenOn()
    {
        var decision = Choose();
        if (decision.Move is Call) Gm.anim?.MoveInfo(number, "Seen");
        yield return Wait.Seconds(decision.Seconds);
        Move(decision.Move);
    }

    private IEnumerator firstMove()
    {
        Human?.ButtonsCover?.SetActive(true);
        var decision = Choose();
        yield return Wait.Seconds(decision.Seconds);
        Move(decision.Move);
    }

    private IOpponent TheMind => Mind ??= OpponentsSetting.Chosen(Platform.Store).Create(number, Gm.Pick, line => Log.Info(line));

    /// <summary>Tells the seat's mind what happened at the table, as this seat may see it.</summary>
    public void Saw(MatchEvent e) => TheMind.Observe(e.ForSeat(number));

    private Decision Choose() => TheMind.Choose(Gm.Match.ViewOf(number));

    /// <summary>Plays the chosen move; a move the core refuses becomes a pass, so the turn always ends.</summary>
    private void Move(Move move)
    {
        var gm = Gm;
        var lastLayer = gm.lastPLayed;
        var result = gm.Play(number, move);
        if (result.Refused)
        {
            Log.Warning(result.Refusal!.Reason);
            if (move is Pass or TimeOut) return;
            Move(new Pass());
            return;
        }
        if (result.Events.OfType<Called>().FirstOrDefault() is { Outcome: var call })
        {
            TimerValue = false;
            StartCoroutine(SeenIt(call));
            return;
        }
        if (move is Open or Follow)
        {
            NextTurn = true;
            return;
        }
        var roundOver = result.Events.OfType<RoundOver>().FirstOrDefault();
        if (roundOver is { How: RoundEnd.TimedOutOpening }) gm.NextRound(number + 1);
        else if (roundOver is not null) gm.NextRound(lastLayer);
        else NextTurn = true;
        TimerValue = false;
        bg?.SetActive(false);
    }

    /// <summary>Shows the player's result panel 2 s after the player was registered.</summary>
    public IEnumerator WinDelay()
    {
        yield return Wait.Seconds(2);
        Human?.PlayerWinScreen?.SetActive(true);
        FindObjectOfType<AdsManager>()?.ShowInterstial();
    }
}
