using System.Text.Json;
using System.Text.Json.Serialization;
using Corvane.Contracts.Rooms;
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Economy;
using Corvane.Game.Online;
using Corvane.Game.Platform;
using Corvane.Game.Scenes;
using Corvane.Match;

namespace Corvane.Simulation.Online;

/// <summary>What one simulated online match came to.</summary>
public sealed record OnlineMatchReport(
    [property: JsonPropertyName("seed")] int Seed,
    [property: JsonPropertyName("players")] int Players,
    [property: JsonPropertyName("computers")] int Computers,
    [property: JsonPropertyName("room")] string Room,
    [property: JsonPropertyName("finishOrder")] IReadOnlyList<int> FinishOrder,
    [property: JsonPropertyName("rounds")] int Rounds,
    [property: JsonPropertyName("calls")] int Calls,
    [property: JsonPropertyName("rightCalls")] int RightCalls,
    [property: JsonPropertyName("gameSeconds")] double GameSeconds,
    [property: JsonPropertyName("agreed")] bool Agreed,
    [property: JsonPropertyName("cardsConserved")] bool CardsConserved,
    [property: JsonPropertyName("foreignFacesSeen")] int ForeignFacesSeen,
    [property: JsonPropertyName("openedByCalls")] int OpenedByCalls,
    [property: JsonPropertyName("secondsToDeal")] double SecondsToDeal,
    [property: JsonIgnore] bool Ended,
    [property: JsonIgnore] int Messages)
{
    /// <summary>Each seat's change in coins over the match, entry included, by seat id.</summary>
    [JsonPropertyName("coins")]
    public IReadOnlyDictionary<string, int> Coins { get; init; } = new Dictionary<string, int>();

    /// <summary>The seat ids that left the match.</summary>
    [JsonPropertyName("left")]
    public IReadOnlyList<int> Left { get; init; } = [];

    /// <summary>Every change follows the online prize table for the seats dealt.</summary>
    [JsonPropertyName("coinsFollowPrizes")]
    public bool CoinsFollowPrizes { get; init; }
}

internal static class OnlineCoins
{
    /// <summary>What a seat's coins should have changed by: the entry, and the prize of a place; nothing for a match called off.</summary>
    public static int Expected(int seat, int players, IReadOnlyList<int> places, bool calledOff)
    {
        if (calledOff) return 0;
        var place = places.ToList().IndexOf(seat);
        return -OnlineTables.EntryCoins + (place < 0 ? 0 : Corvane.Match.PrizeTable.Online(players).ForPlace(place));
    }
}


/// <summary>Where the simulated clients meet: a new room service client for each game host, and
/// what to do each time game time moves on by one frame for all of them.</summary>
public sealed record RoomNetwork(Func<GameRuntime, IRoomService> Connect, Action<TimeSpan> Advance)
{
    /// <summary>Takes a game's network down (true) or back up; without it a drop is a plain disconnect.</summary>
    public Action<GameRuntime, bool>? Cut { get; init; }

    /// <summary>Seeds the service's deals for the next match, where the service can be seeded (in process), so a seed replays.</summary>
    public Action<int>? SeedDeals { get; init; }
}

/// <summary>The shape of one match: players, seed, connection drops, a leaver, a random room in place of a private one,
/// and the seats after the players' that the room service fills with computer players.</summary>
public sealed record OnlineMatchPlan(int Players, int Seed, int Drops = 0, bool Leave = false, bool Random = false, int Computers = 0)
{
    public int Seats => Players + Computers;
}

/// <summary>
/// Plays whole online matches between scripted users, each a headless game host with its own
/// profile, stepped together on one clock, and checks that every client agrees and no card is lost.
/// </summary>
public sealed class OnlineSimulation(RoomNetwork network)
{
    /// <summary>Game time one shared frame moves on; coarser than a real client's 1/60 s to keep matches cheap.</summary>
    public float FrameSeconds { get; init; } = 0.05f;

