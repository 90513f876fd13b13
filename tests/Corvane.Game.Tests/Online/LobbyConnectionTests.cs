/*
 * Cuts the only client's room connection while the menu runs and expects the lobby to reconnect
 * within three seconds, with no tap or call from the test to bring it about.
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
                // Making a room after the reconnect shows that the new connection still carries
                // the name, because LobbyTable.Open stores it just once, before the menu loads.
                ann.Host.Tap("OnlineButton");
                ann.Host.StepSeconds(0.5f);
                ann.Host.Tap(Card + "CreateRoom");
            })
            .Until("in it", () => ann.Rooms.InRoom, 1)
            .Check("under her name", () => ann.Rooms.PlayerList[0].NickName == "ann" && ann.Text(Room + "HostName") == "HOST : ann");
    }
}
