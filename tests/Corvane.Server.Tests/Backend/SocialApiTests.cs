/*
 * Takes social accounts through sign-up, profile upload and download, device registration and
 * deactivation. The fb_token is the key throughout, and NewSocialUser supplies a fresh one that is
 * already signed up. Results are checked in the HTTP answers and, for the device data and the
 * deactivated record, in Server.Store. Once a user is deactivated, the calls tried here get 403,
 * except a repeated deactivation.
 */
using System.Net;
using System.Text.Json;

namespace Corvane.Server.Tests.Backend;

public sealed class SocialApiTests : BackendTest
{
    [Fact]
    public async Task Sign_up_answers_new_then_exits_with_or_without_the_device_type()
    {
        // This helper signs up without a device_type and asserts "new" itself, so the calls below
        // cover the requests that send one.
        var token = await Server.NewSocialUser("Bo");

        Assert.Equal((HttpStatusCode.OK, "exits"), await Server.Post("saveUserfbData",
            ("name", "Bo"), ("fb_token", token), ("email", "bo@example.org"), ("device_type", "ANDROID")));
        Assert.Equal((HttpStatusCode.OK, "new"), await Server.Post("saveUserfbData",
            ("name", "Cy"), ("fb_token", token + "-2"), ("email", "cy@example.org"), ("device_type", "ANDROID")));
    }

    [Fact]
    public async Task An_uploaded_profile_downloads_as_the_json_record()
    {
        var token = await Server.NewSocialUser("Bo");
        Assert.Equal((HttpStatusCode.OK, "ok"), await Server.Post("updateUserfbData",
            ("fb_token", token), ("coins", "700"), ("matches", "12"), ("user_xp", "240"), ("win", "5"), ("loss", "7"),
            ("dp_index", "0"), ("name", "Bobby")));

        var (status, body) = await Server.Get("getuserFbData/" + token);

        Assert.Equal(HttpStatusCode.OK, status);
        // The values were uploaded as form text but must come back as JSON numbers: GetInt32
        // throws on a quoted "12".
        using var json = JsonDocument.Parse(body);
        var data = json.RootElement;
        Assert.Equal(12, data.GetProperty("matches").GetInt32());
        Assert.Equal(5, data.GetProperty("win").GetInt32());
        Assert.Equal(7, data.GetProperty("loss").GetInt32());
        Assert.Equal(700, data.GetProperty("coins").GetInt32());
        Assert.Equal(240, data.GetProperty("user_xp").GetInt32());
        // The upload renamed the user from "Bo", so this shows that the download gives the latest
        // name and not the one from sign-up.
        Assert.Equal("Bobby", data.GetProperty("name").GetString());
        Assert.Equal(token, data.GetProperty("fb_token").GetString());
    }

    [Fact]
    public async Task The_device_registration_is_stored()
    {
        var token = await Server.NewSocialUser();

        Assert.Equal((HttpStatusCode.OK, "ok"), await Server.Post("saveFbuserDeviceAndId",
            ("fb_token", token), ("device_name", "Pixel 8"), ("device_ip", "192.168.1.20")));

        // The reply says no more than "ok", so the values are read from the store.
        var user = await Server.Store.FindSocialUser(token);
        Assert.Equal(("Pixel 8", "192.168.1.20"), (user!.DeviceName, user.DeviceIp));
    }

    /// <summary>
    /// The second path leaves the token segment empty, which must end in 404 just like an unknown
    /// token.
    /// </summary>
    [Theory]
    [InlineData("getuserFbData/nobody")]
    [InlineData("getuserFbData/")]
    public async Task A_download_for_no_known_user_is_not_found(string path)
    {
        Assert.Equal(HttpStatusCode.NotFound, (await Server.Get(path)).Status);
    }

    [Fact]
    public async Task A_deactivated_user_is_refused_everything_but_deactivation_and_keeps_the_last_profile()
    {
        var token = await Server.NewSocialUser();
        Assert.Equal((HttpStatusCode.OK, "ok"), await Server.Post("deactivateFbUser", ("fb_token", token)));
        // Taken after the deactivation, so the comparison at the end shows that neither the
        // refused calls nor the second deactivation changed the record.
        var before = await Server.Store.FindSocialUser(token);

        (string Endpoint, (string, string)[] Fields)[] refused =
        [
            ("saveUserfbData", [("name", "Bo"), ("fb_token", token), ("email", "bo@example.org")]),
            ("updateUserfbData", [("fb_token", token), ("coins", "9"), ("matches", "9"), ("user_xp", "9"), ("win", "9"),
                ("loss", "0"), ("dp_index", "0"), ("name", "Eve")]),
            ("saveFbuserDeviceAndId", [("fb_token", token), ("device_name", "x"), ("device_ip", "1.1.1.1")]),
            ("updateTime2", [("fb_token", token)]),
            ("spinnerTime1", [("fb_token", token)]),
        ];
        // The fields are complete and well formed, so the 403 comes from the deactivation and not
        // from a bad request.
        foreach (var (endpoint, fields) in refused)
            Assert.Equal(HttpStatusCode.Forbidden, (await Server.Post(endpoint, fields)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Server.Get("getuserFbData/" + token)).Status);
        // Deactivation can be repeated: a client that sends it again still gets "ok".
        Assert.Equal((HttpStatusCode.OK, "ok"), await Server.Post("deactivateFbUser", ("fb_token", token)));

        Assert.Equal(before, await Server.Store.FindSocialUser(token));
        Assert.Contains(Server.Logs.Lines, line => line.Contains("Refused updateUserfbData"));
    }
}
