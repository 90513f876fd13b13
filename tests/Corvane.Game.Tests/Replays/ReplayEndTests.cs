/*
 * Checks the last screen of a replay against the one the player saw live, and that nothing on it
 * can be pressed or change the coins. Offline matches are played and replayed through PlayedMatch,
 * online ones through an OnlineTable and the same player's host. In the tests that watch for
 * payments, the coins are noted and the log is cleared between the live match and the replay, so
 * whatever turns up later comes from the replay. The last test calls OnlineEndPanels.Rows
 * directly, with no host.
 */
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Economy;
using Corvane.Game.Offline;
using Corvane.Game.Online;
using Corvane.Game.Replays;
using Corvane.Game.Scenes;
using Corvane.Game.Tests.Menu;
using Corvane.Game.Tests.Online;
using Corvane.Testing;

namespace Corvane.Game.Tests.Replays;

/// <summary>How a replay ends: on the window the seat saw then, with nothing of it to press, pay or advertise.</summary>
public sealed class ReplayEndTests
{
    private static GameObject RootOf(GameObject obj) => obj.Parent is { } parent ? RootOf(parent) : obj;

    /// <summary>Presses where the button shows, as a finger would, and says whether the replay's bar or cover took the press.</summary>
    private static bool PressTakenByTheReplay(HeadlessHost host, GameObject button)
    {
        // What lies under the point is looked up before the press, since pressing could change the
        // screen. The press is then really made, so the later checks on scene, coins and log also
        // show that it had no effect. The bar and the cover share the root "ReplayBar", so a hit
        // on either counts as taken.
        var at = HeadlessHost.CentreOf(button);
        var taken = host.HitAt(at) is { } hit && RootOf(hit).Name == "ReplayBar";
        host.Press(at);
        host.Release();
        return taken;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void At_an_offline_replays_end_Rematch_and_Home_do_nothing_and_nothing_is_paid_or_advertised(int seats)
    {
        // The seat count goes to the constructor, which writes it to the profile, and again to
        // Play, which chooses the table scene by it. The two have to agree.
        var match = new PlayedMatch(seats);
        var host = match.Host;
        var store = match.Runtime.Platform.Store;
        var coins = 0;
        GameObject panel = null!;
        match.Steps
            .Do("the player plays a whole match, which is kept", () => match.Play(seats))
            .Do("note the coins, and forget the adverts asked for so far", () =>
            {
                // Noted after the live match, whose own result is already in the balance, and with
                // the log emptied of its adverts. The later wait runs one second past
                // AdsManager.ReadSeconds, so that a delayed advert would have time to reach the
                // log.
                coins = store.GetInt(ProfileKeys.Coins);
                match.Runtime.Log.Clear();
            })
            .Do("the player watches it again to its end", () => match.Replay(1))
            .Do("find the end panel shown", () =>
                panel = new[] { Player.Of(match.Runtime)!.PlayerWinScreen, match.Gm.WinScreen }.Single(p => p is { ActiveSelf: true })!)
            .Check("showing it asked for no advert", () => !match.Runtime.Log.Contains("InterstitialAD"))
            .Check("a press on Rematch and on Home reaches the replay's cover, not them", () =>
                PressTakenByTheReplay(host, panel.Find("Card/Rematch")!) && PressTakenByTheReplay(host, panel.Find("Card/Home")!))
            .Wait("a while", AdsManager.ReadSeconds + 1)
            .Check("still the replay, at its end", () => host.Scene() == ReplayScene.Name && panel.ActiveSelf)
            .Check("no coins went, none came, and no advert was asked for", () =>
                store.GetInt(ProfileKeys.Coins) == coins && !match.Runtime.Log.Contains("InterstitialAD"))
            .Do("the player leaves the replay", () => host.Tap("ReplayBar/Bar/Leave"))
            .Check("and is home", () => host.Scene() == MainMenuScene.Name);
    }

    /// <summary>The rows a final table shows: place, name and prize.</summary>
    private static List<(string Place, string Name, string Prize)> Rows(OnlineEndPanels panels) =>
        [.. panels.Names.Select((name, i) => (name, i)).Where(x => x.name.GameObject.Parent!.ActiveSelf)
            .Select(x => (panels.Places[x.i].Content, x.name.Content, panels.Prizes[x.i].Content))];

    [Fact]
    public void An_online_replay_ends_on_the_final_table_the_seat_saw_with_the_same_rows()
    {
        // P1, P2 (whose window is watched) and a computer player.
        var table = new OnlineTable(2, seed: 3, computers: 1);
        // P2's window, which means seat 1. The rows are read from this host both times, as the
        // record in its store is of the match as P2 saw it.
        var host = table.Hosts[1];
        var store = host.Runtime.Platform.Store;
        List<(string, string, string)> live = [];
        var coins = 0;
        // Finds the panels again on each call, because the replay scene builds its own and the
        // live ones belong to the scene that was left.
        OnlineEndPanels Panels() => host.Find("WinScreen2").GetComponent<OnlineEndPanels>()!;
        new TestSteps(host)
            .Do("the three play a whole match", () => Assert.True(table.PlayOut(), "the match did not end"))
            .Do("note P2's final table", () => live = Rows(table.Gm(1).EndPanels!))
            .Check("it lists all three seats, the winner paid", () => live.Count == 3 && live[0] is ("1.", _, "+3000"))
            .Do("P2 goes home and watches the match again, fast", () =>
            {
                Assert.True(table.Press(1, "FinalHome"));
                Assert.True(table.StepUntil(() => host.Runtime.Scenes.ActiveScene?.Name == MainMenuScene.Name, 5));
                // Read in the menu, once the live prize has been settled and before the replay
                // opens, so any difference at the end could only come from the replay.
                coins = store.GetInt(ProfileKeys.Coins);
                host.Runtime.Log.Clear();
                host.FrameSeconds = 0.1f;
                ReplayChoice.Open(host.Runtime, 1);
                host.Step();
                host.Get<ReplayFeed>().SetSpeed(4);
            })
            .Until("the replay reaches the end", () => GameManager.Of(host.Runtime)!.Director is { Over: not null, Presenting: false }, 3600)
            .Check("it shows the final table, with the rows P2 saw", () =>
            {
                // The window must be showing before its rows are compared, and they must match the
                // live ones in order, place, name and prize.
                Assert.True(host.Shown("WinScreen2"));
                Assert.Equal(live, Rows(Panels()));
            })
            .Check("and not the offline table's result panels", () =>
                !host.Runtime.FindObjectsOfType<Text>().Any(t => t.Content is "Game over" or "Well played!" && t.GameObject.ActiveInHierarchy))
            .Check("its Home button is out of reach", () => PressTakenByTheReplay(host, host.Find("WinScreen2/Card/FinalHome")))
            .Wait("a while", AdsManager.ReadSeconds + 1)
            .Check("nothing was paid and no advert asked for", () =>
                host.Scene() == ReplayScene.Name && store.GetInt(ProfileKeys.Coins) == coins && !host.Runtime.Log.Contains("InterstitialAD"));
    }

    /// <summary>
    /// Whether a card was laid decides the outcome when P2 leaves. After a card P1 wins and is
    /// shown 2000 coins. Before any card the match is called off and P1's 1000 are returned. Each
    /// outcome has its own window, button and text line, and the text must read the same live and
    /// replayed.
    /// </summary>
    [Theory]
    [InlineData(true, "WinScreenCanvas", "Collect", "YouGot", "You Got 2000")]
    [InlineData(false, "MatchOff", "MatchOffHome", "MatchOffText", "Everyone else left before a card was laid.\nThe match is off and your 1000 coins are back.")]
    public void An_online_replay_the_other_player_left_ends_on_the_window_the_seat_saw(bool cardLaid, string window, string button, string line, string says)
    {
        var table = new OnlineTable(2);
        var host = table.Hosts[0];
        new TestSteps(host)
            .Do("the two are dealt their hands, and P2 leaves", () =>
            {
                table.WaitForHands();
                if (cardLaid)
                {
                    // P1 lays the first card in hand, and the test waits until the turn has come
                    // to P2, whose view id is 2001. The laying has then been taken by the table
                    // before P2 leaves, which is what sets this case apart from the other.
                    table.Lay(0, "r7", table.Hand(0)[0]);
                    Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));
                }
                table.Leave(1);
                table.Step(2);
            })
            .Check("P1's window says so", () => host.Shown(window) && host.Get<Text>($"{window}/Card/{line}").Content == says)
            .Do("P1 goes home and watches the match again", () =>
            {
                // The way home depends on the outcome: Collect on the winning window, MatchOffHome
                // when the match is off.
                Assert.True(table.Press(0, button));
                Assert.True(table.StepUntil(() => host.Runtime.Scenes.ActiveScene?.Name == MainMenuScene.Name, 5));
                host.FrameSeconds = 0.1f;
                ReplayChoice.Open(host.Runtime, 1);
                host.Step();
            })
            .Until("the replay reaches the end", () => GameManager.Of(host.Runtime)!.Director is { Over: not null, Presenting: false }, 600)
            .Check("it shows the same window, saying the same", () => host.Shown(window) && host.Get<Text>($"{window}/Card/{line}").Content == says);
    }

    [Fact]
    public void The_final_table_lists_the_finished_then_the_one_left_with_cards_then_those_who_left()
    {
        string[] names = ["Ann", "Bo", "Cy", "Di"];
        // Seats 2 and 0 finished in that order, so Cy is first with 4000 and Ann second with 2000.
        // Seat 1 has left, so Bo goes last with a dash for a place and "left" in the prize column.
        // Di at seat 3 neither finished nor left, and so takes the next place, third, with an
        // empty prize.
        var rows = OnlineEndPanels.Rows([2, 0], [0, 1, 2, 3], seat => seat == 1, seat => names[seat], 4);
        Assert.Equal([new FinalRow("1.", "Cy", "+4000"), new FinalRow("2.", "Ann", "+2000"), new FinalRow("3.", "Di", ""), new FinalRow("–", "Bo", "left")], rows);
    }
}
