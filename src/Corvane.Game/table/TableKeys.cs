using Corvane.Engine;

namespace Corvane.Game.Table;

/// <summary>
/// Keys to play at either table. Left and right move a highlight along the hand, Space taps the
/// highlighted card, Enter taps Place, P Pass, B Bluff, N "Not now", and a digit or a rank's letter
/// the rank chooser's button. Each key taps the real button or card as a finger would, so it does
/// just what that button would do now, and nothing where the button is hidden, covered or off.
/// F1 or "?" shows the keys.
/// </summary>
public sealed class TableKeys : Component
{
    /// <summary>The frame drawn round the highlighted card.</summary>
    public GameObject? Highlight;

    /// <summary>The panel that lists the keys.</summary>
    public GameObject? Help;

    /// <summary>Position of the highlighted card in the hand, from the left.</summary>
    public int index;

    protected override void Update()
    {
        var input = Input;
        var moved = false;
        foreach (var key in input.KeysPressed)
            switch (key)
            {
                case Key.Left: index--; moved = true; break;
                case Key.Right: index++; moved = true; break;
                case Key.Space when Card(Cards()) is { } card:
                    Reveal(card);
                    Tap(card);
                    break;
                case Key.Enter: Tap(Target(t => t.Role == KeyRole.Place)); break;
                case Key.Help: ToggleHelp(); break;
            }
        foreach (var c in input.TypedText)
            switch (char.ToUpperInvariant(c))
            {
                case 'P': Tap(Target(t => t.Role == KeyRole.Pass)); break;
                case 'B': Tap(Target(t => t.Role == KeyRole.Bluff)); break;
                case 'N': Tap(Target(t => t.Role == KeyRole.NotNow)); break;
                case '?': ToggleHelp(); break;
                case var rank when RankOf(rank) is { } r: Tap(Target(t => t.Role == KeyRole.Rank && t.Rank == r)); break;
            }
        var highlighted = Card(Cards());
        if (moved && highlighted is not null) Reveal(highlighted);
        ShowHighlight(highlighted);
    }

    /// <summary>A big hand scrolls: the highlighted card is scrolled into view, where a finger could reach it.</summary>
    private static void Reveal(GameObject card) => card.GetComponentInParent<ScrollRect>()?.Reveal(card);

    /// <summary>The rank a typed character chooses: 2 to 9, 0 or 1 for the ten, and A, J, Q, K.</summary>
    public static char? RankOf(char typed) => typed switch
    {
        >= '2' and <= '9' => typed,
        '0' or '1' => '0',
        'A' or 'J' or 'Q' or 'K' => typed,
        _ => null,
    };

    private void ToggleHelp() => Help?.SetActive(!Help.ActiveSelf);

    private void Tap(GameObject? target)
    {
        if (target is not null) Runtime.Events.Tap(target);
    }

    private KeyTarget? TargetOf(Func<KeyTarget, bool> which) =>
        Runtime.FindObjectsOfType<KeyTarget>().FirstOrDefault(t => t.GameObject.ActiveInHierarchy && which(t));

    private GameObject? Target(Func<KeyTarget, bool> which) => TargetOf(which)?.GameObject;

    /// <summary>The hand's card views (each holds the <see cref="SelectCard"/> that a tap on it reaches), left to right.</summary>
    private List<GameObject> Cards() =>
        TargetOf(t => t.Role == KeyRole.Hand) is { } hand
            ? [.. hand.GameObject.Children.Where(v => v.ActiveSelf && v.GetComponentInChildren<SelectCard>() is not null)]
            : [];

    private GameObject? Card(List<GameObject> cards)
    {
        if (cards.Count == 0) return null;
        index = Math.Clamp(index, 0, cards.Count - 1);
        return cards[index];
    }

    private void ShowHighlight(GameObject? card)
    {
        if (Highlight is null) return;
        Highlight.SetActive(card is not null);
        if (card is null) return;
        var (world, frame) = (card.World, Highlight.Parent?.World ?? WorldTransform.Identity);
        Highlight.LocalPosition = frame.InverseTransformPoint(world.TransformPoint(card.LocalRect.Center));
        Highlight.LocalRotation = world.Rotation - frame.Rotation;
        Highlight.Size = card.Size * world.Scale / frame.Scale + new System.Numerics.Vector2(10, 10);
    }
}
