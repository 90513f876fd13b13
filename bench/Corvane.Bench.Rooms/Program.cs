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

// Rooms of four refereed by the room service in its own process, against a bare SignalR relay hub with the same
// shape (one move in, four updates of the same size out) in another, in one run: more rooms at every step, each
// step measured three times over keeping its best window (the machine may be shared), until two steps running
// fail. Each hub's load runs in processes of its own (4 unless --load-processes says), so that the load is never
// the limit. Each room makes a move every pace (100 ms when not given), far faster than people play.
//   dotnet run -c Release --project bench/Corvane.Bench.Rooms -- [250,500,…] [--pace ms] [--load-processes n] [--only rooms|relay]
var steps = Steps.Parse(args.FirstOrDefault(a => a.Length > 0 && char.IsAsciiDigit(a[0])));
var pace = Steps.ParsePace(args);
var processes = Steps.Option(args, "--load-processes") is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 4;
var only = Steps.Option(args, "--only");
var window = TimeSpan.FromSeconds(4);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{Environment.ProcessorCount} cores; rooms of {LoadBase.PlayersPerRoom}, a move every {pace.TotalMilliseconds} ms a room; window {window.TotalSeconds} s; "
    + $"the load of each hub in {processes} processes"));

List<HubUnderTest> hubs = [];
if (only is null or "rooms")
{
    var server = await ServerProcess.StartAsync();
    hubs.Add(new("room service", [server], SpreadLoad.Start("rooms", server.Url, pace, processes), pace));
}
if (only is null or "relay")
{
    var relay = await ServerProcess.StartAsync([ServerProcess.RelayFlag]);
    hubs.Add(new("bare relay", [relay], SpreadLoad.Start("relay", relay.Url, pace, processes), pace));
}
await Steps.RunAsync(hubs, steps, window);
Steps.PrintBest(hubs);
if (hubs is [{ Best: { } service }, { Best: { } bare }])
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"room service / bare relay = {(double)service.Rooms / bare.Rooms:F2} of the rooms"));
await Steps.StopAsync(hubs);
