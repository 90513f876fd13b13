using System.Data.Common;
using Npgsql;

namespace Corvane.Server.Backend.Storage;

/// <summary>PostgreSQL through Npgsql's pooled data source; the database handles concurrent writers itself.</summary>
public sealed class PostgresBackendStore(string connectionString) : SqlBackendStore, IAsyncDisposable, IDisposable
{
    private readonly NpgsqlDataSource dataSource = NpgsqlDataSource.Create(connectionString);

    // Any fixed key: servers starting together on one database migrate one after the other.
    protected override string MigrationLock => "SELECT pg_advisory_xact_lock(72203317)";

    protected override async Task<T> Run<T>(Access access, Func<DbConnection, Task<T>> work)
    {
        await using var connection = await dataSource.OpenConnectionAsync();
        return await work(connection);
    }

    public ValueTask DisposeAsync() => dataSource.DisposeAsync();

    public void Dispose() => dataSource.Dispose();
}
