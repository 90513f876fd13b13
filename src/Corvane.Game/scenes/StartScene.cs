using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Economy;

namespace Corvane.Game.Scenes;

/// <summary>Scene 0 for now: the title on the felt while the bootstrap goes on to the main menu.</summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build(GameRuntime rt)
    {
        var canvas = Ui.Canvas(rt);
        Ui.Backdrop(canvas);
        Ui.Label(canvas, "Title", "Corvane Bluff", Vector2.Zero, new Vector2(1200, 140), 96, Palette.Gold, bold: true);
        canvas.AddComponent<load>();
    }
}
