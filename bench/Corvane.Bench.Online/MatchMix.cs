using System.Globalization;
using Corvane.Contracts.Match;
using Corvane.Match;
using Corvane.Sim;
using Corvane.Simulation.Online;

/// <summary>The messages whole four-player refereed matches carry, per second of game time, with every
/// client stepping at a real 60 frames a second: the moves the clients send through <c>Play</c>, and
/// what the room service and the other clients send them.</summary>
internal static class MatchMix
{
    /// <summary>Longer argument texts (a view, an avatar picture) are cut to this in the shapes shown.</summary>
    private const int ShapeLength = 60;

    public static void Print(int matches, int players)
    {
        var moves = new Dictionary<string, long>();
        var received = new Dictionary<string, long>();
        var shapes = new Dictionary<string, string>();
        var seconds = 0.0;
        for (var seed = 1; seed <= matches; seed++)
        {
            var simulation = new OnlineSimulation(SimCommand.InProcessNetwork())
            {
                FrameSeconds = 1f / 60,
                Finished = (_, ledger) => Count(ledger.Logs, players, moves, received, shapes),
            };
            seconds += simulation.Play(new OnlineMatchPlan(players, seed)).GameSeconds;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{matches} matches of {players} clients at 1/60 s frames, {seconds / matches:0} s of game time a match; a second of game time:"));
        Console.WriteLine($"{"sent by the clients",-26} {"all clients",12} {"per client",11}");
        foreach (var (kind, count) in moves.OrderByDescending(p => p.Value))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{kind,-26} {count / seconds,12:0.000} {count / seconds / players,11:0.0000}"));
        Console.WriteLine($"{"received by the clients",-26} {"all clients",12} {"per client",11}  args");
        foreach (var (method, count) in received.OrderByDescending(p => p.Value))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{method,-26} {count / seconds,12:0.000} {count / seconds / players,11:0.0000}  {shapes[method]}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"all clients together send {moves.Values.Sum() / seconds:0.000} and receive {received.Values.Sum() / seconds:0.000} a second"));
    }

    /// <summary>Every client is told every move, so one client's updates name each move once: a seat's
    /// own play, pass or call is a move it sent, and each client sent its start once the deal landed.</summary>
    private static void Count(IReadOnlyList<MessageLog> logs, int players, Dictionary<string, long> moves, Dictionary<string, long> received, Dictionary<string, string> shapes)
    {
        void Add(Dictionary<string, long> counts, string key, long count) => counts[key] = counts.GetValueOrDefault(key) + count;
        Add(moves, nameof(MatchMoveKind.StartGame), players * logs[0].Updates().Count(u => u.Events.Any(e => e is Dealt)));
        foreach (var kind in MovesIn(logs[0]))
            Add(moves, kind, 1);
        foreach (var message in logs.SelectMany(log => log.Messages))
        {
            Add(received, message.Method, 1);
            shapes.TryAdd(message.Method, Shape(message.Args));
        }
    }

    /// <summary>The moves the clients sent, by kind, as one client was told of them (the service's timeouts are none of them).</summary>
    public static IEnumerable<string> MovesIn(MessageLog log) => log.Updates().SelectMany(u => u.Events).Select(seen => seen switch
    {
        Laid { Opened: true } => nameof(MatchMoveKind.Open),
        Laid => nameof(MatchMoveKind.Follow),
        Passed { TimedOut: false } => nameof(MatchMoveKind.Pass),
        Called => nameof(MatchMoveKind.Call),
        _ => null,
    }).OfType<string>();

    private static string Shape(IReadOnlyList<object> args) =>
        "(" + string.Join(", ", args.Select(a => a is string text ? $"\"{(text.Length > ShapeLength ? text[..ShapeLength] + "…" : text)}\"" : Convert.ToString(a, CultureInfo.InvariantCulture))) + ")";
}
