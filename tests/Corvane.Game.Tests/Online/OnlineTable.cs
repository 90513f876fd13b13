using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Engine.Platform.Rooms;
using Corvane.Game.Offline.Simulation;
using Corvane.Game.Online;
using Corvane.Game.Online.Simulation;
using Corvane.Game.Tests.Scratch;
using Corvane.Testing;

namespace Corvane.Game.Tests.Online;

/// <summary>
/// An online match between headless game hosts in one room, stepped together: every host runs
/// one frame before any runs the next. Each host keeps a log of the room messages that reached it.
/// </summary>
public sealed class OnlineTable
{
    private readonly FakeMatch _room;

    public OnlineTable(int players, int seed = 1, int coins = 5000)
    {
        _room = new FakeMatch(players, seed, coins);
        Hosts = _room.Hosts;
        foreach (var host in Hosts)
        {
            var log = new MessageLog();
            host.Runtime.Platform.Rooms!.AddCallbackTarget(log);
            Logs.Add(log);
        }
        _room.LoadScene();
        Steps = new TestSteps(Hosts[0]);
    }

    public IReadOnlyList<HeadlessHost> Hosts { get; }

    public List<MessageLog> Logs { get; } = [];

    public TestSteps Steps { get; }

    public PlayWithFriendsGameManager Gm(int client) => PlayWithFriendsGameManager.Of(Hosts[client].Runtime)!;

    public MultiplayerPlayer Seat(int client) => Gm(client).LocalSeat!;

    /// <summary>The seat with that view id as one client shows it.</summary>
    public MultiplayerPlayer SeatOn(int client, int viewId) => Gm(client).Seat(viewId)!;

    public IEnumerable<PlayWithFriendsGameManager> All => Enumerable.Range(0, Hosts.Count).Select(Gm);

    /// <summary>Runs every host one frame, as many times as asked.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            foreach (var host in Hosts) host.Step();
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Hosts[0].FrameSeconds));

    /// <summary>Steps until the condition holds on the shared clock; false after <paramref name="maxSeconds"/>.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 30)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / Hosts[0].FrameSeconds);
        for (var i = 0; i < frames && !condition(); i++) Step();
        return condition();
    }

    /// <summary>Lets one client act on its own (its taps step it alone), then brings the others level with it.</summary>
    public void Act(int client, Action act)
    {
        act();
        Level();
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
        Assert.True(StepUntil(() => All.All(g => g.LocalSeat is { GameStarted: true, Holder.Children.Count: > 0 } && g.PanelForDisconnect is { ActiveSelf: false }), 15), "the hands were not shown");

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

    /// <summary>Waits for the deal to reach every client, before the hands are shown.</summary>
    public void WaitForDeal() =>
        Assert.True(StepUntil(() => All.All(g => g.DealDone && g.LocalSeat is { MyCards.Count: > 0 }), 5), "the deal did not arrive");

    /// <summary>Before the hands are shown: gives a client exactly these cards, its own going to the next client.</summary>
    public void SetHand(int client, params string[] cards)
    {
        var next = Seat((client + 1) % Hosts.Count);
        var mine = Seat(client);
        foreach (var g in All) g.LocalSeat?.MyCards.RemoveAll(cards.Contains);
        next.MyCards.AddRange(mine.MyCards);
        mine.MyCards.Clear();
        mine.MyCards.AddRange(cards);
    }

    /// <summary>Before the hands are shown: moves cards into a client's hand from whoever holds them.</summary>
    public void Give(int client, params string[] cards)
    {
        foreach (var g in All) g.LocalSeat?.MyCards.RemoveAll(cards.Contains);
        Seat(client).MyCards.AddRange(cards);
    }

    /// <summary>Every client agrees that this seat holds the turn.</summary>
    public bool TurnIs(int viewId) => All.Where(g => g.Online()).All(g => g.WhoseTurn == viewId);

    public void Drop(int client) => _room.Drop(client);

    public void Rejoin(int client) => _room.Rejoin(client);

    public void Leave(int client) => _room.Leave(client);

    /// <summary>Plays whole matches with scripted users until every client shows the final table.</summary>
    public bool PlayOut(float maxSeconds = 3600, int seed = 7)
    {
        var users = Hosts.Select((h, i) => new OnlineUser(h, seed + i)).ToList();
        var frames = (int)(maxSeconds / Hosts[0].FrameSeconds);
        for (var f = 0; f < frames; f++)
        {
            if (All.Where(g => g.Online()).All(g => g.MatchOver)) return true;
            foreach (var user in users)
                if (user.Manager?.Online() == true) user.Act();
            Level();
            Step();
        }
        return false;
    }
}

public static class OnlineTableExtensions
{
    public static bool Online(this PlayWithFriendsGameManager gm) => gm.Runtime.Platform.Rooms is { InRoom: true };
}
