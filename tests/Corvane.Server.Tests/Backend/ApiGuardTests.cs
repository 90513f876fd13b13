/*
 * Sends requests through the whole backend and checks what it turns away: wrong tokens,
 * incomplete, oversize or malformed forms, and odd texts that must be stored untouched.
 * Server.Anonymous sends no token of its own and needs full paths, while Server.Client and
 * Server.Post are let in and take bare endpoint names. Tests of a refusal mostly read the stored
 * record first, send the request and then compare the record again through Server.Store. The Forms
 * table feeds both the token test and the missing-field test, so an endpoint added there is
 * covered by both.
 */
using System.Net;
using System.Text;
using Corvane.Server.Backend;
using Corvane.Server.Backend.Api;

namespace Corvane.Server.Tests.Backend;

/// <summary>The token, the form limits and hostile input, across the whole API.</summary>
public sealed class ApiGuardTests : BackendTest
{
    /// <summary>Every POST endpoint with the fields the game sends, in the game's order.</summary>
    public static readonly TheoryData<string, string[]> Forms = new()
    {
        { "saveGuestData", ["name", "device_name", "device_type", "devide_ip"] },
        { "updateGuestData", ["coins", "matches", "user_xp", "win", "name", "unique_code"] },
        { "deactivateGuestUser", ["unique_code"] },
        { "saveUserfbData", ["name", "fb_token", "email"] },
        { "updateUserfbData", ["fb_token", "coins", "matches", "user_xp", "win", "loss", "dp_index", "name"] },
        { "saveFbuserDeviceAndId", ["fb_token", "device_name", "device_ip"] },
        { "deactivateFbUser", ["fb_token"] },
        { "checkAppVersion", ["version"] },
        { "previousTime", ["p_time"] },
        { "buttonTime2", ["fb_token"] },
        { "updateTime2", ["fb_token"] },
        { "spinnerTime1", ["fb_token"] },
        { "updateTime1", ["fb_token"] },
        { "buttonTime3", ["fb_token"] },
        { "buttonTime4", ["fb_token"] },
    };

    /// <summary>
    /// No header, an empty one, a wrong word, the right token behind a scheme, and the token short
    /// of its last character. The token has to arrive bare and whole, so a comparison that accepted
    /// a prefix would fail on the last.
    /// </summary>
    public static readonly TheoryData<string?> WrongTokens = new()
    {
        null,
        "",
        "wrong",
        "Bearer " + BackendServer.Token,
        BackendServer.Token[..^1],
    };

    private HttpRequestMessage Request(HttpMethod method, string path, string? token, HttpContent? content = null)
    {
        var request = new HttpRequestMessage(method, BackendSetup.ApiPrefix + path) { Content = content };
        // Null leaves the header out, which is a different case from sending it empty. The
        // unchecked way of adding it keeps the client from rejecting odd values before they are
        // sent.
        if (token is not null)
            request.Headers.TryAddWithoutValidation("Authorization", token);
        return request;
    }

    /// <summary>
    /// Takes over the request and disposes it once the reply has been read, so a request can be
    /// sent only once.
    /// </summary>
    private async Task<HttpStatusCode> Send(HttpRequestMessage request)
    {
        using (request)
            return (await BackendServer.Read(await Server.Anonymous.SendAsync(request))).Status;
    }

    [Theory]
    [MemberData(nameof(WrongTokens))]
    public async Task Without_the_token_every_endpoint_answers_401_and_changes_nothing(string? token)
    {
        // Real records are made first, so that a request let through by mistake would have
        // something to change.
        var code = await Server.NewGuest();
        var social = await Server.NewSocialUser();
        var guestBefore = await Server.Store.FindGuest(code);
        var socialBefore = await Server.Store.FindSocialUser(social);

        // The endpoints are walked inside one test so that the same two records face all the
        // refused calls and are compared once at the end.
        foreach (var row in Forms)
        {
            var (endpoint, fields) = ((string)row[0], (string[])row[1]);
            // The codes are real and the other values simple, so the token is what the request
            // fails on and not its fields.
            var values = fields.Select(f => KeyValuePair.Create(f, f switch
            {
                "unique_code" => code,
                "fb_token" => social,
                "name" or "p_time" or "version" or "email" or "device_name" or "device_type" or "devide_ip" or "device_ip" => "x",
                _ => "1",
            }));
            Assert.Equal(HttpStatusCode.Unauthorized,
                await Send(Request(HttpMethod.Post, endpoint, token, new FormUrlEncodedContent(values))));
        }
        Assert.Equal(HttpStatusCode.Unauthorized, await Send(Request(HttpMethod.Get, "loginTimeForGuestUSer", token)));
        Assert.Equal(HttpStatusCode.Unauthorized, await Send(Request(HttpMethod.Get, "getuserFbData/" + social, token)));

        Assert.Equal(guestBefore, await Server.Store.FindGuest(code));
        Assert.Equal(socialBefore, await Server.Store.FindSocialUser(social));
        // Asked with the right token this time: the replies have to be those of a user whose times
        // the refused update calls left alone.
        Assert.Equal("1", (await Server.Post("buttonTime2", ("fb_token", social))).Body);
        Assert.Equal("0", (await Server.Post("buttonTime3", ("fb_token", social))).Body);
        // One of the wrong headers holds the real token behind "Bearer ", so a log line quoting a
        // refused header would be caught here.
        Assert.DoesNotContain(Server.Logs.Lines, line => line.Contains(BackendServer.Token));
    }

