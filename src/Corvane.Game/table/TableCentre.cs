using Corvane.Engine;

namespace Corvane.Game.Table;

/// <summary>
/// The middle of a table, offline and online alike: the declared rank with its picture (the rank
/// written on it, "no rank yet" beside "#"), and beside the pile both counts in words.
/// </summary>
public sealed class TableCentre
{
    public required Image Picture { get; init; }
    public required Text PictureRank { get; init; }
    public required Text Rank { get; init; }
    public required GameObject NoRankHint { get; init; }
    public required Text PileCount { get; init; }
    public required Text LastPlay { get; init; }
    public required GameObject Counts { get; init; }

    /// <summary>Shows a declared rank's label ("#" for none) with its picture.</summary>
    public void ShowRank(string label, Sprite? picture)
    {
        var none = label == CardText.NoRank;
        Rank.Content = label;
        if (picture is not null) Picture.Sprite = picture;
        PictureRank.Content = none ? "" : label;
        NoRankHint.SetActive(none);
    }

    /// <summary>The cards on the pile and how many of them the last play laid.</summary>
    public void ShowCounts(int pile, int lastPlay)
    {
        // Written only on a change: the table shows them every frame.
        if (pile == _pile && lastPlay == _lastPlay) return;
        (_pile, _lastPlay) = (pile, lastPlay);
        PileCount.Content = pile.ToString();
        LastPlay.Content = lastPlay.ToString();
    }

    private int _pile = -1;
    private int _lastPlay = -1;
}
