namespace Corvane.Engine.Platform;

/// <summary>The system share sheet.</summary>
public interface IShareSheet
{
    /// <param name="copyText">What the sheet's Copy puts on the clipboard, when not the whole text (the room id of an invitation).</param>
    void Share(string subject, string text, string? copyText = null);
}

/// <summary>Keeps what was shared, for tests and for a desktop without a share sheet.</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    public List<(string Subject, string Text, string? CopyText)> Shared { get; } = [];

    public void Share(string subject, string text, string? copyText = null) => Shared.Add((subject, text, copyText));
}
