using Corvane.Engine;

namespace Corvane.Game.Ui;

/// <summary>
/// The Escape key, as desktop players expect it: it closes the topmost open panel of the list; with
/// none open it opens <see cref="OpenWhenNone"/> (an offline table's pause menu), unless a blocker
/// (an end panel) is shown.
/// </summary>
public sealed class EscapeKey : Component
{
    public List<(GameObject Panel, Action Close)> Panels = [];
    public GameObject? OpenWhenNone;
    public List<GameObject> Blockers = [];

    /// <summary>Escape over <paramref name="panel"/> presses its way out, as a click would, while that button is shown and live.</summary>
    public void Add(GameObject panel, Button wayOut)
    {
        void Press()
        {
            if (wayOut.GameObject.ActiveInHierarchy && wayOut.IsInteractable()) wayOut.OnClick.Invoke();
        }
        Panels.Add((panel, Press));
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (Blockers.Exists(b => b.IsAlive && b.ActiveInHierarchy)) return;
        var open = Panels.Where(p => p.Panel.IsAlive && p.Panel.ActiveInHierarchy).ToList();
        // Typing in a panel does not hold it open; typing outside any only ends the edit.
        if (open.Count > 0) open.MaxBy(p => DrawOrder(p.Panel), DrawOrderComparer).Close();
        else if (Runtime.Events.Focused is null) OpenWhenNone?.SetActive(true);
    }

    /// <summary>The sibling indices from the scene root down: later ones are drawn above earlier ones.</summary>
    private static List<int> DrawOrder(GameObject panel)
    {
        var path = new List<int>();
        for (var o = panel; o is not null; o = o.Parent) path.Insert(0, o.SiblingIndex);
        return path;
    }

    private static readonly Comparer<List<int>> DrawOrderComparer = Comparer<List<int>>.Create((a, b) =>
    {
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Count.CompareTo(b.Count);
    });
}
