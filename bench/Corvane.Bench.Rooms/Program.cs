using System.Globalization;
using Corvane.Bench.Rooms;
using Corvane.Contracts.Rooms;

if (args is ["serve"])
{
    await ServerProcess.RunServerAsync();
    return;
}

// Load generator (run it with DOTNET_SYSTEM_NET_SOCKETS_THREAD_COUNT=4 too, as the servers are).
// Both servers run side by side, each in its own process; at every step both get
// the same number of rooms and are measured in turn, three times over, keeping each one's best
// window (the machine may be shared), until each has failed two steps running.
var steps = args.Length > 0
    ? args[0].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray()
    : [100, 125, 150, 175, 200, 225, 250, 275, 300, 350, 400];
const int Repeats = 3;
var window = TimeSpan.FromSeconds(4);
ThreadPool.SetMinThreads(Environment.ProcessorCount * 4, Environment.ProcessorCount * 4);
Console.WriteLine($"{Environment.ProcessorCount} cores; rooms of {LoadRun.PlayersPerRoom}, each client one 40-byte \"all\" message 60 times a second; window {window.TotalSeconds} s");

var hubs = new List<HubUnderTest>();
foreach (var (load, path) in new (IHubLoad, string)[] { (new RelayHubLoad(), RelayHub.Path), (new RoomHubLoad(), RoomProtocol.HubPath) })
{
    var server = await ServerProcess.StartAsync();
    hubs.Add(new HubUnderTest(load.Name, server, new LoadRun(load, server.Url, path)));
}

foreach (var rooms in steps)
{
    var going = hubs.Where(h => h.Failures < 2).ToList();
    if (going.Count == 0)
        break;
    foreach (var hub in going)
        await hub.Run.GrowToAsync(rooms);
    WindowResult? Better(WindowResult? a, WindowResult b) => a is null || (b.Carried && !a.Carried) || (b.Carried == a.Carried && b.P99 < a.P99) ? b : a;
    var results = going.ToDictionary(h => h, _ => (WindowResult?)null);
    for (var repeat = 0; repeat < Repeats; repeat++)
    {
        foreach (var hub in going)
        {
            hub.Run.Paused = false;
            await Task.Delay(TimeSpan.FromSeconds(1.5));
            results[hub] = Better(results[hub], await hub.Run.MeasureAsync(window, TimeSpan.FromSeconds(1), hub.Server));
            hub.Run.Paused = true;
        }
    }
    foreach (var hub in going)
    {
        var result = results[hub]!;
        Console.WriteLine($"{hub.Name,-13} {result}");
        if (result.Carried)
        {
            hub.Best = result;
            hub.Failures = 0;
        }
        else
        {
            hub.Failures++;
        }
    }
}

Console.WriteLine("--- most rooms carried (p99 < 20 ms, nothing lost, full send rate)");
foreach (var hub in hubs)
    Console.WriteLine($"{hub.Name,-13} {hub.Best?.ToString() ?? "none"}");
if (hubs[0].Best is { } relay && hubs[1].Best is { } service)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"room service / bare relay = {(double)service.Rooms / relay.Rooms:F2}"));
foreach (var hub in hubs)
{
    await hub.Run.DisposeAsync();
    hub.Server.Dispose();
}

internal sealed class HubUnderTest(string name, ServerProcess server, LoadRun run)
{
    public string Name { get; } = name;
    public ServerProcess Server { get; } = server;
    public LoadRun Run { get; } = run;
    public WindowResult? Best { get; set; }
    public int Failures { get; set; }
}
