using Corvane.Contracts.Rooms;
using Corvane.Rooms;

namespace Corvane.Server.Tests.Rooms;

/// <summary>
/// The room service's contract: every test class deriving from this runs once per implementation
/// (see RoomContractSuites), against a fresh service per test and the players connected to it.
/// Waits are bounded and run every player's frames while they wait.
/// </summary>
public abstract class RoomTestBase : IAsyncLifetime
{
    private readonly List<TestPlayer> _players = [];
    private IRoomBackend? _backend;

    internal IRoomBackend Backend => _backend!;

    internal abstract IRoomBackend CreateBackend();

    protected virtual void ConfigureRooms(RoomsOptions options) { }

    public async Task InitializeAsync()
    {
        _backend = CreateBackend();
        await _backend.StartAsync(ConfigureRooms);
    }

    public virtual async Task DisposeAsync()
    {
        foreach (var player in _players)
            await player.DisposeAsync();
        await Backend.DisposeAsync();
    }

    internal TestPlayer NewPlayer(string name, string appVersion = TestPlayer.AppVersion) => Track(Backend.NewPlayer(name, appVersion));

    /// <summary>A client that skips the real client's own checks, in room <paramref name="room"/> (none if null).</summary>
    internal Task<RawRoomClient> JoinRawAsync(string name, string? room) => Backend.JoinRawAsync(name, room);

    internal TestPlayer Track(TestPlayer player)
    {
        _players.Add(player);
        return player;
    }

    internal async Task<TestPlayer> Connect(string name)
    {
        var player = NewPlayer(name);
        player.Client.ConnectUsingSettings();
        await Until(() => player.Saw("connected"), name + " connects");
        return player;
    }

    /// <summary>The first player creates the room, the others join it, in order.</summary>
    internal async Task<TestPlayer[]> Room(string roomName, int maxPlayers, params string[] names)
    {
        var players = new List<TestPlayer>();
        foreach (var name in names)
        {
            var player = await Connect(name);
            if (players.Count == 0)
                player.Client.CreateRoom(roomName, new RoomOptions { MaxPlayers = maxPlayers, PublishUserId = true });
            else
                player.Client.JoinRoom(roomName);
            await Until(() => player.Saw("joined " + roomName), name + " joins " + roomName);
            players.Add(player);
        }
        await Until(() => players.All(p => p.Client.PlayerList.Count == players.Count), "everyone sees everyone");
        return [.. players];
    }

    internal async Task Until(Func<bool> condition, string what)
    {
        for (var rounds = 0; Backend.KeepWaiting(rounds); rounds++)
        {
            foreach (var player in _players.ToArray())
                player.Frame();
            if (condition())
                return;
            await Backend.Pause();
        }
        var logs = string.Join("\n", _players.Select(p => $"{p.Client.NickName}: {string.Join(" | ", p.Log)}"));
        Assert.Fail($"Gave up waiting until {what}.\n{logs}");
    }

    /// <summary>Lets the service answer everything sent so far: a round trip from each player.</summary>
    internal async Task Settle()
    {
        var marks = _players.Where(p => p.Client.InRoom).Select(p => (Player: p, Seen: p.Messages.Count)).ToList();
        foreach (var (player, _) in marks)
            player.Client.Rpc(0, "settle", RpcTarget.AllViaServer);
        await Until(() => marks.All(m => m.Player.Messages.Skip(m.Seen).Count(x => x.Method == "settle") >= marks.Count), "the service has answered");
    }
}
