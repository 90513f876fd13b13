using System.Globalization;
using Corvane.Bench.Rooms;
using Corvane.Contracts.Rooms;

if (args is ["serve", .. var settings])
{
    await ServerProcess.RunServerAsync(settings);
    return;
}

if (args is ["nodes", .. var nodeArgs])
{
    await NodesBench.RunAsync(nodeArgs);
    return;
}

// Load generator (run it with DOTNET_SYSTEM_NET_SOCKETS_THREAD_COUNT=4 too, as the servers are).
// Both servers run side by side, each in its own process; at every step both get
// the same number of rooms and are measured in turn, three times over, keeping each one's best
// window (the machine may be shared), until each has failed two steps running.
//   dotnet run -c Release --project bench/Corvane.Bench.Rooms -- [100,125,…] [--mix plain|match]
var mix = MessageMix.Parse(args);
var steps = Steps.Parse(args.FirstOrDefault(a => a.Length > 0 && char.IsAsciiDigit(a[0])));
var window = TimeSpan.FromSeconds(4);
ThreadPool.SetMinThreads(Environment.ProcessorCount * 4, Environment.ProcessorCount * 4);
Console.WriteLine($"{Environment.ProcessorCount} cores; rooms of {LoadRun.PlayersPerRoom}, {mix.Describe()}; window {window.TotalSeconds} s");

var hubs = new List<HubUnderTest>();
foreach (var (load, path) in new (IHubLoad, string)[] { (new RelayHubLoad(), RelayHub.Path), (new RoomHubLoad(), RoomProtocol.HubPath) })
{
    var server = await ServerProcess.StartAsync();
    hubs.Add(new HubUnderTest(load.Name, [server], new LoadRun(load, [server.Url], path, mix)));
}

await Steps.RunAsync(hubs, steps, window);

Steps.PrintBest(hubs);
if (hubs[0].Best is { } relay && hubs[1].Best is { } service)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"room service / bare relay = {(double)service.Rooms / relay.Rooms:F2}"));
await Steps.StopAsync(hubs);
