/*
 * Drives the start scene from load to an outcome for players with different stored profiles and
 * devices. Each test builds a host through StartGame.Create, whose setup callback plants store
 * keys and a scripted backend before LoadScene, so the scene finds them in place from its first
 * frame. TestSteps then taps, types and steps frames in order. Results are read from the visible
 * panels, the log, the key-value store and the requests that ScriptedHttp recorded.
 */
using Corvane.Game.Accounts;
using Corvane.Game.Economy;
using Corvane.Testing;

namespace Corvane.Accounts.Tests;

/// <summary>Which panel a returning player sees, and who skips the start.</summary>
public sealed class StartFlagsTests
{
    [Fact]
    public void A_registered_guest_goes_straight_to_the_menu_when_the_scene_says_so()
    {
        // Zero is a stored value here and differs from a missing key, which is what the empty-name
        // test checks for when nobody has registered.
        var host = StartGame.Create(setup: rt => rt.Platform.Store.SetInt(ProfileKeys.FbLogin, 0));
        host.LoadScene("Start");
        // The component exists only once the scene is loaded, and the flag must be set before the
        // single frame that is expected to act on it.
        host.Get<StartFlags>().Iflogin = true;
        new TestSteps(host)
            .Do("one frame", () => host.Step())
            .Check("the main menu is loaded", host.InMainMenu);
    }

    [Fact]
    public void A_returning_player_is_welcomed_by_name_and_plays_from_home()
    {
        var host = StartGame.Create(setup: rt =>
        {
            // The version check is a POST and gets "0", meaning no update; other methods, such as
            // the health probe, get "ok".
            rt.Platform.Http = new ScriptedHttp(rt.MainThread, r => (200, r.Method == "POST" ? "0" : "ok"));
            rt.Platform.Store.SetString(ProfileKeys.Name, "Dee");
            rt.Platform.Store.SetInt(ProfileKeys.Dp, 3);
        });
        host.LoadScene("Start");
        new TestSteps(host)
            .Until("the version check passes", () => host.Shows("LoginPanel"), 5)
            .Check("home is shown, not the login", () => host.Shows("Home") && !host.Shows("LoginUI"))
            .Check("the greeting names the player", () => host.Get<Corvane.Engine.Text>("PlayerName").Content == "Dee")
            .Check("the avatar is the chosen one", () =>
                host.Get<Corvane.Engine.Image>("Canvas/LoginPanel/Home/Ring/Picture").Sprite == Corvane.Game.Art.GameArt.Avatars[3])
            .Do("tap Play", () => host.Tap("Play"))
            .Check("the main menu is loaded", host.InMainMenu);
    }

    [Fact]
    public void An_empty_name_changes_nothing_and_back_closes_the_entry()
    {
        // The profile starts without either key, so finding them absent after Confirm proves that
        // a name of spaces was rejected before anything was written.
        var host = StartGame.Create();
        host.LoadScene("Start");
        new TestSteps(host)
            .Until("the login is shown", () => host.Shows("LoginUI"), 1)
            .Do("tap Play as Guest", () => host.Tap("Guest"))
            .Do("type only spaces", () => host.Type("   "))
            .Do("tap Let's play", () => host.Tap("Confirm"))
            .Check("\"Empty\" is logged and nothing is stored", () =>
                host.Runtime.Log.Contains("Empty") && !host.Runtime.Platform.Store.HasKey(ProfileKeys.FbLogin) && !host.Runtime.Platform.Store.HasKey(ProfileKeys.Name))
            .Check("the entry stays", () => host.Shows("EnterName") && !host.Shows("Loading"))
            .Do("tap Back", () => host.Tap("Back"))
            .Check("the entry closes", () => !host.Shows("EnterName") && host.Shows("Guest"));
    }

    [Fact]
    public void Without_an_IPv4_address_the_profile_is_reset_but_nothing_is_sent()
    {
        var device = StartGame.Device();
        device.Addresses.RemoveAll(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork);
        ScriptedHttp http = null!;
        // A null reply fails each request, and keeping the instance lets the last check search
        // what was sent.
        var host = StartGame.Create(device: device, setup: rt => rt.Platform.Http = http = new ScriptedHttp(rt.MainThread, _ => null));
        host.LoadScene("Start");
        var store = host.Runtime.Platform.Store;
        new TestSteps(host)
            .Until("the login is shown", () => host.Shows("LoginUI"), 1)
            .Do("tap Play as Guest and type a name", () =>
            {
                host.Tap("Guest");
                host.Type("Eve");
            })
            .Do("tap Let's play", () => host.Tap("Confirm"))
            .Check("the lookup's error is logged", () => host.Runtime.Log.Contains(LocalAddress.NoAddress))
            .Check("the keys are reset but the gift is not pending", () => store.GetInt(ProfileKeys.UserXp) == 15 && !store.HasKey(ProfileKeys.New))
            .Check("no registration was sent and the start stays", () => !http.To("saveGuestData").Any() && !host.InMainMenu() && host.Shows("Loading"));
    }
}
