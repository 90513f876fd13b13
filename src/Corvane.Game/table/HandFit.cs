using Corvane.Engine;

namespace Corvane.Game.Table;

/// <summary>
/// On the hand's holder: overlaps the cards more as the hand grows, so the whole hand fits its
/// view; only past <see cref="MinStep"/> (a strip that still shows the card's index) does it scroll.
/// </summary>
public sealed class HandFit : Component
{
    public GameObject? Viewport;
    public float CardWidth = 150;
    public float MaxStep = 72;
    /// <summary>The card's index strip; in the table's 1240-wide view a hand of 31 still fits whole.</summary>
    public float MinStep = 36;
    public float Margin = 10;

    private LayoutGroup? _row;

    protected override void Update()
    {
        _row ??= GameObject.GetComponent<LayoutGroup>();
        if (Viewport is null || _row is null) return;
        var cards = 0;
        foreach (var child in GameObject.Children)
            if (child.IsAlive && child.ActiveSelf) cards++;
        var step = cards < 2 ? MaxStep : Math.Clamp((Viewport.Size.X - Margin - CardWidth) / (cards - 1), MinStep, MaxStep);
        _row.Spacing = step - CardWidth;
    }
}
