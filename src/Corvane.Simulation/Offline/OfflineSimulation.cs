using System.Text.Json;
using System.Text.Json.Serialization;
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Economy;
using Corvane.Game.Offline;
using Corvane.Game.Scenes;
using Corvane.Game.Table;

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

    public static MatchReport Play(int seats, int seed)
    {
        var host = new HeadlessHost(seed, GameScenes.Register) { FrameSeconds = FrameSeconds };
        host.Runtime.Platform.Store.SetInt(ProfileKeys.Players, seats);
        host.LoadScene(seats == 2 ? TableScene.TwoSeatName : TableScene.FourSeatName);
        var gm = GameManager.Of(host.Runtime)!;
        var ledger = new CardLedger(gm.CardsList2);
        var watch = new MatchWatch(gm);
        var conserved = true;
        host.AfterFrame = () =>
        {
            conserved &= ledger.IsConserved(gm);
            watch.Observe();
        };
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
        var place = gm.WinList.IndexOf(0);
        return new MatchReport(seed, seats, [.. gm.WinList], place < 0 ? null : place + 1, watch.Rounds, watch.Calls, watch.RightCalls,
            Math.Round(host.Runtime.Time.TimeAsDouble, 1), conserved, ended);
    }

    /// <summary>The command line: <c>sim offline --seats 2|4 --matches N --seed S</c>. Returns the exit code.</summary>
    public static int Run(string[] args, TextWriter output)
    {
        var rest = args.SkipWhile(a => a is "sim").ToArray();
        if (rest.Length == 0 || rest[0] != "offline" || !TryOptions(rest[1..], out var seats, out var matches, out var seed))
        {
            output.WriteLine("usage: sim offline --seats 2|4 --matches N --seed S");
            return 2;
        }
        var reports = new List<MatchReport>();
        for (var i = 0; i < matches; i++)
        {
            var report = Play(seats, seed + i);
            reports.Add(report);
            output.WriteLine(JsonSerializer.Serialize(report));
        }
        var ended = reports.Count(r => r.Ended);
        var conserved = reports.All(r => r.CardsConserved);
        output.WriteLine(JsonSerializer.Serialize(new
        {
            summary = true,
            matches,
            ended,
            cardsConserved = conserved,
            humanPrizePlaces = reports.Count(r => r.HumanPlace is not null),
            meanRounds = reports.Count == 0 ? 0 : Math.Round(reports.Average(r => r.Rounds), 1),
            meanGameSeconds = reports.Count == 0 ? 0 : Math.Round(reports.Average(r => r.GameSeconds), 1),
        }));
        return ended == matches && conserved ? 0 : 1;
    }

    private static bool TryOptions(string[] args, out int seats, out int matches, out int seed)
    {
        seats = 4;
        matches = 1;
        seed = 1;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (!int.TryParse(args[i + 1], out var value)) return false;
            switch (args[i])
            {
                case "--seats": seats = value; break;
                case "--matches": matches = value; break;
                case "--seed": seed = value; break;
                default: return false;
            }
        }
        return args.Length % 2 == 0 && seats is 2 or 4 && matches >= 0;
    }
}

/// <summary>Counts what the table shows: rounds opened, Bluff calls and their verdicts, and the end panels.</summary>
internal sealed class MatchWatch(GameManager gm)
{
    private readonly Player _player = Player.Of(gm.Runtime)!;
    private readonly GameObject? _callPanel = gm.ai1?.SeenResult;
    private bool _declared;
    private bool _revealShown;
    private bool _resultShown;

    public int Rounds { get; private set; }
    public int Calls { get; private set; }
    public int RightCalls { get; private set; }

    public bool Ended => _player.PlayerWinScreen is { ActiveSelf: true } || gm.WinScreen is { ActiveSelf: true };

    public void Observe()
    {
        var declared = CardText.RankOf(gm.DeclaredCard) is not null;
        if (declared && !_declared) Rounds++;
        _declared = declared;

        var reveal = _player.panel is { ActiveSelf: true };
        if (reveal && !_revealShown)
        {
            Calls++;
            if (_player.Right) RightCalls++;
        }
        _revealShown = reveal;

        var result = _callPanel is { ActiveSelf: true };
        if (result && !_resultShown)
        {
            Calls++;
            if (gm.ai1?.SeenResultText?.Content.EndsWith("Caught Bluff!") == true) RightCalls++;
        }
        _resultShown = result;
    }
}
