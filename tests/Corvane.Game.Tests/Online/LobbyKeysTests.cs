/*
 * Presses Escape three times on one client: over the join panel, in a random room and on the bare
 * lobby. Each press may undo one layer only, so the lobby must still show after the first two and
 * be gone after the third.
 */
using Corvane.Engine;
using static Corvane.Game.Tests.Online.LobbyTable;

namespace Corvane.Game.Tests.Online;

/// <summary>Escape backs out of the lobby one panel at a time, as the panel's own way out would.</summary>
public class LobbyKeysTests
{
    [Fact]
    public void Escape_closes_join_then_leaves_a_random_room_then_closes_the_lobby()
    {
        var table = Open(["ann"]);
        var ann = table[0];
        // With a single client at the table nobody can answer the search for two, so ann ends in a
        // room of her own and Escape has a room to leave.
        ann.OpenLobbyAt(1)
            .Do("open Join with ID over the lobby", () => ann.Host.Tap(Card + "JoinById"))
            .Wait("it opens", 0.5f)
            .Do("press Escape", () => ann.Host.PressKey(Key.Escape))
            .Wait("a moment", 0.5f)
            .Check("only the join panel closed", () => !ann.Shown("Canvas/Lobby/JoinPanel") && ann.Shown("Canvas/Lobby/OnlineLobby"))
            .Do("look for two players", () => ann.Host.Tap(Card + "RandomTwo"))
            .Until("ann waits in a room of her own", () => ann.Rooms.InRoom && ann.Shown(RandomPanel + "Waiting"), 2)
            .Do("press Escape", () => ann.Host.PressKey(Key.Escape))
            .Until("she has left the room, back at the lobby", () => !ann.Rooms.InRoom && !ann.Shown("Canvas/Lobby/RandomRoom") && ann.Shown("Canvas/Lobby/OnlineLobby"), 2)
            .Do("press Escape", () => ann.Host.PressKey(Key.Escape))
            .Wait("a moment", 0.5f)
            .Check("the lobby has closed", () => !ann.Shown("Canvas/Lobby/OnlineLobby"));
    }
}
