using System.Collections;
using Corvane.Engine;
using Corvane.Game.Accounts;
using Corvane.Game.Economy;
using Corvane.Game.Table;

namespace Corvane.Game.Offline;

/// <summary>
/// A computer seat. Each ordinary turn it decides whether to call Bluff on the last play and, if
/// not, whether to lay true cards, lie or pass; it opens a round with one to three cards from the
/// front of its hand. Its decisions see only its own hand, the table's counts and its dice.
/// </summary>
public sealed partial class AI : TableSeat
{
    public int number;
    public List<string> MyCards = [];
    public List<char> MyCards_temp2 = [];
    public string CardOnPlay = "";
    public int TotalCards;
    public bool I_Have;
    public bool CardContains = true;
    public int ihavetotal;
    public string FakeCardToPlay = "";
    public int random;
    public bool Right;
    public bool NextTurn;
    public bool FirstTurn;
    public bool Won;
    public bool Practice;
    public bool Ofline;
    public int DpNum;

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
    private StartTurn? _seat;

    private GameManager Gm => _gm ??= GameManager.Of(Runtime) ?? throw new InvalidOperationException("The table has no GameManager.");

    private Player? Human => Player.Of(Runtime);

    private StartTurn? Seat => _seat ??= GameObject.GetComponent<StartTurn>();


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

    // ---- the hand ------------------------------------------------------------------------------

    public void SetCards(List<string> cards) => MyCards = cards;

    public void AddCards(List<string> cards) => MyCards.AddRange(cards);

    public void GetIt()
    {
        var gm = Gm;
        if (MyCards.Count == 0)
        {
            if (Seat is { } seat) seat.CardEmpty = true;
            gm.Winners[number] = true;
            Won = true;
        }
        else
        {
            if (Seat is { } seat) seat.CardEmpty = false;
            gm.Winners[number] = false;
        }
    }

    public void Func() => Gm.FinishCheck(number, this);

    /// <summary>Counts the hand's cards of the declared rank into <see cref="TotalCards"/>.</summary>
    private void IsContains()
    {
        RebuildRanks();
        CardOnPlay = Gm.DeclaredCard;
        TotalCards = 0;
        if (CardContains && CardText.RankOf(CardOnPlay) is { } rank)
            while (MyCards_temp2.Remove(rank))
            {
                TotalCards++;
                I_Have = true;
            }
        CardContains = false;
        if (TotalCards == 0 && !I_Have) ihavetotal = 0;
        CardContains = true;
    }

    private void RebuildRanks()
    {
        MyCards_temp2.Clear();
        foreach (var card in MyCards) MyCards_temp2.Add(card[1]);
    }

    // ---- turns ---------------------------------------------------------------------------------

    public void StartTurn()
    {
        var human = Human;
        human?.ButtonsCover?.SetActive(true);
        human?.UpdateIt();
        if (MyCards.Count == 0)
        {
            Gm.Next(number);
            return;
        }
        if (CardText.RankOf(Gm.DeclaredCard) is null)
        {
            // Nobody has declared a rank in this round yet: this seat opens it.
            OnFirstMove();
            return;
        }
        timer2?.SetActive(true);
        StartCoroutine(SeenOn());
        TimerValue = true;
        RestartTimer();
    }

    private IEnumerator SeenOn()
    {
        var gm = Gm;
        var played = gm.CardsOnPlay.Count;
        var last = gm.lastPLayed;
        IsContains();
        var callDie = Random.Range(1, 5);
        random = callDie;
        gm.ai1?.GetIt();
        gm.ai2?.GetIt();
        gm.ai3?.GetIt();
        if (last == number) yield return Wait.Seconds(Random.Range(2, 8));
        else
        {
            if (ShouldCall(gm, played, last, callDie))
            {
                gm.anim?.MoveInfo(number, "Seen");
                yield return Wait.Seconds(0.7f);
                StartCoroutine(SeenIt());
                TimerValue = false;
                TotalCards = 0;
                yield break;
            }
            yield return Wait.Seconds(Random.Range(2, 5));
        }
        Right = false;
        TotalCards = 0;
        Log.Info("NotSeen");
        yield return Wait.Seconds(0.3f);
        OnTurn();
        Right = true;
    }

