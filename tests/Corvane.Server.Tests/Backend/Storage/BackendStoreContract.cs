/*
 * Sets out the behaviour that the SQLite and PostgreSQL stores must share as one abstract set of
 * tests, which two sealed subclasses run by supplying OpenStore. xUnit builds a new instance for
 * each test, so InitializeAsync opens and migrates a store before the test body and DisposeAsync
 * releases what Reopen collected. The shared tests reach the database through IBackendStore and
 * pass the time in as an argument, so timer results do not depend on the real clock. The
 * PostgreSQL class adds tests of its pool size and of a server with no connection to give.
 */
using Corvane.Server.Backend.Rules;
using Corvane.Server.Backend.Storage;
using Npgsql;

namespace Corvane.Server.Tests.Backend.Storage;

/// <summary>What every store must do, run once against each database. Each test uses fresh identities.</summary>
public abstract class BackendStoreContract : IAsyncLifetime
{
    /// <summary>
    /// A whole second leaves no fraction for a database to round, so a start time read back can be
    /// compared for equality.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 22, 10, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Holds the stores opened by InitializeAsync and by a test's own Reopen call, so that
    /// DisposeAsync can release both.
    /// </summary>
    private readonly List<IBackendStore> opened = [];
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before it runs the test body.
    /// </summary>
    private IBackendStore store = null!;

    /// <summary>
    /// Between them these carry both kinds of quote, a statement separator, an SQL comment,
    /// accented and Chinese letters, a character outside the 16-bit range, and text shaped like a
    /// query parameter.
    /// </summary>
    public static readonly string[] HostileTexts =
    [
        "Robert'); DROP TABLE guests;--",
        "\" OR \"1\"=\"1",
        "Zoë 名前 🂡 ♠♥♦♣",
        "",
        "@code",
    ];

    /// <summary>A new store instance on the same database each call, as a server restart would open it.</summary>
    protected abstract IBackendStore OpenStore();

    public async Task InitializeAsync() => store = await Reopen();

    public async Task DisposeAsync()
    {
        // The cast passes over a store that is not IDisposable, since IBackendStore is not used
        // here as if it promised disposal.
        foreach (var each in opened)
            (each as IDisposable)?.Dispose();
        await Task.CompletedTask;
    }

    /// <summary>
    /// Opens, records and migrates in that order: a store is listed before Migrate can throw, so a
    /// failed reopen inside a test still gets disposed. On a second call Migrate meets tables that
    /// already hold data and must leave them alone.
    /// </summary>
    private async Task<IBackendStore> Reopen()
    {
        var fresh = OpenStore();
        opened.Add(fresh);
        await fresh.Migrate(CancellationToken.None);
        return fresh;
    }

    /// <summary>
    /// The new code is what keeps tests apart, as the name is the same unless a test passes one.
    /// Tests compare whole values, so a field the store drops or alters shows up.
    /// </summary>
    private static Guest NewGuest(string name = "Ann") =>
        new(GuestCode.New(), name, "Pixel 7", "ANDROID", "10.0.0.7", new Progress(0, 0, 0, 0), Deactivated: false);

    private static SocialUser NewSocialUser(string name = "Bo") =>
        new("fb-" + GuestCode.New(), name, "bo@example.org", "ANDROID", "", "", new Progress(0, 0, 0, 0), 0, 0, false);

    [StoreFact]
    public async Task A_guest_is_stored_updated_and_found_again()
    {
        var guest = NewGuest();
        await store.AddGuest(guest, Now);
        Assert.Equal(guest, await store.FindGuest(guest.UniqueCode));

        // Four different numbers, so that an update which swapped two of the progress columns
        // would fail the comparison.
        var progress = new Progress(1200, 9, 300, 7);
        Assert.Equal(AccountState.Active, await store.UpdateGuest(guest.UniqueCode, "Annie", progress, Now));
        // The expected value is the first guest with two changes, which also checks that device
        // and platform survive an update.
        Assert.Equal(guest with { Name = "Annie", Progress = progress }, await store.FindGuest(guest.UniqueCode));
    }

