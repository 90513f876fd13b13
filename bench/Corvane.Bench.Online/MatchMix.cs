using System.Globalization;
using Corvane.Engine.Platform.Rooms;
using Corvane.Sim;
using Corvane.Simulation.Online;

/// <summary>The messages whole four-player matches send, by method, per second of game time, with
/// every client stepping at a real 60 frames a second: the mix the room service bench replays.</summary>
internal static class MatchMix
{
    public static void Print(int matches, int players)
    {
        var sends = new Dictionary<string, long>();
        var shapes = new Dictionary<string, string>();
        var seconds = 0.0;
        for (var seed = 1; seed <= matches; seed++)
        {
            var simulation = new OnlineSimulation(SimCommand.InProcessNetwork())
            {
                FrameSeconds = 1f / 60,
                Finished = (_, ledger) => Count(ledger.Logs, sends, shapes),
            };
            seconds += simulation.Play(new OnlineMatchPlan(players, seed)).GameSeconds;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{matches} matches of {players} clients at 1/60 s frames, {seconds / matches:0} s of game time a match; sends a second of game time"));
        Console.WriteLine($"{"method",-26} {"all clients",12} {"per client",11}  args");
        foreach (var (method, count) in sends.OrderByDescending(p => p.Value))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{method,-26} {count / seconds,12:0.000} {count / seconds / players,11:0.0000}  {shapes[method]}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"total",-26} {sends.Values.Sum() / seconds,12:0.000}"));
    }

    /// <summary>A send reaches one client or several, so each is counted once: for every sender, method
    /// and argument list, as many times as the client that got it most often was given it.</summary>
    private static void Count(IReadOnlyList<MessageLog> logs, Dictionary<string, long> sends, Dictionary<string, string> shapes)
    {
        var most = new Dictionary<(int Sender, string Method, string Args), int>();
        foreach (var log in logs)
        {
            foreach (var group in log.Messages.GroupBy(m => (m.Sender.ActorNumber, m.Method, string.Join("\u0001", m.Args))))
                most[group.Key] = Math.Max(most.GetValueOrDefault(group.Key), group.Count());
            foreach (var message in log.Messages)
                shapes.TryAdd(message.Method, Shape(message));
        }
        foreach (var (key, count) in most)
            sends[key.Method] = sends.GetValueOrDefault(key.Method) + count;
    }

    private static string Shape(RoomMessage message) =>
        "(" + string.Join(", ", message.Args.Select(a => a is string text ? $"\"{text}\"" : Convert.ToString(a, CultureInfo.InvariantCulture))) + ")";
}
