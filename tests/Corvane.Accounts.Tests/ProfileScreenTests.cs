/*
 * Checks the profile screen through what it shows, what it stores and what it uploads. Except for
 * the last test, the menu comes from a scripted backend that answers every request with 200, so
 * only the client's side is under test; the last one uses a real server, because the refusal it
 * looks for is the server's decision. A test prepares the stored profile before the menu loads,
 * opens the screen through its dock button, and then reads texts, sprites and the store. Panels
 * take time to open and close, so waits stand between a tap and the next look.
 */
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Engine.Platform;
using Corvane.Game.Accounts;
using Corvane.Game.Art;
using Corvane.Game.Economy;
using Corvane.Testing;

namespace Corvane.Accounts.Tests;

/// <summary>The profile screen: statistics, the picture, the name, the avatar chooser, log-out and deactivation.</summary>
public sealed class ProfileScreenTests
{
    /// <summary>
    /// Ends with a slash so that a child's path can be appended directly.
    /// </summary>
    private const string Panel = "Canvas/Panels/Profile/Panel/";

    /// <summary>
    /// The profile callback runs after the default guest (Robin, 500 coins, 15 experience, code
    /// guest-1) is written and before the menu loads, so it can override or delete a default and
    /// the menu sees the result.
    /// </summary>
    private static HeadlessHost Menu(out ScriptedHttp http, Action<IKeyValueStore>? profile = null, StaticDevice? device = null) =>
        RewardMenu.Scripted(_ => (200, "ok"), out http, profile, device);

    /// <summary>
    /// Encodes the avatar with the same ToText that gives the stored "img" its form, so pictures
    /// can be compared as strings.
    /// </summary>
    private static string PictureOf(HeadlessHost host, int avatar) =>
        ImageStore.Of(host.Runtime)!.ToText(GameArt.Avatars[avatar].Texture);

    /// <summary>
    /// The percentage is cut, not rounded: 7 of 9 is 77.8 and shows as 77. No matches gives 0 and
    /// not a division by zero. Losses are matches less wins, so the stored 3 becomes 9 - 7 = 2 and
    /// the stored 4 becomes 0; the last row is a clean sheet where both agree.
    /// </summary>
    [Theory]
    [InlineData(9, 7, 3, "77", "2")]
    [InlineData(0, 0, 4, "0", "0")]
    [InlineData(3, 3, 0, "100", "0")]
    public void The_statistics_show_the_win_percentage_and_rewrite_the_losses(int matches, int wins, int storedLoss, string percent, string losses)
    {
        var host = Menu(out _, s =>
        {
            s.SetInt("matches", matches);
            s.SetInt("win", wins);
            s.SetInt("loss", storedLoss);
        });
        // Opening the screen is what rewrites the stored loss, so the store is checked only after
        // it.
        host.Open("Profile", "Profile")
            .Check("the tiles", () => (host.Text(Panel + "WinP/Value"), host.Text(Panel + "Losses/Value"), host.Text(Panel + "Matches/Value"))
                == (percent, losses, matches.ToString()))
            .Check("loss is derived", () => host.Store().GetInt("loss") == matches - wins)
            .Check("the experience", () => host.Text(Panel + "XpText") == "Xp: 15");
    }

    [Fact]
    public void Without_a_picture_a_random_early_avatar_is_stored_and_shown_everywhere()
    {
        // Deleted before the menu loads, so the menu has to choose a picture itself.
        var host = Menu(out _, s => s.DeleteKey("img"));
        // The menu has already loaded and run for 1.5 seconds when Menu returns, so this is the
        // chosen avatar. It is kept to show later that opening the profile does not draw another.
        var dp = host.Store().GetInt("DP");
        new TestSteps(host)
            .Check("an avatar of the first five with its picture", () =>
                dp is >= 0 and < 5 && host.Store().GetString("img") == PictureOf(host, dp))
            .Check("the header shows the stored picture", () =>
                ImageStore.Of(host.Runtime)!.ToText(host.Get<Image>("Canvas/Menu/Header/AvatarRing/Avatar").Sprite!.Texture) == PictureOf(host, dp));
        host.Open("Profile", "Profile")
            .Check("the profile reads the same picture, not a new one", () =>
                host.Store().GetInt("DP") == dp && ImageStore.Of(host.Runtime)!.ToText(host.Get<Image>(Panel + "AvatarRing/Picture").Sprite!.Texture) == PictureOf(host, dp));
    }

