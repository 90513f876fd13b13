using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Server.Backend.Storage;

/// <summary>
/// SQLite in WAL mode. Readers use pooled connections and never wait for the writer. All writes go to one
/// long-lived connection on one thread, which commits whatever has queued up meanwhile in a single transaction
/// (group commit): one WAL append for many requests, and writers never meet SQLITE_BUSY and its sleeping retries.
/// A write's task completes only after its transaction has committed. When another process (an operator's shell,
/// a backup tool) holds the write lock beyond the busy wait, that batch fails with
/// <see cref="StoreUnavailableException"/> and the writer carries on with the next.
/// </summary>
public sealed class SqliteBackendStore : SqlBackendStore, IDisposable
{
    private const int MaxBatch = 256;

    /// <summary>Microsoft.Data.Sqlite's own default: how long a statement retries while another process holds a lock.</summary>
    public static readonly TimeSpan DefaultBusyWait = TimeSpan.FromSeconds(30);

    private readonly string connectionString;
    private readonly TimeSpan busyWait;
    private readonly ILogger logger;
    private readonly SqliteConnection writer;
    private readonly BlockingCollection<PendingWrite> writes = new();
    private readonly Thread writeLoop;
    // Only the writer thread touches these, so they need no lock.
    private readonly Dictionary<string, SqliteCommand> writerCommands = [];

    /// <param name="busyWait">Whole seconds, at least one: the driver counts in seconds and takes 0 as forever.</param>
    public SqliteBackendStore(string path, ILogger<SqliteBackendStore>? logger = null, TimeSpan? busyWait = null)
    {
        this.busyWait = busyWait ?? DefaultBusyWait;
        if (this.busyWait < TimeSpan.FromSeconds(1))
            throw new ArgumentOutOfRangeException(nameof(busyWait), "The busy wait is at least one second.");
        this.logger = logger ?? NullLogger<SqliteBackendStore>.Instance;
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
            Directory.CreateDirectory(directory);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = (int)this.busyWait.TotalSeconds,
        }.ToString();
        writer = new SqliteConnection(connectionString);
        writer.Open();
        // WAL persists in the file; synchronous=NORMAL is safe in WAL (a power cut may lose the last commits,
        // never corrupt the file) and saves an fsync per commit.
        RunOnWriter("PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON;");
        writeLoop = new Thread(WriteLoop) { IsBackground = true, Name = "SQLite writer" };
        writeLoop.Start();
    }

    protected override async Task<T> RunOnConnection<T>(Access access, Func<DbConnection, Task<T>> work)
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
            if (!TryBegin(first, ref next))
                continue;
            batch.Add(Execute(first));
            while (TakeJoining(batch.Count, ref next) is { } more)
                batch.Add(Execute(more));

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

    /// <summary>
    /// Takes the write lock. When that fails (mostly another process keeping the lock past the busy wait), fails this
    /// write and those queued behind it, one batch, and leaves the lock to be tried again for the next.
    /// </summary>
    private bool TryBegin(PendingWrite first, ref PendingWrite? next)
    {
        try
        {
            RunOnWriter("BEGIN IMMEDIATE");
            return true;
        }
        catch (SqliteException error)
        {
            var refused = new List<PendingWrite> { first };
            while (TakeJoining(refused.Count, ref next) is { } more)
                refused.Add(more);
            Exception failure = error;
            if (error.SqliteErrorCode is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED)
            {
                logger.LogError(
                    "The SQLite database is locked by another process beyond the busy wait of {Seconds} s; refused {Count} writes with 503.",
                    busyWait.TotalSeconds, refused.Count);
                failure = new StoreUnavailableException("The database is locked by another process.", error);
            }
            foreach (var write in refused)
                Complete(write, null, failure);
            return false;
        }
    }

    /// <summary>A queued write that may join a batch of this size; one with its own transaction waits as next.</summary>
    private PendingWrite? TakeJoining(int batchSize, ref PendingWrite? next)
    {
        if (batchSize >= MaxBatch || !writes.TryTake(out var more))
            return null;
        if (!more.OwnTransaction)
            return more;
        next = more;
        return null;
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
