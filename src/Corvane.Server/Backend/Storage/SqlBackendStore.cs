/*
 * Turns each store operation into SQL text with named parameters and runs it through Run, which
 * times the work and passes it to the subclass's RunOnConnection with a hint of what it does.
 * Single statements get there through Write or QueryOne, while Migrate opens a transaction of its
 * own. Commands are borrowed through a CommandLease, which hands them back to the store when
 * disposed. Updates touch only active accounts and judge success by the number of rows changed; a
 * count of zero leads to a second read that tells an unknown account from a deactivated one.
 * Migrate has to finish first, since the other statements rely on the tables it brings up to date.
 */
using System.Data.Common;
using System.Diagnostics;
using Corvane.Server.Operations;

namespace Corvane.Server.Backend.Storage;

/// <summary>
/// The store's SQL, shared by both databases. Every value travels as a parameter; times are Unix milliseconds.
/// Subclasses decide only how connections are had and how migrations are serialised.
/// </summary>
public abstract class SqlBackendStore : IBackendStore
{
    /// <summary>What a piece of work does with its connection, so a store can schedule it.</summary>
    protected enum Access
    {
        /// <summary>
        /// Work that only queries, as Ping and QueryOne do. The member names are also passed to the
        /// metrics as text, so renaming one changes what is reported there.
        /// </summary>
        Read,
        /// <summary>Statements that may share a transaction with other writes.</summary>
        Write,
        /// <summary>Work that begins and commits its own transaction.</summary>
        OwnTransaction,
    }

    /// <summary>Runs work on an open connection.</summary>
    protected abstract Task<T> RunOnConnection<T>(Access access, Func<DbConnection, Task<T>> work);

    /// <summary>Told how long each piece of work took, waiting for a connection included.</summary>
    public ServerMetrics? Metrics { get; init; }

