using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Game.Scenes;

namespace Corvane.Game.Ui;

/// <summary>
/// The share sheet of a desktop, drawn in the game's window: it shows what is shared with a Copy
/// button for the clipboard. Like a phone's sheet it takes the focus from the game while it is
/// open, stays over scene changes, and gives the focus back when closed.
/// </summary>
public sealed class WindowShareSheet(GameRuntime runtime) : IShareSheet
{
    private SharePanel? _open;

    public void Share(string subject, string text, string? copyText = null)
    {
        if (_open is { IsAlive: true })
        {
            _open.Show(subject, text, copyText);
            return;
        }
        _open = ShareSheetPanel.Build(runtime);
        _open.Show(subject, text, copyText);
        runtime.Focus(false);
    }
}

/// <summary>The open share sheet: its texts, Copy and Close.</summary>
public sealed class SharePanel : Component
{
    public Text? Subject;
    public Text? Body;
    public GameObject? Copied;
    public Text? CopyLabel;

    private string? _copyText;

    public void Show(string subject, string text, string? copyText = null)
    {
        if (Subject is not null) Subject.Content = subject;
        if (Body is not null) Body.Content = text;
        _copyText = copyText;
        if (CopyLabel is not null) CopyLabel.Content = copyText is null ? "Copy" : "Copy ID";
        Copied?.SetActive(false);
    }

    public void Copy()
    {
        Platform.Clipboard.Text = _copyText ?? Body?.Content ?? "";
        Copied?.SetActive(true);
    }

    public void Close()
    {
        if (!IsAlive) return;
        Destroy(GameObject);
        Runtime.Focus(true);
    }
}
