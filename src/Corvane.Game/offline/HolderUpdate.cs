using Corvane.Engine;

namespace Corvane.Game.Offline;

/// <summary>
/// Orders the hand's row: every object below the holder by name (inactive ones first), then the
/// kings to the right and the aces to the left, and centres the scroll view around it.
/// </summary>
public sealed class HolderUpdate : Component
{
    private readonly List<GameObject> _order = [];

    protected override void OnEnable() => UpdateIt();

    public void UpdateIt()
    {
        _order.Clear();
        foreach (var o in GameObject.Descendants())
            if (o.IsAlive && o.Name != GameObject.Name) _order.Add(o);
        // A stable sort keeps objects of equal names in their present order.
        var sorted = _order.OrderBy(o => o.ActiveSelf).ThenBy(o => o.Name, CardText.Order).ToList();
        for (var i = 0; i < sorted.Count; i++) sorted[i].SetSiblingIndex(i);
        foreach (var o in sorted)
        {
            if (o.Name.Length < 2) continue;
            if (o.Name[1] == 'K') o.SetAsLastSibling();
            else if (o.Name[1] == 'A') o.SetAsFirstSibling();
        }
        if (GameObject.Parent?.Parent?.GetComponent<ScrollRect>() is { } scroll) scroll.HorizontalNormalizedPosition = 0.5f;
    }
}
