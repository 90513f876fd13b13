/*
 * Exercises the guest endpoints over HTTP and then reads the store directly to see what a request
 * really changed. Tests that need a guest register one through NewGuest and use the returned code
 * as the key for uploads and deactivation. Refusals are told apart by status: 400 for a malformed
 * field, 404 for an unknown code and 403 for a deactivated guest.
 */
using System.Net;
using Corvane.Server.Backend.Storage;

namespace Corvane.Server.Tests.Backend;

public sealed class GuestApiTests : BackendTest
{
    [Fact]
    public async Task Registration_answers_a_fresh_url_safe_128_bit_code_and_stores_the_form()
    {
        var first = await Server.NewGuest("Ann");
        var second = await Server.NewGuest("Ann");

        // 22 characters from a 64-letter alphabet carry 132 bits, the fewest that can hold 128; 21
        // would carry only 126.
        Assert.Matches("^[A-Za-z0-9_-]{22}$", first);
        // The same name and device registered twice still make two accounts.
        Assert.NotEqual(first, second);
        Assert.Equal(
            new Guest(first, "Ann", "Pixel 7", "ANDROID", "10.0.0.7", new Progress(0, 0, 0, 0), Deactivated: false),
            await Server.Store.FindGuest(first));
    }

    [Fact]
    public async Task An_upload_replaces_the_stored_profile()
    {
        var code = await Server.NewGuest();

        var reply = await Server.Post("updateGuestData",
            ("coins", "1250"), ("matches", "9"), ("user_xp", "315"), ("win", "7"), ("name", "Annie"), ("unique_code", code));

        Assert.Equal((HttpStatusCode.OK, "ok"), reply);
        var guest = await Server.Store.FindGuest(code);
        Assert.Equal(new Progress(1250, 9, 315, 7), guest!.Progress);
        Assert.Equal("Annie", guest.Name);
    }

    /// <summary>
    /// Each case spoils one field of an otherwise valid upload. 99999999999 is above the 32-bit
    /// limit of 2147483647, and " 3" is refused for its leading space.
    /// </summary>
    [Theory]
    [InlineData("coins", "12abc")]
    [InlineData("coins", "")]
    [InlineData("matches", "1.5")]
    [InlineData("user_xp", "99999999999")]
    [InlineData("win", " 3")]
    [InlineData("unique_code", "")]
    public async Task An_upload_with_a_bad_field_is_refused_and_changes_nothing(string field, string value)
    {
        var code = await Server.NewGuest();
        var before = await Server.Store.FindGuest(code);
        var fields = new Dictionary<string, string>
        {
            ["coins"] = "5",
            ["matches"] = "1",
            ["user_xp"] = "20",
            ["win"] = "1",
            ["name"] = "Eve",
            ["unique_code"] = code,
        };
        fields[field] = value;

        var (status, _) = await Server.Post("updateGuestData", fields.Select(f => (f.Key, f.Value)).ToArray());

        Assert.Equal(HttpStatusCode.BadRequest, status);
        // Compares the whole guest by value, so a partial write, such as the name "Eve" without
        // the coins, would show.
        Assert.Equal(before, await Server.Store.FindGuest(code));
    }

    [Fact]
    public async Task An_upload_for_an_unknown_code_is_not_found()
    {
        var reply = await Server.Post("updateGuestData",
            ("coins", "5"), ("matches", "1"), ("user_xp", "20"), ("win", "1"), ("name", "Eve"), ("unique_code", "nobody"));

        Assert.Equal(HttpStatusCode.NotFound, reply.Status);
    }

    [Fact]
    public async Task A_deactivated_guest_s_later_uploads_are_refused_and_logged()
    {
        var code = await Server.NewGuest();
        Assert.Equal((HttpStatusCode.OK, "ok"), await Server.Post("deactivateGuestUser", ("unique_code", code)));
        // Taken after the deactivation, so the later comparison covers the flag as well as the
        // profile.
        var before = await Server.Store.FindGuest(code);

        var reply = await Server.Post("updateGuestData",
            ("coins", "999999"), ("matches", "1"), ("user_xp", "20"), ("win", "1"), ("name", "Eve"), ("unique_code", code));

        Assert.Equal(HttpStatusCode.Forbidden, reply.Status);
        Assert.True(before!.Deactivated);
        Assert.Equal(before, await Server.Store.FindGuest(code));
        Assert.Contains(Server.Logs.Lines, line => line.StartsWith("Warning") && line.Contains("Refused updateGuestData"));
        // The code is what identifies a guest in requests, so the warning about a refusal must not
        // reveal it.
        Assert.DoesNotContain(Server.Logs.Lines, line => line.Contains(code));
    }

    [Fact]
    public async Task Deactivating_an_unknown_guest_is_not_found()
    {
        Assert.Equal(HttpStatusCode.NotFound, (await Server.Post("deactivateGuestUser", ("unique_code", "nobody"))).Status);
    }
}
