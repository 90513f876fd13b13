using Corvane.Engine;

namespace Corvane.Game.Online;

/// <summary>The colour of the signal bars for a round-trip time; at exactly 60, 100 and 150 ms they keep theirs.</summary>
public static class SignalBars
{
    public static readonly Colour Good = Colour.FromHex("#3ddc84");
    public static readonly Colour Fair = Colour.FromHex("#f2c14e");
    public static readonly Colour Poor = Colour.FromHex("#e5383b");

    public static Colour? ColourFor(int roundTripMs) => roundTripMs switch
    {
        < 0 => null,
        < 60 or (> 60 and < 100) => Good,
        > 100 and < 150 => Fair,
        > 150 => Poor,
        _ => null,
    };
}
