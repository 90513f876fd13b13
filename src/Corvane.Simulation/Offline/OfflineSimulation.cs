using System.Text.Json;
using System.Text.Json.Serialization;
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Economy;
using Corvane.Game.Offline;
using Corvane.Game.Scenes;
using Corvane.Game.Table;
using Corvane.Match;
using Corvane.Match.Opponents;

namespace Corvane.Simulation.Offline;

/// <summary>What one simulated match came to.</summary>
public sealed record MatchReport(
    [property: JsonPropertyName("seed")] int Seed,
    [property: JsonPropertyName("seats")] int Seats,
    [property: JsonPropertyName("finishOrder")] IReadOnlyList<int> FinishOrder,
    [property: JsonPropertyName("humanPlace")] int? HumanPlace,
    [property: JsonPropertyName("rounds")] int Rounds,
    [property: JsonPropertyName("calls")] int Calls,
    [property: JsonPropertyName("rightCalls")] int RightCalls,
    [property: JsonPropertyName("gameSeconds")] double GameSeconds,
    [property: JsonPropertyName("cardsConserved")] bool CardsConserved,
    [property: JsonPropertyName("levels")] IReadOnlyList<string> Levels,
    [property: JsonIgnore] bool Ended);

/// <summary>
/// Plays whole offline matches headless on the virtual clock, the player's seat taken by a
/// scripted user, and checks after every frame that no card is lost or doubled.
/// </summary>
public sealed class OfflineSimulation
{
    /// <summary>Frames of a tenth of a second: every wait of the table is a multiple of it or longer.</summary>
    public const float FrameSeconds = 0.1f;

    /// <summary>A match still running after this much game time is taken as one that never ends.</summary>
    public const float MaxGameSeconds = 4 * 3600;

    /// <summary>Plays one match; <paramref name="levels"/> are the computer seats' levels from seat 1 on (Classic when not given).</summary>
    public static MatchReport Play(int seats, int seed, IReadOnlyList<OpponentLevel>? levels = null)
    {
        var host = new HeadlessHost(seed, GameScenes.Register) { FrameSeconds = FrameSeconds };
        host.Runtime.Platform.Store.SetInt(ProfileKeys.Players, seats);
        host.LoadScene(seats == 2 ? TableScene.TwoSeatName : TableScene.FourSeatName);
        var gm = GameManager.Of(host.Runtime)!;
        var seatLevels = Enumerable.Range(1, seats - 1).Select(s => levels?.ElementAtOrDefault(s - 1) ?? OpponentLevel.Classic).ToList();
        for (var seat = 1; seat < seats; seat++)
            gm.Players[seat].Computer!.Mind = seatLevels[seat - 1].Create(seat, gm.Pick);
        var ledger = new CardLedger(gm.CardsList2);
        var watch = new MatchWatch(gm);
        var conserved = true;
        host.AfterFrame = () => conserved &= ledger.IsConserved(gm);
        var user = new ScriptedUser(new TableUser(host), seed);
        var ended = false;
        while (host.Runtime.Time.TimeSeconds < MaxGameSeconds)
        {
            if (watch.Ended)
            {
                ended = true;
                break;
            }
            if (!user.Act()) host.Step();
        }
        var place = gm.WinList.ToList().IndexOf(0);
        return new MatchReport(seed, seats, [.. gm.WinList], place < 0 ? null : place + 1, watch.Rounds, watch.Calls, watch.RightCalls,
            Math.Round(host.Runtime.Time.TimeAsDouble, 1), conserved, [.. seatLevels.Select(Name)], ended);
    }

    private const string Usage = "usage: sim offline --seats 2|4 --matches N --seed S [--opponents classic|sharp|expert] [--seat-levels L1,L2,L3]";

