/*
 * Decides whether the PostgreSQL tests can run, and prepares their database. StoreTestCase reads
 * SkipReason, whose first read runs Probe; Lazy keeps that answer for the whole process, so the
 * server is tried once. Stores are then opened on ConnectionString itself, not on the settings the
 * probe changes.
 */
using Npgsql;

namespace Corvane.Server.Tests.Backend.Storage;

/// <summary>The PostgreSQL server named by CORVANE_TEST_POSTGRES, if one answers; its database is made when missing.</summary>
public static class PostgresTestDatabase
{
    public const string Variable = "CORVANE_TEST_POSTGRES";

    public static string ConnectionString => Environment.GetEnvironmentVariable(Variable) ?? "";

    /// <summary>Null when the server is usable, else why the PostgreSQL tests are skipped.</summary>
    public static readonly Lazy<string?> SkipReason = new(Probe);

    private static string? Probe()
    {
        if (string.IsNullOrWhiteSpace(ConnectionString))
            return $"{Variable} is not set";
        // Three seconds at most per connection attempt, for the probe alone.
        var settings = new NpgsqlConnectionStringBuilder(ConnectionString) { Timeout = 3 };
        try
        {
            try
            {
                using var connection = new NpgsqlConnection(settings.ConnectionString);
                connection.Open();
            }
            catch (PostgresException missing) when (missing.SqlState == PostgresErrorCodes.InvalidCatalogName)
            {
                var database = settings.Database!;
                // The missing database cannot be connected to, so the creation goes through
                // another one.
                settings.Database = "postgres";
                using var maintenance = new NpgsqlConnection(settings.ConnectionString);
                maintenance.Open();
                using var create = maintenance.CreateCommand();
                // A name cannot be a query parameter, so it is quoted, with inner quotes doubled.
                create.CommandText = $"CREATE DATABASE \"{database.Replace("\"", "\"\"")}\"";
                create.ExecuteNonQuery();
            }
            return null;
        }
        catch (Exception unreachable) when (unreachable is NpgsqlException or TimeoutException or ArgumentException)
        {
            return $"no PostgreSQL server reachable at {Variable}: {unreachable.Message}";
        }
    }
}
