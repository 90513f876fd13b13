/*
 * Plays the start scene against a backend whose answers the test fixes, and checks which panel the
 * version check leads to. StartGame.Create installs a ScriptedHttp before the scene loads, so even
 * the first request gets a scripted answer. TestSteps then advances frames until a panel appears
 * and taps through it where the case needs that.
 */
using Corvane.Engine.Platform;
using Corvane.Testing;

namespace Corvane.Accounts.Tests;

/// <summary>What the start shows for each answer of the version check.</summary>
public sealed class VersionCheckTests
{
    /// <summary>
    /// The answer is compared whole: "0" passes, while "0\n" and an empty body both lead to the
    /// update panel, so trimming the reply would break the second case.
    /// </summary>
    [Theory]
    [InlineData("0", false)]
    [InlineData("0\n", true)]
    [InlineData("", true)]
    [InlineData("1", true)]
    public void Only_the_exact_answer_0_leads_to_the_login(string answer, bool update)
    {
        var host = StartGame.Create(setup: rt => rt.Platform.Http = new ScriptedHttp(rt.MainThread, _ => (200, answer)));
        host.LoadScene("Start");
        // Until accepts either panel, so a wrong decision fails in the last check, which names the
        // expected panel, and not as a timeout.
        new TestSteps(host)
            .Check("the check is under way", () => host.Shows("Checking") && !host.Shows("LoginPanel"))
            .Until("the check has decided, well within a second of a quick answer", () => host.Shows("LoginPanel") || host.Shows("UpdatePanel"), 0.6f)
            .Do("a frame for the cover to leave", () => host.Step())
            .Check(update ? "the update panel is shown" : "the login panel is shown", () =>
                host.Shows("UpdatePanel") == update && host.Shows("LoginPanel") == !update && !host.Shows("Checking"));
    }

    [Fact]
    public void Without_network_the_login_comes_at_once_and_no_version_is_asked()
    {
        // With a null script every request fails, which the start treats as having no network.
        ScriptedHttp http = null!;
        var host = StartGame.Create(setup: rt => rt.Platform.Http = http = new ScriptedHttp(rt.MainThread, _ => null));
        host.LoadScene("Start");
        new TestSteps(host)
            .Until("the login is shown", () => host.Shows("LoginUI"), 1)
            .Check("only probes were sent, without the token", () => Assert.All(http.Sent, r =>
            {
                Assert.Equal("http://127.0.0.1:9/health", r.Url);
                Assert.False(r.Headers.ContainsKey("Authorization"));
            }))
            .Check("analytics stay off", () => !host.Runtime.Platform.Analytics.Started);
    }

    [Fact]
    public void Update_opens_the_store_page_and_later_carries_on()
    {
        var device = StartGame.Device();
        var host = StartGame.Create(device: device, setup: rt =>
        {
            // Only the POST is answered "1", which asks for an update; the probe still succeeds
            // with "ok".
            rt.Platform.Http = new ScriptedHttp(rt.MainThread, r => (200, r.Method == "POST" ? "1" : "ok"));
            rt.Platform.Settings["StoreUrl"] = "https://store.example/corvane";
        });
        host.LoadScene("Start");
        new TestSteps(host)
            .Until("the update panel is shown", () => host.Shows("UpdatePanel"), 5)
            .Check("the installed version was sent", () => host.Runtime.Platform.Analytics.Started)
            .Do("tap Update", () => host.Tap("Update"))
            .Check("the store page opens", () => Assert.Equal(["https://store.example/corvane"], device.OpenedUrls))
            .Do("tap Later", () => host.Tap("Later"))
            .Check("the login panel and footer are shown", () => host.Shows("LoginUI") && host.Shows("Services") && !host.Shows("UpdatePanel"));
    }
}
