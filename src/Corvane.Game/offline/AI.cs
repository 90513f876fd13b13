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
/// A computer seat as the table shows it: its picture and name, its face-down hand and count, its
/// turn ring, and the panels of its call of Bluff. Its <see cref="Mind"/> plays in the table's room.
/// </summary>
public sealed class AI : TableSeat
{
    public int number;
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
    /// <summary>Under the turned-up play: whose cards they are.</summary>
    public Text? SeenCardsText;
    public Text? SeenResultText;
    public Text? PlayerWinScreenText;
    public Text? PlayerWinScreenText2;

    private GameManager? _gm;

    /// <summary>
    /// Looked up on first use and then kept; a table without a GameManager throws here, so callers
    /// need no null check.
    /// </summary>
    private GameManager Gm => _gm ??= GameManager.Of(Runtime) ?? throw new InvalidOperationException("The table has no GameManager.");

    /// <summary>How many cards the seat holds, as the table shows it.</summary>
    public int Count { get; private set; }

    protected override bool TicksAloud => false;

    /// <summary>Set before the seat starts, the name and picture (an avatar index; null keeps the frame's) it shows instead of the opponent drawn at the search.</summary>
    public (string Name, int? Picture)? Face;

    protected override void Start()
    {
        dps ??= FindObjectOfType<DPs>();
        var pictures = dps?.pictures ?? [];
        if (Face is { } face)
        {
            if (face.Picture is { } picture) Wear(picture, pictures);
            Named(face.Name);
        }
        else if (Ofline)
        {
            if (pictures.Count > 0 && Dp is not null) Dp.Sprite = pictures[Random.Range(0, pictures.Count)];
        }
        else
        {
            DpNum = Platform.Store.GetInt(ProfileKeys.OpponentPicture(number));
            Wear(DpNum, pictures);
            if (Rp is not null && OpponentNames.For(DpNum, Rp.names, Rp.Fnames) is { } name) Named(name);
        }
        audioManager = AudioManager.Of(Runtime);
    }

    private void Wear(int picture, IReadOnlyList<Sprite> pictures)
    {
        if (picture >= 0 && picture < pictures.Count && Dp is not null) Dp.Sprite = pictures[picture];
    }

    private void Named(string name)
    {
        if (myName is not null) myName.Content = name;
        GameObject.Name = name;
    }

    /// <summary>The mind the seat plays with: the one set, or one of the level chosen in the settings.</summary>
    public IOpponent TheMind(Func<int, int> pick) => Mind ??= OpponentsSetting.Chosen(Platform.Store).Create(number, pick, line => Log.Info(line));

    /// <summary>The seat's count (none: nothing dealt to it yet); its fan shows exactly while it holds cards.</summary>
    public void Holds(int? count)
    {
        Count = count ?? 0;
        MyView?.SetActive(Count > 0);
        ShowCardCount(count);
    }

    /// <summary>This seat's call of Bluff as the table shows it: caller against the challenged seat, then the verdict over the play turned up.</summary>
    public IEnumerator SeenIt(CallOutcome call, Action takePile)
    {
        var gm = Gm;
        var view = new OtherCallPanel(SeenObj!, SeenText!, SeenOnText!, CardsObj, DpSeen, DpSeen2, DpLast, DpLast2, SeenResult!, SeenResultText!, SeenCards, SeenCardsText);
        var layer = call.Layer == 0 ? null : gm.SeatName(call.Layer);
        yield return gm.Reveal.Other(view, call, GameObject.Name, Dp?.Sprite, layer, gm.Players[call.Layer].Dp?.Sprite, takePile);
    }

    /// <summary>Shows the player's result panel 2 s after the player was placed.</summary>
    public IEnumerator WinDelay()
    {
        yield return Wait.Seconds(2);
        Player.Of(Runtime)?.PlayerWinScreen?.SetActive(true);
        if (!Gm.Replay) FindObjectOfType<AdsManager>()?.ShowInterstial();
    }
}
