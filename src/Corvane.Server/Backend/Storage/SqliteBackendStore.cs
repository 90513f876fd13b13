using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Corvane.Server.Backend.Storage;

/// <summary>
/// SQLite in WAL mode. Readers use pooled connections and never wait for the writer. All writes go to one
/// long-lived connection on one thread, which commits whatever has queued up meanwhile in a single transaction
/// (group commit): one WAL append for many requests, and writers never meet SQLITE_BUSY and its sleeping retries.
/// A write's task completes only after its transaction has committed.
/// </summary>
public sealed class SqliteBackendStore : SqlBackendStore, IDisposable
{
    private const int MaxBatch = 256;

    private readonly string connectionString;
    private readonly SqliteConnection writer;
    private readonly BlockingCollection<PendingWrite> writes = new();
    private readonly Thread writeLoop;
    // Only the writer thread touches these, so they need no lock.
    private readonly Dictionary<string, SqliteCommand> writerCommands = [];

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
        // never corrupt the file) and saves an fsync per commit.
        RunOnWriter("PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON;");
        writeLoop = new Thread(WriteLoop) { IsBackground = true, Name = "SQLite writer" };
        writeLoop.Start();
    }

    protected override async Task<T> Run<T>(Access access, Func<DbConnection, Task<T>> work)
    {
        if (access == Access.Read)
        {
            await using var reader = new SqliteConnection(connectionString);
            await reader.OpenAsync();
            return await work(reader);
        }
        var pending = new PendingWrite(async connection => await work(connection), access == Access.OwnTransaction);
        writes.Add(pending);
        return (T)(await pending.Done.Task)!;
    }

    /// <summary>The writer keeps one prepared statement per text: preparing costs more than running them.</summary>
    protected override DbCommand CreateCommand(DbConnection connection, string sql)
    {
        if (connection != writer)
            return base.CreateCommand(connection, sql);
        if (!writerCommands.TryGetValue(sql, out var command))
        {
            command = writer.CreateCommand();
            command.CommandText = sql;
            writerCommands.Add(sql, command);
        }
        return command;
    }

    protected override ValueTask ReleaseCommand(DbCommand command)
    {
        if (command.Connection != writer)
            return base.ReleaseCommand(command);
        command.Parameters.Clear();
        return ValueTask.CompletedTask;
    }

    // A thread of its own, woken directly by the queue: under load a thread-pool loop would wait its turn behind
    // the request work, and every write's latency with it. Microsoft.Data.Sqlite's async calls complete
    // synchronously, so blocking on them here costs nothing.
    private void WriteLoop()
    {
        var batch = new List<(PendingWrite Write, object? Result, Exception? Error)>(MaxBatch);
        PendingWrite? next = null;
        while (next is not null || writes.TryTake(out next, Timeout.Infinite))
        {
            var first = next;
            next = null;
            if (first.OwnTransaction)
            {
                var (_, result, error) = Execute(first);
                Complete(first, result, error);
                continue;
            }

            batch.Clear();
            RunOnWriter("BEGIN IMMEDIATE");
            batch.Add(Execute(first));
            while (batch.Count < MaxBatch && writes.TryTake(out var more))
            {
                if (more.OwnTransaction)
                {
                    next = more;
                    break;
                }
                batch.Add(Execute(more));
            }

            Exception? commitError = null;
            try
            {
                RunOnWriter("COMMIT");
            }
            catch (Exception error)
            {
                commitError = error;
                TryRollback();
            }
            foreach (var (write, result, error) in batch)
                Complete(write, result, error ?? commitError);
        }
    }

    private (PendingWrite Write, object? Result, Exception? Error) Execute(PendingWrite write)
    {
        try
        {
            return (write, write.Work(writer).GetAwaiter().GetResult(), null);
        }
        catch (Exception error)
        {
            // SQLite undoes just the failed statement; the rest of a batch stays.
            return (write, null, error);
        }
    }

    private static void Complete(PendingWrite write, object? result, Exception? error)
    {
        if (error is null)
            write.Done.TrySetResult(result);
        else
            write.Done.TrySetException(error);
    }

    private void TryRollback()
    {
        try
        {
            RunOnWriter("ROLLBACK");
        }
        catch (SqliteException)
        {
            // SQLite may already have rolled back on its own (a full disk, say).
        }
    }

    private void RunOnWriter(string sql)
    {
        using var command = writer.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        writes.CompleteAdding();
        writeLoop.Join();
        writes.Dispose();
        foreach (var command in writerCommands.Values)
            command.Dispose();
        writer.Dispose();
        // Lets the file go at once (a restart in-process, a test deleting its folder).
        SqliteConnection.ClearPool(new SqliteConnection(connectionString));
    }

    private sealed record PendingWrite(Func<DbConnection, Task<object?>> Work, bool OwnTransaction)
    {
        public TaskCompletionSource<object?> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
