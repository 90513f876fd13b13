using System.Globalization;

namespace Corvane.Services.Store;

/// <summary>A saved profile that could not be read: where it was kept, and what SQLite said of it.</summary>
public sealed record DamagedProfile(string KeptAs, string Reason)
{
    /// <summary>
    /// Moves the file (with its write-ahead log and index, whose pages belong to it alone) to a name of its own
    /// beside it, so the new profile starts clean and nothing of the old one is lost.
    /// </summary>
    public static string KeepAside(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = Path.GetFileNameWithoutExtension(path);
        var keptAs = Path.Combine(folder, $"{name}.damaged-{stamp}.db");
        for (var n = 2; Exists(keptAs); n++)
            keptAs = Path.Combine(folder, $"{name}.damaged-{stamp}-{n}.db");
        foreach (var suffix in Suffixes)
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, keptAs + suffix);
        }
        return keptAs;
    }

    // The database itself first: if it cannot move, nothing has.
    private static readonly string[] Suffixes = ["", "-wal", "-shm"];

    private static bool Exists(string keptAs) => Suffixes.Any(suffix => File.Exists(keptAs + suffix));
}