    [Fact]
    public void Pressing_an_avatar_selects_it_and_only_save_stores_it()
    {
        var host = Menu(out _);
        // The guest has no stored picture, so this is one of the first five avatars and can't be
        // the 17 pressed below.
        var before = host.Store().GetInt("DP");
        // The grid's children are named by avatar index and each has a Tick, which lets the test
        // address a cell by number and count the ticks to show that exactly one is active.
        const string chooser = "Canvas/Panels/Avatars/Panel/";
        host.Open("Profile", "Profile")
            .Do("change picture", () => host.Tap(Panel + "ChangePicture"))
            .Wait("the chooser opens", 0.5f)
            .Check("the current picture is marked", () => host.Shows(chooser + $"Grid/{before}/Tick") && host.Get<Image>(chooser + $"Grid/{before}").Sprite == ChooserArt.Active
                && host.Find(chooser + "Grid").Children.Count(t => t.Find("Tick")!.ActiveSelf) == 1)
            .Do("press avatar 17", () => host.Tap(chooser + "Grid/17"))
            .Check("it is marked selected", () =>
                host.Shows(chooser + "Grid/17/Tick") && !host.Shows(chooser + "Grid/3/Tick")
                && host.Get<Image>(chooser + "Grid/17").Sprite == ChooserArt.Active && host.Get<Image>(chooser + "Grid/3").Sprite == ChooserArt.Idle)
            .Check("nothing stored yet", () => host.Store().GetInt("DP") == before)
            .Do("save", () => host.Tap(chooser + "Save"))
            .Check("index and picture stored", () => host.Store().GetInt("DP") == 17 && host.Store().GetString("img") == PictureOf(host, 17))
            .Check("the header shows it", () => ImageStore.Of(host.Runtime)!.ToText(host.Get<Image>("Canvas/Menu/Header/AvatarRing/Avatar").Sprite!.Texture) == PictureOf(host, 17))
            .Wait("the chooser closes", 0.5f)
            .Do("change picture again", () => host.Tap(Panel + "ChangePicture"))
            .Wait("the chooser opens", 0.5f)
            .Check("the new picture is the one marked", () => host.Shows(chooser + "Grid/17/Tick") && !host.Shows(chooser + $"Grid/{before}/Tick"));
    }

    /// <summary>
    /// Two saves are made in one editor session. The single upload expected at the end therefore
    /// also shows that the refused one sent nothing, even later.
    /// </summary>
    [Fact]
    public void An_empty_name_warns_and_keeps_the_old_one_and_a_new_name_is_uploaded()
    {
        var host = Menu(out var http);
        const string editor = "Canvas/Panels/EditName/Panel/";
        host.Open("Profile", "Profile")
            .Do("edit the name", () => host.Tap(Panel + "EditName"))
            .Wait("the editor opens", 0.5f)
            .Check("it holds the name", () => host.Get<InputField>(editor + "NameBox").Text == "Robin")
            .Do("clear it and save", () =>
            {
                // Set on the component, not typed, because this step needs an empty box whatever
                // it held.
                host.Get<InputField>(editor + "NameBox").Text = "";
                host.Tap(editor + "Save");
            })
            .Check("a warning, the name kept, nothing sent", () =>
                host.Shows(editor + "Warning") && host.Store().GetString("name") == "Robin" && !http.To("updateGuestData").Any())
            .Do("type a new one and save", () =>
            {
                // The tap on Save came in between, so the focus is put back explicitly; typed text
                // goes to the focused field.
                host.Find(editor + "NameBox").GetComponent<InputField>()!.Focus();
                host.Type("Sasha");
                host.Tap(editor + "Save");
            })
            .Check("stored and uploaded", () =>
                host.Store().GetString("name") == "Sasha" && http.To("updateGuestData").Single().Field("name") == "Sasha")
            .Wait("the editor closes", 0.5f)
            .Check("the profile shows it", () => !host.Shows("Canvas/Panels/EditName") && host.Text(Panel + "Name") == "Sasha");
    }

    [Fact]
    public void A_name_typed_past_the_limit_is_stored_cut_and_the_editor_says_so()
    {
        var host = Menu(out var http);
        const string editor = "Canvas/Panels/EditName/Panel/";
        host.Open("Profile", "Profile")
            .Do("edit the name", () => host.Tap(Panel + "EditName"))
            .Wait("the editor opens", 0.5f)
            .Check("the limit is shown", () => host.Text(editor + "Hint") == NameHint.Rule)
            .Do("type past the limit", () =>
            {
                // Emptied first so the old name takes up none of the limit. Of "Robin the
                // Magnificent" the first 16 characters stay: 5, a space, 3, a space and 6, which
                // gives "Robin the Magnif".
                host.Get<InputField>(editor + "NameBox").Text = "";
                // No focus call here: the typing relies on the editor having focused its box when
                // it opened.
                host.Type("Robin the Magnificent");
            })
            .Wait("a frame", 0.1f)
            .Check("the editor says it was cut", () => host.Text(editor + "Hint") == NameHint.Cut)
            .Do("save", () => host.Tap(editor + "Save"))
            .Check("the cut name is stored", () => host.Store().GetString("name") == "Robin the Magnif");
    }

