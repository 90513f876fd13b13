using System.Diagnostics;
using Corvane.Server;
using Corvane.Services.Rooms;
using Corvane.Sim;
using Corvane.Simulation.Online;

// Whole online matches between four scripted clients, refereed by the room service: the CPU one
// match costs on the in-process service, and over the wire the moves and messages a match carries
// per second and the server's CPU per match and per move (the server runs as a child process,
// `serve`, as `corvane serve` runs it). With --mix, the moves sent and the messages received per kind and second of
// game time instead.
//   dotnet run -c Release --project bench/Corvane.Bench.Online -- [matches] [--wire | --mix]
if (args is ["serve", .. var settings])
    return await ServerHost.RunAsync(settings, "bench server");

var matches = args.FirstOrDefault(a => int.TryParse(a, out _)) is { } n ? int.Parse(n) : 10;
var wire = args.Contains("--wire");
var players = 4;

if (args.Contains("--mix"))
{
    MatchMix.Print(matches, players);
    return 0;
}

if (!wire)
{
    // One match first, so start-up and the first compilation are not counted.
    new OnlineSimulation(SimCommand.InProcessNetwork()).Play(new OnlineMatchPlan(players, 1000));
    var cpu = Process.GetCurrentProcess().TotalProcessorTime;
    var clock = Stopwatch.StartNew();
    var reports = Enumerable.Range(1, matches).Select(seed => new OnlineSimulation(SimCommand.InProcessNetwork()).Play(new OnlineMatchPlan(players, seed))).ToList();
    var used = Process.GetCurrentProcess().TotalProcessorTime - cpu;
    Console.WriteLine($"in-process, {players} clients: {matches} matches, {used.TotalSeconds / matches:0.000} s CPU and {clock.Elapsed.TotalSeconds / matches:0.000} s wall a match, "
        + $"{reports.Average(r => r.GameSeconds):0} s of game time, all agreed: {reports.All(r => r.Agreed && r.CardsConserved && r.Ended)}");
    return 0;
}

var port = 5700 + Environment.ProcessId % 200;
var url = $"http://127.0.0.1:{port}";
var self = Environment.ProcessPath!;
string[] serve = ["serve", "--urls", url, "--Logging:LogLevel:Default=Warning"];
var start = Path.GetFileNameWithoutExtension(self) == "dotnet" ? new ProcessStartInfo(self, [typeof(MatchMix).Assembly.Location, .. serve]) : new ProcessStartInfo(self, serve);
start.RedirectStandardOutput = start.RedirectStandardError = true;
using var server = Process.Start(start)!;
using (var probe = new HttpClient())
{
    for (var i = 0; i < 100; i++)
    {
        try
        {
            await probe.GetAsync(url + "/health");
            break;
        }
        catch (HttpRequestException)
        {
            await Task.Delay(100);
        }
    }
}
try
{
    server.Refresh();
    var serverCpu = server.TotalProcessorTime;
    var clock = Stopwatch.StartNew();
    var reports = new List<OnlineMatchReport>();
    var moves = 0;
    for (var seed = 1; seed <= matches; seed++)
    {
        var clients = new List<RoomClient>();
        var simulation = new OnlineSimulation(SimCommand.WireNetwork(url, clients)) { Finished = (_, ledger) => moves += MatchMix.MovesIn(ledger.Logs[0]).Count() };
        reports.Add(simulation.Play(new OnlineMatchPlan(players, seed)));
        foreach (var client in clients) await client.DisposeAsync();
    }
    server.Refresh();
    var used = server.TotalProcessorTime - serverCpu;
    // Each message is logged once by every client that received it: mostly the service's updates, one per seat and move.
    var received = reports.Sum(r => r.Messages);
    Console.WriteLine($"over the wire, {players} clients: {matches} matches, {clock.Elapsed.TotalSeconds / matches:0.0} s wall a match, "
        + $"{moves / clock.Elapsed.TotalSeconds:0.0} moves sent and {received / clock.Elapsed.TotalSeconds:0} messages received a second by all clients together, "
        + $"server CPU {used.TotalSeconds / matches:0.00} s a match, {used.TotalMilliseconds / Math.Max(moves, 1):0.00} ms a move, "
        + $"all agreed: {reports.All(r => r.Agreed && r.CardsConserved && r.Ended)}");
}
finally
{
    server.Kill();
}
return 0;