    /// <summary>A match still running after this much game time is taken as one that never ends.</summary>
    public float MaxGameSeconds { get; init; } = 2 * 3600;

    /// <summary>Told of every client after the match, for a look at how it ended.</summary>
    public Action<IReadOnlyList<PlayWithFriendsGameManager>, MatchLedger>? Finished { get; init; }

    /// <summary>A dropped connection comes back after this long, well within the seat's grace period.</summary>
    public const float DropSeconds = 4;

    /// <summary>One match between clients made for it.</summary>
    public OnlineMatchReport Play(OnlineMatchPlan plan) => Play(Open(plan.Players, plan.Seed), plan);

    /// <summary>The games of a run, one per player, each opening its main menu, whose lobby connects it.</summary>
    public IReadOnlyList<HeadlessHost> Open(int players, int seed)
    {
        var hosts = new List<HeadlessHost>();
        for (var i = 0; i < players; i++)
        {
            var host = new HeadlessHost(seed * 10 + i, GameScenes.Register) { FrameSeconds = FrameSeconds, ThrowOnErrors = false };
            var rooms = network.Connect(host.Runtime);
            rooms.UserId = $"sim-{seed}-{i + 1}";
            host.Runtime.Platform.Rooms = rooms;
            var store = host.Runtime.Platform.Store;
            store.SetInt(ProfileKeys.Coins, 5000);
            store.SetInt(ProfileKeys.UserXp, 15);
            store.SetString(ProfileKeys.Name, "Player " + (i + 1));
            RoomSceneSync.Attach(host.Runtime, rooms);
            host.LoadScene(MainMenuScene.Name);
            hosts.Add(host);
        }
        return hosts;
    }

    /// <summary>One match between these clients, from their main menus back to them.</summary>
    public OnlineMatchReport Play(IReadOnlyList<HeadlessHost> hosts, OnlineMatchPlan plan)
    {
        var logs = hosts.Select(h => new MessageLog(() => h.Runtime.Time.TimeAsDouble)).ToList();
        for (var i = 0; i < hosts.Count; i++) hosts[i].Runtime.Platform.Rooms!.AddCallbackTarget(logs[i]);
        try
        {
            return PlaySeated(hosts, logs, plan);
        }
        finally
        {
            for (var i = 0; i < hosts.Count; i++) hosts[i].Runtime.Platform.Rooms!.RemoveCallbackTarget(logs[i]);
        }
    }

