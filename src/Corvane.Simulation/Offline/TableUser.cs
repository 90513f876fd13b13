using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Offline;

namespace Corvane.Simulation.Offline;

/// <summary>
/// A user's hands at a table: taps the real card views (scrolling the hand to reach them), presses
/// the real buttons and picks ranks on the real rank bar. The hand is the offline player's unless
/// another holder is given (the online table's).
/// </summary>
public sealed class TableUser(HeadlessHost host, Func<GameObject?>? hand = null)
{
    public HeadlessHost Host { get; } = host;

    private GameObject? Hand => hand is null ? Player.cardsHolder : hand();

    public GameManager Manager => GameManager.Of(Host.Runtime) ?? throw new InvalidOperationException("No table is loaded.");

    public Player Player => Player.Of(Host.Runtime) ?? throw new InvalidOperationException("No player seat.");

    /// <summary>It is the player's turn and the timer runs, so cards can be picked.</summary>
    public bool CanPick => Player.Ring is { } ring && ring.GameObject.ActiveInHierarchy && Player.TimerValue;

    public GameObject? CardView(string card) => Hand?.Find(card);

    /// <summary>Taps a card of the hand where it shows; scrolls the hand first when the card is out of view. False if it could not.</summary>
    public bool TapCard(string card)
    {
        var view = CardView(card);
        if (view is null) return false;
        for (var attempt = 0; attempt < 4; attempt++)
        {
            var at = VisiblePoint(view);
            if (Reaches(view, at))
            {
                Host.Press(at);
                Host.Release();
                return true;
            }
            ScrollTowards(at);
        }
        return false;
    }

    /// <summary>Presses a button by object name; false when it is hidden or covered.</summary>
    public bool Press(string name) => PressAtCentre(Host.TryFind(name));

    /// <summary>Presses the rank bar's button for a rank character ('0' for the ten).</summary>
    public bool PickRank(char rank) => PickSlot("r" + rank);

    /// <summary>Presses the rank bar's button under the slot of that name.</summary>
    public bool PickSlot(string slot) => PressAtCentre(Host.TryFind(slot)?.Find("RankButton"));

    private bool PressAtCentre(GameObject? button)
    {
        if (button is null || !button.ActiveInHierarchy) return false;
        var at = HeadlessHost.CentreOf(button);
        if (!Reaches(button, at)) return false;
        Host.Press(at);
        Host.Release();
        return true;
    }

    /// <summary>The middle of the strip of the card that the next card does not cover (a large hand's strips are narrow).</summary>
    public static Vector2 VisiblePoint(GameObject view)
    {
        var rect = view.LocalRect;
        var strip = 60f;
        if (view.Parent is { } row && row.Children.SkipWhile(c => c != view).Skip(1).FirstOrDefault(c => c.IsAlive && c.ActiveSelf) is { } next)
            strip = next.LocalPosition.X - view.LocalPosition.X;
        return view.World.TransformPoint(new Vector2(rect.X + Math.Min(30, strip / 2), rect.Center.Y + rect.Height * 0.2f));
    }

    private bool Reaches(GameObject target, Vector2 at)
    {
        for (var hit = Host.HitAt(at); hit is not null; hit = hit.Parent)
            if (hit == target) return true;
        return false;
    }

    private void ScrollTowards(Vector2 at)
    {
        var view = Hand?.Parent?.Parent;
        if (view is null) return;
        var centre = HeadlessHost.CentreOf(view);
        var shift = Math.Clamp(centre.X - at.X, -view.Size.X * 0.4f, view.Size.X * 0.4f);
        Host.Drag(centre with { Y = centre.Y + 40 }, new Vector2(centre.X + shift, centre.Y + 40), frames: 4);
    }
}
