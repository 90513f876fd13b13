/*
 * Drives the lobby's Join with ID panel through taps and key presses, from copying an id to
 * standing in the friend's room. Most tests open a LobbyTable, let ann make a private room, read
 * its id from her host panel and have bob enter it. The id lives in a local variable that the step
 * lambdas capture, so the step that reads it has to run before those that use it. The last two
 * tests cover how room ids are drawn, including a draw that hits a room already taken.
 */
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Accounts;
using Corvane.Game.Online;
using Corvane.Game.Ui;
using static Corvane.Game.Tests.Online.LobbyTable;

namespace Corvane.Game.Tests.Online;

/// <summary>Joining a friend's room by its id: copied from the share sheet, pasted or typed, and sent with Enter.</summary>
public class JoinByIdTests
{
    private const string Sheet = "ShareSheet/Shade/Card/";
    private const string Field = Join + "IdBox";

    [Fact]
    public void The_id_copied_from_the_share_sheet_pastes_into_an_empty_field_and_Enter_joins()
    {
        var table = Open(["ann", "bob"]);
        var (ann, bob) = (table[0], table[1]);
        // Replaces ann's share platform with the sheet drawn in the window, so that its Copy
        // button can be tapped by path. It has to be in place before she presses Share.
        ann.Runtime.Platform.Share = new WindowShareSheet(ann.Runtime);
        // One machine, one clipboard.
        bob.Runtime.Platform.Clipboard = ann.Runtime.Platform.Clipboard;
        // Filled once ann's room exists. The later lambdas read the variable when their step runs,
        // not when the chain is written.
        var id = "";
        ann.OpenLobbyAt(3)
            .Do("ann makes a private room", () => ann.Host.Tap(Card + "CreateRoom"))
            .Until("her room is up", () => ann.Shown(Room + "HostPanel"), 1)
            .Do("read the room id", () => id = ann.Text(Room + "HostPanel/IdBox/Roomid"))
            .Do("ann shares it", () => ann.Host.Tap(Room + "HostPanel/Share"))
            .Wait("the sheet opens", 0.5f)
            .Do("and presses Copy ID", () => ann.Host.Tap(Sheet + "Copy"))
            .Check("the id alone is on the clipboard", () => Assert.Equal(("Copy ID", id), (ann.Text(Sheet + "Copy/Text"), ann.Runtime.Platform.Clipboard.Text)));
        bob.OpenLobbyAt(0)
            .Do("bob opens Join with ID", () => bob.Host.Tap(Card + "JoinById"))
            .Wait("it opens", 0.5f)
            .Check("the field is empty and takes typing at once", () => bob.Host.Get<InputField>(Field) is { Text: "", IsFocused: true })
            .Do("bob pastes", () => bob.Host.PressKey(Key.Paste))
            .Check("the id is in the field", () => bob.Host.Get<InputField>(Field).Text == id)
            .Do("and presses Enter", () => bob.Host.PressKey(Key.Enter))
            .Until("bob is in ann's room", () => bob.Rooms.CurrentRoom?.Name == id, 1);
    }

