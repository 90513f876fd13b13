/*
 * Drives one guest through the real scenes in a single test, from the start scene to a finished
 * match and back, and then compares the client's totals with the server's. Each step depends on
 * the state the one before it left: the gift pays for the table, and the panel that ends the match
 * decides which Home button is tapped. Waits on the server are bounded by real time, while the
 * match is bounded by game time.
 */
using Corvane.Engine.Headless;
using Corvane.Game.Economy;
using Corvane.Game.Scenes;
using Corvane.Services.Http;
using Corvane.Simulation.Offline;
using Corvane.Testing;

namespace Corvane.Accounts.Tests;

/// <summary>
/// A new player's whole first session, against the real backend: name entry, the main menu and its
/// welcome gift, a paid table through the opponent search, a complete match, and home again.
/// </summary>
public sealed class PlayerJourneyTests : IAsyncLifetime
{
    private RealBackend _server = null!;

    public async Task InitializeAsync() => _server = await RealBackend.Start();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public async Task A_new_player_registers_plays_a_paid_match_and_comes_home_with_the_result_uploaded()
    {
        var host = new HeadlessHost(seed: 4, rt =>
        {
            GameScenes.Register(rt);
            rt.Platform.Settings["BackendBaseUrl"] = _server.BaseUrl;
            rt.Platform.Settings["ApiToken"] = RealBackend.Token;
            rt.Platform.Device = StartGame.Device();
            rt.Platform.Http = new DesktopHttp(rt.MainThread);
        });
        var store = host.Runtime.Platform.Store;
        // Set by Ended during the match and read later to build the path of the Home button.
        string? endPanel = null;
        var coinsBefore = 0;

        new TestSteps(host)
            .Do("open the game", () => host.LoadScene("Start"))
            .Do("the version check answers", () => Assert.True(host.StepUntilReal(() => host.Shows("LoginUI"))))
            .Do("tap Play as Guest", () => host.Tap("Guest"))
            .Do("type a name", () => host.Type("Robin"))
            .Do("tap Let's play", () => host.Tap("Confirm"))
            .Do("the registration answers and the menu opens", () => Assert.True(host.StepUntilReal(host.InMainMenu)))
            .Wait("the menu settles", 1.5f)
            .Check("the welcome gift is offered", () => host.Shows("Welcome"))
            .Do("collect it", () => host.Tap(host.Find("Welcome").Descendants().First(o => o.Name == "Collect")))
            .Until("the gift is in the purse", () => store.GetInt(ProfileKeys.Coins) > 0, 5)
            .Do("choose the first paid table", () =>
            {
                // Read before the tap, since the fee is taken on the way to the table, and after
                // the gift has arrived, since a new guest starts with 0 coins.
                coinsBefore = store.GetInt(ProfileKeys.Coins);
                host.Tap("Canvas/Menu/Tables/View/Content/Table1/Play");
            })
            .Until("the opponent search leads to the four-seat table", () => host.Runtime.Scenes.ActiveScene?.Name == TableScene.FourSeatName, 60)
            .Check("the fee was paid", () => store.GetInt(ProfileKeys.Coins) < coinsBefore && store.GetInt(ProfileKeys.Matches) == 1)
            .Do("play the match through to its end panel", () =>
            {
                // The match runs at the simulation's frame length; 1/60 second is put back
                // afterwards for the menu steps.
                host.FrameSeconds = OfflineSimulation.FrameSeconds;
                var user = new ScriptedUser(new TableUser(host), seed: 4);
                // Also records which panel was found, or null while neither is shown, so the
                // loop's last call leaves the name behind.
                bool Ended() => (endPanel = new[] { "PlayerWinScreen", "WinScreen" }.FirstOrDefault(host.Shows)) is not null;
                // A frame is stepped only when the scripted user had nothing to do. The limit is
                // in game time, so a match that never ends still leaves the loop.
                while (!Ended() && host.Runtime.Time.TimeSeconds < OfflineSimulation.MaxGameSeconds)
                    if (!user.Act()) host.Step();
                // Tells a finished match from one that ran out of time.
                Assert.NotNull(endPanel);
                host.FrameSeconds = 1f / 60f;
            })
            .Check("the table is frozen behind the panel", () => host.Runtime.Time.TimeScale == 0)
            .Do("tap Home", () => host.Tap($"{endPanel}/Card/Home"))
            .Until("the main menu is back", host.InMainMenu, 5)
            .Check("time runs again", () => host.Runtime.Time.TimeScale == 1);

        // The entry fee and the prize are two uploads; wait for the last one, not the first.
        var code = store.GetString(ProfileKeys.UniqueCode);
        // Coins and wins are taken from the client, because the match may be won or lost; the
        // match count is known to be 1.
        var expected = (Coins: store.GetInt(ProfileKeys.Coins), Win: store.GetInt(ProfileKeys.Win), Matches: 1);
        // The condition is synchronous, hence the blocking Result. A missing guest or an earlier
        // upload whose totals differ counts as not yet, and stepping goes on until the three
        // values agree or the time is up.
        Assert.True(host.StepUntilReal(() => _server.Store.FindGuest(code).Result?.Progress is { } p && (p.Coins, p.Win, p.Matches) == expected),
            "the match's result never reached the server");
        var guest = await _server.Store.FindGuest(code);
        Assert.Equal(expected, (guest!.Progress.Coins, guest.Progress.Win, guest.Progress.Matches));
    }
}
