using System.Diagnostics;
using Corvane.Services.Rooms;
using Corvane.Sim;
using Corvane.Simulation.Online;

// Whole online matches between four scripted clients: the CPU one match costs on the in-process
// room service, and over the wire the messages a match sends per second and the server's CPU per
// match (the server runs as a child process, `corvane serve`).
// With --mix, the messages a match sends per method and second of game time instead.
//   dotnet run -c Release --project bench/Corvane.Bench.Online -- [matches] [--wire | --mix]
var matches = args.FirstOrDefault(a => int.TryParse(a, out _)) is { } n ? int.Parse(n) : 10;
var wire = args.Contains("--wire");
var players = 4;

if (args.Contains("--mix"))
{
    MatchMix.Print(matches, players);
    return;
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
    return;
}

var corvane = Path.Combine(AppContext.BaseDirectory, "corvane.dll");
var port = 5700 + Environment.ProcessId % 200;
var url = $"http://127.0.0.1:{port}";
using var server = Process.Start(new ProcessStartInfo("dotnet", [corvane, "serve", "--urls", url]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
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
    for (var seed = 1; seed <= matches; seed++)
    {
        var clients = new List<RoomClient>();
        reports.Add(new OnlineSimulation(SimCommand.WireNetwork(url, clients)).Play(new OnlineMatchPlan(players, seed)));
        foreach (var client in clients) await client.DisposeAsync();
    }
    server.Refresh();
    var used = server.TotalProcessorTime - serverCpu;
    // Each message is logged once by every client that received it: the sends are the ones the server relayed.
    var received = reports.Sum(r => r.Messages);
    Console.WriteLine($"over the wire, {players} clients: {matches} matches, {clock.Elapsed.TotalSeconds / matches:0.0} s wall a match, "
        + $"{received / clock.Elapsed.TotalSeconds:0} messages received a second by all clients together, server CPU {used.TotalSeconds / matches:0.00} s a match, "
        + $"all agreed: {reports.All(r => r.Agreed && r.CardsConserved && r.Ended)}");
}
finally
{
    server.Kill();
}
