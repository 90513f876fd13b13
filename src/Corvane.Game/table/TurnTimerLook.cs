using Corvane.Engine;

namespace Corvane.Game.Table;

/// <summary>The warning colour a seat's timer takes once a turn has run past 30 seconds.</summary>
public static class TurnTimerLook
{
    public static readonly Colour WarningColour = Colour.FromHex("#e5383b");

    public static void Warn(Image? timer, Image? ring, Image? timer2)
    {
        if (timer is not null) timer.Color = WarningColour;
        if (ring is not null) ring.Color = WarningColour;
        if (timer2 is not null) timer2.Color = WarningColour;
    }
}
