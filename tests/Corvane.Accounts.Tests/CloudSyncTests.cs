/*
 * Tests how the game's profile travels between the local store and the server. One test runs the
 * full round trip against a real backend; the others replace the HTTP layer with scripted answers
 * or with requests held open. Each test builds its own host and loads the Start scene, then calls
 * the sync or networking component and steps the host where an answer has to arrive. Results are
 * read from the store, a label, the server's copy or the list of sent requests.
 */
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Engine.Platform;
using Corvane.Game.Accounts;
using Corvane.Game.Economy;
using Corvane.Services.Http;
using Corvane.Testing;

namespace Corvane.Accounts.Tests;

/// <summary>The social profile's round trip through the real backend, and the request component's own rules.</summary>
public sealed class CloudSyncTests
{
    /// <summary>
    /// Builds a host whose requests are answered by the script with a status and body, or with null
    /// for a request that gets no answer.
    /// </summary>
    private static HeadlessHost Scripted(Func<HttpRequest, (int, string)?> script, out ScriptedHttp http)
    {
        // A lambda cannot assign an out parameter, so the setup callback fills this local, which
        // is handed out after Create has run it.
        ScriptedHttp made = null!;
        var host = StartGame.Create(setup: rt => rt.Platform.Http = made = new ScriptedHttp(rt.MainThread, script));
        host.LoadScene("Start");
        http = made;
        return host;
    }

    /// <summary>
    /// OnDown starts a download but returns the body of the one before: an empty text on the first
    /// call, and on the second the body that has landed meanwhile.
    /// </summary>
    [Fact]
    public async Task A_social_profile_goes_up_and_comes_back_down()
    {
        await using var server = await RealBackend.Start();
        var host = StartGame.Create(baseUrl: server.BaseUrl, setup: rt => rt.Platform.Http = new DesktopHttp(rt.MainThread));
        host.LoadScene("Start");
        var store = host.Runtime.Platform.Store;
        var sync = VariableSetter.Of(host.Runtime)!;
        var networking = Networking.Of(host.Runtime)!;
        new TestSteps(host)
            .Do("the social account is made", () =>
            {
                var social = host.Get<FacebookManager>();
                (social.myFirstName, social.myFbId, social.myEmail) = ("Fay", "fb-1234", "fay@example.org");
                social.StartCoroutine(social.Upload());
                Assert.True(host.StepUntilReal(() => host.Runtime.Log.Contains("New")));
            })
            .Do("the profile of a social user goes up", () =>
            {
                // The test never writes this key; the sign-up stored the token itself.
                Assert.Equal("fb-1234", store.GetString(ProfileKeys.FbToken));
                // Marks the player as a social user; with 0 here the sync treats the player as a
                // guest.
                store.SetInt(ProfileKeys.Fb, 1);
                // The numbers all differ, so a value that lands in the wrong field shows up.
                store.SetInt(ProfileKeys.Coins, 777);
                store.SetInt(ProfileKeys.Win, 4);
                store.SetInt(ProfileKeys.Matches, 9);
                store.SetInt(ProfileKeys.Loss, 5);
                store.SetInt(ProfileKeys.Dp, 6);
                sync.Up();
                // The sign-up's own uploads log the same line; the server's copy tells when this one is in.
                Assert.True(host.StepUntilReal(() => server.Store.FindSocialUser("fb-1234").Result?.Progress is { Coins: 777, Win: 4, Matches: 9 }));
            })
            .Do("the local copy is lost", () =>
            {
                // With coins and name wiped, 777 and "Fay" can only return by way of the download.
                store.SetInt(ProfileKeys.Coins, 0);
                store.SetString(ProfileKeys.Name, "");
            })
            .Check("the first download of a run gives back nothing yet", () => networking.OnDown(Backend.Url(host.Runtime.Platform.Settings, "getuserFbData/fb-1234")) == "")
            .Do("the download lands", () => Assert.True(host.StepUntilReal(() => networking.Result.Length > 0)))
            .Check("the server's copy is back in the keys", () =>
                (store.GetString(ProfileKeys.Name), store.GetInt(ProfileKeys.Coins), store.GetInt(ProfileKeys.Win), store.GetInt(ProfileKeys.Matches), store.GetInt(ProfileKeys.Loss), store.GetString(ProfileKeys.FbToken))
                == ("Fay", 777, 4, 9, 5, "fb-1234"))
            .Check("the next download answers the previous body", () => networking.OnDown(
                Backend.Url(host.Runtime.Platform.Settings, "getuserFbData/fb-1234")) == networking.Result);

        var user = await server.Store.FindSocialUser("fb-1234");
        // The local Dp of 6 is not taken over by the upload: the server still holds 0.
        Assert.Equal(0, user!.DpIndex);
        Assert.Equal(("Test Rig", "10.0.0.7"), (user.DeviceName, user.DeviceIp));
    }