    [StoreFact]
    public async Task Hostile_texts_are_stored_exactly_as_sent()
    {
        foreach (var text in HostileTexts)
        {
            var guest = NewGuest(text) with { DeviceName = text, DeviceIp = text };
            await store.AddGuest(guest, Now);
            Assert.Equal(guest, await store.FindGuest(guest.UniqueCode));

            // The token stays a fresh one and only name and email carry the text, so repeated runs
            // on a lasting database do not collide.
            var user = NewSocialUser(text) with { Email = text };
            Assert.Equal(SocialSignUp.Created, await store.AddSocialUser(user, Now));
            Assert.Equal(user, await store.FindSocialUser(user.FbToken));
        }
        // The same text in the place of a key finds no guest, and a lookup that still works shows
        // the table is still there.
        Assert.Null(await store.FindGuest(HostileTexts[0]));
    }

    [StoreFact]
    public async Task Unknown_accounts_change_nothing()
    {
        // One code that was never stored serves both as guest code and as social token.
        var nobody = GuestCode.New();
        Assert.Equal(AccountState.Unknown, await store.UpdateGuest(nobody, "x", new Progress(1, 1, 1, 1), Now));
        Assert.Equal(AccountState.Unknown, await store.DeactivateGuest(nobody, Now));
        Assert.Equal(AccountState.Unknown, await store.UpdateSocialUser(nobody, "x", new Progress(1, 1, 1, 1), 0, 0, Now));
        Assert.Equal(AccountState.Unknown, await store.SaveSocialDevice(nobody, "pc", "1.1.1.1", Now));
        Assert.Equal(AccountState.Unknown, await store.DeactivateSocialUser(nobody, Now));
        Assert.Equal(AccountState.Unknown, await store.StartTimer(nobody, SocialTimer.Daily, Now));
        // The cast gives the null a type, so that the expected tuple matches the one ReadTimer
        // returns.
        Assert.Equal((AccountState.Unknown, (DateTimeOffset?)null), await store.ReadTimer(nobody, SocialTimer.Daily));
        // Reading afterwards shows that none of the updates above quietly inserted a row.
        Assert.Null(await store.FindGuest(nobody));
        Assert.Null(await store.FindSocialUser(nobody));
    }

    [StoreFact]
    public async Task A_deactivated_guest_keeps_its_last_profile_and_refuses_uploads()
    {
        var guest = NewGuest();
        await store.AddGuest(guest, Now);
        Assert.Equal(AccountState.Active, await store.DeactivateGuest(guest.UniqueCode, Now));
        // Deactivating twice is allowed and reports Active both times, unlike UpdateGuest, which
        // answers Deactivated once the account is closed. A repeated request therefore succeeds.
        Assert.Equal(AccountState.Active, await store.DeactivateGuest(guest.UniqueCode, Now));

        Assert.Equal(AccountState.Deactivated, await store.UpdateGuest(guest.UniqueCode, "Eve", new Progress(9, 9, 9, 9), Now));
        Assert.Equal(guest with { Deactivated = true }, await store.FindGuest(guest.UniqueCode));
    }

    [StoreFact]
    public async Task A_social_user_signs_up_once_and_keeps_profile_and_device()
    {
        var user = NewSocialUser();
        Assert.Equal(SocialSignUp.Created, await store.AddSocialUser(user, Now));
        // A second sign-up with a known token is an ordinary answer here, whereas a second
        // AddGuest with the same code throws a DbException.
        Assert.Equal(SocialSignUp.Existed, await store.AddSocialUser(user with { Name = "Other" }, Now));

        var progress = new Progress(50, 3, 45, 2);
        Assert.Equal(AccountState.Active, await store.UpdateSocialUser(user.FbToken, "Bobby", progress, 1, 0, Now));
        Assert.Equal(AccountState.Active, await store.SaveSocialDevice(user.FbToken, "Pixel", "192.168.1.9", Now));
        // The profile update and the device save write different fields, and comparing the whole
        // user shows that neither undid the other. The 1 passed after the progress is what arrives
        // in Loss.
        Assert.Equal(
            user with { Name = "Bobby", Progress = progress, Loss = 1, DeviceName = "Pixel", DeviceIp = "192.168.1.9" },
            await store.FindSocialUser(user.FbToken));
    }

