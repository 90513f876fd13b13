using System.Numerics;
using Corvane.Engine;

namespace Corvane.Game.Table;

/// <summary>
/// On the hand's holder: overlaps the cards more as the hand grows, so the whole hand always fits
/// its view, however many piles it has taken: every card stays in sight and under the finger.
/// Before the strips grow narrower than <see cref="IndexStep"/>, the view widens into the free
/// table at its left, so that a large hand still reads.
/// </summary>
public sealed class HandFit : Component
{
    public GameObject? Viewport;
    public float CardWidth = 150;
    public float MaxStep = 72;
    /// <summary>A strip that shows the card's index whole.</summary>
    public float IndexStep = 36;
    /// <summary>How far the view may widen to the left, over table that is free there.</summary>
    public float LeftReach;
    public float Margin = 10;

    private LayoutGroup? _row;
    private Vector2 _size, _at;

    protected override void Update()
    {
        if (Viewport is null) return;
        if (_row is null)
        {
            _row = GameObject.GetComponent<LayoutGroup>();
            if (_row is null) return;
            (_size, _at) = (Viewport.Size, Viewport.LocalPosition);
        }
        var cards = 0;
        foreach (var child in GameObject.Children)
            if (child.IsAlive && child.ActiveSelf) cards++;
        var width = Math.Clamp(Margin + CardWidth + (cards - 1) * IndexStep, _size.X, _size.X + LeftReach);
        if (Viewport.Size.X != width)
        {
            // The right edge stays where it is, clear of the buttons.
            Viewport.Size = _size with { X = width };
            Viewport.LocalPosition = _at - new Vector2((width - _size.X) / 2, 0);
        }
        var step = cards < 2 ? MaxStep : MathF.Min((width - Margin - CardWidth) / (cards - 1), MaxStep);
        _row.Spacing = step - CardWidth;
    }
}
