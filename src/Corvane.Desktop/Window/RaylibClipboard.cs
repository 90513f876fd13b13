using Corvane.Engine.Platform;
using Raylib_cs;

namespace Corvane.Desktop.Window;

/// <summary>The system clipboard through the window (it needs the window open, on its thread).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value);
    }
}
