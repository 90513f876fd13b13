using Corvane.Contracts;
using Corvane.Engine.Platform;
using Corvane.Services.Rooms;
using Corvane.Simulation.InProcess;
using Corvane.Simulation.Offline;
using Corvane.Simulation.Online;
using Microsoft.Extensions.Time.Testing;

namespace Corvane.Sim;

/// <summary>
/// <c>corvane-sim offline --seats 2|4 --matches N --seed S</c> and
/// <c>corvane-sim online --players 1|2|3|4 --matches N --seed S [--computers C] [--drops K] [--leave] [--server URL]</c>:
/// whole matches played headless.
/// </summary>
public static class SimCommand
{
    /// <summary>Over the wire the clock is real: frames go no faster than a game's own 60 a second,
    /// so every client stays within the server's message limits.</summary>
    private static readonly TimeSpan WireFrame = TimeSpan.FromSeconds(1.0 / 60);

    public static int Run(string[] args)
    {
        if (args.FirstOrDefault() != "online") return OfflineSimulation.Run(args, Console.Out);
        var rest = args[1..];
        var server = ValueOf(rest, "--server");
        return server is null ? InProcess(rest) : OverTheWire(rest, server);
    }

    private static int InProcess(string[] args) => new OnlineSimulation(InProcessNetwork()).Run(args, Console.Out);

    /// <summary>A fresh in-process room service on a simulation clock that moves on with the frames.</summary>
    public static RoomNetwork InProcessNetwork()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var service = new InProcessRoomService(clock);
        var cut = new HashSet<IMainThread>();
        RoomNetwork network = new(
            rt => new RoomClient(new RoomClientSettings(GameIdentity.AppId, GameIdentity.AppVersion), rt.MainThread,
                (listener, nodeUrl) => cut.Contains(rt.MainThread) ? new UnreachableRoomLink() : service.Link(listener, nodeUrl), clock),
            clock.Advance)
        {
            Cut = (rt, off) =>
            {
                if (off) cut.Add(rt.MainThread);
                else cut.Remove(rt.MainThread);
            },
            SeedDeals = seed => service.Directory.DealDraw = new Random(seed).Next,
        };
        return network;
    }

    private static int OverTheWire(string[] args, string server)
    {
        var clients = new List<RoomClient>();
        try
        {
            return new OnlineSimulation(WireNetwork(server, clients)).Run(args, Console.Out);
        }
        finally
        {
            foreach (var client in clients) client.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>Room clients over SignalR to the server at <paramref name="server"/>, paced at 60 frames a second; each is added to <paramref name="clients"/>.</summary>
    public static RoomNetwork WireNetwork(string server, List<RoomClient> clients)
    {
        var pacer = System.Diagnostics.Stopwatch.StartNew();
        return new RoomNetwork(
            rt =>
            {
                var settings = new RoomClientSettings(GameIdentity.AppId, GameIdentity.AppVersion);
                var client = new RoomClient(settings, rt.MainThread, SignalRRoomLink.To(server, settings));
                clients.Add(client);
                return client;
            },
            _ =>
            {
                var wait = WireFrame - pacer.Elapsed;
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
                pacer.Restart();
            });
    }

    private static string? ValueOf(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
