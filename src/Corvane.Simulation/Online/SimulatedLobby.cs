using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Economy;
using Corvane.Game.Online;
using Corvane.Game.Platform;
using Corvane.Game.Scenes;
using Corvane.Simulation.Offline;

namespace Corvane.Simulation.Online;

/// <summary>
/// The way into a match and back out of it as players take it, with real taps: the main menu's
/// lobby, a private room made by the first player and joined by id, or random matching at one
/// table; and at the end, the button of whatever window the match ended on.
/// </summary>
public sealed class SimulatedLobby(IReadOnlyList<HeadlessHost> hosts, Action<HashSet<int>> stepAll)
{
    private const string Home = "Canvas/Lobby/OnlineLobby/Card/";
    private const string Join = "Canvas/Lobby/JoinPanel/Card/";
    private const string HostPanel = "Canvas/Lobby/Room/Card/HostPanel/";
    private const string RandomRoom = "Canvas/Lobby/RandomRoom/Card/";

    /// <summary>Long enough for a random room's whole countdown.</summary>
    private const float SeatingSeconds = 90;

    /// <summary>A bound on each answer of the room service: generous, as over a real network on a busy machine
    /// the game clock runs far ahead of the wire; in process a wait ends as soon as the answer is there.</summary>
    private const float AnswerSeconds = 30;

    private readonly List<TableUser> _hands = [.. hosts.Select(h => new TableUser(h))];

    /// <summary>Every game is in the main menu, its lobby connected to the room service.</summary>
    public bool AllInMenu => hosts.All(h => h.Runtime.Scenes.ActiveScene?.Name == MainMenuScene.Name
        && h.Runtime.FindObjectOfType<MenuController>() is { IsAlive: true }
        && h.Runtime.Platform.Rooms is { IsConnectedAndReady: true, InRoom: false });

    /// <summary>When, on the first player's clock, the first player pressed "Play online" for the match being seated.</summary>
    public double OnlineAt { get; private set; }

    public bool AllInMatch => hosts.All(h => h.Runtime.Scenes.ActiveScene?.Name == OnlineProtocol.SceneName
        && PlayWithFriendsGameManager.Of(h.Runtime) is not null);

    /// <summary>Every player back in the menu, each with the coins to enter (a player who ran short is given some); false when they did not get there.</summary>
    public bool Ready()
    {
        if (!StepUntil(() => AllInMenu, AnswerSeconds)) return false;
        foreach (var host in hosts)
            if (host.Runtime.Platform.Store.GetInt(ProfileKeys.Coins) < OnlineTables.EntryCoins)
                host.Runtime.Platform.Store.SetInt(ProfileKeys.Coins, 5000);
        return true;
    }

    /// <summary>Takes every player into one room at the table, with <paramref name="computers"/> computer players
    /// seated by the room service, and on into the match; false when they did not get there.</summary>
    public bool Seat(int table, bool random, int computers = 0)
    {
        if (!Ready()) return false;
        var seated = random ? MatchAtRandom(table, computers) : MeetInPrivate(table, computers);
        return seated && StepUntil(() => AllInMatch, SeatingSeconds);
    }

    /// <summary>Each player presses random matching in turn, once the one before is in a room, so all meet in one.</summary>
    private bool MatchAtRandom(int table, int computers)
    {
        var button = hosts.Count + computers == 2 ? "RandomTwo" : "RandomFour";
        string? room = null;
        for (var i = 0; i < hosts.Count; i++)
        {
            var rooms = hosts[i].Runtime.Platform.Rooms!;
            if (!OpenLobbyAt(i, table) || !Press(i, Home + button)) return false;
            if (!StepUntil(() => AllInMatch || rooms.CurrentRoom is { } r && (room is null || r.Name == room), AnswerSeconds)) return false;
            room ??= rooms.CurrentRoom!.Name;
        }
        if (computers == 0) return true;
        // Nobody else comes: once the room has waited, its master takes the offer of computer players.
        var master = hosts.ToList().FindIndex(h => h.Runtime.Platform.Rooms!.IsMasterClient);
        var offer = RandomRoom + "PlayWithComputers";
        return master >= 0 && StepUntil(() => AllInMatch || hosts[master].TryFind(offer) is { ActiveInHierarchy: true }, SeatingSeconds)
            && (AllInMatch || Press(master, offer));
    }

