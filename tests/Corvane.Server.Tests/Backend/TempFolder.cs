namespace Corvane.Server.Tests.Backend;

/// <summary>A folder of its own for one test's database files, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("corvane-backend-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
