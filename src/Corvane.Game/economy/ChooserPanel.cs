using Corvane.Engine;

namespace Corvane.Game.Economy;

/// <summary>On the panel that shows the seat and bet chooser's stake: each showing starts again from the first stake.</summary>
public sealed class ChooserPanel : Component
{
    public SelcetPlayers? Chooser;

    protected override void OnEnable() => Chooser?.Shown();
}
