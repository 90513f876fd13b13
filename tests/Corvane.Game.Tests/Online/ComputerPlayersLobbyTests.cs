/*
 * Runs one or two online clients through the lobby and checks when computer players are offered,
 * seated and removed, and that the match then starts. LobbyTable supplies the clients and the path
 * prefixes, and steps on different clients are interleaved in the order in which they are written.
 * Checks look at both the screen and the room's player list, since the rows shown must follow that
 * list.
 */
using Corvane.Engine;
using Corvane.Game.Online;
using Corvane.Testing.Online;
using static Corvane.Game.Tests.Online.LobbyTable;

namespace Corvane.Game.Tests.Online;

/// <summary>Computer players offered in a random room that keeps its player waiting, and seated by a private room's host.</summary>
public class ComputerPlayersLobbyTests
{
    /// <summary>
    /// Full object paths, put together from LobbyTable's prefixes and handed to Shown, Text and
    /// Tap; renaming an object in the scene breaks them.
    /// </summary>
    private const string Offer = RandomPanel + "PlayWithComputers";
    private const string HostPanel = Room + "HostPanel/";

    [Fact]
    public void A_lone_player_is_offered_computer_players_after_twenty_seconds_and_taking_them_starts_the_match_at_once()
    {
        var table = Open(["ann"]);
        var ann = table[0];
        // The waits bracket the limit of twenty seconds: nothing is offered after 19, and the
        // offer is there after a further 1.5. Taking it fills the three free seats of a room for
        // four, so the match has no reason to wait and the room closes.
        ann.OpenLobbyAt(3)
            .Do("ann looks for four players", () => ann.Host.Tap(Card + "RandomFour"))
            .Until("she is in a room of her own", () => ann.Rooms.InRoom, 1)
            .Wait("nineteen seconds alone", 19)
            .Check("no offer yet: people may still come", () => !ann.Shown(Offer) && ann.Shown(RandomPanel + "Waiting"))
            .Wait("past twenty seconds", 1.5f)
            .Check("the offer is there, in plain words", () => ann.Shown(Offer) && ann.Text(Offer + "/Text") == "Play now with computer players")
            .Do("ann takes it", () => ann.Host.Tap(Offer))
            .Until("three computer players fill the room", () => ann.Rooms.PlayerList.Count(p => p.IsComputer) == 3, 1)
            .Check("they sit after her", () => Assert.Equal([false, true, true, true], ann.Rooms.PlayerList.Select(p => p.IsComputer)))
            .Until("the match loads at once", () => ann.InMatch(), 1)
            .Check("nobody else can come in", () => !ann.Rooms.CurrentRoom!.IsOpen);
    }

    [Fact]
    public void Only_the_room_master_is_offered_computer_players_and_the_offer_goes_once_the_room_is_full_of_people()
    {
        var table = Open(["ann", "bob"]);
        var (ann, bob) = (table[0], table[1]);
        // Ann has to be alone past the limit first, so that the later check sees a visible offer
        // disappear and not one that never came.
        ann.OpenLobbyAt(1).Do("ann looks for two players", () => ann.Host.Tap(Card + "RandomTwo"))
            .Until("she is in a room", () => ann.Rooms.InRoom, 1)
            .Wait("twenty-one seconds alone", 21)
            .Check("she is offered computer players", () => ann.Shown(Offer));
        // Bob asks for the same room size and so lands in ann's room. Two people fill it, and the
        // offer must be gone from both screens before the match loads.
        bob.OpenLobbyAt(1).Do("bob looks for two players there", () => bob.Host.Tap(Card + "RandomTwo"))
            .Until("he is with her", () => ann.Rooms.PlayerList.Count == 2 && bob.Rooms.PlayerList.Count == 2, 1)
            .Check("a full room offers nobody computer players", () => !ann.Shown(Offer) && !bob.Shown(Offer))
            .Until("both go to the match", () => ann.InMatch() && bob.InMatch(), 2)
            .Check("with no computer player in it", () => !ann.Rooms.PlayerList.Any(p => p.IsComputer));
    }