    private bool ShouldCall(GameManager gm, int played, int last, int callDie)
    {
        var lastEmpty = gm.Players[last].CardEmpty;
        if ((lastEmpty && gm.WinList.Count > 1) || (gm.NumberOfPlayers == 2 && lastEmpty)) return true;
        if (Math.Abs(played - 4) < TotalCards || played >= 5) return true;
        if (callDie == 2 || gm.flag[number])
        {
            Log.Info("Through Random");
            return true;
        }
        return false;
    }

    private void OnTurn()
    {
        var gm = Gm;
        IsContains();
        var moveDie = Random.Range(1, 4);
        random = moveDie;
        var laid = true;
        if (TotalCards >= 1)
        {
            if (moveDie == 2) WrongMove();
            else RightMove();
        }
        else if (moveDie == 2 && gm.CardsOnPlay.Count <= 3) WrongMove();
        else
        {
            Pass();
            laid = false;
        }
        if (laid)
        {
            gm.lastPLayed = number;
            Func();
        }
        I_Have = false;
        TotalCards = 0;
    }

    /// <summary>Lays between two and all of its cards of the declared rank (one when it has one).</summary>
    public void RightMove()
    {
        var gm = Gm;
        gm.CardsOnPlay.Clear();
        var k = Random.Range(1, TotalCards + 1);
        RebuildRanks();
        var rank = gm.DeclaredCard[1];
        for (var n = 0; n < k + 1; n++)
        {
            var j = MyCards_temp2.IndexOf(rank);
            if (j < 0) break;
            MyCards_temp2.RemoveAt(j);
            gm.CardsOnPlay.Add(MyCards[j]);
            MyCards.RemoveAt(j);
        }
        OnPlayed(gm.CardsOnPlay.Count);
        gm.AllCardsOnView();
        gm.UpdateDeck();
        NextTurn = true;
    }

    /// <summary>Lays the last cards of its hand: one, or two once it has lied holding the rank.</summary>
    public void WrongMove()
    {
        var gm = Gm;
        gm.CardsOnPlay.Clear();
        if (ihavetotal <= 1) ihavetotal++;
        for (var n = 0; n < ihavetotal && MyCards.Count > 0; n++)
        {
            FakeCardToPlay = GetPassCards();
            MyCards.RemoveAt(MyCards.Count - 1);
            gm.CardsOnPlay.Add(FakeCardToPlay);
        }
        OnPlayed(ihavetotal);
        gm.AllCardsOnView();
        gm.UpdateDeck();
        NextTurn = true;
    }

    private string GetPassCards() => MyCards[^1];

    public void OnPlayed(int x)
    {
        var gm = Gm;
        gm.lastPLayed = number;
        gm.anim?.MoveInfo(number, x + " of " + Player.DeclaredLabel(gm));
        if (gm.anim is { } anim) StartCoroutine(anim.DeckMove(x, number));
    }

    public void Pass()
    {
        var gm = Gm;
        if (gm.lastPLayed == number) gm.NextRound(number);
        else NextTurn = true;
        Audio?.Play("Pass");
        gm.anim?.MoveInfo(number, "Pass");
        gm.Passed(number);
        TimerValue = false;
        bg?.SetActive(false);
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
        if (MyCards.Count == 0)
        {
            Gm.NextRound(number + 1);
            return;
        }
        RestartTimer();
        TimerValue = true;
        FirstTurn = true;
        StartCoroutine(firstMove());
    }

    private IEnumerator firstMove()
    {
        Human?.ButtonsCover?.SetActive(true);
        yield return Wait.Seconds(Random.Range(4, 10));
        var gm = Gm;
        var r = Random.Range(1, 4);
        if (r >= MyCards.Count) r = MyCards.Count;
        gm.CardsOnPlay = MyCards.GetRange(0, r);
        // The joker is not a rank: a hand that starts with it declares its first other card.
        gm.DeclaredCard = MyCards.Find(c => !CardText.IsJoker(c)) ?? MyCards[0];
        MyCards.RemoveRange(0, r);
        gm.UpdateDeck();
        OnPlayed(r);
        NextTurn = true;
        gm.lastPLayed = number;
    }

    /// <summary>Shows the player's result panel 2 s after the player was registered.</summary>
    public IEnumerator WinDelay()
    {
        yield return Wait.Seconds(2);
        Human?.PlayerWinScreen?.SetActive(true);
        FindObjectOfType<AdsManager>()?.ShowInterstial();
    }
}