    [Fact]
    public async Task The_health_probe_needs_no_token()
    {
        var (status, body) = await BackendServer.Read(await Server.Anonymous.GetAsync(BackendSetup.HealthPath));

        Assert.Equal((HttpStatusCode.OK, "ok"), (status, body));
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public async Task A_form_missing_any_field_is_refused(string endpoint, string[] fields)
    {
        // Leaves out one field at a time and sends "1" for the rest, even where that names no
        // user, so the gap has to be found before any lookup. For a form of one field the body is
        // empty and the answer must be the same.
        foreach (var missing in fields)
        {
            var (status, body) = await Server.Post(endpoint, fields.Where(f => f != missing).Select(f => (f, "1")).ToArray());

            Assert.Equal(HttpStatusCode.BadRequest, status);
            Assert.Contains($"\"{missing}\" is missing", body);
        }
    }

    [Theory]
    [MemberData(nameof(UploadsOfHostileTexts))]
    public async Task Quotes_sql_and_unicode_are_stored_as_sent(string text)
    {
        // The text goes through both ways of writing a name, first the insert and then the update.
        var code = await Server.NewGuest(text);
        Assert.Equal(text, (await Server.Store.FindGuest(code))!.Name);

        Assert.Equal((HttpStatusCode.OK, "ok"), await Server.Post("updateGuestData",
            ("coins", "1"), ("matches", "2"), ("user_xp", "3"), ("win", "1"), ("name", text + text), ("unique_code", code)));
        Assert.Equal(text + text, (await Server.Store.FindGuest(code))!.Name);
        // A plain insert afterwards shows that the store still works once the text has been
        // through it.
        Assert.Equal(HttpStatusCode.OK, (await Server.Post("saveGuestData",
            ("name", "after"), ("device_name", "d"), ("device_type", "ANDROID"), ("devide_ip", "1.2.3.4"))).Status);
    }

    /// <summary>
    /// Half the limit, because the test also sends the text doubled, which brings it up to the
    /// limit but not over it. The character takes three bytes in UTF-8 and nine characters when
    /// percent-encoded, so the limit has to count decoded characters.
    /// </summary>
    public static TheoryData<string> UploadsOfHostileTexts() =>
        new(Storage.BackendStoreContract.HostileTexts.Append(new string('名', ApiForm.MaxFieldLength / 2)));

    [Fact]
    public async Task A_field_up_to_the_limit_is_stored_and_one_longer_is_refused()
    {
        // Two bytes each in UTF-8, so a limit counted in bytes would already refuse this name.
        var longest = new string('é', ApiForm.MaxFieldLength);
        var code = await Server.NewGuest(longest);
        Assert.Equal(longest, (await Server.Store.FindGuest(code))!.Name);
        // Read after the long name was stored, so the last assertion shows that the refused update
        // changed neither the name nor the numbers.
        var before = await Server.Store.FindGuest(code);

        var (status, _) = await Server.Post("updateGuestData",
            ("coins", "1"), ("matches", "1"), ("user_xp", "1"), ("win", "1"), ("name", longest + "x"), ("unique_code", code));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(before, await Server.Store.FindGuest(code));
    }

    [Fact]
    public async Task An_oversize_body_is_refused_with_or_without_its_length()
    {
        // The seven characters of "p_time=" put the body seven bytes over the limit.
        var huge = "p_time=" + new string('a', ApiForm.MaxBodyBytes);
        using var sized = new StringContent(huge, Encoding.UTF8, "application/x-www-form-urlencoded");
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await Server.Client.PostAsync("previousTime", sized)).StatusCode);

