/*
 * Drives the daily reward panel through menu taps and checks coins, texts, the kept stamp and the
 * requests sent. Opening the panel asks previousTime: a reply of "1" shows the Collect button,
 * while the other replies tried here are shown as hours to wait. Collecting pays first and reports
 * afterwards, through loginTimeForGuestUSer for a guest or updateTime2 for a social profile, and
 * the panel closes once the report succeeds. Two tests run against a started backend and step
 * until its answers arrive; the rest script each reply as a status and body, with null for a
 * request that fails.
 */
using Corvane.Engine.Platform;
using Corvane.Game.Economy;
using Corvane.Testing;

namespace Corvane.Accounts.Tests;

/// <summary>The daily reward: the backend says whether 100 coins are due; a collection pays once and starts the next wait.</summary>
public sealed class DailyRewardTests
{
    private const string Panel = "Canvas/Panels/DailyReward/Panel/";

    /// <summary>
    /// The balance of 600 is 500 before the tap plus the 100 reward. It is checked again after the
    /// report, so a late second payment would show up too.
    /// </summary>
    [Fact]
    public async Task A_guest_collects_once_and_then_waits_a_day()
    {
        await using var server = await RealBackend.Start();
        var host = RewardMenu.Real(server, out var http);
        // Kept so that the second press can call Collect directly, since the button is already
        // hidden by then.
        var daily = host.Get<DailyCoins>("Canvas/Panels/DailyReward");
        // Opening the panel twice sends previousTime twice, so the final check reads the last
        // request: that one must carry the stamp stored by the collection.
        host.Open("DailyReward", "DailyReward")
            .Do("the backend answers", () => Assert.True(host.StepUntilReal(() => host.Shows(Panel + "Collect"))))
            .Check("the offer", () => host.Text(Panel + "Text") == "Come back every day for \n a 100-coin reward")
            .Do("collect", () => host.Tap(Panel + "Collect"))
            .Check("paid at once", () => host.Store().GetInt("coins") == 600 && host.Shows("Canvas/Panels/DailyCollected"))
            .Check("the button is gone at the first press", () => !host.Shows(Panel + "Collect"))
            .Do("a second press before the panel closes", daily.Collect)
            .Do("the backend's stamp arrives", () => Assert.True(host.StepUntilReal(() => !host.Shows("Canvas/Panels/DailyReward"))))
            .Check("paid only once, reported only once", () =>
                host.Store().GetInt("coins") == 600 && http.To("loginTimeForGuestUSer").Count() == 1)
            .Check("the stamp is kept", () => host.Store().GetString("p_time").Length > 0)
            .Do("open it again", () => host.Tap("Canvas/Menu/Dock/DailyReward"))
            .Do("the backend answers", () => Assert.True(host.StepUntilReal(() => host.Text(Panel + "Text").EndsWith(" Hours", StringComparison.Ordinal))))
            .Check("the wait, with no button", () =>
                host.Text(Panel + "Text") == "You can collect next \n daily reward after:\n24 Hours" && !host.Shows(Panel + "Collect"))
            .Check("the check sent the stamp back", () => http.To("previousTime").Last().Field("p_time") == host.Store().GetString("p_time"));
    }

    [Fact]
    public async Task A_social_profile_is_known_by_its_token()
    {
        await using var server = await RealBackend.Start();
        // These store values make the profile a social one before the menu opens; the same token
        // must come back in the report.
        var host = RewardMenu.Real(server, out var http, s =>
        {
            s.SetInt("Fb", 1);
            s.SetString("fb_token", "fb-daily");
        });
        var before = 0;
        // The account has to exist before the panel opens, so that the backend knows the token it
        // is asked about.
        new TestSteps(host)
            .Do("the social account exists", host.RegisterSocial);
        host.Open("DailyReward", "DailyReward")
            // The menu downloads a social profile as it opens; it must land before the count is taken.
            .Do("available, and the menu's download is in", () =>
                Assert.True(host.StepUntilReal(() => host.Shows(Panel + "Collect") && http.Sent.All(r => r.IsDone))))
            .Do("collect", () =>
            {
                // Read just before the tap, because payment is immediate: a later reading would
                // already include the 100 coins.
                before = host.Store().GetInt("coins");
                host.Tap(Panel + "Collect");
            })
            .Do("the report closes the panel", () => Assert.True(host.StepUntilReal(() => !host.Shows("Canvas/Panels/DailyReward"))))
            .Check("paid, and reported by token", () =>
                host.Store().GetInt("coins") == before + 100 && http.To("updateTime2").Single().Field("fb_token") == "fb-daily")
            .Do("open it again", () => host.Tap("Canvas/Menu/Dock/DailyReward"))
            .Do("the backend answers", () => Assert.True(host.StepUntilReal(() => host.Text(Panel + "Text").EndsWith(" Hours", StringComparison.Ordinal))))
            .Check("the wait", () => host.Text(Panel + "Text") == "You can collect next \n daily reward after:\n24 Hours");
    }

    /// <summary>
    /// The reply's text goes into the wait as it stands, so "5" reads "5 Hours", and a failed
    /// request leaves the number blank and offers no button.
    /// </summary>
    [Theory]
    [InlineData("1", true, "Come back every day for \n a 100-coin reward")]
    [InlineData("5", false, "You can collect next \n daily reward after:\n5 Hours")]
    [InlineData(null, false, "You can collect next \n daily reward after:\n Hours")]
    public void The_check_shows_the_offer_or_the_wait(string? reply, bool offered, string text)
    {
        // Only previousTime gets the case's reply; other requests succeed with an empty body. A
        // null reply must become a null result, not a 200 without text.
        var host = RewardMenu.Scripted(r => r.Url.EndsWith("/previousTime") ? reply is null ? null : (200, reply) : (200, ""), out _);
        host.Open("DailyReward", "DailyReward")
            .Wait("the reply arrives", 0.1f)
            .Check("the text", () => Assert.Equal(text, host.Text(Panel + "Text")))
            .Check("the button", () => Assert.Equal(offered, host.Shows(Panel + "Collect")));
    }

    [Fact]
    public void A_failed_guest_report_still_pays_and_keeps_the_old_stamp()
    {
        // The check is answered "1" so that the offer appears, and only the report after the
        // payment fails.
        var host = RewardMenu.Scripted(r => r.Url.EndsWith("/loginTimeForGuestUSer") ? null : (200, "1"), out _, s => s.SetString("p_time", "old-stamp"));
        host.Open("DailyReward", "DailyReward")
            .Wait("the reply arrives", 0.1f)
            .Do("collect", () => host.Tap(Panel + "Collect"))
            .Wait("the report fails", 0.2f)
            .Check("paid, stamp kept, panel stays", () =>
                host.Store().GetInt("coins") == 600 && host.Store().GetString("p_time") == "old-stamp" && host.Shows("Canvas/Panels/DailyReward"));
    }

    [Fact]
    public void Without_internet_nothing_is_asked()
    {
        // The script would offer the reward if asked, so a missing button and an empty request
        // list show that the unreachable network stopped the check itself.
        var host = RewardMenu.Scripted(_ => (200, "1"), out var http, device: StartGame.Device(NetworkReachability.NotReachable));
        host.Open("DailyReward", "DailyReward")
            .Wait("a moment", 0.2f)
            .Check("the message", () => host.Text(Panel + "Text") == "You need active internet connection to get your daily lucky rewards")
            .Check("no question, no button", () => !http.To("previousTime").Any() && !host.Shows(Panel + "Collect"));
    }
}