    /// <summary>
    /// The command line: <c>sim offline --seats 2|4 --matches N --seed S [--opponents classic|sharp|expert]
    /// [--seat-levels L1,L2,L3]</c>, the levels of every computer seat or of seats 1 to 3 one by one.
    /// Prints a line per match and a summary of how the player and each level placed. Returns the exit code.
    /// </summary>
    public static int Run(string[] args, TextWriter output)
    {
        var rest = args.SkipWhile(a => a is "sim").ToArray();
        if (rest.Length == 0 || rest[0] != "offline" || Options.Parse(rest[1..]) is not { } options)
        {
            output.WriteLine(Usage);
            return 2;
        }
        var reports = new List<MatchReport>();
        for (var i = 0; i < options.Matches; i++)
        {
            var report = Play(options.Seats, options.Seed + i, options.Levels);
            reports.Add(report);
            output.WriteLine(JsonSerializer.Serialize(report));
        }
        var ended = reports.Count(r => r.Ended);
        var conserved = reports.All(r => r.CardsConserved);
        var seconds = reports.Select(r => r.GameSeconds).Order().ToList();
        output.WriteLine(JsonSerializer.Serialize(new
        {
            summary = true,
            matches = options.Matches,
            ended,
            cardsConserved = conserved,
            humanPrizePlaces = reports.Count(r => r.HumanPlace is not null),
            humanFirsts = reports.Count(r => r.HumanPlace == 1),
            levels = reports.SelectMany(r => r.Levels.Select((level, i) => (level, seat: i + 1, r)))
                .GroupBy(x => x.level)
                .ToDictionary(g => g.Key, g => new
                {
                    seats = g.Count(),
                    firsts = g.Count(x => x.r.FinishOrder.FirstOrDefault(-1) == x.seat),
                    aheadOfPlayer = g.Count(x => AheadOfPlayer(x.r, x.seat)),
                }),
            meanRounds = reports.Count == 0 ? 0 : Math.Round(reports.Average(r => r.Rounds), 1),
            callsPerRound = Math.Round(reports.Sum(r => r.Calls) / (double)Math.Max(1, reports.Sum(r => r.Rounds)), 2),
            meanGameSeconds = reports.Count == 0 ? 0 : Math.Round(reports.Average(r => r.GameSeconds), 1),
            medianGameSeconds = seconds.Count == 0 ? 0 : seconds[seconds.Count / 2],
            p90GameSeconds = seconds.Count == 0 ? 0 : seconds[(int)(seconds.Count * 0.9)],
        }));
        return ended == options.Matches && conserved ? 0 : 1;
    }

    /// <summary>The seat finished before the player, or the player never finished.</summary>
    private static bool AheadOfPlayer(MatchReport report, int seat)
    {
        var order = report.FinishOrder.ToList();
        var at = order.IndexOf(seat);
        var player = order.IndexOf(0);
        return at >= 0 && (player < 0 || at < player);
    }

    private static string Name(OpponentLevel level) => level.ToString().ToLowerInvariant();

    private sealed record Options(int Seats, int Matches, int Seed, IReadOnlyList<OpponentLevel>? Levels)
    {
        public static Options? Parse(string[] args)
        {
            var (seats, matches, seed) = (4, 1, 1);
            string? every = null, oneByOne = null;
            if (args.Length % 2 != 0) return null;
            for (var i = 0; i < args.Length; i += 2)
            {
                var value = args[i + 1];
                switch (args[i])
                {
                    case "--opponents": every = value; break;
                    case "--seat-levels": oneByOne = value; break;
                    case "--seats" when int.TryParse(value, out var n): seats = n; break;
                    case "--matches" when int.TryParse(value, out var n): matches = n; break;
                    case "--seed" when int.TryParse(value, out var n): seed = n; break;
                    default: return null;
                }
            }
            if (seats is not (2 or 4) || matches < 0 || (every is not null && oneByOne is not null)) return null;
            var names = oneByOne?.Split(',') ?? (every is null ? null : Enumerable.Repeat(every, seats - 1).ToArray());
            if (names is null) return new Options(seats, matches, seed, null);
            var levels = names.Select(OpponentLevels.Parse).ToList();
            if (levels.Count != seats - 1 || levels.Any(l => l is null)) return null;
            return new Options(seats, matches, seed, [.. levels.Select(l => l!.Value)]);
        }
    }
}

/// <summary>Counts what the table showed: rounds opened, Bluff calls and their verdicts, and the end panels.</summary>
internal sealed class MatchWatch(GameManager gm)
{
    private readonly Player _player = Player.Of(gm.Runtime)!;

    public int Rounds => Shown.OfType<Laid>().Count(l => l.Opened);
    public int Calls => Shown.OfType<Called>().Count();
    public int RightCalls => Shown.OfType<Called>().Count(c => c.Outcome.Lie);

    public bool Ended => _player.PlayerWinScreen is { ActiveSelf: true } || gm.WinScreen is { ActiveSelf: true };

    private List<MatchEvent> Shown => gm.Director!.Shown;
}
