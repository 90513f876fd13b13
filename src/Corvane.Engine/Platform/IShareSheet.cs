namespace Corvane.Engine.Platform;

/// <summary>The system share sheet.</summary>
public interface IShareSheet
{
    void Share(string subject, string text);
}

/// <summary>Keeps what was shared, for tests and for a desktop without a share sheet.</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    public List<(string Subject, string Text)> Shared { get; } = [];

    public void Share(string subject, string text) => Shared.Add((subject, text));
}
