/*
 * Holds SQLite's write lock from a second connection and checks that uploads are refused while
 * reads still work, and that writing resumes afterwards. The guest is registered before the lock
 * is taken, since registration is a write too. BusyWait is kept to one second so that the blocked
 * uploads give up soon.
 */
using System.Net;
using Corvane.Server.Backend.Storage;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Corvane.Server.Tests.Backend;

/// <summary>Another process holding the SQLite write lock, as an operator's shell left inside a transaction does.</summary>
public sealed class LockedDatabaseTests : BackendTest
{
    private static readonly TimeSpan BusyWait = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Resolved in place of the server's own store because it is registered later; it differs in
    /// passing the short wait.
    /// </summary>
    protected override void ConfigureServices(IServiceCollection services) =>
        services.AddSingleton<IBackendStore>(provider =>
            new SqliteBackendStore(DatabasePath, provider.GetRequiredService<ILogger<SqliteBackendStore>>(), BusyWait));

    private Task<(HttpStatusCode Status, string Body)> Upload(string code, int coins) => Server.Post("updateGuestData",
        ("coins", coins.ToString()), ("matches", "1"), ("user_xp", "1"), ("win", "1"), ("name", "Ann"), ("unique_code", code));

    [Fact]
    public async Task Writes_held_up_past_the_busy_wait_get_503_and_the_writer_goes_on_once_the_lock_is_free()
    {
        var code = await Server.NewGuest();
        // With pooling off, disposing the connection really closes it, which rolls back the open
        // transaction and frees the lock.
        using (var shell = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            shell.Open();
            using (var begin = shell.CreateCommand())
            {
                // IMMEDIATE takes the write lock at once; a plain BEGIN would take none until its
                // first write.
                begin.CommandText = "BEGIN IMMEDIATE";
                begin.ExecuteNonQuery();
            }

            // The uploads carry 1 to 8 coins, so one that slipped through would show as a balance
            // other than 0 below.
            var held = await Task.WhenAll(Enumerable.Range(1, 8).Select(i => Upload(code, i)));

            Assert.All(held, reply => Assert.Equal(HttpStatusCode.ServiceUnavailable, reply.Status));
            // Readers never wait for a writer, the other process's included.
            Assert.Equal(0, (await Server.Store.FindGuest(code))!.Progress.Coins);
        }

        Assert.Equal((HttpStatusCode.OK, "ok"), await Upload(code, 500));
        Assert.Equal(500, (await Server.Store.FindGuest(code))!.Progress.Coins);
        Assert.Equal(HttpStatusCode.OK, (await Server.Post("saveGuestData",
            ("name", "Bo"), ("device_name", "d"), ("device_type", "ANDROID"), ("devide_ip", "1.2.3.4"))).Status);
        Assert.Contains(Server.Logs.Lines, line => line.StartsWith("Error") && line.Contains("locked by another process"));
    }
}
