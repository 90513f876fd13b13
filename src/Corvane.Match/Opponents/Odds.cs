namespace Corvane.Match.Opponents;

internal static class Odds
{
    /// <summary>
    /// The chance that <paramref name="draws"/> cards taken at random from <paramref name="pool"/>
    /// cards, <paramref name="hits"/> of them good, hold at least <paramref name="need"/> good ones.
    /// </summary>
    public static double AtLeast(int need, int pool, int hits, int draws)
    {
        if (need <= 0) return 1;
        if (need > hits || need > draws || pool <= 0) return 0;
        var total = 0.0;
        for (var k = need; k <= Math.Min(hits, draws); k++)
            total += Exactly(k, pool, hits, draws);
        return Math.Clamp(total, 0, 1);
    }

    /// <summary>The chance that the draws hold exactly <paramref name="k"/> good cards.</summary>
    public static double Exactly(int k, int pool, int hits, int draws) =>
        k < 0 || k > hits || k > draws || draws - k > pool - hits ? 0 : Math.Exp(LogChoose(hits, k) + LogChoose(pool - hits, draws - k) - LogChoose(pool, draws));

    private static double LogChoose(int n, int k)
    {
        if (k < 0 || k > n) return double.NegativeInfinity;
        var sum = 0.0;
        for (var i = 1; i <= k; i++) sum += Math.Log(n - k + i) - Math.Log(i);
        return sum;
    }
}
