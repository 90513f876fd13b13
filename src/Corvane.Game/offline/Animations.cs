using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Table;

namespace Corvane.Game.Offline;

/// <summary>
/// The table's animations: the deal, cards flying between a seat and the pile, the info line at a
/// seat. The match starts them and never waits for them; they all run on game time, so an end
/// panel's freeze stops them too. The flying images are shared, so overlapping flights reuse them.
/// </summary>
public sealed class Animations : Component
{
    public List<GameObject> location = [];
    public GameObject? deck;
    public GameObject? StartPosition;
    public List<GameObject> cardPreFab = [];
    public List<GameObject> pile = [];
    public GameObject? StartReady;
    public GameObject? CoinHolder;
    public GameObject? info;
    public GameObject? info2;
    public Text? turnInfo;
    public Text? turnInfo2;
    public AudioManager? audioManager;

    private CardFlights? _flights;
    private int _infoShown;

    /// <summary>The card image of the current flight.</summary>
    public GameObject? card => _flights?.Current;

    /// <summary>The flights of the table's plays and piles; the deal borrows its images.</summary>
    public CardFlights Flights => _flights ??= new CardFlights(this, seat => location[seat], deck!, StartPosition!, cardPreFab, sound => audioManager?.Play(sound));

    public static Animations? Of(GameRuntime runtime) => runtime.Instances.Get<Animations>();

    protected override void Awake() => Runtime.Instances.Claim(this, surviveSceneLoads: false);

    protected override void Start() => audioManager = AudioManager.Of(Runtime);

    /// <summary>Starts the deal animation for a deal of toDivide cards to each of NumberOfPlayers seats.</summary>
    public void MoveCrads(int toDivide, int NumberOfPlayers) => StartCoroutine(Move(toDivide, NumberOfPlayers));

    /// <summary>The deal: one flight to every seat for each three cards dealt, then the ready banner.</summary>
    public IEnumerator Move(int toDivide, int NumberOfPlayers)
    {
        yield return Wait.Seconds(1.6f);
        CoinHolder?.SetActive(false);
        StartReady?.SetActive(false);
        yield return Wait.Seconds(1.6f);
        for (var i = 0; i < toDivide; i += 3)
            for (var j = 0; j < NumberOfPlayers; j++)
            {
                pile[j].SetActive(true);
                var image = cardPreFab[j];
                Flights.Deal(image, j);
                audioManager?.Play("Loop");
                yield return Wait.Seconds(0.16f);
                Flights.Rest(image);
                GameManager.Of(Runtime)?.CardsArrived(j, 3);
            }
        GameManager.Of(Runtime)?.DealDone();
        yield return Wait.Seconds(0.5f);
        StartReady?.SetActive(true);
        audioManager?.Play("Bloom");
        yield return Wait.Seconds(1.5f);
        StartReady?.SetActive(false);
    }

    /// <summary>x cards fly from seat loc to the pile.</summary>
    public void MoveToDeck(int x, int loc) => StartCoroutine(DeckMove(x, loc));

    public IEnumerator DeckMove(int x, int loc) => Flights.ToPile(x, loc);

    /// <summary>x cards fly from the pile to seat loc.</summary>
    public void DeckToPlayer(int x, int loc) => StartCoroutine(deckToPlayer(x, loc));

    public IEnumerator deckToPlayer(int x, int loc) => Flights.ToSeat(x, loc);

    /// <summary>Shows the info line s beside seat locpro for a second.</summary>
    public void MoveInfo(int locpro, string s) => StartCoroutine(moveAnim(locpro, s));

    public IEnumerator moveAnim(int locpro, string s)
    {
        var shown = PlaceInfo(locpro, s);
        yield return Wait.Seconds(1f);
        // A newer line has taken the bubble: its own time decides when it goes.
        if (shown == _infoShown) HideInfo();
    }

    /// <summary>Shows the info line beside a seat until the next line replaces it or <see cref="HideInfo"/>.</summary>
    public void HoldInfo(int locpro, string s) => PlaceInfo(locpro, s);

    public void HideInfo()
    {
        info?.SetActive(false);
        info2?.SetActive(false);
    }

    private int PlaceInfo(int locpro, string s)
    {
        info!.Position = location[locpro].Position - new Vector2(0, 10);
        turnInfo!.Content = s;
        turnInfo2!.Content = s;
        info.SetActive(true);
        info2?.SetActive(true);
        return ++_infoShown;
    }

    /// <summary>Shows s on the second info line for two seconds.</summary>
    public void BluffInfo(string s)
    {
        if (turnInfo2 is null || info2 is null) return;
        turnInfo2.Content = s;
        StartCoroutine(ShowFor(info2, 2f));
    }

    private static IEnumerator ShowFor(GameObject obj, float seconds)
    {
        obj.SetActive(true);
        yield return Wait.Seconds(seconds);
        obj.SetActive(false);
    }
}
