using Corvane.Engine.Platform.Rooms;

namespace Corvane.Server.Tests.Rooms;

/// <summary>A fresh server per test and the players connected to it; waits are bounded and
/// run every player's frames while they wait.</summary>
public abstract class RoomTestBase : IAsyncLifetime
{
    private readonly List<TestPlayer> _players = [];
    private RoomServer? _server;

    internal RoomServer Server => _server!;

    protected virtual Dictionary<string, string?> Settings => [];

    public async Task InitializeAsync() => _server = await RoomServer.StartAsync(Settings);

    public async Task DisposeAsync()
    {
        foreach (var player in _players)
            await player.DisposeAsync();
        await Server.DisposeAsync();
    }

    internal TestPlayer NewPlayer(string name, string appVersion = TestPlayer.AppVersion)
    {
        var player = new TestPlayer(Server.Url, name, appVersion);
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
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            foreach (var player in _players.ToArray())
                player.Frame();
            if (condition())
                return;
            await Task.Delay(5);
        }
        var logs = string.Join("\n", _players.Select(p => $"{p.Client.NickName}: {string.Join(" | ", p.Log)}"));
        Assert.Fail($"Gave up waiting until {what}.\n{logs}");
    }

    /// <summary>Lets the server answer everything sent so far: a round trip from each player.</summary>
    internal async Task Settle()
    {
        var marks = _players.Where(p => p.Client.InRoom).Select(p => (Player: p, Seen: p.Messages.Count)).ToList();
        foreach (var (player, _) in marks)
            player.Client.Rpc(0, "settle", RpcTarget.AllViaServer);
        await Until(() => marks.All(m => m.Player.Messages.Skip(m.Seen).Count(x => x.Method == "settle") >= marks.Count), "the server has answered");
    }
}