    /// <summary>
    /// The store's operations all reach RunOnConnection through here, so a new one must come this
    /// way too or its time goes unmeasured.
    /// </summary>
    private async Task<T> Run<T>(Access access, Func<DbConnection, Task<T>> work)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            return await RunOnConnection(access, work);
        }
        finally
        {
            // In a finally block so that work which throws, or never gets a connection, is
            // measured as well.
            Metrics?.StoreWorked(started, access.ToString());
        }
    }

    /// <summary>Answers once the database does: the server's readiness.</summary>
    public Task Ping() => Run(Access.Read, async connection =>
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1";
        return await command.ExecuteScalarAsync();
    });

    /// <summary>A statement run first inside the migration transaction to keep concurrent starts apart.</summary>
    protected virtual string? MigrationLock => null;

    /// <summary>
    /// Everything happens in one transaction: if a statement throws, the transaction is disposed
    /// without a commit and both the steps and the version number roll back together. The token is
    /// observed only when beginning and committing, not between statements.
    /// </summary>
    public async Task Migrate(CancellationToken cancellationToken) => await Run(Access.OwnTransaction, async connection =>
    {
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        // The lock must come before the version is read. Otherwise two servers starting together
        // could both read the same version and both apply the same steps.
        if (MigrationLock is { } lockStatement)
            await Execute(connection, transaction, lockStatement);
        // Runs at each start, so the statement has to succeed when the table already exists.
        await Execute(connection, transaction, Schema.VersionTable);
        var current = await Scalar(connection, transaction, "SELECT MAX(version) FROM schema_version");
        // MAX over an empty table yields one row holding NULL, which arrives as DBNull; a new
        // database therefore counts as version 0.
        var version = current is null or DBNull ? 0 : Convert.ToInt32(current);
        // Steps[n] takes the schema from version n to n + 1. With three steps and a stored version
        // of 1, Steps[1] and Steps[2] run and 3 is stored. New steps must go at the end: a change
        // to one that a database has already passed is not applied there. A stored version above
        // the number of steps leaves the schema alone.
        for (var step = version; step < Schema.Steps.Length; step++)
        {
            foreach (var statement in Schema.Steps[step])
                await Execute(connection, transaction, statement);
        }
        if (version < Schema.Steps.Length)
        {
            // Deleting before inserting keeps a single row in the table, holding the current
            // version.
            await Execute(connection, transaction, "DELETE FROM schema_version");
            await Execute(connection, transaction, "INSERT INTO schema_version (version) VALUES (@v)", ("@v", Schema.Steps.Length));
        }
        await transaction.CommitAsync(cancellationToken);
        // The value means nothing; Run needs a result type.
        return true;
    });

    /// <summary>
    /// Has no ON CONFLICT clause, unlike AddSocialUser, so a row that breaks a constraint surfaces
    /// as the database's exception and not as a result.
    /// </summary>
    public Task AddGuest(Guest guest, DateTimeOffset now) => Write(
        """
        INSERT INTO guests (unique_code, name, device_name, device_type, device_ip, coins, matches, user_xp, win,
                            deactivated, created_at, updated_at)
        VALUES (@code, @name, @device_name, @device_type, @device_ip, @coins, @matches, @user_xp, @win, 0, @now, @now)
        """,
        ("@code", guest.UniqueCode), ("@name", guest.Name), ("@device_name", guest.DeviceName),
        ("@device_type", guest.DeviceType), ("@device_ip", guest.DeviceIp), ("@coins", guest.Progress.Coins),
        ("@matches", guest.Progress.Matches), ("@user_xp", guest.Progress.UserXp), ("@win", guest.Progress.Win),
        ("@now", now.ToUnixTimeMilliseconds()));

    /// <summary>
    /// Columns are read by position, so the SELECT list and the reader's indexes must change
    /// together. The deactivated flag is an integer, with 0 for an active account.
    /// </summary>
    public Task<Guest?> FindGuest(string uniqueCode) => QueryOne(
        """
        SELECT unique_code, name, device_name, device_type, device_ip, coins, matches, user_xp, win, deactivated
        FROM guests WHERE unique_code = @code
        """,
        r => new Guest(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4),
            new Progress(r.GetInt32(5), r.GetInt32(6), r.GetInt32(7), r.GetInt32(8)), r.GetInt32(9) != 0),
        ("@code", uniqueCode));

    public async Task<AccountState> UpdateGuest(string uniqueCode, string name, Progress progress, DateTimeOffset now)
    {
        var changed = await Write(
            """
            UPDATE guests SET name = @name, coins = @coins, matches = @matches, user_xp = @user_xp, win = @win,
                              updated_at = @now
            WHERE unique_code = @code AND deactivated = 0
            """,
            ("@code", uniqueCode), ("@name", name), ("@coins", progress.Coins), ("@matches", progress.Matches),
            ("@user_xp", progress.UserXp), ("@win", progress.Win), ("@now", now.ToUnixTimeMilliseconds()));
        // No row changed means the code is unknown or the guest is deactivated; the statement
        // cannot say which, so the guest is looked up.
        return changed > 0 ? AccountState.Active : StateOf(await FindGuest(uniqueCode));
    }

    /// <summary>
    /// Has no "deactivated = 0" guard, so repeating the call matches the row again and gives the
    /// same answer. Active here means that the account was found, not that it is still active.
    /// </summary>
    public async Task<AccountState> DeactivateGuest(string uniqueCode, DateTimeOffset now) =>
        await Write("UPDATE guests SET deactivated = 1, updated_at = @now WHERE unique_code = @code",
            ("@code", uniqueCode), ("@now", now.ToUnixTimeMilliseconds())) > 0
            ? AccountState.Active
            : AccountState.Unknown;

    /// <summary>
    /// An existing account keeps its stored values: the conflict clause turns the insert into a
    /// no-op with a count of 0. Of several sign-ups racing on one token, only the one whose insert
    /// took effect hears Created.
    /// </summary>
    public async Task<SocialSignUp> AddSocialUser(SocialUser user, DateTimeOffset now)
    {
        var created = await Write(
            """
            INSERT INTO social_users (fb_token, name, email, device_type, device_name, device_ip, coins, matches,
                                      user_xp, win, loss, dp_index, deactivated, created_at, updated_at)
            VALUES (@token, @name, @email, @device_type, @device_name, @device_ip, @coins, @matches, @user_xp, @win,
                    @loss, @dp_index, 0, @now, @now)
            ON CONFLICT (fb_token) DO NOTHING
            """,
            ("@token", user.FbToken), ("@name", user.Name), ("@email", user.Email), ("@device_type", user.DeviceType),
            ("@device_name", user.DeviceName), ("@device_ip", user.DeviceIp), ("@coins", user.Progress.Coins),
            ("@matches", user.Progress.Matches), ("@user_xp", user.Progress.UserXp), ("@win", user.Progress.Win),
            ("@loss", user.Loss), ("@dp_index", user.DpIndex), ("@now", now.ToUnixTimeMilliseconds()));
        if (created > 0)
            return SocialSignUp.Created;
        return StateOf(await FindSocialUser(user.FbToken)) == AccountState.Deactivated
            ? SocialSignUp.Deactivated
            : SocialSignUp.Existed;
    }

    /// <summary>
    /// Read by position as in FindGuest: progress sits at 6 to 9, and a column added in the middle
    /// shifts each index after it.
    /// </summary>
    public Task<SocialUser?> FindSocialUser(string fbToken) => QueryOne(
        """
        SELECT fb_token, name, email, device_type, device_name, device_ip, coins, matches, user_xp, win, loss,
               dp_index, deactivated
        FROM social_users WHERE fb_token = @token
        """,
        r => new SocialUser(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4),
            r.GetString(5), new Progress(r.GetInt32(6), r.GetInt32(7), r.GetInt32(8), r.GetInt32(9)),
            r.GetInt32(10), r.GetInt32(11), r.GetInt32(12) != 0),
        ("@token", fbToken));

    /// <summary>
    /// The token is passed twice: once for the lookup ChangeSocialUser makes when no row changed,
    /// and once as the statement's own parameter.
    /// </summary>
    public Task<AccountState> UpdateSocialUser(
        string fbToken, string name, Progress progress, int loss, int dpIndex, DateTimeOffset now) => ChangeSocialUser(
        """
        UPDATE social_users SET name = @name, coins = @coins, matches = @matches, user_xp = @user_xp, win = @win,
                                loss = @loss, dp_index = @dp_index, updated_at = @now
        WHERE fb_token = @token AND deactivated = 0
        """,
        fbToken, ("@token", fbToken), ("@name", name), ("@coins", progress.Coins), ("@matches", progress.Matches),
        ("@user_xp", progress.UserXp), ("@win", progress.Win), ("@loss", loss), ("@dp_index", dpIndex),
        ("@now", now.ToUnixTimeMilliseconds()));

    public Task<AccountState> SaveSocialDevice(string fbToken, string deviceName, string deviceIp, DateTimeOffset now) =>
        ChangeSocialUser(
            """
            UPDATE social_users SET device_name = @device_name, device_ip = @device_ip, updated_at = @now
            WHERE fb_token = @token AND deactivated = 0
            """,
            fbToken, ("@token", fbToken), ("@device_name", deviceName), ("@device_ip", deviceIp),
            ("@now", now.ToUnixTimeMilliseconds()));

    public async Task<AccountState> DeactivateSocialUser(string fbToken, DateTimeOffset now) =>
        await Write("UPDATE social_users SET deactivated = 1, updated_at = @now WHERE fb_token = @token",
            ("@token", fbToken), ("@now", now.ToUnixTimeMilliseconds())) > 0
            ? AccountState.Active
            : AccountState.Unknown;

    /// <summary>
    /// The timer's kind is tested in the join condition, not in WHERE, so a user who never started
    /// this timer still yields a row with a NULL start. In WHERE the test would drop that row and
    /// the account would seem unknown.
    /// </summary>
    public async Task<(AccountState State, DateTimeOffset? StartedAt)> ReadTimer(string fbToken, SocialTimer timer)
    {
        // The row is mapped to a nullable tuple so that no row gives null. A plain tuple would
        // default to (false, null), which reads as an active account whose timer never ran.
        var row = await QueryOne(
            """
            SELECT u.deactivated, t.started_at
            FROM social_users u LEFT JOIN social_timers t ON t.fb_token = u.fb_token AND t.kind = @kind
            WHERE u.fb_token = @token
            """,
            r => ((bool Deactivated, long? StartedAt)?)(r.GetInt32(0) != 0, r.IsDBNull(1) ? null : r.GetInt64(1)),
            ("@token", fbToken), ("@kind", KindOf(timer)));
        // Order matters: the deactivated case comes before the start time is looked at, so a
        // deactivated account's timer is not reported.
        return row switch
        {
            null => (AccountState.Unknown, null),
            { Deactivated: true } => (AccountState.Deactivated, null),
            { StartedAt: { } ms } => (AccountState.Active, DateTimeOffset.FromUnixTimeMilliseconds(ms)),
            _ => (AccountState.Active, null),
        };
    }

    /// <summary>
    /// The rows to insert are selected from social_users, so an unknown or deactivated account
    /// supplies none and nothing is written. For an active account the start is overwritten even
    /// while the period is still running; StartTimerIfRunOut is the conditional form.
    /// </summary>
    public Task<AccountState> StartTimer(string fbToken, SocialTimer timer, DateTimeOffset now) => ChangeSocialUser(
        """
        INSERT INTO social_timers (fb_token, kind, started_at)
        SELECT fb_token, @kind, @now FROM social_users WHERE fb_token = @token AND deactivated = 0
        ON CONFLICT (fb_token, kind) DO UPDATE SET started_at = excluded.started_at
        """,
        fbToken, ("@token", fbToken), ("@kind", KindOf(timer)), ("@now", now.ToUnixTimeMilliseconds()));

    /// <summary>
    /// The conflict clause's WHERE makes test and update one step. With now = 10000 and runOutBy =
    /// 4000, a stored start of 4000 is replaced by 10000 and the caller gets true; a second caller
    /// with the same times then finds 10000 &gt; 4000, changes no row and gets false. False also
    /// covers unknown and deactivated accounts, so the caller must read the timer again to tell
    /// them apart.
    /// </summary>
    public async Task<bool> StartTimerIfRunOut(string fbToken, SocialTimer timer, DateTimeOffset now, DateTimeOffset runOutBy) =>
        await Write(
            """
            INSERT INTO social_timers (fb_token, kind, started_at)
            SELECT fb_token, @kind, @now FROM social_users WHERE fb_token = @token AND deactivated = 0
            ON CONFLICT (fb_token, kind) DO UPDATE SET started_at = excluded.started_at
            WHERE social_timers.started_at <= @run_out_by
            """,
            ("@token", fbToken), ("@kind", KindOf(timer)), ("@now", now.ToUnixTimeMilliseconds()),
            ("@run_out_by", runOutBy.ToUnixTimeMilliseconds())) > 0;

    /// <summary>
    /// The enum name in lower case is the stored key: Button3 becomes "button3". Renaming a member
    /// would cut existing rows off from their timer, while reordering members changes nothing.
    /// </summary>
    private static string KindOf(SocialTimer timer) => timer.ToString().ToLowerInvariant();

    private static AccountState StateOf(Guest? guest) =>
        guest is null ? AccountState.Unknown : guest.Deactivated ? AccountState.Deactivated : AccountState.Active;

    private static AccountState StateOf(SocialUser? user) =>
        user is null ? AccountState.Unknown : user.Deactivated ? AccountState.Deactivated : AccountState.Active;

    /// <summary>Runs a change guarded by "deactivated = 0"; when it touches nothing, says why.</summary>
    private async Task<AccountState> ChangeSocialUser(
        string sql, string fbToken, params (string Name, object Value)[] parameters) =>
        await Write(sql, parameters) > 0 ? AccountState.Active : StateOf(await FindSocialUser(fbToken));

    /// <summary>
    /// Gives the number of rows affected, on which callers base their answer. No transaction is
    /// passed, which leaves the subclass free to group writes.
    /// </summary>
    private Task<int> Write(string sql, params (string Name, object Value)[] parameters) =>
        Run(Access.Write, connection => Execute(connection, null, sql, parameters));

    /// <summary>
    /// Maps the first row only and gives default when there is none. A value type for T should
    /// therefore be nullable, as in ReadTimer, or a missing row looks like a real one. The map has
    /// to take all it needs at once, because the reader is closed on return.
    /// </summary>
    private Task<T?> QueryOne<T>(string sql, Func<DbDataReader, T> map, params (string Name, object Value)[] parameters) =>
        Run(Access.Read, async connection =>
        {
            await using var lease = Command(connection, null, sql, parameters);
            // Declared after the lease and so disposed before it: the command goes back to the
            // store only once its reader is closed.
            await using var reader = await lease.Command.ExecuteReaderAsync();
            return await reader.ReadAsync() ? map(reader) : default;
        });

    private async Task<int> Execute(
        DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        await using var lease = Command(connection, transaction, sql, parameters);
        return await lease.Command.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// A query without rows gives null and a NULL value gives DBNull; Migrate has to accept both.
    /// </summary>
    private async Task<object?> Scalar(DbConnection connection, DbTransaction transaction, string sql)
    {
        await using var lease = Command(connection, transaction, sql);
        return await lease.Command.ExecuteScalarAsync();
    }

    /// <summary>A command for the text on this connection; a store may hand out a cached, prepared one.</summary>
    protected virtual DbCommand CreateCommand(DbConnection connection, string sql)
    {
        // An override that reuses commands must hand them out without parameters, since Command
        // only adds to the collection.
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    /// <summary>Done with a command from <see cref="CreateCommand"/>.</summary>
    protected virtual ValueTask ReleaseCommand(DbCommand command) => command.DisposeAsync();

    private CommandLease Command(
        DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = CreateCommand(connection, sql);
        // Assigned even when null, so a reused command does not keep the transaction of its
        // previous use.
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return new CommandLease(this, command);
    }

    /// <summary>
    /// Ties a command to the store that made it, so that "await using" ends in ReleaseCommand even
    /// when the statement throws. Disposing the command directly would bypass a subclass that keeps
    /// commands for reuse.
    /// </summary>
    private readonly struct CommandLease(SqlBackendStore store, DbCommand command) : IAsyncDisposable
    {
        public DbCommand Command => command;

        public ValueTask DisposeAsync() => store.ReleaseCommand(command);
    }
}
