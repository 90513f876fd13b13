/*
 * Plays random matching in games that run side by side: players asking for the same number of
 * players at the same table share a room, and a countdown from 60 starts the match unless the room
 * fills first. A chain begun on one player moves the other games on too, so a step on bob can
 * check ann's clock. MenuController keeps the countdown's subscriptions per game in EnterinRoom,
 * and several tests count them to prove that a search was refused or cleaned up. The last test
 * builds its own game, service and clock, because it needs the raw link to the server.
 */
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Online;
using Corvane.Game.Platform;
using Corvane.Game.Scenes;
using Corvane.Game.Tests.Menu;
using Corvane.Services.Rooms;
using Corvane.Simulation.InProcess;
using Corvane.Testing;
using Corvane.Testing.Online;
using Microsoft.Extensions.Time.Testing;
using static Corvane.Game.Tests.Online.LobbyTable;

namespace Corvane.Game.Tests.Online;

/// <summary>Random matching at a table, and the countdown of a random room.</summary>
public class RandomRoomTests
{
    /// <summary>
    /// Walks the clock through its states: 60 while alone, 50 after ten seconds with bob, held when
    /// he leaves, then back to 60 for cat and 57 three seconds later. A newcomer restarts the count
    /// for both, which keeps the windows in step.
    /// </summary>
    [Fact]
    public void Players_at_one_table_meet_and_every_window_counts_down_together_while_more_than_one_is_in()
    {
        var table = Open(["ann", "bob", "cat", "dan"]);
        var (ann, bob, cat, dan) = (table[0], table[1], table[2], table[3]);
        var timer = (OnlineHost h) => h.Text(RandomPanel + "Found/Countdown/TimerText");
        // A function and not a stored button, so the control is looked up afresh whenever it is
        // asked for.
        var enter = () => ann.Host.Get<Button>("Canvas/Lobby/Room/Card/HostPanel/Enter");
        // Dan asks for four players just as the others do and differs only in the table, 5 against
        // 2. If he ever landed in ann's room, the table would not be part of the match.
        dan.OpenLobbyAt(5).Do("dan looks for four players at another table", () => dan.Host.Tap(Card + "RandomFour"));
        ann.OpenLobbyAt(2)
            .Do("ann looks for four players", () => ann.Host.Tap(Card + "RandomFour"))
            .Check("she is told the search is on", () => ann.Shown(RandomPanel + "Searching"))
            .Until("she is in a room of her own", () => ann.Rooms.InRoom, 1)
            .Wait("alone for five seconds", 5)
            .Check("alone: waiting, no countdown, Start not clickable, the clock stopped at 60", () =>
            {
                Assert.True(ann.Shown(RandomPanel + "Waiting"));
                Assert.Equal("1 of 4 players", ann.Text(RandomPanel + "Waiting/Count"));
                Assert.False(ann.Shown(RandomPanel + "Found/Countdown"));
                Assert.False(enter().Interactable);
                // Compared exactly: alone, the clock must not move at all, even after five
                // seconds.
                Assert.Equal(60, ann.Lobby().TimeLeft);
            })
            .Check("the random panel keeps her in the room", () => ann.Rooms.InRoom && ann.Store().GetInt("Disconnected") == 0);
        bob.OpenLobbyAt(2)
            .Do("bob looks for four players at the same table", () => bob.Host.Tap(Card + "RandomFour"))
            .Until("bob is in ann's room", () => bob.Rooms.CurrentRoom?.Name == ann.Rooms.CurrentRoom!.Name, 1)
            .Check("dan, at another table, is not", () => dan.Rooms.CurrentRoom?.Name != ann.Rooms.CurrentRoom!.Name)
            .Wait("ten seconds together", 10)
            .Check("the countdown runs and both windows show the same count", () =>
            {
                Assert.True(ann.Shown(RandomPanel + "Found/Countdown"));
                // Half a second either way allows for the frames between bob's joining and the
                // start of the ten-second wait.
                Assert.InRange(ann.Lobby().TimeLeft, 49.5f, 50.5f);
                Assert.Equal(["50", "50"], new[] { timer(ann), timer(bob) });
                Assert.Equal("2 of 4 players", ann.Text(RandomPanel + "Found/Count"));
            })
            .Do("bob leaves", () => bob.Host.Tap(RandomPanel + "Leave"))
            .Until("ann is alone again", () => ann.Rooms.PlayerList.Count == 1, 1);
        // Read between the two chains, right after ann is seen to be alone. The check five seconds
        // later wants exactly this value, so a clock that still ran for even one frame would fail.
        var paused = ann.Lobby().TimeLeft;
        ann.Steps
            .Wait("alone for five seconds", 5)
            .Check("the countdown paused where it was", () => ann.Lobby().TimeLeft == paused && !ann.Shown(RandomPanel + "Found/Countdown"));
        // Cat's arrival must throw the held count of about 50 away. Had it gone on from there,
        // three seconds would show about 47 and not 57. The 60-second limit then covers the 57
        // that are left.
        cat.OpenLobbyAt(2)
            .Do("cat looks for four players there", () => cat.Host.Tap(Card + "RandomFour"))
            .Until("she is with ann", () => ann.Rooms.PlayerList.Count == 2, 1)
            .Wait("three seconds", 3)
            .Check("the newcomer starts the count again, the same on both windows", () =>
                Assert.Equal(["57", "57"], new[] { timer(ann), timer(cat) }))
            .Until("it runs out and both games load the match", () => ann.InMatch() && cat.InMatch(), 60)
            .Check("the room is closed behind them", () => !ann.Rooms.CurrentRoom!.IsOpen)
            .Check("dan stays behind, still searching alone", () => !dan.InMatch() && dan.Rooms.InRoom);
    }

