namespace Corvane.Game.Rules;

/// <summary>Which seat the turn goes to at the online table, until it plays through the match core.</summary>
public static class TurnOrder
{
    /// <summary>
    /// Online, the turn holder after <paramref name="id"/>: the first of the following view ids of
    /// the turn order, cyclically over the <paramref name="players"/> seats of the match start, that
    /// still qualifies (present and not finished); <paramref name="id"/> itself when none does.
    /// Null when <paramref name="id"/> is not among those seats: the turn does not move.
    /// </summary>
    public static int? OnlineNext(IReadOnlyList<int> turns, int players, int id, IReadOnlyCollection<int> qualifying)
    {
        var seats = Math.Min(players, turns.Count);
        var i = -1;
        for (var k = 0; k < seats && i < 0; k++)
            if (turns[k] == id) i = k;
        if (i < 0) return null;
        for (var step = 1; step < players; step++)
        {
            var j = (i + step) % players;
            if (j < turns.Count && qualifying.Contains(turns[j])) return turns[j];
        }
        return id;
    }
}
