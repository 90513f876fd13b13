using Corvane.Engine;

namespace Corvane.Game.Table;

/// <summary>The table's card registry: one template object per card text, each named by its text.</summary>
public sealed class Cards : Component
{
    public List<GameObject> cards = [];

    public static Cards? Of(GameRuntime runtime) => runtime.Instances.Get<Cards>();

    protected override void Awake() => Runtime.Instances.Claim(this, surviveSceneLoads: false);

    public GameObject? Template(string card) => cards.Find(c => c.Name == card);

    /// <summary>Clones the card's template at the parent's position as its child, named by the card text.</summary>
    public GameObject? Show(string card, GameObject parent)
    {
        var template = Template(card);
        if (template is null)
        {
            Log.Warning($"No card object is named {card}.");
            return null;
        }
        var view = Instantiate(template, parent);
        view.Name = card;
        view.LocalPosition = System.Numerics.Vector2.Zero;
        view.SetActive(true);
        return view;
    }
}
