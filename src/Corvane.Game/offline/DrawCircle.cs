using Corvane.Engine;

namespace Corvane.Game.Offline;

/// <summary>Fans 22 clones of a card out under <see cref="Prefab"/> when it starts: ten tilted one way, two upright, ten the other.</summary>
public sealed class DrawCircle : Component
{
    public GameObject? Prefab;
    public GameObject? card;

    protected override void Start()
    {
        if (Prefab is null || card is null) return;
        for (var i = 0; i < 22; i++)
        {
            var clone = Instantiate(card, Prefab);
            clone.Position = Prefab.Position;
            clone.LocalRotation = i < 10 ? 15 : i < 12 ? 0 : -15;
            clone.SetActive(true);
        }
    }
}
