using Corvane.Engine;
using Corvane.Game.Economy;

namespace Corvane.Game.Ui;

/// <summary>Plays "Swipe" whenever its panel opens.</summary>
public sealed class Swipe : Component
{
    protected override void OnEnable() => AudioManager.Of(Runtime)?.Play("Swipe");
}
