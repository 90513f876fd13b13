/*
 * Breaks the link between a lobby and the room service and checks how the lobby recovers and what
 * it tells the player. One test disconnects the client and then makes a room, to prove that the
 * new connection is usable and still carries the name. The other takes the server away, reads the
 * status line and the notice, and then restores it.
 */
using static Corvane.Game.Tests.Online.LobbyTable;

namespace Corvane.Game.Tests.Online;

/// <summary>The lobby keeps the game connected to the room service.</summary>
public class LobbyConnectionTests
{
    [Fact]
    public void A_dropped_connection_is_made_again_with_the_players_name_and_scene_sync_on()
    {
        var table = Open(["ann"]);
        var ann = table[0];
        ann.Steps
            .Check("connected from the menu's start, following the master's scenes", () => ann.Rooms.IsConnectedAndReady && ann.Rooms.AutomaticallySyncScene)
            .Do("the connection drops", () => ann.Rooms.Disconnect())
            .Until("it is told", () => ann.Log.Lines.Exists(l => l.StartsWith("disconnected", StringComparison.Ordinal)), 1)
            .Until("the lobby connects again", () => ann.Rooms.IsConnectedAndReady, 3)
            .Do("ann opens the lobby and makes a room", () =>
            {
                ann.Host.Tap("OnlineButton");
                // Lets the lobby finish opening before a button inside it is tapped.
                ann.Host.StepSeconds(0.5f);
                ann.Host.Tap(Card + "CreateRoom");
            })
            .Until("in it", () => ann.Rooms.InRoom, 1)
            .Check("under her name", () => ann.Rooms.PlayerList[0].NickName == "ann" && ann.Text(Room + "HostName") == "HOST : ann");
    }

    [Theory]
    [InlineData(true, "The game server on this computer closed with the window that started it.")]
    [InlineData(false, "The game server cannot be reached.")]
    public void When_the_server_goes_the_lobby_says_whose_it_was(bool sharedServer, string said)
    {
        var table = Open(["bob"]);
        var bob = table[0];
        // Has to be set before the cut, since this setting decides which of the two explanations
        // the lobby gives.
        if (sharedServer) bob.Runtime.Platform.Settings["SharedServer"] = "1";
        bob.OpenLobbyAt(2)
            .Check("connected", () => bob.Text(Card + "Status") == "Connected · choose a table")
            .Do("the server goes away", () => bob.Cut())
            .Wait("the lobby tries to get it back", 5)
            .Check("the lobby's line says what happened", () => Assert.Equal(said, bob.Text(Card + "Status")))
            .Do("bob tries to make a room", () => bob.Host.Tap(Card + "CreateRoom"))
            .Wait("the service answers", 0.2f)
            .Check("the notice says the same, for a shared server with what to do", () =>
                Assert.Equal(sharedServer ? said + "\nStart that window again, or restart this one: it then runs the server itself." : "You are not \n connected \n to server",
                    bob.Text("Canvas/Lobby/NotConnected/Card/Text")))
            .Do("the window is started again", () => bob.Restore())
            .Until("the lobby is connected once more", () => bob.Text(Card + "Status") == "Connected · choose a table", 5);
    }
}
