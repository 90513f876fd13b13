/*
 * Checks that two servers sharing a database act as one: what one node accepts, the other must
 * serve at once. InitializeAsync starts both on the same clock and DisposeAsync stops them after
 * each test. The tests send writes through one node and read through the other, or race both, so a
 * node that answered from its own memory or relied on a lock inside its process would be caught.
 */
using System.Net;
using System.Text.Json;
using Corvane.Server.Tests.Backend.Storage;
using Microsoft.Extensions.Time.Testing;

namespace Corvane.Server.Tests.Backend;

/// <summary>Two backend servers on one PostgreSQL database and one clock, as behind a load balancer.</summary>
[RequiresPostgres]
public sealed class TwoNodeBackendTests : IAsyncLifetime
{
    private BackendServer a = null!;
    private BackendServer b = null!;

    public async Task InitializeAsync()
    {
        // This clock stands still unless advanced, so both nodes agree on the time and a timer
        // that has just started keeps its full 24 hours.
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 22, 9, 0, 0, TimeSpan.Zero));
        // Started together, so both run their schema migration at once.
        var nodes = await Task.WhenAll(
            BackendServer.Start(PostgresTestDatabase.ConnectionString, clock),
            BackendServer.Start(PostgresTestDatabase.ConnectionString, clock));
        (a, b) = (nodes[0], nodes[1]);
    }

    public async Task DisposeAsync()
    {
        await a.DisposeAsync();
        await b.DisposeAsync();
    }

    /// <summary>
    /// Only the token, coins and name vary between calls; the coins are the value that tells one
    /// write from another.
    /// </summary>
    private static (string, string)[] Profile(string token, int coins, string name = "Bo") =>
    [
        ("fb_token", token), ("coins", coins.ToString()), ("matches", "3"), ("user_xp", "40"), ("win", "1"), ("loss", "2"),
        ("dp_index", "0"), ("name", name),
    ];

    private static async Task<int> CoinsOn(BackendServer node, string token)
    {
        var (status, body) = await node.Get("getuserFbData/" + token);
        // Checked before parsing, so that a refusal fails as a wrong status and not as unreadable
        // JSON.
        Assert.Equal(HttpStatusCode.OK, status);
        using var json = JsonDocument.Parse(body);
        return json.RootElement.GetProperty("coins").GetInt32();
    }

    [StoreFact]
    public async Task An_account_made_on_one_node_is_served_and_deactivated_through_the_other()
    {
        var token = await a.NewSocialUser();
        // The reply to a sign-up with a known token is spelled exactly like this, and the test
        // holds the server to it.
        Assert.Equal((HttpStatusCode.OK, "exits"), await b.Post("saveUserfbData", ("name", "Bo"), ("fb_token", token), ("email", "bo@example.org")));
        Assert.Equal((HttpStatusCode.OK, "ok"), await b.Post("updateUserfbData", Profile(token, 700, "Bobby")));
        Assert.Equal(700, await CoinsOn(a, token));

        var guest = await b.NewGuest();
        Assert.Equal((HttpStatusCode.OK, "ok"), await a.Post("updateGuestData",
            ("coins", "90"), ("matches", "1"), ("user_xp", "5"), ("win", "0"), ("name", "Ann"), ("unique_code", guest)));
        // Reads through the store of the node that did not take the update, without going over
        // HTTP.
        Assert.Equal(90, (await b.Store.FindGuest(guest))!.Progress.Coins);

        Assert.Equal((HttpStatusCode.OK, "ok"), await a.Post("deactivateFbUser", ("fb_token", token)));
        // The deactivation went through the first node, yet the second must refuse both the write
        // and the read on its next request.
        Assert.Equal(HttpStatusCode.Forbidden, (await b.Post("updateUserfbData", Profile(token, 1))).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await b.Get("getuserFbData/" + token)).Status);
    }

    [StoreFact]
    public async Task Every_acknowledged_update_racing_on_both_nodes_is_stored()
    {
        // Even guests are made on the first node and updated on the second, odd ones the other way
        // round, so each update is taken by the node that did not create the guest.
        var guests = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => (i % 2 == 0 ? a : b).NewGuest()));

        var replies = await Task.WhenAll(guests.Select((code, i) => (i % 2 == 0 ? b : a).Post("updateGuestData",
            ("coins", (1000 + i).ToString()), ("matches", "1"), ("user_xp", "1"), ("win", "1"), ("name", "Ann"), ("unique_code", code))));

        Assert.All(replies, r => Assert.Equal((HttpStatusCode.OK, "ok"), r));
        // Guest i must hold 1000 + i coins, so a lost update or one stored for another guest
        // shows.
        for (var i = 0; i < guests.Length; i++)
            Assert.Equal(1000 + i, (await a.Store.FindGuest(guests[i]))!.Progress.Coins);
    }

    [StoreFact]
    public async Task The_last_acknowledged_write_wins_whichever_node_took_it()
    {
        var token = await a.NewSocialUser();
        // Racing writers first; then each write in turn, read back through the other node.
        await Task.WhenAll(Enumerable.Range(0, 20).Select(i => (i % 2 == 0 ? a : b).Post("updateUserfbData", Profile(token, i))));
        // The race wrote 0 to 19 coins and its outcome is left open, so values from 100 up cannot
        // be mistaken for it. The write of 100 goes through the first node and is read on the
        // second, 101 the reverse, and so on up to 105.
        for (var coins = 100; coins < 106; coins++)
        {
            var (writer, reader) = coins % 2 == 0 ? (a, b) : (b, a);
            Assert.Equal((HttpStatusCode.OK, "ok"), await writer.Post("updateUserfbData", Profile(token, coins)));
            Assert.Equal(coins, await CoinsOn(reader, token));
        }
    }

    [StoreFact]
    public async Task A_button_timer_asked_at_once_through_both_nodes_starts_for_one_caller()
    {
        foreach (var endpoint in new[] { "buttonTime3", "buttonTime4" })
        {
            for (var trial = 0; trial < 10; trial++)
            {
                var token = await a.NewSocialUser();

                // Ten requests go to each node. Only the shared database can pick the one winner,
                // as the two servers have nothing else in common but the clock.
                var answers = await Task.WhenAll(Enumerable.Range(0, 20)
                    .Select(i => (i % 2 == 0 ? a : b).Post(endpoint, ("fb_token", token))));

                Assert.All(answers, r => Assert.Equal(HttpStatusCode.OK, r.Status));
                Assert.Single(answers, r => r.Body == "0");
                Assert.All(answers.Where(r => r.Body != "0"), r => Assert.Equal("24", r.Body));
            }
        }
    }
}
