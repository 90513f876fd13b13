/*
 * Plays a guest's first start in a headless game and checks three places against one another: the
 * local store, the requests recorded on the way out, and the rows the backend ends up with. Game
 * builds the host on the start scene with a recorder around the real transport, and EnterName
 * drives the shared taps from the login panel to the confirmed name. Answers come over real HTTP,
 * so a test steps frames with StepUntilReal before it looks at their effects. The steps run as
 * they are chained, which is why plain statements after a chain can read the store at once.
 */
using Corvane.Engine.Headless;
using Corvane.Engine.Platform;
using Corvane.Game.Accounts;
using Corvane.Game.Economy;
using Corvane.Services.Http;
using Corvane.Testing;

namespace Corvane.Accounts.Tests;

/// <summary>A new player's first start, played through the start scene against the real backend.</summary>
public sealed class GuestStartTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test method; xUnit also makes a new
    /// instance for each test, so no test is handed another's server object.
    /// </summary>
    private RealBackend _server = null!;

    public async Task InitializeAsync() => _server = await RealBackend.Start();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// The recorder wraps the real transport even when the device reports no network. The backend
    /// is up in that case too, so an absent request means the game chose not to send it.
    /// </summary>
    private (HeadlessHost Host, RecordingHttp Http) Game(NetworkReachability reachability = NetworkReachability.ReachableViaLocalAreaNetwork,
        string token = RealBackend.Token)
    {
        // Assigned inside the setup callback, because DesktopHttp needs the main thread of a
        // runtime that does not exist until Create builds the host. It may only be read after
        // Create has returned.
        RecordingHttp http = null!;
        var host = StartGame.Create(baseUrl: _server.BaseUrl, token: token, device: StartGame.Device(reachability),
            setup: rt => rt.Platform.Http = http = new RecordingHttp(new DesktopHttp(rt.MainThread)));
        // Loaded after setup, so that the version check, the first request of the start, already
        // passes through the recorder.
        host.LoadScene("Start");
        return (host, http);
    }

    /// <summary>
    /// Needs the login panel on screen. The text is typed without tapping the field, so it relies
    /// on the Guest tap having focused it. It returns right after the Confirm tap without stepping
    /// a frame; the caller must step or wait for what follows.
    /// </summary>
    private static void EnterName(TestSteps steps, string name) => steps
        .Do("tap Play as Guest", () => steps.Host.Tap("Guest"))
        .Check("the name entry is shown", () => steps.Host.Shows("EnterName"))
        .Do($"type \"{name}\"", () => steps.Host.Type(name))
        .Do("tap Let's play", () => steps.Host.Tap("Confirm"));

    [Fact]
    public void The_first_card_asks_for_a_name_only_where_there_is_a_field_to_type_it()
    {
        var (host, _) = Game();
        // A function rather than a value, so each check reads the scene as it is then. It returns
        // the texts themselves, not a flag, so a failing check can print which label asked for the
        // name.
        string[] Asked() => [.. host.Find("LoginUI").Descendants()
            .Where(o => o.ActiveInHierarchy && o.GetComponent<Engine.Text>() is { } t && t.Content.Contains("name", StringComparison.OrdinalIgnoreCase))
            .Select(o => o.GetComponent<Engine.Text>()!.Content)];
        // Only active fields count: the name entry may exist in the scene while hidden, and a
        // hidden field cannot be typed into.
        bool FieldShown() => host.Find("LoginUI").Descendants().Any(o => o.ActiveInHierarchy && o.GetComponent<Engine.InputField>() is not null);
        new TestSteps(host)
            .Do("the version check answers", () => Assert.True(host.StepUntilReal(() => host.Shows("LoginUI"))))
            .Check("without a name field, nothing asks for a name", () => Assert.False(FieldShown() || Asked().Length > 0, string.Join(" / ", Asked())))
            .Do("tap Play as Guest", () => host.Tap("Guest"))
            .Check("the name is asked for beside its field, which takes the typing", () =>
                FieldShown() && host.Find("NameBox").GetComponent<Engine.InputField>()!.IsFocused);
    }

    [Fact]
    public async Task A_first_start_registers_the_guest_and_its_uploads_reach_the_server()
    {
        var (host, http) = Game();
        var store = host.Runtime.Platform.Store;
        // The check goes to a real server, so the wait is bounded by real time, 20 seconds by
        // default, and not by a number of frames.
        var steps = new TestSteps(host)
            .Do("the version check answers", () => Assert.True(host.StepUntilReal(() => host.Shows("LoginUI"))))
            .Check("no update is offered for the current version", () => !host.Shows("UpdatePanel"));
        // The apostrophe and the space have to survive the form post and the storage; the same
        // text is expected below in the local store, in the guest's row and in the later upload.
        EnterName(steps, "Ann O'Neil");
        steps
            .Check("the loading cover hides the wait", () => host.Shows("Loading"))
            .Do("the registration answers", () => Assert.True(host.StepUntilReal(host.InMainMenu)))
            .Check("the starting profile is stored", () =>
            {
                Assert.Equal("Ann O'Neil", store.GetString("name"));
                // A fresh profile is zero throughout but for 15 experience points and New at 1;
                // the offline start expects the same coins, experience and New.
                Assert.Equal((0, 15, 0, 0, 0, 1, 0, 0), (store.GetInt("coins"), store.GetInt("user_xp"), store.GetInt("matches"),
                    store.GetInt("win"), store.GetInt("loss"), store.GetInt("New"), store.GetInt("Fb"), store.GetInt("FbLogin")));
                // InRange includes both ends, so five avatars are possible for a first start.
                Assert.InRange(store.GetInt("DP"), 0, 4);
                Assert.NotNull(ImageStore.Of(host.Runtime)!.ReadTextureFromStore("img"));
                Assert.Equal("", store.GetString("p_time"));
            });

        var code = store.GetString("unique_code");
        // The lookup uses the code the client stored, so finding a row shows that both sides hold
        // the same key.
        var guest = await _server.Store.FindGuest(code);
        Assert.NotNull(guest);
        Assert.Equal(("Ann O'Neil", "Test Rig", "ANDROID", "10.0.0.7"), (guest.Name, guest.DeviceName, guest.DeviceType, guest.DeviceIp));

        // Taken after registration, so the version check and the registration itself do not count
        // as something the download sent.
        var sentBefore = http.Sent.Count;
        steps
            .Do("a guest asks for a download", () => VariableSetter.Of(host.Runtime)!.Down())
            .Check("nothing is sent for a guest", () => http.Sent.Count == sentBefore)
            .Do("coins and statistics change, and the profile goes up", () =>
            {
                // The four numbers differ, so two swapped fields would show up. They must be set
                // before Up, which sends what the store holds.
                store.SetInt("coins", 4200);
                store.SetInt("matches", 3);
                store.SetInt("win", 2);
                store.SetInt("loss", 1);
                VariableSetter.Of(host.Runtime)!.Up();
            })
            .Do("the upload completes", () => Assert.True(host.StepUntilReal(() => host.Runtime.Log.Contains(Backend.UploadComplete)
                && http.To("updateGuestData").All(r => r.IsDone))));

        var upload = Assert.Single(http.To("updateGuestData"));
        // The order of the fields is checked as well as their names. The loss set above is not
        // among them: the upload carries matches and wins only.
        Assert.Equal(["coins", "matches", "user_xp", "win", "name", "unique_code"], upload.Form!.Select(f => f.Key));
        // The 15 was not touched by this test; it is the starting experience, sent along with the
        // changed values.
        Assert.Equal(["4200", "3", "15", "2", "Ann O'Neil", code], upload.Form!.Select(f => f.Value));
        Assert.Equal(RealBackend.Token, upload.Headers["Authorization"]);
        // The positions are coins, matches, experience and wins, read back from the server to show
        // the upload was stored and not merely answered.
        Assert.Equal(new Corvane.Server.Backend.Storage.Progress(4200, 3, 15, 2), (await _server.Store.FindGuest(code))!.Progress);
    }

    [Fact]
    public void A_first_start_without_network_goes_to_the_menu_unregistered()
    {
        // Only the reported reachability changes. The start still reaches the login panel, so the
        // name entry is the same as online.
        var (host, http) = Game(NetworkReachability.NotReachable);
        var store = host.Runtime.Platform.Store;
        var steps = new TestSteps(host)
            .Do("the start settles", () => Assert.True(host.StepUntilReal(() => host.Shows("LoginUI"))));
        EnterName(steps, "Bo");
        // With no registration to wait for, a single frame is enough to arrive, so this steps once
        // and does not use StepUntilReal.
        steps
            .Do("step a frame", () => host.Step())
            .Check("the main menu is reached at once", host.InMainMenu)
            .Check("the profile starts at 0 coins and 15 XP with the gift waiting", () =>
                (store.GetInt("coins"), store.GetInt("user_xp"), store.GetInt("New"), store.GetString("name")) == (0, 15, 1, "Bo"))
            .Check("no code is stored and no registration was sent", () =>
                !store.HasKey("unique_code") && !http.To("saveGuestData").Any());
    }

    /// <summary>
    /// Offline, so that Enter leads to the menu within one frame. The typed name has 20 characters,
    /// 11 and a space and 8; the first 16 are kept, which leaves "Maximiliana Fair". The missing
    /// FbLogin key shows that the empty name did not start a profile, since a completed start
    /// writes it.
    /// </summary>
    [Fact]
    public void The_name_entry_says_why_an_empty_name_is_refused_and_a_long_one_cut_and_Enter_confirms()
    {
        var (host, _) = Game(NetworkReachability.NotReachable);
        const string hint = "Canvas/LoginPanel/LoginUI/EnterName/Hint";
        new TestSteps(host)
            .Do("the start settles", () => Assert.True(host.StepUntilReal(() => host.Shows("LoginUI"))))
            .Do("tap Play as Guest, then Let's play with no name", () =>
            {
                host.Tap("Guest");
                host.Tap("Confirm");
            })
            .Check("it says why, and nothing moves on", () => host.Get<Engine.Text>(hint).Content == NameHint.Missing && host.Shows("EnterName")
                && !host.Runtime.Platform.Store.HasKey(ProfileKeys.FbLogin))
            .Do("type a name of twenty letters", () => host.Type("Maximiliana Fairweat"))
            .Check("it was cut to sixteen, and says so", () => host.Get<Engine.InputField>("Canvas/LoginPanel/LoginUI/EnterName/NameBox").Text == "Maximiliana Fair"
                && host.Get<Engine.Text>(hint).Content == NameHint.Cut)
            .Do("press Enter", () => host.PressKey(Engine.Key.Enter))
            .Do("step a frame", () => host.Step())
            .Check("Enter confirmed the name", () => host.InMainMenu() && host.Runtime.Platform.Store.GetString(ProfileKeys.Name) == "Maximiliana Fair");
    }

    [Fact]
    public void A_refused_registration_stores_an_empty_code_and_still_goes_on()
    {
        // A token the server does not know: every API call fails with 401, the health probe still answers.
        var (host, http) = Game(token: "not-the-token");
        var store = host.Runtime.Platform.Store;
        // A failed version check shows the update panel in place of the login, so Later has to be
        // tapped before EnterName can find the Guest button.
        var steps = new TestSteps(host)
            .Do("the version check fails", () => Assert.True(host.StepUntilReal(() => host.Shows("UpdatePanel"))))
            .Check("the login is not offered yet", () => !host.Shows("LoginUI"))
            .Do("tap Later", () => host.Tap("Later"))
            .Check("the login panel is shown", () => host.Shows("LoginUI") && !host.Shows("UpdatePanel"));
        EnterName(steps, "Cy");
        // HasKey is asked as well as the value, to tell a refused registration, which leaves an
        // empty code, from an offline start, which leaves no key at all.
        steps
            .Do("the registration is refused", () => Assert.True(host.StepUntilReal(host.InMainMenu)))
            .Check("an empty code is stored", () => store.HasKey("unique_code") && store.GetString("unique_code") == "")
            .Check("the refusal was a protocol error", () => Assert.Equal(HttpResult.ProtocolError, Assert.Single(http.To("saveGuestData")).Result));
    }
}
