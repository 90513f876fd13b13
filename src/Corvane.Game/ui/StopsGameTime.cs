using Corvane.Engine;

namespace Corvane.Game.Ui;

/// <summary>While its panel is shown the game's time stands still: turn timers, computer seats and flights wait.</summary>
public sealed class StopsGameTime : Component
{
    protected override void OnEnable() => Time.TimeScale = 0;

    // Also runs when the scene is left from the open panel, so the next scene starts at normal speed.
    protected override void OnDisable() => Time.TimeScale = 1;
}