    /// <summary>
    /// Covers the two ends of the field's length rule: surplus input is dropped, and an id typed
    /// shorter than it is displayed still finds its room.
    /// </summary>
    [Fact]
    public void The_field_takes_eight_digits_and_an_id_without_its_leading_zeros_still_joins()
    {
        var table = Open(["ann", "bob"]);
        var (ann, bob) = (table[0], table[1]);
        var id = "";
        // Looks the field up anew on each call, so the checks read the current one after the panel
        // was closed and opened again.
        var field = () => bob.Host.Get<InputField>(Field);
        ann.OpenLobbyAt(3)
            .Do("ann makes a private room", () => ann.Host.Tap(Card + "CreateRoom"))
            .Until("her room is up", () => ann.Shown(Room + "HostPanel"), 1)
            .Do("read the room id", () => id = ann.Text(Room + "HostPanel/IdBox/Roomid"));
        bob.OpenLobbyAt(0)
            .Do("bob opens Join with ID", () => bob.Host.Tap(Card + "JoinById"))
            .Wait("it opens", 0.5f)
            .Do("bob types letters and ten digits", () => bob.Host.Type("12ab34567890"))
            .Check("the field keeps eight digits", () => field().Text == "12345678")
            .Do("he closes it", () => bob.Host.Tap(Join + "Close"))
            .Wait("it closes", 0.5f)
            .Do("and opens it again", () => bob.Host.Tap(Card + "JoinById"))
            .Wait("it opens", 0.5f)
            .Check("the field is empty again", () => field().Text == "")
            .Do("bob types the id without its zeros and presses Join", () =>
            {
                // The room's name is compared with the full id, so the lobby has to match the
                // shortened text to it. If the drawn id has no leading zero, the trim changes
                // nothing and this is a plain join.
                bob.Host.Type(id.TrimStart('0'));
                bob.Host.Tap(Join + "JoinButton");
            })
            .Until("bob is in ann's room", () => bob.Rooms.CurrentRoom?.Name == id, 1);
    }

    /// <summary>
    /// One case sends nothing at all, the other a number for which no room was opened. The second
    /// has seven digits, so the extra "1" still fits the eight-digit field and gives "00099991".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0009999")]
    public void After_a_join_that_fails_the_field_takes_the_typing_again_without_a_click(string typed)
    {
        var table = Open(["bob"]);
        var bob = table[0];
        var field = () => bob.Host.Get<InputField>(Field);
        bob.OpenLobbyAt(0)
            .Do("bob opens Join with ID", () => bob.Host.Tap(Card + "JoinById"))
            .Wait("it opens", 0.5f)
            .Do($"types '{typed}' and presses Join", () =>
            {
                bob.Host.Type(typed);
                bob.Host.Tap(Join + "JoinButton");
            })
            .Until("he is told why not", () => bob.Text(Join + "Failed").Length > 0 && bob.Host.Get<Button>(Join + "JoinButton").Interactable, 1)
            .Check("the field has the cursor again", () => field().IsFocused)
            .Do("he types on", () => bob.Host.Type("1"))
            .Check("and it goes in", () => field().Text == typed + "1");
    }

    [Fact]
    public void A_new_room_whose_id_is_taken_is_made_with_another()
    {
        var table = Open(["ann", "bob"]);
        var (ann, bob) = (table[0], table[1]);
        // Both lobbies would draw the same room number.
        ann.Lobby().dps!.RoomNumbers = new SeededRandom(9);
        // What matters is that the seeds are equal, not their value. Ann creates her room first,
        // so bob's first draw is already taken and his lobby has to draw again.
        bob.Lobby().dps!.RoomNumbers = new SeededRandom(9);
        ann.OpenLobbyAt(3)
            .Do("ann makes a private room", () => ann.Host.Tap(Card + "CreateRoom"))
            .Until("her room is up", () => ann.Shown(Room + "HostPanel"), 1);
        bob.OpenLobbyAt(3)
            .Do("bob makes one too", () => bob.Host.Tap(Card + "CreateRoom"))
            .Until("his room is up", () => bob.Shown(Room + "HostPanel"), 1)
            .Check("under another id, with no notice", () =>
                bob.Rooms.CurrentRoom!.Name != ann.Rooms.CurrentRoom!.Name && !bob.Shown("Canvas/Lobby/NotConnected"));
    }

    [Fact]
    public void Games_started_with_one_seed_draw_different_room_ids()
    {
        // Builds two separate hosts with the same seed and takes four ids from each. The joined
        // lists must differ, which shows that the ids do not follow from the host's seed alone.
        var draws = Enumerable.Range(0, 2).Select(_ =>
        {
            var host = new HeadlessHost(seed: 1);
            var dps = host.Runtime.CreateObject("Dps").AddComponent<DPs>();
            return string.Join(",", Enumerable.Range(0, 4).Select(_ => dps.RandomRoom()));
        }).ToList();

        Assert.NotEqual(draws[0], draws[1]);
    }
}
