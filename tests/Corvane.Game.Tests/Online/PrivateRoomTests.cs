/*
 * Runs one or more games side by side and plays private rooms through the lobby's buttons, or by
 * calling its controller, then checks panels, texts, stored values and the room service. Open
 * gives the players in the order of the names, so a test picks them out by index. Steps run as the
 * chain is written, so plain statements between two chains see what the first one left behind. The
 * room id depends on that order: the host's chain reads it off her panel into a local, and a
 * friend's chain is given its value afterwards.
 */
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Game.Online;
using Corvane.Game.Scenes;
using Corvane.Game.Tests.Menu;
using static Corvane.Game.Tests.Online.LobbyTable;

namespace Corvane.Game.Tests.Online;

/// <summary>Private rooms: made at a table by a host, shared by id, joined by friends, started by the host.</summary>
public class PrivateRoomTests
{
    /// <summary>
    /// Follows one room from creation to the match scene. Start hangs on the number of players: not
    /// clickable while ann is alone, clickable once her own list has two rows. When both games are
    /// in the match the room must be closed and hidden.
    /// </summary>
    [Fact]
    public void A_friend_joins_the_hosts_room_by_its_id_and_the_host_takes_both_into_the_match()
    {
        // Bob's entry carries -1 and ann's 3, and bob opens his lobby at table 0, yet the last
        // check wants OnlineTable3 in both games. Bob's picture therefore has to come from what
        // the master announced, not from his own choice.
        var table = Open(["ann", "bob"], matchPlayers: () => [("bob", -1), ("ann", 3)]);
        var (ann, bob) = (table[0], table[1]);
        // The share sheet here records what it is handed, so the invitation's text can be read
        // back, and Assert.Single also proves that one tap shares once.
        var shared = (RecordingShareSheet)ann.Runtime.Platform.Share;
        // Filled by a step in ann's chain, once her host panel is up. JoinById takes the string by
        // value, so calling it any earlier would pass the empty text.
        var id = "";
        ann.OpenLobbyAt(3)
            .Check("the tables are spelt right", () => ann.Text(Card + "Tables/Table2/Name") == "Las Vegas")
            .Do("ann makes a private room", () => ann.Host.Tap(Card + "CreateRoom"))
            .Check("she is told which table is being made", () =>
                ann.Shown("Canvas/Lobby/JoiningPanel") && ann.Text("Canvas/Lobby/JoiningPanel/Card/Title") == "Joining Paris Table")
            .Until("her room is up", () => ann.Shown(Room + "HostPanel"), 1)
            .Do("read the room id", () => id = ann.Text(Room + "HostPanel/IdBox/Roomid"))
            .Check("the id is eight characters beginning 000", () => Assert.Matches("^000[0-9]{5}$", id))
            .Check("the room publishes user ids, and the table is stored", () =>
                ann.Rooms.CurrentRoom!.PublishUserId && ann.Store().GetInt("tables") == 3)
            .Check("alone, she cannot start", () => Assert.Equal(["1.   ann"], ann.Rows()))
            .Check("alone, Start is not clickable", () => !ann.Host.Get<Button>(Room + "HostPanel/Enter").Interactable)
            .Do("ann shares the id", () => ann.Host.Tap(Room + "HostPanel/Share"))
            .Check("the invitation names the room", () =>
                Assert.Contains("RoomId is: " + id + " \nPlay Online>>Join with ID", Assert.Single(shared.Shared).Text));

        // Bob stands at table 0 while the room was made at table 3: joining by id must not depend
        // on the table a player has open.
        bob.OpenLobbyAt(0);
        bob.JoinById(id)
            .Check("his join button says it is joining and waits", () =>
                bob.Text(Join + "JoinButton/Text") == "Joining" && !bob.Host.Get<Button>(Join + "JoinButton").Interactable)
            .Until("bob is in ann's room", () => bob.Shown(Room + "GuestPanel"), 1)
            .Check("bob sees the host and both players", () =>
            {
                Assert.Equal("HOST : ann", bob.Text(Room + "HostName"));
                Assert.Equal(["1.   ann", "2.   bob"], bob.Rows());
                // Inside a room the lobby card's own controls must be out of reach, or a guest
                // could ask for a second room from within the first.
                Assert.False(bob.Shown(Card + "CreateRoom"));
            })
            .Check("both see which room it is and what it costs", () => Assert.All(new[] { ann, bob }, h =>
                Assert.Equal($"Room ID {id}  ·  Entry 1000 coins each, paid when the match starts", h.Text(Room + "RoomFacts"))))
            .Until("ann sees bob", () => ann.Rows().Length == 2, 1)
            .Check("ann's list and her Start button", () =>
            {
                // Bob's arrival reaches ann's window separately, which is why the step before
                // waits for her second row instead of relying on what bob's window showed.
                Assert.Equal(["1.   ann", "2.   bob"], ann.Rows());
                Assert.True(ann.Host.Get<Button>(Room + "HostPanel/Enter").Interactable);
                // Follows from PublishUserId, checked when the room was made: with it on, the
                // players in the room can see one another's user ids.
                Assert.All(ann.Rooms.PlayerList, p => Assert.NotEmpty(p.UserId));
            })
            .Do("ann starts the match", () => ann.Host.Tap(Room + "HostPanel/Enter"))
            .Until("both games are in the match scene", () => table.All(h => h.InMatch()), 2)
            .Wait("its first frame", 0.1f)
            .Check("the room is closed to others", () => !ann.Rooms.CurrentRoom!.IsOpen && !ann.Rooms.CurrentRoom.IsVisible)
            .Check("the service knows both have loaded it", () => table.All(h => h.Rooms.LevelLoadingProgress == 1))
            .Check("the match shows the table the master announced", () => table.All(h =>
                h.Host.Get<Image>(MatchPicture).Sprite?.Name == "OnlineTable3" && h.Host.Get<Image>(Placeholder + "/Table2").Sprite?.Name == "OnlineTable3"));
    }

