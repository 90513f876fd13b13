using System.Globalization;
using Corvane.Bench.Rooms;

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

if (args is ["moves", .. var moveArgs])
{
    await MoveCost.RunAsync(moveArgs);
    return;
}

// Load generator (run it with DOTNET_SYSTEM_NET_SOCKETS_THREAD_COUNT=4 too, as the server is):
// rooms of four refereed by the room service in its own process, more at every step, each step
// measured three times over keeping its best window (the machine may be shared), until two steps
// running fail. Each room makes a move every pace (100 ms when not given), far faster than people play.
//   dotnet run -c Release --project bench/Corvane.Bench.Rooms -- [250,500,…] [--pace ms]
var steps = Steps.Parse(args.FirstOrDefault(a => a.Length > 0 && char.IsAsciiDigit(a[0])));
var pace = Steps.ParsePace(args);
var window = TimeSpan.FromSeconds(4);
ThreadPool.SetMinThreads(Environment.ProcessorCount * 4, Environment.ProcessorCount * 4);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{Environment.ProcessorCount} cores; rooms of {LoadRun.PlayersPerRoom} playing refereed matches, a move every {pace.TotalMilliseconds} ms a room; window {window.TotalSeconds} s"));

var server = await ServerProcess.StartAsync();
List<HubUnderTest> hubs = [new("room service", [server], new LoadRun([server.Url], pace))];
await Steps.RunAsync(hubs, steps, window);
Steps.PrintBest(hubs);
await Steps.StopAsync(hubs);