    [StoreFact]
    public async Task A_deactivated_social_user_refuses_every_change()
    {
        var user = NewSocialUser();
        await store.AddSocialUser(user, Now);
        // Started while the account is still active, so that the later ReadTimer has a timer to
        // find and must report Deactivated all the same.
        await store.StartTimer(user.FbToken, SocialTimer.Wheel, Now);
        Assert.Equal(AccountState.Active, await store.DeactivateSocialUser(user.FbToken, Now));

        // Signing up again answers Deactivated and not Existed, so a closed account cannot be
        // brought back this way.
        Assert.Equal(SocialSignUp.Deactivated, await store.AddSocialUser(user, Now));
        Assert.Equal(AccountState.Deactivated, await store.UpdateSocialUser(user.FbToken, "x", new Progress(1, 1, 1, 1), 1, 1, Now));
        Assert.Equal(AccountState.Deactivated, await store.SaveSocialDevice(user.FbToken, "pc", "1.1.1.1", Now));
        Assert.Equal(AccountState.Deactivated, await store.StartTimer(user.FbToken, SocialTimer.Wheel, Now.AddDays(2)));
        Assert.Equal(AccountState.Deactivated, (await store.ReadTimer(user.FbToken, SocialTimer.Wheel)).State);
        // The refused calls carried other names, numbers and devices; equality with the first user
        // proves that none of them reached the row.
        Assert.Equal(user with { Deactivated = true }, await store.FindSocialUser(user.FbToken));
    }

    [StoreFact]
    public async Task Timers_are_kept_per_user_and_kind_and_restart_on_start()
    {
        var user = NewSocialUser();
        var other = NewSocialUser();
        await store.AddSocialUser(user, Now);
        await store.AddSocialUser(other, Now);
        // Active with no start time means a known user whose timer never ran, which differs from
        // the Unknown that a missing user gets.
        Assert.Equal((AccountState.Active, (DateTimeOffset?)null), await store.ReadTimer(user.FbToken, SocialTimer.Daily));

        Assert.Equal(AccountState.Active, await store.StartTimer(user.FbToken, SocialTimer.Daily, Now));
        Assert.Equal(AccountState.Active, await store.StartTimer(user.FbToken, SocialTimer.Button3, Now.AddHours(1)));
        // StartTimer overwrites without asking whether the timer is still running: Daily began at
        // Now, and the read below must give two hours later, while Button3 keeps its one hour.
        Assert.Equal(AccountState.Active, await store.StartTimer(user.FbToken, SocialTimer.Daily, Now.AddHours(2)));

        Assert.Equal((AccountState.Active, Now.AddHours(2)), await store.ReadTimer(user.FbToken, SocialTimer.Daily));
        Assert.Equal((AccountState.Active, Now.AddHours(1)), await store.ReadTimer(user.FbToken, SocialTimer.Button3));
        Assert.Null((await store.ReadTimer(user.FbToken, SocialTimer.Wheel)).StartedAt);
        Assert.Null((await store.ReadTimer(other.FbToken, SocialTimer.Daily)).StartedAt);
    }