    /// <summary>
    /// Both buttons must refuse at 999, one coin short of the entry. The purse still holds 999
    /// afterwards, so a refused search costs nothing.
    /// </summary>
    [Theory]
    [InlineData("RandomTwo")]
    [InlineData("RandomFour")]
    public void Random_matching_needs_the_1000_coins_of_the_entry(string button)
    {
        var table = Open(["ann"], coins: 999);
        var ann = table[0];
        ann.OpenLobbyAt(3)
            .Do("ann looks for players", () => ann.Host.Tap(Card + button))
            .Wait("a moment", 1)
            .Check("she is told she has too few coins, and no search is on", () =>
            {
                Assert.True(ann.Shown("Canvas/Lobby/NoCoinsToJoin"));
                Assert.False(ann.Shown("Canvas/Lobby/RandomRoom"));
                Assert.False(ann.Rooms.InRoom);
                // An entry left here would mean that the countdown had been subscribed before the
                // coins were checked.
                Assert.Empty(MenuController.EnterinRoom(ann.Runtime));
                Assert.Equal(999, ann.Store().GetInt("coins"));
            });
    }

    /// <summary>
    /// The three-second limit is the point: far below the 60 of the countdown, so the match can
    /// only have been started by the room being full.
    /// </summary>
    [Fact]
    public void A_full_room_starts_the_match_at_once()
    {
        var table = Open(["ann", "bob"]);
        var (ann, bob) = (table[0], table[1]);
        ann.OpenLobbyAt(1)
            .Do("ann looks for two players", () => ann.Host.Tap(Card + "RandomTwo"))
            .Until("she is in a room", () => ann.Rooms.InRoom, 1);
        bob.OpenLobbyAt(1)
            .Do("bob looks for two players there", () => bob.Host.Tap(Card + "RandomTwo"))
            .Until("the room is full and both games are in the match", () => ann.InMatch() && bob.InMatch(), 3);
    }

