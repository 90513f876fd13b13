using Corvane.Engine;
using Corvane.Match;

namespace Corvane.Game.Offline;

/// <summary>The list shuffle the online match deals with: the match core's, on the game's dice.</summary>
public static class ShufflingExtention
{
    public static void Shuffle<T>(this IList<T> list, IRandom random) => BluffMatch.Shuffle(list, n => random.Range(0, n));
}