    /// <summary>
    /// Checks both sides of the limit: 999 coins is one short and 1000 is exactly enough, so the
    /// comparison has to let the equal case through.
    /// </summary>
    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    public void Making_and_joining_a_room_need_1000_coins(int coins, bool allowed)
    {
        var table = Open(["cat", "ann"], coins: coins);
        var (cat, ann) = (table[0], table[1]);
        // The purse under test goes to the whole table, so cat gets 5000 of her own. Otherwise the
        // 999 case would have no room for ann to be refused from.
        cat.Store().SetInt("coins", 5000);
        var id = "";
        cat.OpenLobbyAt(4)
            .Do("cat makes a room", () => cat.Host.Tap(Card + "CreateRoom"))
            .Until("it is up", () => cat.Shown(Room + "HostPanel"), 1)
            .Do("read the id", () => id = cat.Text(Room + "HostPanel/IdBox/Roomid"));
        // Calls the controller with table 6 while the lobby stands at 0, so the stored number
        // tells the outcomes apart: 6 if the room was made, still 0 if it was refused. A refusal
        // has to come before anything is stored.
        ann.OpenLobbyAt(0)
            .Do("ann makes a room at table 6", () => ann.Lobby().CreateRoom(6))
            .Wait("a moment", 0.5f)
            .Check("made and its table stored, or refused with the coins notice and nothing stored", () =>
            {
                Assert.Equal(allowed, ann.Rooms.InRoom);
                Assert.Equal(!allowed, ann.Shown("Canvas/Lobby/NoCoinsToCreate"));
                Assert.Equal(allowed ? 6 : 0, ann.Store().GetInt("tables"));
            })
            .Do("back to the lobby", () => ann.Host.Tap(allowed ? Room + "Leave" : "Canvas/Lobby/NoCoinsToCreate/Card/Ok"))
            .Wait("it settles", 0.5f);
        // With 1000 coins ann has already made a room and left it, and the same purse must still
        // let her join cat's. Making a room therefore does not take the entry, which the room's
        // own text says is paid when the match starts.
        ann.JoinById(id)
            .Wait("a moment", 0.5f)
            .Check("in cat's room, or refused with the coins notice", () =>
            {
                // A room's name is its id. After a refusal CurrentRoom is null, the comparison
                // gives false, and that matches allowed being false.
                Assert.Equal(allowed, ann.Rooms.CurrentRoom?.Name == id);
                Assert.Equal(!allowed, ann.Shown("Canvas/Lobby/NoCoinsToJoin"));
            });
    }