    private OnlineMatchReport PlaySeated(IReadOnlyList<HeadlessHost> hosts, List<MessageLog> logs, OnlineMatchPlan plan)
    {
        var lobby = new SimulatedLobby(hosts, gone => StepAll(hosts, gone));
        network.SeedDeals?.Invoke(plan.Seed);
        if (!lobby.Ready()) return Failed(plan);
        var coinsBefore = hosts.Select(h => h.Runtime.Platform.Store.GetInt(Game.Economy.ProfileKeys.Coins)).ToList();
        if (!lobby.Seat(plan.Seed % OnlineTables.Count, plan.Random, plan.Computers)) return Failed(plan);
        var dice = new Random(plan.Seed);
        var clients = hosts.Select(h => PlayWithFriendsGameManager.Of(h.Runtime)!).ToList();
        var users = hosts.Select((h, i) => new OnlineUser(h, plan.Seed * 31 + i)).ToList();
        var ledger = new MatchLedger(clients, logs, plan.Computers);
        var dropsLeft = plan.Drops;
        var leaver = plan.Leave ? dice.Next(plan.Players) : -1;
        var away = new Dictionary<int, float>();
        var gone = new HashSet<int>();
        var clock = hosts[0].Runtime.Time;
        var start = clock.TimeSeconds;
        var nextTrouble = start + 20 + dice.NextDouble() * 30;
        var ended = false;
        while (clock.TimeSeconds - start < MaxGameSeconds)
        {
            if (clients.Where((c, i) => !gone.Contains(i) && !away.ContainsKey(i)).All(c => c.MatchOver))
            {
                ended = true;
                break;
            }
            if (clock.TimeSeconds >= nextTrouble && clients.Any(c => c.LocalSeat?.GameStarted == true))
            {
                nextTrouble = clock.TimeSeconds + 15 + dice.NextDouble() * 30;
                if (dropsLeft > 0)
                {
                    var who = dice.Next(plan.Players);
                    if (!gone.Contains(who) && !away.ContainsKey(who))
                    {
                        dropsLeft--;
                        ledger.Dropped(who);
                        network.Cut?.Invoke(hosts[who].Runtime, true);
                        hosts[who].Runtime.Platform.Rooms!.Disconnect();
                        away[who] = clock.TimeSeconds + DropSeconds;
                    }
                }
                else if (leaver >= 0 && !away.ContainsKey(leaver))
                {
                    ledger.Left(leaver);
                    hosts[leaver].Runtime.Platform.Rooms!.LeaveRoom();
                    gone.Add(leaver);
                    leaver = -1;
                }
            }
            foreach (var (who, until) in away.ToList())
            {
                if (clock.TimeSeconds < until) continue;
                away.Remove(who);
                ComeBack(hosts[who]);
            }
            for (var i = 0; i < hosts.Count; i++)
                if (!gone.Contains(i) && !away.ContainsKey(i)) users[i].Act();
            Level(hosts, gone);
            StepAll(hosts, gone);
            ledger.Observe();
        }
        var gameSeconds = clock.TimeSeconds - start;
        Finished?.Invoke(clients, ledger);
        var referee = clients.Where((c, i) => !gone.Contains(i)).FirstOrDefault() ?? clients[0];
        var calls = logs[clients.IndexOf(referee)].Updates().SelectMany(u => u.Events).OfType<Called>().ToList();
        var report = new OnlineMatchReport(plan.Seed, plan.Players, plan.Computers, plan.Random ? "random" : "private", [.. referee.Positions], ledger.Rounds,
            calls.Count, calls.Count(c => c.Outcome.Lie), Math.Round(gameSeconds, 1), ledger.Agreed(), ledger.Conserved,
            logs.Sum(l => l.ForeignFacesSeen()), logs.Sum(l => l.OpenedByCalls()), Math.Round(logs[0].DealtAt is { } dealt ? dealt - lobby.OnlineAt : 0, 1), ended,
            logs.Sum(l => l.Messages.Count));
        var seats = clients.Select(c => c.LocalViewID).ToList();
        var calledOff = referee.IsCalledOff;
        foreach (var who in away.Keys) ComeBack(hosts[who]);
        // The next match of the run starts from the menus, so this one has ended only once every player is back there.
        var home = lobby.GoHome();
        var changes = hosts.Select((h, i) => h.Runtime.Platform.Store.GetInt(Game.Economy.ProfileKeys.Coins) - coinsBefore[i]).ToList();
        report = report with
        {
            Ended = report.Ended && home,
            Coins = seats.Select((seat, i) => (seat, i)).ToDictionary(x => x.seat.ToString(), x => changes[x.i]),
            Left = [.. gone.Select(i => seats[i])],
            CoinsFollowPrizes = seats.Select((seat, i) => changes[i] == OnlineCoins.Expected(seat, plan.Players + plan.Computers, report.FinishOrder, calledOff)).All(x => x),
        };
        return report;
    }

    private void ComeBack(HeadlessHost host)
    {
        network.Cut?.Invoke(host.Runtime, false);
        host.Runtime.Platform.Rooms!.ReconnectAndJoin();
    }

    private void StepAll(IReadOnlyList<HeadlessHost> hosts, HashSet<int> gone)
    {
        network.Advance(TimeSpan.FromSeconds(FrameSeconds));
        for (var i = 0; i < hosts.Count; i++)
            if (!gone.Contains(i)) hosts[i].Step();
    }