    /// <summary>
    /// The order matters: the upload takes its values from the store, so emptying that first would
    /// lose the coins and the code that names the account.
    /// </summary>
    [Fact]
    public void Log_out_uploads_the_last_profile_before_the_store_is_emptied()
    {
        // 4321 replaces the default 500, so the upload can be told from one built on default
        // values.
        var host = Menu(out var http, s => s.SetInt("coins", 4321));
        host.Open("Profile", "Profile")
            .Do("log out", () => host.Tap(Panel + "LogOut"))
            .Check("the upload carried the profile", () =>
            {
                // The recorded request keeps its form, so it can still be read once the store is
                // empty. The code guest-1 is the default written by RewardMenu.
                var up = http.To("updateGuestData").Single();
                return up.Field("coins") == "4321" && up.Field("unique_code") == "guest-1";
            })
            .Check("the store is empty", () => !host.Store().HasKey("name") && !host.Store().HasKey("coins"))
            .Wait("the start scene", 0.2f)
            .Check("back at the start", () => host.Runtime.Scenes.ActiveScene?.BuildIndex == 0);
    }

    [Fact]
    public void Deactivate_is_offered_only_while_the_device_is_online()
    {
        // The test keeps hold of the device it passes in, so it can cut the network while the
        // screen is open. The button has to follow within a few frames, without the panel being
        // opened again.
        var device = StartGame.Device();
        var host = Menu(out _, device: device);
        host.Open("Profile", "Profile")
            .Check("online: offered", () => host.Shows(Panel + "Deactivate"))
            .Do("the network goes", () => device.Reachability = NetworkReachability.NotReachable)
            .Wait("a frame", 0.05f)
            .Check("offline: gone", () => !host.Shows(Panel + "Deactivate"));
    }

    [Fact]
    public async Task A_deactivated_guest_starts_again_and_the_backend_refuses_the_old_account()
    {
        // The only test here that needs a server, so it starts and disposes its own and spares the
        // others the cost.
        await using var server = await RealBackend.Start();
        var host = RewardMenu.Real(server, out var http);
        string code = "";
        // RewardMenu's default code, guest-1, is unknown to this server. A real guest is
        // registered first, so that there is an account to deactivate.
        new TestSteps(host).Do("the guest is registered", () =>
        {
            var form = new Corvane.Game.Accounts.RequestForm().AddField("name", "Robin").AddField("device_name", "Rig")
                .AddField("device_type", "ANDROID").AddField("devide_ip", "10.0.0.7");
            var request = Corvane.Game.Accounts.Backend.Post(host.Runtime.Platform, "saveGuestData", form);
            Assert.True(host.StepUntilReal(() => request.IsDone));
            // The body of the answer is the new account's code. It is also kept in a local,
            // because deactivation empties the store and the later upload still has to name the
            // account.
            code = request.Text;
            // Must be stored before Deactivate is tapped, since the request names the account by
            // the stored code.
            host.Store().SetString("unique_code", code);
        });
        // The store is emptied as soon as Yes is tapped, while the return to the start scene,
        // build index 0, waits for the backend. The first is therefore checked without stepping
        // and the second with StepUntilReal.
        host.Open("Profile", "Profile")
            .Do("deactivate", () => host.Tap(Panel + "Deactivate"))
            .Wait("the question", 0.5f)
            .Do("yes", () => host.Tap("Canvas/Panels/ConfirmDeactivate/Panel/Yes"))
            .Check("the store is emptied at once", () => !host.Store().HasKey("name"))
            .Do("the backend answers", () => Assert.True(host.StepUntilReal(() => host.Runtime.Scenes.ActiveScene?.BuildIndex == 0)))
            .Check("the request named the account", () => http.To("deactivateGuestUser").Single().Field("unique_code") == code)
            .Do("a later upload for that account", () =>
            {
                // Built by hand, since the emptied store no longer holds a profile to upload.
                var form = new Corvane.Game.Accounts.RequestForm().AddField("coins", 1).AddField("matches", 0).AddField("user_xp", 15)
                    .AddField("win", 0).AddField("name", "Robin").AddField("unique_code", code);
                var request = Corvane.Game.Accounts.Backend.Post(host.Runtime.Platform, "updateGuestData", form);
                Assert.True(host.StepUntilReal(() => request.IsDone));
                // 403 and not the 401 an unknown token gets: the token is still accepted, and it
                // is the account that is refused.
                Assert.Equal(403, request.ResponseCode);
            });
    }
}
