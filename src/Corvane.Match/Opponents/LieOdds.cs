namespace Corvane.Match.Opponents;

/// <summary>
/// The chance that the last play holds a card that does not match, as a seat can judge it: first
/// from the cards it has seen (could the layer have held that many?), then more and more from what
/// the layer's plays have shown.
/// </summary>
internal static class LieOdds
{
    /// <summary>How often a seat lies when it holds none of the rank, before anything is known of it.</summary>
    private const double LiesWithout = 0.5;

    /// <summary>How often a seat lies although it holds the rank.</summary>
    private const double LiesWith = 0.1;

    /// <summary>How often a seat that tells the truth lays every card of the rank it holds.</summary>
    private const double LaysAll = 0.6;

    /// <summary>How a lie's size goes: mostly one card, now and then two, rarely more.</summary>
    private static readonly double[] LieSizes = [0.7, 0.2, 0.1];

    public static double OfLastPlay(CardMemory memory, TableHabits habits, SeatView view)
    {
        var layer = view.LastLayer!.Value;
        var claim = memory.LastClaim is { } c && c.Seat == layer ? c : null;
        if (claim is { Impossible: true }) return 1;
        var count = view.LastPlaySize;
        var opened = claim?.Opened ?? count == view.PileSize;
        return habits.LieRate(layer, opened, count, claim is null ? 0.5 : opened ? OpeningGuess(claim) : FollowingGuess(claim));
    }

    /// <summary>An opener chooses the rank, so what counts is whether it held that many of any one rank.</summary>
    private static double OpeningGuess(Claim claim)
    {
        var could = claim.CouldBeTrue;
        var without = (1 - could) * LiesWithout;
        return (without + could * LiesWith) / (without + could);
    }

    /// <summary>
    /// Weighs the two stories of a following play: it held some of the rank and laid that many (most
    /// seats lay all they have), or it held none, or kept them, and lied with a card or two.
    /// </summary>
    private static double FollowingGuess(Claim claim)
    {
        var count = claim.Count;
        var truth = 0.0;
        for (var held = count; held < claim.Held.Length; held++)
        {
            var layable = Math.Min(held, MatchRules.MaxPlay);
            truth += claim.Held[held] * ((layable == count ? LaysAll : 0) + (1 - LaysAll) / layable);
        }
        var lie = (claim.Held[0] * LiesWithout + (1 - claim.Held[0]) * LiesWith) * LieSizes[Math.Min(count, LieSizes.Length) - 1];
        return lie + truth <= 0 ? 1 : lie / (lie + truth);
    }
}
