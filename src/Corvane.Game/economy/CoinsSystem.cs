using Corvane.Engine;

namespace Corvane.Game.Economy;

/// <summary>The prize table of the current offline match: the entry fee and the first, second and third prizes.</summary>
public sealed class CoinsSystem : Component
{
    /// <summary>Prizes by fee: first place at two seats, then first, second and third at four seats.</summary>
    private static readonly Dictionary<int, (int TwoFirst, int First, int Second, int Third)> Table = new()
    {
        [500] = (900, 1300, 300, 200),
        [1000] = (1900, 2800, 700, 300),
        [2000] = (3800, 4250, 2250, 1000),
        [3000] = (5700, 6500, 3500, 1500),
        [5000] = (9500, 11000, 6000, 2500),
        [10000] = (19000, 22000, 12000, 5000),
        [20000] = (38000, 45000, 22000, 12000),
        [50000] = (95000, 110000, 60000, 25000),
    };

    public int Amount;
    public int WinAmount1;
    public int winAmount2;
    public int winAmount3;

    /// <summary>The current match is a practice match: the table pays nothing and a rematch stays free.</summary>
    public bool Practice;

    /// <summary>The fees of the prize table, lowest first.</summary>
    public static IReadOnlyList<int> Fees { get; } = [.. Table.Keys.Order()];

    /// <summary>The first prize a fee pays at the given number of seats (0 for a fee outside the table).</summary>
    public static int FirstPrize(int fee, int seats) =>
        Table.TryGetValue(fee, out var row) ? seats == 4 ? row.First : row.TwoFirst : 0;

    public static CoinsSystem? Of(GameRuntime runtime) => runtime.Instances.Get<CoinsSystem>();

    protected override void Awake() => Runtime.Instances.Claim(this, surviveSceneLoads: true);

    /// <summary>Makes the next match a practice match: no fee, no prizes.</summary>
    public void StartPractice()
    {
        Practice = true;
        Amount = WinAmount1 = winAmount2 = winAmount3 = 0;
    }

    /// <summary>
    /// Stores the fee and, for a fee of the prize table, sets the prizes from its row: all three
    /// at four seats, only the first otherwise. Any other value keeps the prizes as they are.
    /// </summary>
    public void OnWin(int fee)
    {
        Amount = fee;
        if (!Table.TryGetValue(fee, out var row)) return;
        Practice = false;
        if (Platform.Store.GetInt(ProfileKeys.Players) == 4)
        {
            WinAmount1 = row.First;
            winAmount2 = row.Second;
            winAmount3 = row.Third;
        }
        else WinAmount1 = row.TwoFirst;
    }
}
