using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Corvane.Server.Backend.Storage;

/// <summary>
/// SQLite in WAL mode: readers use pooled connections and never wait for the writer; all writes go through one
/// long-lived connection in turn, so writers never meet SQLITE_BUSY and its sleeping retry loop.
/// </summary>
public sealed class SqliteBackendStore : SqlBackendStore, IDisposable
{
    private readonly string connectionString;
    private readonly SqliteConnection writer;
    private readonly SemaphoreSlim writeGate = new(1, 1);

    public SqliteBackendStore(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
            Directory.CreateDirectory(directory);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
        writer = new SqliteConnection(connectionString);
        writer.Open();
        // WAL persists in the file; synchronous=NORMAL is safe in WAL (a power cut may lose the last commits,
        // never corrupt the file) and saves an fsync per write.
        using var pragmas = writer.CreateCommand();
        pragmas.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON;";
        pragmas.ExecuteNonQuery();
    }

    protected override async Task<T> Run<T>(bool write, Func<DbConnection, Task<T>> work)
    {
        if (!write)
        {
            await using var reader = new SqliteConnection(connectionString);
            await reader.OpenAsync();
            return await work(reader);
        }
        await writeGate.WaitAsync();
        try
        {
            return await work(writer);
        }
        finally
        {
            writeGate.Release();
        }
    }

    public void Dispose()
    {
        writer.Dispose();
        // Lets the file go at once (a restart in-process, a test deleting its folder).
        SqliteConnection.ClearPool(new SqliteConnection(connectionString));
        writeGate.Dispose();
    }
}
