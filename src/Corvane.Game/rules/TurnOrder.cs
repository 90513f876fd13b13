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

}
