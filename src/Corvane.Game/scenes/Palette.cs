/*
 * Holds the shared colours as read-only values parsed once from hex text, so changing one here
 * changes it in each scene that uses it. Six digits give red, green and blue; eight add the
 * opacity as the last pair.
 */
using Corvane.Engine;

namespace Corvane.Game.Scenes;

/// <summary>The game's colours, so every scene belongs to one table.</summary>
public static class Palette
{
    public static readonly Colour Felt = Colour.FromHex("#1f7a4d");
    public static readonly Colour FeltDark = Colour.FromHex("#0b3d27");
    public static readonly Colour Gold = Colour.FromHex("#f2c14e");
    public static readonly Colour GoldDark = Colour.FromHex("#b8862b");
    /// <summary>
    /// The final ee is 238 of 255, about 0.93, so a little of the background shows through. Callers
    /// that need a solid card use WithAlpha(1).
    /// </summary>
    public static readonly Colour Panel = Colour.FromHex("#14261dee");
    public static readonly Colour PanelLight = Colour.FromHex("#24402fee");
    public static readonly Colour Ink = Colour.FromHex("#f5f1e6");
    public static readonly Colour InkMuted = Colour.FromHex("#b9c7bd");
    public static readonly Colour CardWhite = Colour.FromHex("#fbfaf6");
    public static readonly Colour CardRed = Colour.FromHex("#d62839");
    public static readonly Colour CardBlack = Colour.FromHex("#1b1b1f");
    public static readonly Colour Joker = Colour.FromHex("#7b2cbf");
    public static readonly Colour JokerFace = Colour.FromHex("#efe3fb");
    public static readonly Colour CardBack = Colour.FromHex("#8c1c2b");
    public static readonly Colour Confirm = Colour.FromHex("#2e9e5b");
    public static readonly Colour Danger = Colour.FromHex("#c8423b");
    public static readonly Colour Calm = Colour.FromHex("#3a6ea5");
    /// <summary>
    /// The final a0 is 160 of 255, so this black covers about 63 percent.
    /// </summary>
    public static readonly Colour Shade = Colour.FromHex("#000000a0");
}