    /// <summary>
    /// An accepted body replaces the whole profile, so a missing field becomes 0: the first case
    /// has no coins, and the local 50 turns into 0. An array, broken JSON or a number given as text
    /// leaves name, coins and matches as they were.
    /// </summary>
    [Theory]
    [InlineData("""{"name":"Gus","matches":2}""", true)]
    [InlineData("""[1,2]""", false)]
    [InlineData("""not json""", false)]
    [InlineData("""{"coins":"12"}""", false)]
    public void A_downloaded_profile_is_written_whole_or_not_at_all(string body, bool written)
    {
        var host = Scripted(_ => (200, body), out _);
        var store = host.Runtime.Platform.Store;
        store.SetInt(ProfileKeys.Coins, 50);
        store.SetString(ProfileKeys.Name, "Local");
        Networking.Of(host.Runtime)!.OnDown("http://127.0.0.1:9/Quibbet/public/api/getuserFbData/x");
        host.StepUntil(() => Networking.Of(host.Runtime)!.Result.Length > 0, 1);
        // The extra steps leave time for a write that follows the body's arrival, so a refused
        // body is not judged too early.
        host.Step(2);
        Assert.Equal(written ? ("Gus", 0, 2) : ("Local", 50, 0), (store.GetString(ProfileKeys.Name), store.GetInt(ProfileKeys.Coins), store.GetInt(ProfileKeys.Matches)));
    }

    [Fact]
    public void A_social_download_asks_for_the_stored_token_and_a_guest_asks_nothing()
    {
        var host = Scripted(_ => (200, "{}"), out var http);
        var store = host.Runtime.Platform.Store;
        var sync = VariableSetter.Of(host.Runtime)!;
        // Lets requests made at start-up go out before the count is taken, so they are not
        // mistaken for a download.
        host.Step(3);
        var before = http.Sent.Count;
        sync.Down();
        store.SetInt(ProfileKeys.Fb, 0);
        sync.Down();
        // Checking without a step is enough, because Down sends within the call itself, as the
        // last assertion also relies on.
        Assert.Equal(before, http.Sent.Count);
        store.SetInt(ProfileKeys.Fb, 1);
        sync.Down();
        // This test stores no token, so nothing follows the last slash.
        Assert.Equal("http://127.0.0.1:9/Quibbet/public/api/getuserFbData/", http.Sent.Last().Url);
    }

    /// <summary>
    /// An answer of 0 leaves the label alone and 5 is put into the sentence. No answer and a 500
    /// both give the sentence without a number, and the error body "oops" is not shown.
    /// </summary>
    [Theory]
    [InlineData(200, "0", "unchanged")]
    [InlineData(200, "5", " Come After 5 Hours")]
    [InlineData(null, "", " Come After  Hours")]
    [InlineData(500, "oops", " Come After  Hours")]
    public void Waiting_times_show_on_the_spinner_label(int? status, string body, string shown)
    {
        var host = Scripted(r => status is { } s ? (s, body) : null, out var http);
        var label = Ui(host);
        var networking = Networking.Of(host.Runtime)!;
        networking.SpinnerTime = label;
        host.Runtime.Platform.Store.SetString(ProfileKeys.FbToken, "fb-9");
        networking.Time2();
        host.Step(2);
        Assert.Equal(shown, label.Content);
        var sent = Assert.Single(http.To("buttonTime3"));
        // The comparison covers the whole form, so an additional field would fail it too.
        Assert.Equal([KeyValuePair.Create("fb_token", "fb-9")], sent.Form!);
    }

    /// <summary>
    /// The script answers nothing, so the network probe fails. The upload is absent right after the
    /// pause and appears once the host has stepped, exactly one time.
    /// </summary>
    [Fact]
    public void A_pause_without_network_still_uploads_once_the_probe_has_failed()
    {
        var host = Scripted(_ => null, out var http);
        host.Step(3);
        host.Runtime.Pause(true);
        Assert.Empty(http.To("updateGuestData"));
        host.Step(2);
        Assert.Single(http.To("updateGuestData"));
    }

    /// <summary>
    /// The first upload carries 1 although the key already holds 2 when the host steps, so the
    /// values are taken when Up is called. The second stays back until the first is answered.
    /// </summary>
    [Fact]
    public void Profile_uploads_leave_one_at_a_time_in_the_order_asked()
    {
        var http = new HeldHttp();
        var host = StartGame.Create(http: http);
        host.LoadScene("Start");
        var store = host.Runtime.Platform.Store;
        var sync = VariableSetter.Of(host.Runtime)!;
        // Filters out other traffic and reads the list anew at each call, so it can be compared
        // before and after the answer.
        string[] CoinsSent() => [.. http.Sent.Where(r => r.Url.EndsWith("/updateGuestData", StringComparison.Ordinal))
            .Select(r => r.Form!.Single(f => f.Key == "coins").Value)];

        store.SetInt(ProfileKeys.Coins, 1);
        sync.Up();
        store.SetInt(ProfileKeys.Coins, 2);
        sync.Up();
        host.Step(3);
        Assert.Equal(["1"], CoinsSent());

        // Single also proves that just one upload is out at this point; completing it releases the
        // next.
        http.Sent.Single(r => r.Url.EndsWith("/updateGuestData", StringComparison.Ordinal)).Complete(200, "ok");
        host.Step(3);
        Assert.Equal(["1", "2"], CoinsSent());
    }

    /// <summary>Keeps every request unanswered until the test answers it.</summary>
    private sealed class HeldHttp : IHttp
    {
        public List<HttpRequest> Sent { get; } = [];

        /// <summary>
        /// Hands back the very object it records, so completing an entry of Sent answers the game's
        /// own request.
        /// </summary>
        public HttpRequest Send(HttpRequest request)
        {
            Sent.Add(request);
            return request;
        }
    }

    private static Text Ui(HeadlessHost host)
    {
        var label = host.Runtime.CreateObject("SpinnerTime").AddComponent<Text>();
        // A known starting text lets a test tell an untouched label from a rewritten one.
        label.Content = "unchanged";
        return label;
    }
}
