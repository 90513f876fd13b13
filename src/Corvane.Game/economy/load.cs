using Corvane.Engine;

namespace Corvane.Game.Economy;

#pragma warning disable CS8981 // the scenes know this bootstrap by its lower-case name

/// <summary>The bootstrap of the start scene: goes on to the main menu.</summary>
public sealed class load : Component
{
    protected override void Start() => Scenes.LoadScene(1);
}
#pragma warning restore CS8981