    /// <summary>
    /// Two presses leave two handlers for one countdown, and both are still there when it runs out.
    /// The match must nevertheless be requested once and loaded once, and leaving the menu must
    /// remove both handlers.
    /// </summary>
    [Fact]
    public void Pressing_four_player_matching_twice_subscribes_twice_and_the_match_still_loads_once()
    {
        var table = Open(["ann", "bob"]);
        var (ann, bob) = (table[0], table[1]);
        // Taken before anything is pressed and kept, since it is the live collection: it shows 2
        // after the presses and must show 0 once the lobby that subscribed is gone.
        var enterinRoom = MenuController.EnterinRoom(ann.Runtime);
        var loads = 0;
        // Counts loads of the match scene only; other scenes add 0. The log's SceneRequests is
        // checked beside it, because a second request could go unnoticed if only finished loads
        // were counted.
        ann.Runtime.Scenes.SceneLoaded += s => loads += s.Name == OnlineProtocol.SceneName ? 1 : 0;
        ann.OpenLobbyAt(7)
            .Do("ann presses four-player matching twice", () =>
            {
                // Both calls fall in one step, so the second comes before any frame or answer from
                // the service.
                ann.Lobby().CreateRandomRoomFourPlayer();
                ann.Lobby().CreateRandomRoomFourPlayer();
            })
            .Until("no room at her table: she makes one", () => ann.Rooms.InRoom, 1)
            .Check("a listed random room for four", () =>
            {
                var room = ann.Rooms.CurrentRoom!;
                // The room was made at table 7 for four players, so val holds 7, while No and
                // MaxPlayers both hold 4.
                Assert.Equal((7, 4, 4), (room.CustomProperties["val"], room.CustomProperties["No"], room.MaxPlayers));
                Assert.Equal(["val", "No"], room.PropertiesListedInLobby);
            })
            .Check("two subscriptions, in this game only", () => enterinRoom.Count == 2 && MenuController.EnterinRoom(bob.Runtime).Count == 0);
        // Held on to because the wait below reads TimeLeft right up to the end of the count, when
        // the menu is about to give way to the match.
        var lobby = ann.Lobby();
        // The limit of 61 seconds is the full count of 60 and one to spare, as bob's arrival
        // starts it.
        bob.OpenLobbyAt(7)
            .Do("bob presses four-player matching", () => bob.Host.Tap(Card + "RandomFour"))
            .Until("he finds ann's room", () => bob.Rooms.CurrentRoom?.Name == ann.Rooms.CurrentRoom?.Name, 1)
            .Until("the countdown runs out", () => lobby.TimeLeft <= 0, 61)
            .Until("both are in the match", () => ann.InMatch() && bob.InMatch(), 2)
            .Wait("a moment", 0.5f)
            .Check("the match scene was asked for and loaded once", () =>
                loads == 1 && ann.Log.SceneRequests.Count(s => s == OnlineProtocol.SceneName) == 1)
            .Check("no subscription of the lobby that is gone is left", () => enterinRoom.Count == 0);
    }

    /// <summary>
    /// This matching stores its table under map and lists no properties, where the newer one uses
    /// val and No and lists both. It also subscribes no countdown, so with two players in, the
    /// clock stays at 60 and the host starts the match by hand.
    /// </summary>
    [Fact]
    public void The_older_random_pair_keys_its_room_by_map_unlisted_and_it_behaves_like_a_private_room()
    {
        var table = Open(["ann", "bob"]);
        var (ann, bob) = (table[0], table[1]);
        ann.OpenLobbyAt(4)
            .Do("ann uses the older two-player matching", () => ann.Lobby().CreateRandomRoom2Players())
            .Until("she is in a room", () => ann.Rooms.InRoom, 1)
            .Check("keyed by map, not listed, no countdown subscription", () =>
            {
                var room = ann.Rooms.CurrentRoom!;
                Assert.Equal(4, room.CustomProperties["map"]);
                Assert.False(room.CustomProperties.ContainsKey("val"));
                Assert.Empty(room.PropertiesListedInLobby);
                Assert.Equal(2, room.MaxPlayers);
                Assert.Empty(MenuController.EnterinRoom(ann.Runtime));
            });
        bob.OpenLobbyAt(4);
        // Bob comes in by the room's name, as a friend would with a private room, and not through
        // a search.
        bob.JoinById(ann.Rooms.CurrentRoom!.Name)
            .Until("they share the room", () => bob.Rooms.CurrentRoom?.Name == ann.Rooms.CurrentRoom!.Name, 1)
            .Wait("a few seconds", 3)
            .Check("no countdown; the host may start", () =>
                ann.Lobby().TimeLeft == 60 && ann.Host.Get<Button>("Canvas/Lobby/Room/Card/HostPanel/Enter").Interactable);
    }

