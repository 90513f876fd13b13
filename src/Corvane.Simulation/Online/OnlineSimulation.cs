using System.Text.Json;
using System.Text.Json.Serialization;
using Corvane.Contracts.Rooms;
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Engine.Platform.Rooms;
using Corvane.Game.Online;
using Corvane.Game.Scenes;

namespace Corvane.Simulation.Online;

/// <summary>What one simulated online match came to.</summary>
public sealed record OnlineMatchReport(
    [property: JsonPropertyName("seed")] int Seed,
    [property: JsonPropertyName("players")] int Players,
    [property: JsonPropertyName("finishOrder")] IReadOnlyList<int> FinishOrder,
    [property: JsonPropertyName("rounds")] int Rounds,
    [property: JsonPropertyName("calls")] int Calls,
    [property: JsonPropertyName("rightCalls")] int RightCalls,
    [property: JsonPropertyName("gameSeconds")] double GameSeconds,
    [property: JsonPropertyName("agreed")] bool Agreed,
    [property: JsonPropertyName("cardsConserved")] bool CardsConserved,
    [property: JsonIgnore] bool Ended,
    [property: JsonIgnore] int Messages);

/// <summary>Where the simulated clients meet: a new room service client for each game host, and
/// what to do each time game time moves on by one frame for all of them.</summary>
public sealed record RoomNetwork(Func<GameRuntime, IRoomService> Connect, Action<TimeSpan> Advance)
{
    /// <summary>Takes a game's network down (true) or back up; without it a drop is a plain disconnect.</summary>
    public Action<GameRuntime, bool>? Cut { get; init; }
}