    /// <summary>
    /// The refusal must come before the table is stored. The lobby is opened at 2 and the room
    /// asked for at 5, so a stored 5 would show that the choice was written too early. The half
    /// second at the end catches a room that turns up late.
    /// </summary>
    [Fact]
    public void Making_a_room_without_network_says_it_is_not_connected_and_stores_nothing()
    {
        var table = Open(["ann"]);
        var ann = table[0];
        ann.OpenLobbyAt(2)
            .Do("the network goes and a room is asked for at table 5", () =>
            {
                ((StaticDevice)ann.Runtime.Platform.Device).Reachability = NetworkReachability.NotReachable;
                // Asked for in the same step that cuts the network, with no frame between, so
                // CreateRoom has to look at the connection itself and cannot count on the lobby
                // having noticed.
                ann.Lobby().CreateRoom(5);
            })
            .Check("the notice with its text and both its controls", () =>
            {
                Assert.True(ann.Shown("Canvas/Lobby/NotConnected"));
                Assert.Equal("You are not \n connected \n to server", ann.Text("Canvas/Lobby/NotConnected/Card/Text"));
                Assert.True(ann.Shown("Canvas/Lobby/NotConnected/Retry") && ann.Shown("Canvas/Lobby/NotConnected/Close"));
            })
            .Wait("a moment", 0.5f)
            .Check("nothing stored, nothing made", () => ann.Store().GetInt("tables") == 2 && !ann.Rooms.InRoom);
    }

    /// <summary>
    /// Covers two failures in the same text field. An empty id is answered on the spot, and that
    /// text then serves as the marker: the later wait ends when it has been replaced by something
    /// else.
    /// </summary>
    [Fact]
    public void A_room_id_that_names_no_room_shows_the_services_message_and_gives_the_join_button_back()
    {
        var table = Open(["bob"]);
        var bob = table[0];
        bob.OpenLobbyAt(0)
            .Do("open Join with ID", () => bob.Host.Tap(Card + "JoinById"))
            .Wait("it pops open", 0.5f)
            .Do("press Join with nothing typed", () => bob.Host.Tap(Join + "JoinButton"))
            .Check("he is asked for an id", () => bob.Text(Join + "Failed") == "You need a room id to enter");
        // The id has the shape of a real one, eight digits beginning 000, but no room was made
        // under it, so the refusal is the service's and not a check of the typing.
        bob.JoinById("00012345")
            .Until("the service answers", () => bob.Text(Join + "Failed") != "You need a room id to enter", 1)
            .Check("its message is shown and Join works again", () =>
            {
                Assert.Contains("00012345", bob.Text(Join + "Failed"));
                // The button reads Joining and is locked while a request runs. A failure has to
                // undo both, or the player could not try another id.
                Assert.Equal("Join", bob.Text(Join + "JoinButton/Text"));
                Assert.True(bob.Host.Get<Button>(Join + "JoinButton").Interactable);
                Assert.False(bob.Rooms.InRoom);
            });
    }

    /// <summary>
    /// Nobody taps Leave for bob: his game must take him out by itself when the host goes, instead
    /// of leaving him as host of an empty room. The notice names ann although she is no longer in
    /// the room by then.
    /// </summary>
    [Fact]
    public void A_guest_whose_host_leaves_before_the_match_inherits_the_room_and_leaves_it_at_once()
    {
        var table = Open(["ann", "bob"]);
        var (ann, bob) = (table[0], table[1]);
        var id = "";
        ann.OpenLobbyAt(1)
            .Do("ann makes a room", () => ann.Host.Tap(Card + "CreateRoom"))
            .Until("it is up", () => ann.Shown(Room + "HostPanel"), 1)
            .Do("read the id", () => id = ann.Text(Room + "HostPanel/IdBox/Roomid"));
        bob.OpenLobbyAt(1);
        bob.JoinById(id)
            .Until("bob waits in it", () => bob.Shown(Room + "GuestPanel"), 1)
            .Do("ann leaves", () => ann.Host.Tap(Room + "Leave"))
            .Until("bob hears of it", () => bob.Shown("Canvas/Lobby/PlayerLeft"), 1)
            .Check("and who it was", () => bob.Text("Canvas/Lobby/PlayerLeft/Text") == "The host, ann, has left the room")
            .Check("bob is out of the room and its panel", () => !bob.Rooms.InRoom && !bob.Shown(Room + "GuestPanel"))
            .Check("ann is out too", () => !ann.Rooms.InRoom);
    }