    /// <summary>
    /// A search asked for while disconnected must be dropped, not queued: after the server returns,
    /// three seconds pass without the search panel or a room appearing. This notice goes by itself
    /// on reconnecting, and a new search then works as usual.
    /// </summary>
    [Theory]
    [InlineData("RandomTwo")]
    [InlineData("RandomFour")]
    public void A_search_asked_for_while_the_server_is_away_ends_with_the_reason_and_one_asked_once_it_is_back_finds_players(string button)
    {
        var table = Open(["ann", "bob"]);
        var (ann, bob) = (table[0], table[1]);
        // The wait for IsConnectedAndReady to turn false matters: without it the tap could come
        // while the lobby still believed it was connected.
        ann.OpenLobbyAt(2)
            .Do("the server goes away", () => ann.Cut())
            .Until("the lobby knows", () => !ann.Rooms.IsConnectedAndReady, 1)
            .Do("ann looks for players", () => ann.Host.Tap(Card + button))
            .Wait("the service would answer", 0.5f)
            .Check("she is told she is not connected, and no search is shown or left waiting", () =>
            {
                Assert.True(ann.Shown("Canvas/Lobby/NotConnected"));
                Assert.False(ann.Shown("Canvas/Lobby/RandomRoom"));
                Assert.Empty(MenuController.EnterinRoom(ann.Runtime));
            })
            .Do("the server is back", () => ann.Restore())
            .Until("the lobby is connected again and the notice goes", () => ann.Rooms.IsConnectedAndReady && !ann.Shown("Canvas/Lobby/NotConnected"), 5)
            .Wait("a few seconds", 3)
            .Check("no search that is not running is shown", () => !ann.Shown("Canvas/Lobby/RandomRoom") && !ann.Rooms.InRoom);
        // Bob must be waiting in a room of his own first, so that ann's new search has one to
        // find.
        bob.OpenLobbyAt(2)
            .Do("bob looks for players at the same table", () => bob.Host.Tap(Card + button))
            .Until("he waits alone", () => bob.Shown(RandomPanel + "Waiting"), 1);
        ann.Steps
            .Do("ann looks again", () => ann.Host.Tap(Card + button))
            .Until("she meets bob", () => ann.Rooms.CurrentRoom?.Name == bob.Rooms.CurrentRoom?.Name && ann.Rooms.PlayerList.Count == 2, 1);
    }

