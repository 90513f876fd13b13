namespace Corvane.Game.Rules;

/// <summary>Which seat the turn and the opening of a round go to.</summary>
public static class TurnOrder
{
    /// <summary>
    /// Offline, the seat after <paramref name="seat"/>: the next one, or seat 0 after the last seat.
    /// A finished seat is skipped by asking again once its turn comes up.
    /// </summary>
    public static int OfflineNext(int seat, int seats) => seat >= 0 && seat < seats - 1 ? seat + 1 : 0;

    /// <summary>Offline, the seat that opens a round for a given number: seat 0 for a number outside the table.</summary>
    public static int OfflineRoundOpener(int number, int seats) => number < 0 || number > seats - 1 ? 0 : number;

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
