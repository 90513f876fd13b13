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

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || Runtime.Events.Focused is not null) return;
        if (Blockers.Exists(b => b.IsAlive && b.ActiveInHierarchy)) return;
        var open = Panels.Where(p => p.Panel.IsAlive && p.Panel.ActiveInHierarchy).OrderBy(p => p.Panel.SiblingIndex).LastOrDefault();
        if (open.Close is not null) open.Close();
        else OpenWhenNone?.SetActive(true);
    }
}
