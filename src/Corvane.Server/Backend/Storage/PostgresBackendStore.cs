using System.Data.Common;
using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;

namespace Corvane.Server.Backend.Storage;

/// <summary>PostgreSQL through Npgsql's pooled data source; the database handles concurrent writers itself.</summary>
public sealed class PostgresBackendStore : SqlBackendStore, IAsyncDisposable, IDisposable
{
    /// <summary>Connections one node opens at most unless its connection string sets "Maximum Pool Size". Npgsql's
    /// own default (100) is PostgreSQL's default max_connections, so a single busy node could take them all and
    /// leave its peers and the operator's tools without one; several nodes need nodes × pool below that limit.</summary>
    public const int DefaultPoolSize = 20;

    private static readonly string[] PoolSizeKeywords = ["maximum pool size", "max pool size", "maxpoolsize"];

    private readonly NpgsqlDataSource dataSource;
    private readonly ILogger logger;

    public PostgresBackendStore(string connectionString, ILogger<PostgresBackendStore>? logger = null)
    {
        dataSource = NpgsqlDataSource.Create(WithPoolSize(connectionString));
        this.logger = logger ?? NullLogger<PostgresBackendStore>.Instance;
    }

    public int MaxPoolSize => new NpgsqlConnectionStringBuilder(dataSource.ConnectionString).MaxPoolSize;

    // Any fixed key: servers starting together on one database migrate one after the other.
    protected override string MigrationLock => "SELECT pg_advisory_xact_lock(72203317)";

    protected override async Task<T> RunOnConnection<T>(Access access, Func<DbConnection, Task<T>> work)
    {
        await using var connection = await Open();
        return await work(connection);
    }

    private async Task<NpgsqlConnection> Open()
    {
        try
        {
            return await dataSource.OpenConnectionAsync();
        }
        catch (PostgresException full) when (full.SqlState == PostgresErrorCodes.TooManyConnections)
        {
            logger.LogError("PostgreSQL refused a connection ({Reason}); answered 503.", full.MessageText);
            throw new StoreUnavailableException("PostgreSQL has no connection to spare.", full);
        }
    }

    private static string WithPoolSize(string connectionString)
    {
        var given = new DbConnectionStringBuilder { ConnectionString = connectionString };
        if (given.Keys.Cast<string>().Any(key => PoolSizeKeywords.Contains(key.ToLowerInvariant())))
            return connectionString;
        return new NpgsqlConnectionStringBuilder(connectionString) { MaxPoolSize = DefaultPoolSize }.ConnectionString;
    }

    public ValueTask DisposeAsync() => dataSource.DisposeAsync();

    public void Dispose() => dataSource.Dispose();
}