        // With no Content-Length the server cannot refuse by the header and has to notice the
        // excess while it reads.
        using var chunked = new StreamContent(new UnsizedStream(Encoding.UTF8.GetBytes(huge)));
        chunked.Headers.ContentType = new("application/x-www-form-urlencoded");
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await Server.Client.PostAsync("previousTime", chunked)).StatusCode);
    }

    /// <summary>
    /// In order: a field sent twice, a zero character, a line feed, JSON in place of a form, and a
    /// form body labelled as multipart.
    /// </summary>
    [Theory]
    [InlineData("unique_code={code}&unique_code=other&coins=1&matches=1&user_xp=1&win=1&name=x", "application/x-www-form-urlencoded")]
    [InlineData("unique_code={code}&coins=1&matches=1&user_xp=1&win=1&name=a%00b", "application/x-www-form-urlencoded")]
    [InlineData("unique_code={code}&coins=1&matches=1&user_xp=1&win=1&name=a%0Ab", "application/x-www-form-urlencoded")]
    [InlineData("{\"unique_code\":\"{code}\",\"coins\":1}", "application/json")]
    [InlineData("unique_code={code}&coins=1&matches=1&user_xp=1&win=1&name=x", "multipart/form-data")]
    public async Task A_malformed_upload_is_refused_and_changes_nothing(string body, string contentType)
    {
        var code = await Server.NewGuest();
        var before = await Server.Store.FindGuest(code);
        // The real code goes in, so that an upload accepted by mistake would change this guest and
        // show in the comparison.
        using var content = new StringContent(body.Replace("{code}", code), Encoding.UTF8, contentType);

        var response = await Server.Client.PostAsync("updateGuestData", content);

        // Any client error will do, since the cases need not share one status; a server error
        // would fail the test.
        Assert.InRange((int)response.StatusCode, 400, 499);
        Assert.Equal(before, await Server.Store.FindGuest(code));
    }

    /// <summary>
    /// Three reasons to refuse a field: it is repeated, too long by one character, or holds a
    /// control character.
    /// </summary>
    [Theory]
    [InlineData("{key}=1&{key}=2")]
    [InlineData("{key}={long}")]
    [InlineData("{key}=a%07b")]
    public async Task A_refused_field_of_the_client_s_own_is_not_named_in_the_reply(string body)
    {
        const string key = "<script>alert(1)</script>";
        // The key is escaped so that it arrives as a single field name. The valid version comes
        // first, which leaves the extra field as the reason for the refusal.
        var form = "version=1.0&" + body.Replace("{key}", Uri.EscapeDataString(key))
            .Replace("{long}", new string('a', ApiForm.MaxFieldLength + 1));
        using var content = new StringContent(form, Encoding.UTF8, "application/x-www-form-urlencoded");

        var (status, reply) = await BackendServer.Read(await Server.Client.PostAsync("checkAppVersion", content));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        // The reply speaks of "a form field" in general, so text chosen by the client does not
        // come back in it.
        Assert.StartsWith("a form field ", reply);
        Assert.DoesNotContain("script", reply);
    }

    [Fact]
    public async Task A_refused_field_of_the_endpoint_s_own_is_named()
    {
        // The counterpart: a name that belongs to the endpoint may be quoted, and it tells the
        // caller which field to correct.
        using var content = new StringContent("version=1&version=2", Encoding.UTF8, "application/x-www-form-urlencoded");

        var (status, reply) = await BackendServer.Read(await Server.Client.PostAsync("checkAppVersion", content));

        Assert.Equal((HttpStatusCode.BadRequest, "field \"version\" is repeated"), (status, reply));
    }

    [Fact]
    public async Task Every_kind_of_reply_forbids_content_sniffing()
    {
        using var noToken = new HttpRequestMessage(HttpMethod.Get, BackendSetup.ApiPrefix + "loginTimeForGuestUSer");
        // One reply of each kind: health probe, normal answer, refused token, wrong content type
        // and unknown page. The order has to match the list of status codes below.
        var replies = new[]
        {
            await Server.Anonymous.GetAsync(BackendSetup.HealthPath),
            await Server.Client.GetAsync("loginTimeForGuestUSer"),
            await Server.Anonymous.SendAsync(noToken),
            await Server.Client.PostAsync("checkAppVersion", new StringContent("x", Encoding.UTF8, "text/plain")),
            await Server.Anonymous.GetAsync("/no/such/page"),
        };

        Assert.Equal([200, 200, 401, 415, 404], replies.Select(r => (int)r.StatusCode));
        // GetValues throws when the header is absent, so that fails the test too; a header sent
        // twice fails the comparison.
        Assert.All(replies, reply => Assert.Equal(["nosniff"], reply.Headers.GetValues("X-Content-Type-Options")));
        foreach (var reply in replies)
            reply.Dispose();
    }

    /// <summary>A stream whose length is unknown, so the body goes out chunked with no Content-Length.</summary>
    private sealed class UnsizedStream(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// StreamContent works out a length only for a stream that can seek, so this one override
        /// is enough to keep the header away.
        /// </summary>
        public override bool CanSeek => false;
    }
}