    [StoreFact]
    public async Task A_conditional_start_happens_only_when_the_timer_never_ran_or_has_run_out()
    {
        var user = NewSocialUser();
        await store.AddSocialUser(user, Now);
        var period = TimeSpan.FromHours(24);
        // The last argument is the latest earlier start that counts as run out. At 23 hours it is
        // one hour before Now, older than the stored start, so the call is refused; at 24 hours it
        // equals the stored start and the call succeeds, so the bound is inclusive.
        async Task<bool> StartAt(DateTimeOffset at) => await store.StartTimerIfRunOut(user.FbToken, SocialTimer.Button3, at, at - period);

        Assert.True(await StartAt(Now));
        Assert.False(await StartAt(Now.AddHours(23)));
        // A refused start must leave the stored time alone, or asking early would keep pushing the
        // timer back.
        Assert.Equal((AccountState.Active, Now), await store.ReadTimer(user.FbToken, SocialTimer.Button3));
        Assert.True(await StartAt(Now.AddHours(24)));
        Assert.Equal((AccountState.Active, Now.AddHours(24)), await store.ReadTimer(user.FbToken, SocialTimer.Button3));
        Assert.Null((await store.ReadTimer(user.FbToken, SocialTimer.Button4)).StartedAt);

        // A deactivated user and an unknown one both yield false, the same answer as a running
        // timer, so a caller who needs the reason has to ask ReadTimer.
        await store.DeactivateSocialUser(user.FbToken, Now);
        Assert.False(await StartAt(Now.AddDays(5)));
        Assert.False(await store.StartTimerIfRunOut(GuestCode.New(), SocialTimer.Button3, Now, Now - period));
    }

    [StoreFact]
    public async Task Of_racing_conditional_starts_exactly_one_starts_the_timer()
    {
        var user = NewSocialUser();
        await store.AddSocialUser(user, Now);

        // Task.Run puts the calls on pool threads, so they can overlap even where a store works
        // synchronously. All twenty bring the same time and a bound 24 hours earlier; once one has
        // stored Now, that start is later than the bound and the others must lose.
        var started = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => Task.Run(() =>
            store.StartTimerIfRunOut(user.FbToken, SocialTimer.Button4, Now, Now.AddHours(-24)))));

        Assert.Single(started, s => s);
    }

    [StoreFact]
    public async Task Reopening_the_database_keeps_everything()
    {
        var guest = NewGuest();
        var user = NewSocialUser();
        await store.AddGuest(guest, Now);
        await store.AddSocialUser(user, Now);
        await store.StartTimer(user.FbToken, SocialTimer.Daily, Now);

        // The first store is still open, so this also covers two instances on one database. The
        // new one can answer only from what was written there.
        var reopened = await Reopen();
        Assert.Equal(guest, await reopened.FindGuest(guest.UniqueCode));
        Assert.Equal(user, await reopened.FindSocialUser(user.FbToken));
        Assert.Equal((AccountState.Active, Now), await reopened.ReadTimer(user.FbToken, SocialTimer.Daily));
    }

    [StoreFact]
    public async Task Concurrent_writes_all_land()
    {
        // ToList fixes the guests. Without it each later pass would create new ones with other
        // codes.
        var guests = Enumerable.Range(0, 40).Select(_ => NewGuest()).ToList();
        await Task.WhenAll(guests.Select(g => store.AddGuest(g, Now)));
        // Each guest gets its own index in all four numbers, so a write that landed on another
        // guest's row would be noticed.
        await Task.WhenAll(guests.Select((g, i) => store.UpdateGuest(g.UniqueCode, g.Name, new Progress(i, i, i, i), Now)));
        for (var i = 0; i < guests.Count; i++)
            Assert.Equal(new Progress(i, i, i, i), (await store.FindGuest(guests[i].UniqueCode))!.Progress);
    }

    [StoreFact]
    public async Task A_failed_write_leaves_the_writes_beside_it_standing()
    {
        var guests = Enumerable.Range(0, 40).Select(_ => NewGuest()).ToList();
        var duplicate = guests[20];

        // Forty-one adds, two of them with the same code but different names. ToList starts them
        // all before the first is awaited, which puts the failing write among the others.
        var adds = guests.Append(duplicate with { Name = "Twin" }).Select(g => store.AddGuest(g, Now)).ToList();
        // Each add gets its own try, because awaiting them together would throw the first failure
        // and lose the count of the rest.
        var outcome = await Task.WhenAll(adds.Select(async add =>
        {
            try
            {
                await add;
                return true;
            }
            catch (System.Data.Common.DbException)
            {
                return false;
            }
        }));

        Assert.Equal(1, outcome.Count(ok => !ok));
        // The guest with the shared code is left out, as its row may carry either name.
        foreach (var guest in guests.Where(g => g != duplicate))
            Assert.Equal(guest, await store.FindGuest(guest.UniqueCode));
        // Which of the two came first is the database's call; exactly one of them stands.
        Assert.Contains((await store.FindGuest(duplicate.UniqueCode))!.Name, new[] { "Ann", "Twin" });
    }
}

