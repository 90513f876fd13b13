using Corvane.Contracts.Match;
using Corvane.Match;

namespace Corvane.Bench.Rooms;

/// <summary>A seat's move as a bench client makes it: always one the rules allow, so every move sent is refereed
/// and none is refused. It opens with its first card as its own rank, and otherwise calls, follows or passes on a die.</summary>
internal static class TableMoves
{
    public static MatchMove Choose(SeatView view, Random dice)
    {
        var first = view.Hand[0];
        if (view.Opening)
            return new MatchMove(MatchMoveKind.Open, [first], "s" + (CardText.RankOf(first) is { } rank && CardText.Ranks.Contains(rank) ? rank : 'A'));
        return dice.Next(6) switch
        {
            0 when view.LastLayer is { } layer && layer != view.Seat => new MatchMove(MatchMoveKind.Call),
            < 4 when !view.Passed[view.Seat] => new MatchMove(MatchMoveKind.Follow, [first]),
            _ => new MatchMove(MatchMoveKind.Pass),
        };
    }

}
