using Corvane.Contracts.Rooms;
using Corvane.Engine.Headless;
using Corvane.Game.Online;
using Corvane.Game.Scenes;
using Corvane.Simulation.Offline;
using Corvane.Simulation.Online;
using Corvane.Testing;
using Corvane.Testing.Online;

namespace Corvane.Game.Tests.Online;

/// <summary>
/// An online match between headless game hosts on the in-process room service, stepped in
/// lockstep on one fake clock: players "P1" to "P4" join one room in that order and the room moves
/// them into the match scene. Each host keeps a log of the room messages that reached it.
/// </summary>
public sealed class OnlineTable
{
    private readonly OnlineHosts _table;

    /// <param name="computers">Seats after the players' that P1 fills with computer players before the match.</param>
    public OnlineTable(int players, int seed = 1, int coins = 5000, int computers = 0)
    {
        _table = new OnlineHosts([.. Enumerable.Range(1, players).Select(i => "P" + i)], rt =>
        {
            GameScenes.Register(rt);
            rt.Platform.Store.SetInt("coins", coins);
        }, seed: seed);
        Hosts = [.. _table.Hosts.Select(h => h.Host)];
        foreach (var host in _table.Hosts)
        {
            var log = new MessageLog();
            host.Rooms.AddCallbackTarget(log);
            RoomSceneSync.Attach(host.Runtime, host.Rooms);
            Logs.Add(log);
        }
        Steps = _table.Steps;
        SeatEveryone(computers);
    }

    /// <summary>Everyone connects, P1 opens a room, the others join it, P1 seats the computer players and takes the room into the match.</summary>
    private void SeatEveryone(int computers)
    {
        var rooms = _table.Hosts.Select(h => h.Rooms).ToList();
        foreach (var r in rooms) r.ConnectUsingSettings();
        Assert.True(StepUntil(() => rooms.All(r => r.IsConnectedAndReady), 1));
        rooms[0].CreateRoom("00012345", new RoomOptions { MaxPlayers = 4, PublishUserId = true });
        Assert.True(StepUntil(() => rooms[0].InRoom, 1));
        foreach (var r in rooms.Skip(1))
        {
            r.JoinRoom("00012345");
            Assert.True(StepUntil(() => r.InRoom, 1));
        }
        if (computers > 0)
        {
            rooms[0].SetComputers(computers);
            Assert.True(StepUntil(() => rooms.All(r => r.PlayerList.Count == rooms.Count + computers), 1));
        }
        foreach (var r in rooms) r.AutomaticallySyncScene = true;
        rooms[0].LoadLevel(OnlineProtocol.SceneName);
        Assert.True(StepUntil(() => Hosts.All(h => PlayWithFriendsGameManager.Of(h.Runtime) is not null), 1));
    }

    public IReadOnlyList<HeadlessHost> Hosts { get; }

    public List<MessageLog> Logs { get; } = [];

    public TestSteps Steps { get; }

    public PlayWithFriendsGameManager Gm(int client) => PlayWithFriendsGameManager.Of(Hosts[client].Runtime)!;

    public MultiplayerPlayer Seat(int client) => Gm(client).LocalSeat!;

    /// <summary>The seat with that view id as one client shows it.</summary>
    public MultiplayerPlayer SeatOn(int client, int viewId) => Gm(client).Seat(viewId)!;

    public IEnumerable<PlayWithFriendsGameManager> All => Enumerable.Range(0, Hosts.Count).Select(Gm);

