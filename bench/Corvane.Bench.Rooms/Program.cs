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

if (args is ["load", .. var loadArgs])
{
    await SpreadLoad.RunChildAsync(loadArgs);
    return;
}

if (args is ["moves", .. var moveArgs])
{
    await MoveCost.RunAsync(moveArgs);
    return;
}

// Rooms of four refereed by the room service in its own process, its clients speaking JSON, the same again with clients
// speaking MessagePack, against a bare SignalR relay hub with the same shape (one move in, four updates of the same
// size out) in another, in one run: more rooms at every step, each step measured three times over keeping its best
// window (the machine may be shared), until two steps running fail. Each hub's load runs in processes of its own
// (4 unless --load-processes says), so that the load is never the limit. Each room makes a move every pace (100 ms
// when not given), far faster than people play. --only keeps the hubs whose kind starts with it (rooms, rooms-msgpack, relay).
//   dotnet run -c Release --project bench/Corvane.Bench.Rooms -- [250,500,…] [--pace ms] [--load-processes n] [--only rooms|rooms-msgpack|relay]
var steps = Steps.Parse(args.FirstOrDefault(a => a.Length > 0 && char.IsAsciiDigit(a[0])));
var pace = Steps.ParsePace(args);
var processes = Steps.Option(args, "--load-processes") is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 4;
var only = Steps.Option(args, "--only");
var window = TimeSpan.FromSeconds(4);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{Environment.ProcessorCount} cores; rooms of {LoadBase.PlayersPerRoom}, a move every {pace.TotalMilliseconds} ms a room; window {window.TotalSeconds} s; "
    + $"the load of each hub in {processes} processes"));

(string Name, string Kind, string[] Settings)[] kinds =
[
    ("rooms JSON", "rooms", []),
    ("rooms MsgPack", "rooms-msgpack", []),
    ("bare relay", "relay", [ServerProcess.RelayFlag]),
];
List<HubUnderTest> hubs = [];
foreach (var (name, kind, serverSettings) in kinds.Where(k => only is null || k.Kind.StartsWith(only, StringComparison.Ordinal)))
{
    var server = await ServerProcess.StartAsync(serverSettings);
    hubs.Add(new(name, [server], SpreadLoad.Start(kind, server.Url, pace, processes), pace));
}
await Steps.RunAsync(hubs, steps, window);
Steps.PrintBest(hubs);
if (hubs.LastOrDefault() is { Name: "bare relay", Best: { } bare })
{
    foreach (var hub in hubs.SkipLast(1))
    {
        if (hub.Best is { } service)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{hub.Name} / bare relay = {(double)service.Rooms / bare.Rooms:F2} of the rooms"));
    }
}
await Steps.StopAsync(hubs);
