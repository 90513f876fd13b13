using System.Diagnostics;
using Corvane.Server;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Corvane.Bench.Rooms;

/// <summary>The server under load runs in a child process of its own, so its CPU and memory can be read apart from the load.</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, string url)
    {
        _process = process;
        Url = url;
    }

    public string Url { get; }

    private const string ListeningPrefix = "listening: ";

    public static async Task RunServerAsync()
    {
        var app = ServerHost.Create(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning"]);
        app.MapHub<RelayHub>(RelayHub.Path);
        await app.StartAsync();
        var url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Console.WriteLine(ListeningPrefix + url);
        // Runs until the load generator closes our input.
        await Console.In.ReadToEndAsync();
        await app.StopAsync();
    }

    public static async Task<ServerProcess> StartAsync()
    {
        var self = Environment.ProcessPath!;
        var info = Path.GetFileNameWithoutExtension(self) == "dotnet"
            ? new ProcessStartInfo(self, [typeof(ServerProcess).Assembly.Location, "serve"])
            : new ProcessStartInfo(self, ["serve"]);
        // One socket event thread (the default below 32 cores) queues up at this many connections.
        info.Environment.TryAdd("DOTNET_SYSTEM_NET_SOCKETS_THREAD_COUNT", "4");
        info.RedirectStandardInput = true;
        info.RedirectStandardOutput = true;
        var process = Process.Start(info)!;
        // The server may log before it says where it listens.
        string? line;
        do line = await process.StandardOutput.ReadLineAsync() ?? throw new InvalidOperationException("The server did not start.");
        while (!line.StartsWith(ListeningPrefix, StringComparison.Ordinal));
        var url = line[ListeningPrefix.Length..];
        return new ServerProcess(process, url);
    }

    public TimeSpan CpuTime
    {
        get
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    public long WorkingSetBytes
    {
        get
        {
            _process.Refresh();
            return _process.WorkingSet64;
        }
    }

    public void Dispose()
    {
        _process.StandardInput.Close();
        if (!_process.WaitForExit(10_000))
            _process.Kill();
        _process.Dispose();
    }
}
