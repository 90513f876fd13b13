namespace Corvane.Match;

internal static class Seating
{
    /// <summary>The first seat after <paramref name="seat"/>, cyclically, that qualifies; the seat itself when none does.</summary>
    public static int Next(int seats, int seat, Func<int, bool> qualifies)
    {
        for (var step = 1; step < seats; step++)
        {
            var next = (seat + step) % seats;
            if (qualifies(next)) return next;
        }
        return seat;
    }
}
