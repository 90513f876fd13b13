using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Table;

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

    /// <summary>The key that presses the hovered button, if one does: the hover text shows it.</summary>
    public static string? KeyOf(Graphic? hovered)
    {
        for (var o = hovered?.GameObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<KeyTarget>() is { } target) return target.KeyName;
            if (o.GetComponent<Button>() is not null) return null;
        }
        return null;
    }
}
