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

    /// <param name="settings">More server settings; an "--urls" among them replaces any free port.</param>
    public static async Task RunServerAsync(string[] settings)
    {
        string[] all = [.. settings.Contains("--urls") ? [] : new[] { "--urls", "http://127.0.0.1:0" }, "--Logging:LogLevel:Default=Warning", .. settings];
        var app = settings.Contains(RelayFlag) ? Relay([.. all.Where(s => s != RelayFlag)]) : ServerHost.Create(all);
        await app.StartAsync();
        var url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Console.WriteLine(ListeningPrefix + url);
        // Runs until the load generator closes our input. A console read blocks its thread, so it gets
        // one of its own rather than a pool thread the server's work needs.
        await Task.Factory.StartNew(() => Console.In.ReadToEnd(), TaskCreationOptions.LongRunning);
        await app.StopAsync();
    }

    private const string ServerSettingPrefix = "BENCH_SERVER_";

    /// <summary>Makes the server a bare SignalR relay hub in place of the room service.</summary>
    public const string RelayFlag = "--relay";

    private static WebApplication Relay(string[] settings)
    {
        var builder = WebApplication.CreateBuilder(settings);
        builder.Services.AddSignalR();
        var app = builder.Build();
        app.MapHub<RelayHub>(RelayHub.Path);
        return app;
    }

    /// <param name="cores">When given, the server may run on these cores only (and sizes its threads for them).</param>
    public static async Task<ServerProcess> StartAsync(string[]? settings = null, int[]? cores = null)
    {
        var self = Environment.ProcessPath!;
        string[] args = ["serve", .. settings ?? []];
        var info = Path.GetFileNameWithoutExtension(self) == "dotnet"
            ? new ProcessStartInfo(self, [typeof(ServerProcess).Assembly.Location, .. args])
            : new ProcessStartInfo(self, args);
        if (cores is not null)
            info.Environment["DOTNET_PROCESSOR_COUNT"] = cores.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Runtime settings tried on the server alone: BENCH_SERVER_DOTNET_GCgen0size=… gives it DOTNET_GCgen0size=….
        foreach (System.Collections.DictionaryEntry setting in Environment.GetEnvironmentVariables())
        {
            if (setting.Key is string name && name.StartsWith(ServerSettingPrefix, StringComparison.Ordinal))
                info.Environment[name[ServerSettingPrefix.Length..]] = setting.Value as string;
        }
        // One socket event thread (the default below 32 cores) queues up at this many connections.
        info.Environment.TryAdd("DOTNET_SYSTEM_NET_SOCKETS_THREAD_COUNT", "4");
        info.RedirectStandardInput = true;
        info.RedirectStandardOutput = true;
        var process = Process.Start(info)!;
        if (cores is not null && (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()))
            process.ProcessorAffinity = (nint)cores.Aggregate(0L, (mask, core) => mask | 1L << core);
        // The server may log before it says where it listens.
        string? line;
        do line = await process.StandardOutput.ReadLineAsync() ?? throw new InvalidOperationException("The server did not start.");
        while (!line.StartsWith(ListeningPrefix, StringComparison.Ordinal));
        var url = line[ListeningPrefix.Length..];
        // What it logs from now on goes on beside the results, and never fills the pipe to stall it.
        _ = process.StandardOutput.BaseStream.CopyToAsync(Console.OpenStandardError());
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

    /// <summary>The sockets the server holds open now (Linux only; 0 elsewhere).</summary>
    public int Sockets
    {
        get
        {
            try
            {
                return new DirectoryInfo($"/proc/{_process.Id}/fd").EnumerateFileSystemInfos().Count(fd => fd.LinkTarget?.StartsWith("socket:", StringComparison.Ordinal) == true);
            }
            catch (IOException)
            {
                return 0;
            }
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
