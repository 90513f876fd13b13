using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Economy;

namespace Corvane.Game.Offline;

/// <summary>
/// The table's animations: the deal, cards flying between a seat and the pile, the info line at a
/// seat. The match starts them and never waits for them; they all run on game time, so an end
/// panel's freeze stops them too. The flying images are shared, so overlapping flights reuse them.
/// </summary>
public sealed class Animations : Component
{
    /// <summary>Longest flight shown; the pile counter shows the true number.</summary>
    public const int MaxFlights = 4;

    public List<GameObject> location = [];
    public GameObject? deck;
    public GameObject? StartPosition;
    public List<GameObject> cardPreFab = [];
    public GameObject? card;
    public List<GameObject> pile = [];
    public GameObject? StartReady;
    public GameObject? CoinHolder;
    public GameObject? info;
    public GameObject? info2;
    public Text? turnInfo;
    public Text? turnInfo2;
    public AudioManager? audioManager;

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
                Fly(image, location[j].Position, 0.16f, 0.05f);
                audioManager?.Play("Loop");
                yield return Wait.Seconds(0.16f);
                Rest(image);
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

    public IEnumerator DeckMove(int x, int loc)
    {
        var start = location[loc].Position;
        x = Math.Min(x, MaxFlights);
        for (var i = 0; i < x; i++)
        {
            audioManager?.Play("Loop");
            card = cardPreFab[i];
            var image = card;
            Launch(image, start);
            Fly(image, deck!.Position, 0.3f, 0.2f);
            yield return Wait.Seconds(0.4f);
            Rest(image);
        }
    }

    /// <summary>x cards fly from the pile to seat loc.</summary>
    public void DeckToPlayer(int x, int loc) => StartCoroutine(deckToPlayer(x, loc));

    public IEnumerator deckToPlayer(int x, int loc)
    {
        var start = location[loc].Position;
        yield return Wait.Seconds(1f);
        x = Math.Min(x, MaxFlights);
        for (var i = 0; i < x; i++)
        {
            audioManager?.Play("Loop");
            card = cardPreFab[Random.Range(0, cardPreFab.Count)];
            var image = card;
            Launch(image, deck!.Position);
            Fly(image, start, 0.3f, 0.2f);
            yield return Wait.Seconds(0.4f);
            // Landed in the seat's hand: nothing of the flight stays on the table.
            Rest(image);
        }
    }

    /// <summary>Shows the info line s beside seat locpro for a second.</summary>
    public void MoveInfo(int locpro, string s) => StartCoroutine(moveAnim(locpro, s));

    public IEnumerator moveAnim(int locpro, string s)
    {
        info!.Position = location[locpro].Position - new Vector2(0, 10);
        turnInfo!.Content = s;
        turnInfo2!.Content = s;
        info.SetActive(true);
        info2?.SetActive(true);
        yield return Wait.Seconds(1f);
        info.SetActive(false);
        info2?.SetActive(false);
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

    private void Launch(GameObject image, Vector2 from)
    {
        Tweens.Cancel(image);
        image.Position = from;
    }

    /// <summary>Moves an image to a point, turning it to 150° on the way with a shorter tween.</summary>
    private void Fly(GameObject image, Vector2 to, float moveSeconds, float turnSeconds)
    {
        Tweens.Cancel(image);
        image.SetActive(true);
        Tweens.Move(image, to, moveSeconds).SetEase(Ease.OutCubic);
        Tweens.RotateZ(image, 150, turnSeconds);
    }

    /// <summary>Puts a flown image away, out of sight, until its next flight.</summary>
    private void Rest(GameObject image)
    {
        Tweens.Cancel(image);
        image.LocalRotation = 0;
        image.Position = StartPosition!.Position;
        image.SetActive(false);
    }
}