    /// <summary>
    /// The panel has three texts. While the server is away, the SharedServer setting picks between
    /// the first two; once the lobby is connected again, both cases end with the room having
    /// closed, since reconnecting does not bring it back.
    /// </summary>
    [Theory]
    [InlineData(false, "The game server cannot be reached.", "Leave, and look for players again once it is back.")]
    [InlineData(true, "The game server on this computer closed with the window that started it.", "Start that window again, or restart this one: it then runs the server itself.")]
    public void A_player_waiting_in_a_random_room_when_the_server_goes_is_told_so_at_once(bool sharedServer, string said, string hint)
    {
        var table = Open(["ann"]);
        var ann = table[0];
        // Set before the lobby is opened. Without it the plain wording about a server that cannot
        // be reached is expected.
        if (sharedServer) ann.Runtime.Platform.Settings["SharedServer"] = "1";
        ann.OpenLobbyAt(4)
            .Do("ann looks for two players", () => ann.Host.Tap(Card + "RandomTwo"))
            .Until("she waits alone", () => ann.Shown(RandomPanel + "Waiting"), 1)
            .Do("the server goes away", () => ann.Cut())
            .Wait("a moment", 0.3f)
            .Check("the panel says what happened and what to do", () =>
            {
                Assert.True(ann.Shown(RandomPanel + "Gone"));
                Assert.Equal(said, ann.Text(RandomPanel + "Gone/Text"));
                Assert.Equal(hint, ann.Text(RandomPanel + "Gone/Hint"));
            })
            .Do("the server is back", () => ann.Restore())
            .Until("the lobby is connected again", () => ann.Rooms.IsConnectedAndReady, 5)
            .Check("the room it had is gone: leave and try again", () =>
                ann.Text(RandomPanel + "Gone/Text") == "The room has closed." && ann.Text(RandomPanel + "Gone/Hint") == "Leave and try again.");
    }

    /// <summary>
    /// Here the link only reports that it is trying to reconnect and has not given up. The player
    /// must still be told within 0.3 seconds, with the same words as when the connection is cut
    /// under SharedServer.
    /// </summary>
    [Fact]
    public void A_player_waiting_in_a_random_room_whose_link_is_still_trying_is_told_of_the_server_at_once()
    {
        // One clock that moves only when told to, shared by the service and the client, so time
        // passes the same for both.
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero));
        var service = new InProcessRoomService(clock);
        // Stays null until the client opens its link and the factory below stores the listener.
        // The step that uses it comes after the lobby is connected, so it is set by then.
        IRoomLinkListener? link = null;
        var host = new HeadlessHost(1, rt =>
        {
            rt.Platform.Audio = new RecordingAudio();
            GameScenes.Register(rt);
            rt.Platform.Store.SetInt("coins", 5000);
            rt.Platform.Store.SetString("name", "ann");
            rt.Platform.Settings["SharedServer"] = "1";
        });
        // Takes the app id and version from the service's own options, so client and service agree
        // on them.
        var settings = new RoomClientSettings(service.Options.AppId, service.Options.AppVersion);
        // The window's link first tries to get a dropped connection back, for a while, before it gives up.
        var rooms = new RoomClient(settings, host.Runtime.MainThread, (listener, url) => service.Link(link = listener, url), clock);
        // Can only be set after the host exists, because the client needs its MainThread, and has
        // to be set before the menu is loaded, because the lobby connects through it.
        host.Runtime.Platform.Rooms = rooms;
        // Each step moves the clock on by one frame's length and then runs that frame, so the
        // service's time and the game's advance together.
        var steps = new TestSteps(host, () =>
        {
            clock.Advance(TimeSpan.FromSeconds(host.FrameSeconds));
            host.Step();
        });
        host.LoadScene(MainMenuScene.Name);
        steps
            .Until("the lobby is connected", () => rooms.IsConnectedAndReady, 3)
            .Do("ann opens the lobby and looks for two players", () =>
            {
                // The lobby gets half a second to open before the button on its card is tapped.
                host.Tap("OnlineButton");
                host.StepSeconds(0.5f);
                host.Tap(Card + "RandomTwo");
            })
            .Until("she waits alone", () => host.Shown(RandomPanel + "Waiting"), 1)
            .Do("the server's window closes: the link starts trying to get it back", () => link!.Reconnecting())
            .Wait("a moment", 0.3f)
            .Check("the panel says whose server went, not that the room closed", () =>
                Assert.Equal("The game server on this computer closed with the window that started it.", host.Text(RandomPanel + "Gone/Text")));
    }
}
