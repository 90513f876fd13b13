/*
 * Pins down the waiting times that the reward endpoints answer as text, moving the fake clock
 * instead of waiting. Guests carry their own start time: they fetch a time text and send it back
 * to previousTime. Social timers are kept by the server under the fb_token; updateTime1 and
 * updateTime2 start a period, spinnerTime1 and buttonTime2 ask about it, and buttonTime3 and
 * buttonTime4 do both. The answer for a free reward differs by endpoint, "1" for some and "0" for
 * others.
 */
using System.Globalization;
using System.Net;

namespace Corvane.Server.Tests.Backend;

public sealed class RewardTimerTests : BackendTest
{
    /// <summary>
    /// Insists on status 200, so callers compare just the body; a test that expects a refusal has
    /// to use Server.Post.
    /// </summary>
    private async Task<string> Ask(string endpoint, string field, string value)
    {
        var (status, body) = await Server.Post(endpoint, (field, value));
        Assert.Equal(HttpStatusCode.OK, status);
        return body;
    }

    [Fact]
    public async Task The_guest_time_text_is_the_server_s_utc_time()
    {
        var (status, stamp) = await Server.Get("loginTimeForGuestUSer");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.EndsWith("Z", stamp);
        Assert.Equal(Server.Clock.GetUtcNow(), DateTimeOffset.Parse(stamp, CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Something")]
    [InlineData("2026-13-45T99:00:00Z")]
    public async Task A_guest_without_a_readable_time_text_can_collect(string stamp)
    {
        // An unreadable text counts as no earlier collection, so the reward is free and the
        // request is not an error.
        Assert.Equal("1", await Ask("previousTime", "p_time", stamp));
    }

    /// <summary>
    /// After 60 minutes exactly 23 hours are left; after 22 hours 59 minutes the 61 minutes left
    /// round up to 2. With an hour or less to go the answer is "&lt;1", because "1" already means
    /// that the reward is free.
    /// </summary>
    [Theory]
    [InlineData(0, "24")]
    [InlineData(1, "24")]
    [InlineData(60, "23")]
    [InlineData(22 * 60 + 59, "2")]
    [InlineData(23 * 60, "<1")]
    [InlineData(24 * 60 - 1, "<1")]
    [InlineData(24 * 60, "1")]
    [InlineData(30 * 24 * 60, "1")]
    public async Task A_guest_waits_the_whole_hours_left_rounded_up(int minutesLater, string answer)
    {
        var (_, stamp) = await Server.Get("loginTimeForGuestUSer");
        Server.Clock.Advance(TimeSpan.FromMinutes(minutesLater));

        Assert.Equal(answer, await Ask("previousTime", "p_time", stamp));
    }

    [Fact]
    public async Task A_time_text_from_the_future_waits_no_longer_than_one_period()
    {
        // Plain subtraction would leave 10 days plus 24 hours, which is 264 hours; the answer is
        // held to one period.
        var stamp = Server.Clock.GetUtcNow().AddDays(10).UtcDateTime.ToString("O", CultureInfo.InvariantCulture);

        Assert.Equal("24", await Ask("previousTime", "p_time", stamp));
    }

    [Fact]
    public async Task The_social_daily_reward_answers_1_until_collected_then_counts_down()
    {
        var token = await Server.NewSocialUser();
        Assert.Equal("1", await Ask("buttonTime2", "fb_token", token));

        Assert.Equal("ok", await Ask("updateTime2", "fb_token", token));
        Assert.Equal("24", await Ask("buttonTime2", "fb_token", token));
        Server.Clock.Advance(TimeSpan.FromHours(23.5));
        Assert.Equal("<1", await Ask("buttonTime2", "fb_token", token));
        Server.Clock.Advance(TimeSpan.FromHours(0.5));
        Assert.Equal("1", await Ask("buttonTime2", "fb_token", token));
    }

    [Fact]
    public async Task The_social_wheel_answers_0_until_spun_then_counts_down()
    {
        var token = await Server.NewSocialUser();
        Assert.Equal("0", await Ask("spinnerTime1", "fb_token", token));

        Assert.Equal("ok", await Ask("updateTime1", "fb_token", token));
        Assert.Equal("24", await Ask("spinnerTime1", "fb_token", token));
        // Spinning the wheel must leave the same user's daily reward free.
        Assert.Equal("1", await Ask("buttonTime2", "fb_token", token));
        Server.Clock.Advance(TimeSpan.FromHours(23.5));
        // Half an hour left reads "1" here, not "<1" as for the daily reward; the wheel is free at
        // "0", so the two cannot be confused.
        Assert.Equal("1", await Ask("spinnerTime1", "fb_token", token));
        Server.Clock.Advance(TimeSpan.FromHours(0.5));
        Assert.Equal("0", await Ask("spinnerTime1", "fb_token", token));
    }

    [Theory]
    [InlineData("buttonTime3", "buttonTime4")]
    [InlineData("buttonTime4", "buttonTime3")]
    public async Task Asking_a_free_button_timer_starts_its_own_period(string endpoint, string otherEndpoint)
    {
        var token = await Server.NewSocialUser();

        // The first ask answers "0" and starts the period in the same call, so the second ask
        // already gets "24".
        Assert.Equal("0", await Ask(endpoint, "fb_token", token));
        Assert.Equal("24", await Ask(endpoint, "fb_token", token));
        Server.Clock.Advance(TimeSpan.FromHours(5));
        Assert.Equal("19", await Ask(endpoint, "fb_token", token));
        Assert.Equal("0", await Ask(otherEndpoint, "fb_token", token));
        // 5 and 19 hours make exactly 24, at which point the timer is free again, and asking
        // starts the next period.
        Server.Clock.Advance(TimeSpan.FromHours(19));
        Assert.Equal("0", await Ask(endpoint, "fb_token", token));
        Assert.Equal("24", await Ask(endpoint, "fb_token", token));
    }

    [Fact]
    public async Task Social_timers_are_kept_per_user()
    {
        var first = await Server.NewSocialUser();
        var second = await Server.NewSocialUser();

        await Ask("updateTime2", "fb_token", first);

        Assert.Equal("24", await Ask("buttonTime2", "fb_token", first));
        Assert.Equal("1", await Ask("buttonTime2", "fb_token", second));
    }

    [Fact]
    public async Task Timers_of_an_unknown_user_are_not_found()
    {
        foreach (var endpoint in new[] { "buttonTime2", "updateTime2", "spinnerTime1", "updateTime1", "buttonTime3", "buttonTime4" })
            Assert.Equal(HttpStatusCode.NotFound, (await Server.Post(endpoint, ("fb_token", "nobody"))).Status);
    }
}

public sealed class ShortRewardPeriodTests : BackendTest
{
    /// <summary>
    /// With a period of 2 hours, 30 minutes in leaves 90 minutes, which round up to "2"; another 90
    /// minutes end it.
    /// </summary>
    protected override string[] Settings => ["--CORVANE_REWARD_HOURS=2"];

    [Fact]
    public async Task The_reward_period_is_a_setting()
    {
        var (_, stamp) = await Server.Get("loginTimeForGuestUSer");
        Server.Clock.Advance(TimeSpan.FromMinutes(30));

        Assert.Equal("2", (await Server.Post("previousTime", ("p_time", stamp))).Body);
        Server.Clock.Advance(TimeSpan.FromMinutes(90));
        Assert.Equal("1", (await Server.Post("previousTime", ("p_time", stamp))).Body);
    }
}
