/*
 * Sets up the games that the lobby tests share and gives them short helpers for reading and
 * tapping the lobby. Open prepares each runtime, stores each player's name, loads the main menu
 * and returns only when all the games are connected. When a match starts, a small scene registered
 * under the real match scene's name loads instead, so lobby tests can see that the match began
 * without playing it. The step helpers return the host's TestSteps, so a test can carry on the
 * chain.
 */
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Game.Online;
using Corvane.Game.Scenes;
using Corvane.Game.Tests.Menu;
using Corvane.Testing;
using Corvane.Testing.Online;

namespace Corvane.Game.Tests.Online;

/// <summary>Games in the main menu on one in-process room service, each with its name and coins, and a stand-in for the match scene.</summary>
public static class LobbyTable
{
    /// <summary>
    /// The path prefixes end in a slash, so a test only appends the element's name, as in Card +
    /// "CreateRoom".
    /// </summary>
    public const string Card = "Canvas/Lobby/OnlineLobby/Card/";
    public const string Room = "Canvas/Lobby/Room/Card/";
    public const string RandomPanel = "Canvas/Lobby/RandomRoom/Card/";
    public const string Join = "Canvas/Lobby/JoinPanel/Card/";
    public const string Placeholder = "MatchStandIn";

    /// <summary>The table picture of the stand-in match scene, showing what <see cref="Tables"/> chose.</summary>
    public const string MatchPicture = Placeholder + "/Table";

    public static OnlineHosts Open(IReadOnlyList<string> names, int coins = 5000, Func<IEnumerable<(string, int)>>? matchPlayers = null)
    {
        // Runs for each runtime before any scene is loaded. It receives only the runtime, so the
        // names are stored in the loop below.
        var table = new OnlineHosts(names, rt =>
        {
            rt.Platform.Audio = new RecordingAudio();
            GameScenes.Register(rt);
            rt.Scenes.Register(new SceneDefinition(50, OnlineProtocol.SceneName, r => StandIn(r, matchPlayers)));
            rt.Platform.Store.SetInt("coins", coins);
            rt.Platform.Store.SetInt("user_xp", 15);
        });
        foreach (var host in table.Hosts)
        {
            // Stored before the menu loads, because the menu connects on its own from its start
            // and the player list shows this name.
            host.Runtime.Platform.Store.SetString("name", host.Name);
            host.Host.LoadScene(MainMenuScene.Name);
        }
        table.Steps
            .Wait("the menus settle", 1.5f)
            .Until("every lobby is connected", () => table.All(h => h.Rooms.IsConnectedAndReady), 2);
        return table;
    }

    /// <summary>
    /// Builds just enough for Tables to work: a root object, two images and the list of table
    /// pictures. Tests read the chosen picture from the image at MatchPicture.
    /// </summary>
    private static void StandIn(GameRuntime rt, Func<IEnumerable<(string, int)>>? players)
    {
        var root = rt.CreateObject(Placeholder);
        var picture = rt.CreateObject("Table", root).AddComponent<Image>();
        var second = rt.CreateObject("Table2", root).AddComponent<Image>();
        var tables = root.AddComponent<Tables>();
        tables.tables = [.. Art.OnlineTableArt.Tables];
        tables.table = picture;
        tables.tabl2e = second;
        tables.players = players;
    }

    public static MenuController Lobby(this OnlineHost host) => host.Host.Get<MenuController>();

    public static string Text(this OnlineHost host, string path) => host.Host.Text(path);

    public static bool Shown(this OnlineHost host, string path) => host.Host.Shown(path);

    public static bool InMatch(this OnlineHost host) => host.Host.Scene() == OnlineProtocol.SceneName;

    public static IKeyValueStore Store(this OnlineHost host) => host.Runtime.Platform.Store;

    /// <summary>The rows of the room's player list as they read.</summary>
    public static string[] Rows(this OnlineHost host) =>
        [.. host.Lobby().listing.Select(r => r.text!.Content)];

    /// <summary>Opens the lobby with the menu's button and picks a table.</summary>
    public static TestSteps OpenLobbyAt(this OnlineHost host, int table) =>
        host.Steps
            .Do($"{host} opens the lobby", () => host.Host.Tap("OnlineButton"))
            .Wait("it pops open", 0.5f)
            .Do($"{host} picks table {table}", () => host.Host.Tap(Card + "Tables/Table" + table));

    /// <summary>
    /// Expects the lobby to be open already, for example through OpenLobbyAt. It does not wait for
    /// an outcome, so the caller has to add an Until for the join or its failure.
    /// </summary>
    public static TestSteps JoinById(this OnlineHost host, string id) =>
        host.Steps
            .Do($"{host} opens Join with ID", () =>
            {
                // Skips the tap if the panel is still open, as it is after a failed join, so the
                // helper can be called again.
                if (!host.Shown(Join + "IdBox")) host.Host.Tap(Card + "JoinById");
            })
            .Wait("it pops open", 0.5f)
            .Do($"{host} types {id}", () =>
            {
                // Gives the field the focus, without which the typing would not reach it.
                host.Host.Tap(Join + "IdBox");
                host.Host.Type(id);
            })
            .Do($"{host} presses Join", () => host.Host.Tap(Join + "JoinButton"));
}