    [Fact]
    public void The_host_of_a_private_room_adds_and_removes_computer_players_and_starts_with_one()
    {
        var table = Open(["ann", "bob"]);
        var (ann, bob) = (table[0], table[1]);
        // Both are functions, so the button is looked up again at each use and its present state
        // is read. The first is tied to ann, while the second takes the client to look at.
        var enter = () => ann.Host.Get<Button>(HostPanel + "Enter");
        var add = (OnlineHost h) => h.Host.Get<Button>(HostPanel + "AddComputer");
        // Ann cannot start alone, but one computer player is enough to enable Enter. She adds two
        // and removes one, so the room holds ann and a single computer player when bob arrives.
        ann.OpenLobbyAt(2)
            .Do("ann makes a private room", () => ann.Host.Tap(Card + "CreateRoom"))
            .Until("her room is made", () => ann.Shown(HostPanel + "IdBox/Roomid") && ann.Rooms.InRoom, 2)
            .Check("alone she cannot start", () => !enter().Interactable)
            .Wait("the room pops open", 0.5f)
            .Do("she adds a computer player", () => ann.Host.Tap(HostPanel + "AddComputer"))
            .Until("it sits down", () => ann.Rows().Length == 2, 1)
            .Do("and another", () => ann.Host.Tap(HostPanel + "AddComputer"))
            .Until("two rows more", () => ann.Rows().Length == 3, 1)
            .Check("they read as computer players after her", () =>
            {
                // The first row must be ann's, and the rows after it are known as computer players
                // by the mark at their end, not by their names.
                var rows = ann.Rows();
                Assert.StartsWith("1.   ann", rows[0]);
                Assert.All(rows.Skip(1), r => Assert.EndsWith(PlayerListing.ComputerMark, r));
            })
            .Do("she takes one away", () => ann.Host.Tap(HostPanel + "RemoveComputer"))
            .Until("one row less, and no notice that someone left", () => ann.Rows().Length == 2 && !ann.Shown("Canvas/Lobby/PlayerLeft"), 1)
            .Check("with a computer player she may start", () => enter().Interactable);
        // The id exists only once the room has been made, so it is read here, after ann's steps
        // have run, and then given to bob.
        var id = ann.Text(HostPanel + "IdBox/Roomid");
        bob.OpenLobbyAt(2);
        // Bob comes after the computer player but is listed ahead of it: ann, computer becomes
        // ann, bob, computer. Both clients must hold the names in the same order.
        bob.JoinById(id)
            .Until("bob is in, before the computer player on both lists", () =>
                bob.Rooms.InRoom && ann.Rooms.PlayerList.Count == 3 && bob.Rooms.PlayerList.Select(p => p.NickName).SequenceEqual(ann.Rooms.PlayerList.Select(p => p.NickName))
                && ann.Rooms.PlayerList[1].NickName == "bob", 2)
            .Check("ann's rows follow the room: bob, then the computer player", () =>
            {
                // The third row is checked by its number and its mark alone, so the test does not
                // depend on the computer player's name.
                var rows = ann.Rows();
                Assert.Equal(["1.   ann", "2.   bob"], rows[..2]);
                Assert.StartsWith("3.   ", rows[2]);
                Assert.EndsWith(PlayerListing.ComputerMark, rows[2]);
            })
            .Check("a guest has no computer buttons to use", () => !bob.Shown(HostPanel + "AddComputer") || !add(bob).Interactable);
        // Two people and one computer player are seated by now; ann's press of Enter has to bring
        // bob's client to the table as well.
        ann.Steps
            .Do("ann starts the match", () => ann.Host.Tap(HostPanel + "Enter"))
            .Until("both are at the table", () => ann.InMatch() && bob.InMatch(), 2);
    }
}
