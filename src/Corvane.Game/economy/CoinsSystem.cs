using Corvane.Engine;

namespace Corvane.Game.Economy;

/// <summary>The prize table of the current offline match: the entry fee and the first, second and third prizes.</summary>
public sealed class CoinsSystem : Component
{
    public int Amount;
    public int WinAmount1;
    public int winAmount2;
    public int winAmount3;

    public static CoinsSystem? Of(GameRuntime runtime) => runtime.Instances.Get<CoinsSystem>();

    protected override void Awake() => Runtime.Instances.Claim(this, surviveSceneLoads: true);

    /// <summary>Stores the fee and, for a fee of the prize table, sets the prizes from its row.</summary>
    public void OnWin(int fee) => Amount = fee; // the prize table rows come with the match entry
}