    private bool MeetInPrivate(int table, int computers)
    {
        var master = hosts[0].Runtime.Platform.Rooms!;
        if (!OpenLobbyAt(0, table) || !Press(0, Home + "CreateRoom")) return false;
        if (!StepUntil(() => hosts[0].TryFind(HostPanel + "IdBox/Roomid") is { ActiveInHierarchy: true } && master.InRoom, AnswerSeconds)) return false;
        var id = hosts[0].Find(HostPanel + "IdBox/Roomid").GetComponent<Text>()!.Content;
        for (var i = 1; i < hosts.Count; i++)
        {
            var rooms = hosts[i].Runtime.Platform.Rooms!;
            if (!OpenLobbyAt(i, (table + i) % OnlineTables.Count) || !Press(i, Home + "JoinById")) return false;
            Settle(0.5f);
            if (!Press(i, Join + "IdBox")) return false;
            hosts[i].Type(id);
            if (!Press(i, Join + "JoinButton") || !StepUntil(() => rooms.InRoom, AnswerSeconds)) return false;
        }
        // The host panel pops open first: it takes no press until it stands.
        if (computers > 0) Settle(0.5f);
        for (var c = 1; c <= computers; c++)
        {
            var seated = hosts.Count + c;
            if (!Press(0, HostPanel + "AddComputer") || !StepUntil(() => master.PlayerList.Count == seated, AnswerSeconds)) return false;
        }
        var enter = hosts[0].Find(HostPanel + "Enter").GetComponent<Button>()!;
        return StepUntil(() => master.PlayerList.Count == hosts.Count + computers && enter.Interactable, AnswerSeconds) && Press(0, HostPanel + "Enter");
    }

    private bool OpenLobbyAt(int player, int table)
    {
        if (player == 0) OnlineAt = hosts[0].Runtime.Time.TimeAsDouble;
        if (!Press(player, "OnlineButton")) return false;
        Settle(0.5f);
        return Press(player, Home + "Tables/Table" + table);
    }

    /// <summary>Every game still at the table presses the button of the window it ended on, and all return to the menu.</summary>
    public bool GoHome()
    {
        for (var f = 0; f < HeadlessHost.FramesIn(30, hosts[0].FrameSeconds); f++)
        {
            if (AllInMenu) return true;
            for (var i = 0; i < hosts.Count; i++)
                if (hosts[i].Runtime.Scenes.ActiveScene?.Name == OnlineProtocol.SceneName) PressEndButton(i);
            stepAll([]);
        }
        return AllInMenu;
    }

    /// <summary>The final table, the lone player's window, the match called off, the lost connection, or the menu's Leave.</summary>
    private void PressEndButton(int player)
    {
        foreach (var button in new[] { "FinalHome", "Collect", "MatchOffHome", "LeaveLost", "LeaveButton", "MenuButton" })
            if (_hands[player].Press(button)) return;
    }

    private bool Press(int player, string path)
    {
        var pressed = _hands[player].Press(path);
        OnlineSimulation.Level(hosts, []);
        return pressed;
    }

    private void Settle(float seconds)
    {
        for (var i = HeadlessHost.FramesIn(seconds, hosts[0].FrameSeconds); i > 0; i--) stepAll([]);
    }

    private bool StepUntil(Func<bool> condition, float seconds)
    {
        for (var i = HeadlessHost.FramesIn(seconds, hosts[0].FrameSeconds); i > 0 && !condition(); i--) stepAll([]);
        return condition();
    }
}