/// <summary>The shape of one match: players, seed, connection drops and a leaver.</summary>
public sealed record OnlineMatchPlan(int Players, int Seed, int Drops = 0, bool Leave = false);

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

    public OnlineMatchReport Play(OnlineMatchPlan plan)
    {
        var dice = new Random(plan.Seed);
        var hosts = new List<HeadlessHost>();
        var logs = new List<MessageLog>();
        for (var i = 0; i < plan.Players; i++)
        {
            var host = new HeadlessHost(plan.Seed * 10 + i, GameScenes.Register) { FrameSeconds = FrameSeconds, ThrowOnErrors = false };
            var rooms = network.Connect(host.Runtime);
            rooms.UserId = $"sim-{plan.Seed}-{i + 1}";
            rooms.NickName = "Player " + (i + 1);
            host.Runtime.Platform.Rooms = rooms;
            host.Runtime.Platform.Store.SetInt("coins", 5000);
            var log = new MessageLog();
            rooms.AddCallbackTarget(log);
            RoomSceneSync.Attach(host.Runtime, rooms);
            hosts.Add(host);
            logs.Add(log);
        }
        if (!Seat(hosts, plan.Seed)) return Failed(plan);
        var clients = hosts.Select(h => PlayWithFriendsGameManager.Of(h.Runtime)!).ToList();
        var users = hosts.Select((h, i) => new OnlineUser(h, plan.Seed * 31 + i)).ToList();
        var ledger = new MatchLedger(clients, logs);
        var dropsLeft = plan.Drops;
        var leaver = plan.Leave ? dice.Next(plan.Players) : -1;
        var away = new Dictionary<int, float>();
        var gone = new HashSet<int>();
        var clock = hosts[0].Runtime.Time;
        var nextTrouble = 20 + dice.NextDouble() * 30;
        var ended = false;
        while (clock.TimeSeconds < MaxGameSeconds)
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
                network.Cut?.Invoke(hosts[who].Runtime, false);
                hosts[who].Runtime.Platform.Rooms!.ReconnectAndJoin();
            }
            for (var i = 0; i < hosts.Count; i++)
                if (!gone.Contains(i) && !away.ContainsKey(i)) users[i].Act();
            Level(hosts, gone);
            StepAll(hosts, gone);
            ledger.Observe();
        }
        Finished?.Invoke(clients, ledger);
        var referee = clients.Where((c, i) => !gone.Contains(i)).FirstOrDefault() ?? clients[0];
        var gives = logs[clients.IndexOf(referee)].Named(OnlineProtocol.GiveCards).ToList();
        return new OnlineMatchReport(plan.Seed, plan.Players, [.. referee.Positions], ledger.Rounds, gives.Count, gives.Count(m => m.GetInt(0) == 0),
            Math.Round(clock.TimeAsDouble, 1), ledger.Agreed(), ledger.Conserved, ended, logs.Sum(l => l.Messages.Count));
    }

    /// <summary>Connects every client, seats them in one room and moves them all into the match scene.</summary>
    private bool Seat(List<HeadlessHost> hosts, int seed)
    {
        var rooms = hosts.Select(h => h.Runtime.Platform.Rooms!).ToList();
        foreach (var r in rooms) r.ConnectUsingSettings();
        if (!StepUntil(hosts, () => rooms.All(r => r.IsConnectedAndReady))) return false;
        var name = "sim" + seed + "-" + Guid.NewGuid().ToString("N")[..6];
        rooms[0].CreateRoom(name, new RoomOptions { MaxPlayers = 4, PublishUserId = true });
        if (!StepUntil(hosts, () => rooms[0].InRoom)) return false;
        foreach (var r in rooms.Skip(1))
        {
            r.JoinRoom(name);
            if (!StepUntil(hosts, () => r.InRoom)) return false;
        }
        foreach (var r in rooms) r.AutomaticallySyncScene = true;
        rooms[0].LoadLevel(OnlineProtocol.SceneName);
        return StepUntil(hosts, () => hosts.All(h => h.Runtime.Scenes.ActiveScene?.Name == OnlineProtocol.SceneName && PlayWithFriendsGameManager.Of(h.Runtime) is not null));
    }

    private bool StepUntil(List<HeadlessHost> hosts, Func<bool> condition)
    {
        for (var i = 0; i < 600 && !condition(); i++) StepAll(hosts, []);
        return condition();
    }

    private void StepAll(List<HeadlessHost> hosts, HashSet<int> gone)
    {
        network.Advance(TimeSpan.FromSeconds(FrameSeconds));
        for (var i = 0; i < hosts.Count; i++)
            if (!gone.Contains(i)) hosts[i].Step();
    }

    /// <summary>A user's taps step its host alone; the others are brought level before the next shared frame.</summary>
    private static void Level(List<HeadlessHost> hosts, HashSet<int> gone)
    {
        var max = hosts.Where((_, i) => !gone.Contains(i)).Max(h => h.Runtime.Time.FrameCount);
        for (var i = 0; i < hosts.Count; i++)
            while (!gone.Contains(i) && hosts[i].Runtime.Time.FrameCount < max) hosts[i].Step();
    }

    private static OnlineMatchReport Failed(OnlineMatchPlan plan) =>
        new(plan.Seed, plan.Players, [], 0, 0, 0, 0, false, false, false, 0);

    /// <summary>The command line: <c>sim online --players 2|3|4 --matches N --seed S [--drops K] [--leave]</c>. Returns the exit code.</summary>
    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        if (!TryOptions(args, out var players, out var matches, out var seed, out var drops, out var leave))
        {
            output.WriteLine("usage: sim online --players 2|3|4 --matches N --seed S [--drops K] [--leave] [--server URL]");
            return 2;
        }
        var reports = new List<OnlineMatchReport>();
        for (var i = 0; i < matches; i++)
        {
            var report = Play(new OnlineMatchPlan(players, seed + i, drops, leave));
            reports.Add(report);
            output.WriteLine(JsonSerializer.Serialize(report));
        }
        var good = reports.Count(r => r.Ended && r.Agreed && r.CardsConserved);
        output.WriteLine(JsonSerializer.Serialize(new
        {
            summary = true,
            matches,
            ended = reports.Count(r => r.Ended),
            agreed = reports.All(r => r.Agreed),
            cardsConserved = reports.All(r => r.CardsConserved),
            meanRounds = reports.Count == 0 ? 0 : Math.Round(reports.Average(r => r.Rounds), 1),
            meanGameSeconds = reports.Count == 0 ? 0 : Math.Round(reports.Average(r => r.GameSeconds), 1),
            messages = reports.Sum(r => r.Messages),
        }));
        return good == matches ? 0 : 1;
    }

    private static bool TryOptions(IReadOnlyList<string> args, out int players, out int matches, out int seed, out int drops, out bool leave)
    {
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
                default: return false;
            }
            i++;
        }
        return players is >= 2 and <= 4 && matches >= 0 && drops >= 0;
    }
}
