/*
 * Checks over HTTP that a button timer starts for one caller when twenty ask together. The
 * subclasses run the same test, and the PostgreSQL one changes only the database.
 */
using System.Net;
using Corvane.Server.Tests.Backend.Storage;

namespace Corvane.Server.Tests.Backend;

/// <summary>Clients of one account asking a starting timer at the same moment, over real sockets.</summary>
public abstract class TimerRaceTests : BackendTest
{
    [StoreFact]
    public async Task Of_racing_askers_of_a_free_button_timer_exactly_one_hears_0()
    {
        foreach (var endpoint in new[] { "buttonTime3", "buttonTime4" })
        {
            for (var trial = 0; trial < 10; trial++)
            {
                // A new account each time, so the timer is free; ten trials give a rare
                // interleaving more chances to appear.
                var token = await Server.NewSocialUser();
                using var start = new ManualResetEventSlim();
                var askers = Enumerable.Range(0, 20).Select(_ => Task.Run(async () =>
                {
                    // Holds the askers back until Set, so that their requests go out close
                    // together.
                    start.Wait();
                    return await Server.Post(endpoint, ("fb_token", token));
                })).ToList();
                start.Set();
                var replies = await Task.WhenAll(askers);

                Assert.All(replies, reply => Assert.Equal(HttpStatusCode.OK, reply.Status));
                Assert.Single(replies, reply => reply.Body == "0");
                // The other nineteen find the timer already running.
                Assert.All(replies.Where(reply => reply.Body != "0"), reply => Assert.Equal("24", reply.Body));
            }
        }
    }
}

public sealed class SqliteTimerRaceTests : TimerRaceTests;

[RequiresPostgres]
public sealed class PostgresTimerRaceTests : TimerRaceTests
{
    protected override string Database => PostgresTestDatabase.ConnectionString;
}