    /// <summary>
    /// The loss is carried across the scene reload by the stored number Disconnected: 1 while the
    /// notice is due, 0 once Ok is tapped. The network is back well before the three-second wait,
    /// which shows that a restored connection does not take this notice away.
    /// </summary>
    [Fact]
    public void Network_lost_with_a_room_up_reloads_the_lobby_and_the_notice_stays_until_closed()
    {
        var table = Open(["ann"]);
        var ann = table[0];
        var device = (StaticDevice)ann.Runtime.Platform.Device;
        // The controller as it was before the loss. The reload is recognised by a different,
        // non-null instance, since the scene's name is the same before and after.
        MenuController? before = null;
        ann.OpenLobbyAt(2)
            .Do("ann makes a room", () => ann.Host.Tap(Card + "CreateRoom"))
            .Until("it is up", () => ann.Shown(Room + "HostPanel"), 1)
            .Do("the network goes", () =>
            {
                // Must be read before the network goes, while the old menu is still the current
                // one.
                before = ann.Lobby();
                device.Reachability = NetworkReachability.NotReachable;
            })
            .Until("the menu is loaded again", () => MenuController.instance(ann.Runtime) is { } now && now != before, 1)
            .Do("the network comes back", () => device.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork)
            .Wait("a moment", 0.5f)
            .Check("the flag survived the reload, the notice is up, and the room is given up", () =>
                ann.Store().GetInt("Disconnected") == 1 && ann.Shown("Canvas/Lobby/Disconnected") && !ann.Rooms.InRoom)
            .Wait("it stays", 3)
            .Check("still up", () => ann.Shown("Canvas/Lobby/Disconnected/Card"))
            .Do("close it", () => ann.Host.Tap("Canvas/Lobby/Disconnected/Card/Ok"))
            .Wait("a frame", 0.1f)
            .Check("gone, and the flag cleared", () => !ann.Shown("Canvas/Lobby/Disconnected") && ann.Store().GetInt("Disconnected") == 0)
            .Check("still in the menu", () => ann.Host.Scene() == MainMenuScene.Name);
    }
    [Fact]
    public void The_hosts_panel_lays_its_id_buttons_and_hint_out_clear_of_each_other()
    {
        var table = Open(["ann"]);
        var ann = table[0];
        ann.OpenLobbyAt(1)
            .Do("ann makes a room", () => ann.Host.Tap(Card + "CreateRoom"))
            .Until("it is up", () => ann.Shown(Room + "HostPanel"), 1)
            .Check("every piece stands clear of the others", () =>
            {
                // Leave sits beside HostPanel and not inside it, so it is looked up by its own
                // path and added to the list.
                var parts = new[] { "Caption", "IdBox", "Share", "AddComputer", "RemoveComputer", "Hint", "Enter" }
                    .Select(p => ann.Host.Find(Room + "HostPanel/" + p)).Append(ann.Host.Find(Room + "Leave")).ToList();
                // Compares every part with every other and skips only the part itself. Each pair
                // comes up in both orders, and the first overlap stops the test with both names.
                foreach (var a in parts)
                    foreach (var b in parts.Where(b => b != a))
                        Assert.False(Offline.TableLookTests.Overlap(a, b), $"{a.Name} runs into {b.Name}");
            })
            .Check("the hint's box holds all its lines", () =>
            {
                // Estimates the wrapped lines from character counts. For example, 50 characters at
                // size 20 take 50 x 20 x 0.47 = 470 across, which in a box 200 wide is 2.35,
                // rounded up to 3 lines.
                var hint = ann.Host.Get<Text>(Room + "HostPanel/Hint");
                // The font's characters average 0.43 of the font size across (measured in the window): 0.47 leaves room.
                var lines = hint.Content.Split('\n').Sum(line => (int)MathF.Ceiling(line.Length * hint.FontSize * 0.47f / hint.GameObject.Size.X));
                // Each line is taken as 1.18 of the font size tall, so 3 lines at size 20 need
                // 70.8 of height. A longer hint or a larger font needs a taller box.
                Assert.True(lines * hint.FontSize * 1.18f <= hint.GameObject.Size.Y, $"{lines} lines do not fit a box {hint.GameObject.Size.Y} tall");
            });
    }
}
