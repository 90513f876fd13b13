using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Corvane.Bench.Rooms;

/// <summary>
/// A load spread over several processes of its own, so that the load is never what limits the server: each takes
/// its share of the rooms, and their windows are measured together and added up. Each process runs
/// <see cref="RunChildAsync"/> and is told what to do a line at a time.
/// </summary>
internal sealed class SpreadLoad : ILoad
{
    private readonly Process[] _children;

    private SpreadLoad(Process[] children) => _children = children;

    public int Rooms { get; private set; }

    /// <param name="kind">"rooms" for the room service over JSON, "rooms-msgpack" over MessagePack, "relay" for the bare relay hub.</param>
    public static SpreadLoad Start(string kind, string url, TimeSpan pace, int processes)
    {
        var self = Environment.ProcessPath!;
        var children = Enumerable.Range(0, processes).Select(i =>
        {
            string[] args = ["load", kind, url, pace.TotalMilliseconds.ToString(CultureInfo.InvariantCulture), $"{kind}{i}"];
            var info = Path.GetFileNameWithoutExtension(self) == "dotnet"
                ? new ProcessStartInfo(self, [typeof(SpreadLoad).Assembly.Location, .. args])
                : new ProcessStartInfo(self, args);
            // As many socket event threads as the server has: one would queue up at a thousand connections.
            info.Environment.TryAdd("DOTNET_SYSTEM_NET_SOCKETS_THREAD_COUNT", "4");
            info.RedirectStandardInput = true;
            info.RedirectStandardOutput = true;
            return Process.Start(info)!;
        }).ToArray();
        return new SpreadLoad(children);
    }

    public bool Paused
    {
        set => Tell(value ? "pause" : "go");
    }

    public TimeSpan CpuTime => _children.Aggregate(TimeSpan.Zero, (sum, child) =>
    {
        child.Refresh();
        return sum + child.TotalProcessorTime;
    });

    public async Task GrowToAsync(int rooms)
    {
        var n = _children.Length;
        Tell(i => $"grow {rooms * (i + 1) / n - rooms * i / n}");
        await Task.WhenAll(_children.Select(c => c.StandardOutput.ReadLineAsync()));
        Rooms = rooms;
    }

    public async Task<WindowCounts> MeasureAsync(TimeSpan window, TimeSpan drain)
    {
        Tell($"measure {window.TotalMilliseconds} {drain.TotalMilliseconds}");
        var lines = await Task.WhenAll(_children.Select(c => c.StandardOutput.ReadLineAsync()));
        return WindowCounts.Sum([.. lines.Select(l => JsonSerializer.Deserialize<WindowCounts>(l!)!)]);
    }

    private void Tell(string line) => Tell(_ => line);

    private void Tell(Func<int, string> line)
    {
        for (var i = 0; i < _children.Length; i++)
        {
            _children[i].StandardInput.WriteLine(line(i));
            _children[i].StandardInput.Flush();
        }
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var child in _children)
            child.StandardInput.Close();
        foreach (var child in _children)
        {
            await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            child.Dispose();
        }
    }

    /// <summary>One process of the load: load rooms|relay url paceMs roomPrefix, then a command a line on its input.</summary>
    public static async Task RunChildAsync(string[] args)
    {
        ThreadPool.SetMinThreads(Environment.ProcessorCount * 4, Environment.ProcessorCount * 4);
        var pace = TimeSpan.FromMilliseconds(double.Parse(args[2], CultureInfo.InvariantCulture));
        await using ILoad load = args[0] == "relay" ? new RelayLoad(args[1], pace, args[3]) : new LoadRun([args[1]], pace, args[3], args[0] == "rooms-msgpack");
        while (await Task.Factory.StartNew(Console.ReadLine, TaskCreationOptions.LongRunning) is { } line)
        {
            var words = line.Split(' ');
            switch (words[0])
            {
                case "grow":
                    await load.GrowToAsync(int.Parse(words[1], CultureInfo.InvariantCulture));
                    Console.WriteLine("grown");
                    break;
                case "go" or "pause":
                    load.Paused = words[0] == "pause";
                    break;
                case "measure":
                    var counts = await load.MeasureAsync(
                        TimeSpan.FromMilliseconds(double.Parse(words[1], CultureInfo.InvariantCulture)),
                        TimeSpan.FromMilliseconds(double.Parse(words[2], CultureInfo.InvariantCulture)));
                    Console.WriteLine(JsonSerializer.Serialize(counts));
                    break;
            }
        }
    }
}