    /// <summary>A user's taps step its host alone; the others are brought level before the next shared frame.</summary>
    internal static void Level(IReadOnlyList<HeadlessHost> hosts, HashSet<int> gone)
    {
        var max = hosts.Where((_, i) => !gone.Contains(i)).Max(h => h.Runtime.Time.FrameCount);
        for (var i = 0; i < hosts.Count; i++)
            while (!gone.Contains(i) && hosts[i].Runtime.Time.FrameCount < max) hosts[i].Step();
    }

    private static OnlineMatchReport Failed(OnlineMatchPlan plan) =>
        new(plan.Seed, plan.Players, plan.Computers, plan.Random ? "random" : "private", [], 0, 0, 0, 0, false, false, 0, 0, 0, false, 0);

    /// <summary>The command line: <c>sim online --players 1|2|3|4 --matches N --seed S [--computers C] [--drops K] [--leave]</c>,
    /// with 2 to 4 seats in all. Returns the exit code.</summary>
    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        if (!TryOptions(args, out var players, out var matches, out var seed, out var drops, out var leave, out var computers))
        {
            output.WriteLine("usage: sim online --players 1|2|3|4 --matches N --seed S [--computers C] [--drops K] [--leave] [--server URL] (2 to 4 seats in all)");
            return 2;
        }
        var reports = new List<OnlineMatchReport>();
        // One set of games for the whole run, as players keep theirs from match to match; private
        // rooms and random matching take turns where random matching has rooms of that size.
        var hosts = Open(players, seed);
        for (var i = 0; i < matches; i++)
        {
            var report = Play(hosts, new OnlineMatchPlan(players, seed + i, drops, leave, Random: i % 2 == 1 && players + computers != 3, computers));
            reports.Add(report);
            output.WriteLine(JsonSerializer.Serialize(report));
        }
        var good = reports.Count(r => r.Ended && r.Agreed && r.CardsConserved && r.CoinsFollowPrizes);
        output.WriteLine(JsonSerializer.Serialize(new
        {
            summary = true,
            matches,
            computers,
            sameClients = true,
            ended = reports.Count(r => r.Ended),
            agreed = reports.All(r => r.Agreed),
            cardsConserved = reports.All(r => r.CardsConserved),
            coinsFollowPrizes = reports.All(r => r.CoinsFollowPrizes),
            foreignFacesSeen = reports.Sum(r => r.ForeignFacesSeen),
            openedByCalls = reports.Sum(r => r.OpenedByCalls),
            meanRounds = reports.Count == 0 ? 0 : Math.Round(reports.Average(r => r.Rounds), 1),
            meanGameSeconds = reports.Count == 0 ? 0 : Math.Round(reports.Average(r => r.GameSeconds), 1),
            maxSecondsToDeal = reports.Count == 0 ? 0 : reports.Max(r => r.SecondsToDeal),
            messages = reports.Sum(r => r.Messages),
        }));
        return good == matches ? 0 : 1;
    }

    private static bool TryOptions(IReadOnlyList<string> args, out int players, out int matches, out int seed, out int drops, out bool leave, out int computers)
    {
        computers = 0;
        players = 4;
        matches = 1;
        seed = 1;
        drops = 0;
        leave = false;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--leave")
            {
                leave = true;
                continue;
            }
            if (args[i] == "--server")
            {
                i++;
                continue;
            }
            if (i + 1 >= args.Count || !int.TryParse(args[i + 1], out var value)) return false;
            switch (args[i])
            {
                case "--players": players = value; break;
                case "--matches": matches = value; break;
                case "--seed": seed = value; break;
                case "--drops": drops = value; break;
                case "--computers": computers = value; break;
                default: return false;
            }
            i++;
        }
        return players >= 1 && computers >= 0 && players + computers is >= 2 and <= 4 && matches >= 0 && drops >= 0;
    }
}
