using Corvane.Engine;

namespace Corvane.Game.Offline;

/// <summary>The list shuffle the online match deals with (Fisher–Yates from the end).</summary>
public static class ShufflingExtention
{
    public static void Shuffle<T>(this IList<T> list, IRandom random)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
