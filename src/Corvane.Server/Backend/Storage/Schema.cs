/*
 * Holds the DDL that SqlBackendStore.Migrate runs in order to bring a database from its recorded
 * version to the newest one. The array position is the version number, so nothing else states it,
 * and the recorded version decides which steps still run.
 */
namespace Corvane.Server.Backend.Storage;

/// <summary>
/// The schema as ordered steps; step n takes the database to version n. The column types are spelt so that
/// SQLite and PostgreSQL read them alike. Append steps, never edit one that has shipped.
/// </summary>
internal static class Schema
{
    /// <summary>
    /// Runs at every start before the version is read, hence IF NOT EXISTS. The table itself
    /// doesn't limit its rows; Migrate keeps it to one.
    /// </summary>
    public const string VersionTable = "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)";

    /// <summary>
    /// Steps[0] takes an empty database from version 0 to 1, and Steps.Length is the version
    /// recorded afterwards. Order inside a step counts too: social_timers references social_users,
    /// so it must come later.
    /// </summary>
    public static readonly string[][] Steps =
    [
        [
            """
            CREATE TABLE guests (
                unique_code TEXT PRIMARY KEY,
                name TEXT NOT NULL,
                device_name TEXT NOT NULL,
                device_type TEXT NOT NULL,
                device_ip TEXT NOT NULL,
                coins INTEGER NOT NULL DEFAULT 0,
                matches INTEGER NOT NULL DEFAULT 0,
                user_xp INTEGER NOT NULL DEFAULT 0,
                win INTEGER NOT NULL DEFAULT 0,
                deactivated INTEGER NOT NULL DEFAULT 0,
                created_at BIGINT NOT NULL,
                updated_at BIGINT NOT NULL)
            """,
            """
            CREATE TABLE social_users (
                fb_token TEXT PRIMARY KEY,
                name TEXT NOT NULL,
                email TEXT NOT NULL,
                device_type TEXT NOT NULL,
                device_name TEXT NOT NULL DEFAULT '',
                device_ip TEXT NOT NULL DEFAULT '',
                coins INTEGER NOT NULL DEFAULT 0,
                matches INTEGER NOT NULL DEFAULT 0,
                user_xp INTEGER NOT NULL DEFAULT 0,
                win INTEGER NOT NULL DEFAULT 0,
                loss INTEGER NOT NULL DEFAULT 0,
                dp_index INTEGER NOT NULL DEFAULT 0,
                deactivated INTEGER NOT NULL DEFAULT 0,
                created_at BIGINT NOT NULL,
                updated_at BIGINT NOT NULL)
            """,
            """
            CREATE TABLE social_timers (
                fb_token TEXT NOT NULL REFERENCES social_users (fb_token),
                kind TEXT NOT NULL,
                started_at BIGINT NOT NULL,
                PRIMARY KEY (fb_token, kind))
            """,
        ],
    ];
}
