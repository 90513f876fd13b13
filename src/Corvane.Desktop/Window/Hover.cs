using System.Numerics;
using Corvane.Engine;

namespace Corvane.Desktop.Window;

/// <summary>
/// Which button the resting mouse is over, for the renderer's hover highlight only: the game hears
/// nothing of it (no pointer-enter), so elements that act on enter, such as the rank bar, stay safe.
/// </summary>
public static class Hover
{
    public static Graphic? Target(GameRuntime runtime, Vector2 canvasPoint, bool buttonDown)
    {
        if (buttonDown) return null;
        for (var o = runtime.Ui.Raycast(canvasPoint); o is not null; o = o.Parent)
            if (o.GetComponent<Button>() is { } button)
                return button.IsInteractable() ? button.TargetGraphic : null;
        return null;
    }
}
