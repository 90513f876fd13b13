/*
 * Builds a row of cards: PutCards finds a template in the Cards registry by its text and clones it
 * under parent, then runs UpDateCards, which TUDU runs after a half-second wait.
 */
using System.Collections;
using System.Numerics;
using Corvane.Engine;

namespace Corvane.Game.Table;

/// <summary>A row of card objects that keeps its kings at the right end.</summary>
public sealed class CardsHolder : Component
{
    public GameObject? Holder;
    public Vector2 StartPos;
    public List<GameObject> cards = [];
    public GameObject? parent;

    /// <summary>The number of cards in the player's hand, kept by the seats.</summary>
    public int index;

    public static CardsHolder? Of(GameRuntime runtime) => runtime.Instances.Get<CardsHolder>();

    protected override void Awake()
    {
        if (Holder is not null) StartPos = Holder.LocalPosition;
        Runtime.Instances.Claim(this, surviveSceneLoads: false);
    }

    public void UpDateCards()
    {
        // The second character is the rank, so "sK" matches; the length check keeps shorter names
        // from being indexed out of range.
        foreach (var card in cards)
            if (card.Name.Length > 1 && card.Name[1] == 'K') card.SetAsLastSibling();
    }

    public void PutCards(string s)
    {
        var template = Cards.Of(Runtime)?.Template(s);
        // Without a registry, a matching template or a parent, the call ends before the list or
        // the row changes.
        if (template is null || parent is null) return;
        cards.Add(template);
        var view = Instantiate(template, parent);
        // Leaves the plain card text as the name: "sK(Clone)" becomes "sK".
        view.Name = view.Name.Replace("(Clone)", "");
        view.LocalPosition = Vector2.Zero;
        UpDateCards();
    }

    public IEnumerator TUDU()
    {
        yield return Wait.Seconds(0.5f);
        Log.Info("Tinggggg");
        UpDateCards();
    }
}