/// <summary>
/// Every OpenStore call in one test names the same file, so Reopen finds the earlier data, while
/// each test has a folder to itself.
/// </summary>
public sealed class SqliteBackendStoreTests : BackendStoreContract, IDisposable
{
    private readonly TempFolder folder = new();

    protected override IBackendStore OpenStore() => new SqliteBackendStore(Path.Combine(folder.Path, "store.db"));

    /// <summary>
    /// xUnit calls this after DisposeAsync, so the stores are disposed before their folder is
    /// deleted.
    /// </summary>
    public void Dispose() => folder.Dispose();
}

/// <summary>
/// The marker makes StoreTestCase skip the inherited tests too. They share one database that
/// outlives the run, so they rely on fresh codes and not on empty tables.
/// </summary>
[RequiresPostgres]
public sealed class PostgresBackendStoreTests : BackendStoreContract
{
    protected override IBackendStore OpenStore() => new PostgresBackendStore(PostgresTestDatabase.ConnectionString);

    [StoreFact]
    public void A_node_keeps_to_a_modest_pool_unless_its_connection_string_sets_one()
    {
        // The pool setting is honoured under either spelling of its key. The first case holds only
        // while the configured connection string sets no pool size itself.
        foreach (var (extra, expected) in new[] { ("", PostgresBackendStore.DefaultPoolSize), (";Maximum Pool Size=7", 7), (";MaxPoolSize=150", 150) })
        {
            using var store = new PostgresBackendStore(PostgresTestDatabase.ConnectionString + extra);
            Assert.Equal(expected, store.MaxPoolSize);
        }
    }

    [StoreFact]
    public async Task A_database_without_a_free_connection_makes_the_request_unavailable_not_failed()
    {
        const string role = "corvane_test_no_connections";
        await using (var admin = new NpgsqlConnection(PostgresTestDatabase.ConnectionString))
        {
            await admin.OpenAsync();
            await using var create = admin.CreateCommand();
            // Roles belong to the whole server and this one is left in place, hence the existence
            // check for later runs. A connection limit of 0 turns away every login of an ordinary
            // role; the configured account must be allowed to create roles.
            create.CommandText = $"""
                DO $$ BEGIN
                  IF NOT EXISTS (SELECT FROM pg_roles WHERE rolname = '{role}') THEN
                    CREATE ROLE {role} LOGIN PASSWORD 'unused' CONNECTION LIMIT 0;
                  END IF;
                END $$
                """;
            await create.ExecuteNonQueryAsync();
        }
        // Only the account differs from the working settings, so the failure comes from the
        // connection limit and not from a wrong host or database.
        var settings = new NpgsqlConnectionStringBuilder(PostgresTestDatabase.ConnectionString) { Username = role, Password = "unused" };
        await using var store = new PostgresBackendStore(settings.ConnectionString);

        // The code looked up does not matter, since the connection is refused before a query can
        // run.
        await Assert.ThrowsAsync<StoreUnavailableException>(() => store.FindGuest("A1B2C3"));
    }
}