    /// <summary>Runs every host one frame on the shared clock, as many times as asked.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _table.Frame();
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Hosts[0].FrameSeconds));

    /// <summary>Steps until the condition holds on the shared clock; false after <paramref name="maxSeconds"/>.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 30)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / Hosts[0].FrameSeconds);
        for (var i = 0; i < frames && !condition(); i++) Step();
        return condition();
    }

    /// <summary>Steps the hosts behind the furthest one until every clock reads the same.</summary>
    public void Level()
    {
        var max = Hosts.Max(h => h.Runtime.Time.FrameCount);
        foreach (var host in Hosts)
            while (host.Runtime.Time.FrameCount < max) host.Step();
    }

    /// <summary>Waits until every client shows the hands: the start bar has filled and the cover is gone.</summary>
    public void WaitForHands() =>
        Assert.True(StepUntil(() => All.All(g => g.LocalSeat is { GameStarted: true, Holder.Children.Count: > 0 } && g.PanelForDisconnect is { ActiveSelf: false } && !g.Presenting)
            && All.Any(g => g.LocalSeat is { HoldsTurn: true, TimerAnimation.GameObject.ActiveInHierarchy: true }), 15), "the hands were not shown");

    /// <summary>The client whose seat holds the turn (every client agrees on it).</summary>
    public int Holder() => All.Select((g, i) => (g, i)).First(x => x.g.LocalHoldsTurn).i;

    /// <summary>A user's hands on one client: real taps on its cards, buttons and rank bar.</summary>
    public TableUser Hands(int client) => new(Hosts[client], () => Gm(client).LocalSeat?.Holder);

    /// <summary>Taps the cards and presses Place; leading, also picks the rank on the rank bar.</summary>
    public void Lay(int client, string? declared, params string[] cards)
    {
        var hands = Hands(client);
        foreach (var card in cards) Assert.True(hands.TapCard(card), $"client {client} could not tap {card}");
        Assert.True(hands.Press("PlaceButton"), $"client {client} could not press Place");
        if (declared is not null) Assert.True(hands.PickSlot(declared), $"client {client} could not pick {declared}");
        Level();
    }

    /// <summary>Presses a button of one client's table; false when it is hidden or covered.</summary>
    public bool Press(int client, string button)
    {
        var pressed = Hands(client).Press(button);
        Level();
        return pressed;
    }

    /// <summary>The first player's game is slow to start: the others run a few frames, sitting down and paying, before it is at the table.</summary>
    public void SitDownBeforeTheDealer()
    {
        for (var frame = 0; frame < 3; frame++)
            foreach (var host in Hosts.Skip(1)) host.Step();
    }

    /// <summary>The cards of a client's hand, as the service dealt them.</summary>
    public List<string> Hand(int client) => Seat(client).MyCards;

    /// <summary>Cards of one rank in a client's hand, at most <paramref name="count"/>, and that rank; the joker never.</summary>
    public (string[] Cards, char Rank) SameRank(int client, int count)
    {
        var group = Hand(client).Where(c => c[0] != 'j').GroupBy(c => c[1]).OrderByDescending(g => g.Count()).First();
        return ([.. group.Take(count)], group.Key);
    }

    /// <summary>Every client agrees that this seat holds the turn.</summary>
    public bool TurnIs(int viewId) => All.Where(g => g.Online).All(g => g.WhoseTurn == viewId);

    /// <summary>Cuts a client's network: its connection drops and its attempts to come back fail.</summary>
    public void Drop(int client) => _table[client].Cut();

    /// <summary>The client's network is back: its next attempt to reconnect takes its seat back.</summary>
    public void Rejoin(int client) => _table[client].Restore();

    /// <summary>The client leaves the room for good.</summary>
    public void Leave(int client) => _table[client].Rooms.LeaveRoom();

    /// <summary>Plays whole matches with scripted users until every client shows the final table; <paramref name="afterFrame"/> looks after every frame.</summary>
    public bool PlayOut(float maxSeconds = 3600, int seed = 7, Action? afterFrame = null)
    {
        var users = Hosts.Select((h, i) => new OnlineUser(h, seed + i)).ToList();
        var frames = (int)(maxSeconds / Hosts[0].FrameSeconds);
        for (var f = 0; f < frames; f++)
        {
            if (All.Where(g => g.Online).All(g => g.MatchOver)) return true;
            foreach (var user in users)
                if (user.Manager?.Online == true) user.Act();
            Level();
            Step();
            afterFrame?.Invoke();
        }
        return false;
    }
}


