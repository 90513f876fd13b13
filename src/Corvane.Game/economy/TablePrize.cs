using Corvane.Engine;

namespace Corvane.Game.Economy;

/// <summary>A table card's prize line: the first prize its fee pays at the seat count chosen now.</summary>
public sealed class TablePrize : Component
{
    public int Fee;
    public Text? Line;

    private int _seats = -1;

    protected override void Update()
    {
        var seats = Platform.Store.GetInt(ProfileKeys.Players);
        if (seats == _seats || Line is null) return;
        _seats = seats;
        Line.Content = "Win " + CoinsSystem.FirstPrize(Fee, seats).ToString("N0");
    }
}
