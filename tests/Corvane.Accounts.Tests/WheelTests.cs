/*
 * Plays the fortune wheel's screen headless through chains of timed steps, then compares the
 * circle's rotation, the coins in the store and the requests sent. A spin's outcome is forced by
 * replacing the manager's sector list with a single angle before the button is tapped. The
 * backend's reply decides whether the SpinnerNot cover lies over the wheel, so a test waits for
 * that reply before it touches the button. Scripted replies arrive within a fixed simulated time;
 * the last test talks to a running server and waits on conditions instead.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Economy;
using Corvane.Testing;

namespace Corvane.Accounts.Tests;

/// <summary>The fortune wheel: a spin of 4 s from where the last one rested, and the prize under the pointer.</summary>
public sealed class WheelTests
{
    private const string Panel = "Canvas/Panels/Wheel/Panel/";

    /// <summary>
    /// Answers addresses ending in /previousTime with 1, which uncovers the wheel for a guest, and
    /// other requests with a stamp that the wheel keeps as SpinnerTime. One script thus serves both
    /// the question before a spin and the report after it.
    /// </summary>
    private static HeadlessHost Available(out ScriptedHttp http, Action<Corvane.Engine.Platform.IKeyValueStore>? profile = null) =>
        RewardMenu.Scripted(r => r.Url.EndsWith("/previousTime") ? (200, "1") : (200, "stamp-after-spin"), out http, profile);

    private static FortuneWheelManager Wheel(HeadlessHost host) => host.Get<FortuneWheelManager>("Canvas/Panels/Wheel");

    /// <summary>The prize written on the sector that sits under the pointer now.</summary>
    private static int PrizeUnderPointer(HeadlessHost host)
    {
        // The labels are children of the circle and turn with it, so the shortest centre-to-centre
        // distance picks the sector at the pointer. The prize is read from the picture,
        // independently of the manager's table. The label's text must be a plain integer, or the
        // parse throws.
        var pointer = HeadlessHost.CentreOf(host.Find(Panel + "Pointer"));
        var labels = host.Find(Panel + "Circle").Children.Where(c => c.Name.StartsWith("Prize", StringComparison.Ordinal));
        var nearest = labels.MinBy(l => Vector2.Distance(HeadlessHost.CentreOf(l), pointer))!;
        return int.Parse(nearest.GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// The ten sectors lie 36 degrees apart. Sector 36 rests at -(36 + 1800) = -1836, and since a
    /// C# remainder keeps the sign of its left side, Prize receives -36. Sector 360 rests at -2160
    /// and gives Prize 0, so the table must accept zero as a full turn.
    /// </summary>
    [Theory]
    [InlineData(36)]
    [InlineData(72)]
    [InlineData(108)]
    [InlineData(144)]
    [InlineData(180)]
    [InlineData(216)]
    [InlineData(252)]
    [InlineData(288)]
    [InlineData(324)]
    [InlineData(360)]
    public void Every_sector_pays_what_the_pointer_shows(float sector)
    {
        var host = Available(out _);
        var coins = 0;
        host.Open("Wheel", "Wheel")
            .Wait("the backend answers", 0.1f)
            .Check("the wheel is uncovered", () => !host.Shows(Panel + "SpinnerNot"))
            .Do("the draw will be this sector; spin", () =>
            {
                // A list of one entry leaves the draw no other choice. It has to be in place
                // before the tap, which starts the spin.
                Wheel(host)._sectorsAngles = [sector];
                // Read just before the tap, so the later difference is the credit alone, whatever
                // the profile started with.
                coins = host.Store().GetInt("coins");
                host.Tap(Panel + "TurnButton");
            })
            .Wait("the wheel turns for 4 s", 4.1f)
            .Check("it rests at five turns plus the sector", () => Assert.Equal(-(sector + 1800), host.Find(Panel + "Circle").LocalRotation, 0.01f))
            .Check("the prize credited is the one under the pointer", () =>
                Assert.Equal(PrizeUnderPointer(host), host.Store().GetInt("coins") - coins))
            .Check("and the table's", () =>
                Assert.Equal(FortuneWheelManager.Prize((int)(-(sector + 1800) % 360)), host.Store().GetInt("coins") - coins));
    }

    /// <summary>
    /// The purse goes from 500 to 1500 for sector 36, then to 1800 for sector 180. The first spin
    /// ends at -1836 but is remembered as -36, so the second starts from the small angle and the
    /// full turns do not pile up.
    /// </summary>
    [Fact]
    public void A_spin_starts_where_the_last_rested_and_the_button_waits_for_the_next_showing()
    {
        var host = Available(out var http);
        var wheel = Wheel(host);
        host.Open("Wheel", "Wheel")
            .Wait("the backend answers", 0.1f)
            .Check("before a spin there is no prize to show", () => !host.Shows(Panel + "Counter") && !host.Shows(Panel + "CounterLabel"))
            .Do("spin 36", () =>
            {
                wheel._sectorsAngles = [36];
                host.Tap(Panel + "TurnButton");
            })
            .Wait("half-way", 2)
            .Check("a press during the spin does nothing", () =>
            {
                // Two of the four seconds have passed, so the circle is still moving. An unchanged
                // final angle shows that the tap did not draw a new target.
                var spun = wheel._finalAngle;
                host.Tap(Panel + "TurnButton");
                return !wheel.TurnButton!.Interactable && wheel._finalAngle == spun;
            })
            .Wait("the spin ends", 2.2f)
            .Check("rests at −36 and pays 1000 once", () => wheel._startAngle == -36 && host.Store().GetInt("coins") == 1500)
            .Check("the spin was reported and its stamp kept", () =>
                http.To("loginTimeForGuestUSer").Count() == 1 && host.Store().GetString("SpinnerTime") == "stamp-after-spin")
            .Wait("the counter climbs", 0.6f)
            .Check("the counter reads the prize", () => host.Shows(Panel + "Counter") && host.Text(Panel + "Counter/CurrentCoins") == "1000"
                && host.Text(Panel + "CounterLabel") == "Your prize")
            .Check("the button stays off", () => !wheel.TurnButton!.Interactable)
            .Do("close and open again", () =>
            {
                // The half seconds give the panel time to leave and come back. Showing it again
                // repeats the previousTime request, this time carrying the stamp, and turns the
                // button on for the second spin.
                host.Tap(Panel + "Close");
                host.StepSeconds(0.5f);
                host.Tap("Canvas/Menu/Dock/Wheel");
                host.StepSeconds(0.6f);
            })
            .Check("the stamp went back to the backend", () => http.To("previousTime").Last().Field("p_time") == "stamp-after-spin")
            .Do("spin 180", () =>
            {
                wheel._sectorsAngles = [180];
                host.Tap(Panel + "TurnButton");
            })
            .Check("the turn begins at −36", () => Assert.Equal(-36, host.Find(Panel + "Circle").LocalRotation, 0.5f))
            .Wait("the spin ends", 4.1f)
            .Check("rests at −180 and pays 300", () => wheel._startAngle == -180 && host.Store().GetInt("coins") == 1800);
    }

    /// <summary>
    /// Sector 72 pays 50, taking the purse from 500 to 550. The wait after the last tap outlasts a
    /// whole spin, so a tap that was accepted would have had time to pay before the purse is
    /// checked.
    /// </summary>
    [Fact]
    public void A_prize_below_the_cost_leaves_the_button_dimmed_even_when_shown_again()
    {
        var host = Available(out _);
        var wheel = Wheel(host);
        host.Open("Wheel", "Wheel")
            .Wait("the backend answers", 0.1f)
            .Do("spin 72, the 50 sector", () =>
            {
                wheel._sectorsAngles = [72];
                host.Tap(Panel + "TurnButton");
            })
            .Wait("the spin ends", 4.1f)
            .Do("close and open again", () =>
            {
                host.Tap(Panel + "Close");
                host.StepSeconds(0.5f);
                host.Tap("Canvas/Menu/Dock/Wheel");
                host.StepSeconds(0.6f);
            })
            .Check("50 does not cover the cost: dimmed and off", () =>
                wheel.CurrentCoinsAmount == 50 && !wheel.TurnButton!.Interactable && wheel.TurnButton.TargetGraphic!.Color.A == 0.5f)
            .Do("press anyway", () => host.Tap(Panel + "TurnButton"))
            .Wait("a while", 4.1f)
            .Check("no spin, no prize", () => host.Store().GetInt("coins") == 550);
    }

    /// <summary>
    /// The guest's cover (Fb 0) and the social one (Fb 1) are worded differently, down to the
    /// leading space and the capital letter, and the comparison is exact. Without a reply the cover
    /// stays up and the number of hours is simply left out.
    /// </summary>
    [Theory]
    [InlineData(0, "5", " Next Spin After  \n5 Hours")]
    [InlineData(1, "5", "Next spin After  \n5 Hours")]
    [InlineData(1, null, "Next spin After  \n Hours")]
    public void While_no_spin_is_due_the_cover_tells_the_wait(int social, string? reply, string text)
    {
        // The same reply serves whatever address is asked. A null reply makes the script return no
        // status and body at all, which differs from an empty body.
        var host = RewardMenu.Scripted(r => reply is null ? null : (200, reply), out _, s =>
        {
            s.SetInt("Fb", social);
            s.SetString("fb_token", "fb-wheel");
        });
        host.Open("Wheel", "Wheel")
            .Wait("the backend answers", 0.1f)
            .Check("covered, with the wait", () => host.Shows(Panel + "SpinnerNot") && host.Text(Panel + "SpinnerNot/SpinnerTime") == text);
    }

    /// <summary>
    /// For a social profile the reply 0 opens the wheel, where the scripted guest above needed 1.
    /// </summary>
    [Fact]
    public async Task A_social_spin_is_available_on_0_and_reported_to_the_time_update_address()
    {
        await using var server = await RealBackend.Start();
        var host = RewardMenu.Real(server, out var http, s =>
        {
            s.SetInt("Fb", 1);
            s.SetString("fb_token", "fb-wheel");
        });
        // Runs as a chain of its own before the wheel opens, so the account exists by the time the
        // backend is asked about it.
        new TestSteps(host).Do("the social account exists", host.RegisterSocial);
        host.Open("Wheel", "Wheel")
            .Do("the backend says 0", () => Assert.True(host.StepUntilReal(() => !host.Shows(Panel + "SpinnerNot"))))
            .Check("the profile went up first", () => http.To("updateUserfbData").Any())
            .Do("spin", () => host.Tap(Panel + "TurnButton"))
            .Wait("the spin ends", 4.1f)
            .Do("the report is answered", () => Assert.True(host.StepUntilReal(() => http.To("updateTime1").Any(r => r.IsDone))))
            .Do("close and open again", () =>
            {
                // Reopened only once updateTime1 has been answered. The new question then finds
                // the spin recorded, and the cover reads 24 hours.
                host.Tap(Panel + "Close");
                host.StepSeconds(0.5f);
                host.Tap("Canvas/Menu/Dock/Wheel");
            })
            .Do("the backend answers", () => Assert.True(host.StepUntilReal(() => host.Text(Panel + "SpinnerNot/SpinnerTime").EndsWith(" Hours", StringComparison.Ordinal))))
            .Check("a day to wait", () => host.Text(Panel + "SpinnerNot/SpinnerTime") == "Next spin After  \n24 Hours");
    }
}
