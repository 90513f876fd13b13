using System.Collections;
using Corvane.Engine;

namespace Corvane.Game.Offline;

/// <summary>
/// The table's animations: the deal, cards flying between a seat and the pile, the info line at a
/// seat. The match starts them and never waits for them.
/// </summary>
public sealed class Animations : Component
{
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

    public static Animations? Of(GameRuntime runtime) => runtime.Instances.Get<Animations>();

    protected override void Awake() => Runtime.Instances.Claim(this, surviveSceneLoads: false);

    /// <summary>Starts the deal animation.</summary>
    public void MoveCrads() => StartCoroutine(Move());

    public IEnumerator Move() { yield break; }

    /// <summary>x cards fly from seat loc to the pile.</summary>
    public void MoveToDeck(int x, int loc) => StartCoroutine(DeckMove(x, loc));

    public IEnumerator DeckMove(int x, int loc) { yield break; }

    /// <summary>x cards fly from the pile to seat loc.</summary>
    public void DeckToPlayer(int x, int loc) => StartCoroutine(deckToPlayer(x, loc));

    public IEnumerator deckToPlayer(int x, int loc) { yield break; }

    /// <summary>Shows the info line s beside seat locpro for a second.</summary>
    public void MoveInfo(int locpro, string s) => StartCoroutine(moveAnim(locpro, s));

    public IEnumerator moveAnim(int locpro, string s) { yield break; }

    public void BluffInfo(string s) { }
}
