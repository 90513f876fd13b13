using Corvane.Engine;
using Corvane.Game.Art;
using Corvane.Game.Economy;

namespace Corvane.Game.Table;

/// <summary>
/// Orders the hand's row: every object below the holder by name (inactive ones first), then the
/// kings to the right and the aces to the left, and centres the scroll view around it.
/// </summary>
public sealed class HolderUpdate : Component
{
    private readonly List<(GameObject Obj, int Found)> _order = [];

    protected override void OnEnable() => UpdateIt();

    public void UpdateIt()
    {
        _order.Clear();
        Collect(GameObject);
        if (Platform.Store.GetInt(ProfileKeys.GroupByRank) == 1)
        {
            GroupByRank();
            return;
        }
        // Equal keys keep the order they were found in, as a stable sort would.
        _order.Sort(static (a, b) =>
        {
            var byActive = a.Obj.ActiveSelf.CompareTo(b.Obj.ActiveSelf);
            if (byActive != 0) return byActive;
            var byName = string.CompareOrdinal(a.Obj.Name, b.Obj.Name);
            return byName != 0 ? byName : a.Found.CompareTo(b.Found);
        });
        for (var i = 0; i < _order.Count; i++) _order[i].Obj.SetSiblingIndex(i);
        foreach (var (o, _) in _order)
        {
            if (o.Name.Length < 2) continue;
            if (o.Name[1] == 'K') o.SetAsLastSibling();
            else if (o.Name[1] == 'A') o.SetAsFirstSibling();
        }
        Centre();
    }

    /// <summary>The player's choice: ace to king, each rank's cards together by suit, the joker last.</summary>
    private void GroupByRank()
    {
        _order.Sort(static (a, b) =>
        {
            var byActive = a.Obj.ActiveSelf.CompareTo(b.Obj.ActiveSelf);
            if (byActive != 0) return byActive;
            var byRank = RankPlace(a.Obj.Name).CompareTo(RankPlace(b.Obj.Name));
            if (byRank != 0) return byRank;
            var byName = string.CompareOrdinal(a.Obj.Name, b.Obj.Name);
            return byName != 0 ? byName : a.Found.CompareTo(b.Found);
        });
        for (var i = 0; i < _order.Count; i++) _order[i].Obj.SetSiblingIndex(i);
        Centre();
    }

    private static int RankPlace(string name)
    {
        var ranks = TableArt.CardRanks;
        var place = name.Length < 2 || CardText.IsJoker(name) ? -1 : ranks.IndexOf(name[1]);
        return place < 0 ? ranks.Length : place;
    }

    private void Centre()
    {
        if (GameObject.Parent?.Parent?.GetComponent<ScrollRect>() is { } scroll) scroll.HorizontalNormalizedPosition = 0.5f;
    }

    /// <summary>Every live object below <paramref name="parent"/>, depth first, except those named like the holder.</summary>
    private void Collect(GameObject parent)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.IsAlive) continue;
            if (child.Name != GameObject.Name) _order.Add((child, _order.Count));
            Collect(child);
        }
    }
}
