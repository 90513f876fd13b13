namespace Corvane.Game.Economy;

/// <summary>The level formula: level = ⌊√(experience div 15)⌋, its fraction the bar's fill.</summary>
public static class Level
{
    /// <summary>√q with q = experience divided by 15 in integer division, in single precision.</summary>
    public static float Root(int experience) => MathF.Sqrt(experience / 15);

    public static int Of(int experience) => (int)MathF.Floor(Root(experience));
}
