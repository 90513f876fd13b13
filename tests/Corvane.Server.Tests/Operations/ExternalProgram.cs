using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Corvane.Server.Tests.Operations;

/// <summary>A program the tests start (Prometheus, a Redis of their own, a server node) and stop by signal.
/// Where a program is not installed its tests are skipped, except under CI, whose script installs it.</summary>
internal sealed class ExternalProgram : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _output = [];
    private bool _disposed;

    private ExternalProgram(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public Process Process => _process;

    public bool HasExited => _process.HasExited;

    /// <summary>What it has written so far, standard output and error as they came.</summary>
    public IReadOnlyList<string> Output
    {
        get
        {
            lock (_output)
                return [.. _output];
        }
    }

    /// <summary>The full path of an installed program, or a skip (a failure under CI) naming the Debian package.</summary>
    public static string Find(string name, string package)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(folder, name);
            if (File.Exists(path))
                return path;
        }
        var why = $"{name} is not installed (Debian package {package})";
        if (Environment.GetEnvironmentVariable("CI") is { Length: > 0 })
            Assert.Fail(why + ", and CI must run this test.");
        throw new SkipException(why + ": skipped.");
    }

    public static ExternalProgram Start(string path, params string[] args)
    {
        var info = new ProcessStartInfo(path) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        return new ExternalProgram(Process.Start(info)!);
    }

    /// <summary>SIGTERM, as systemd and container runtimes stop a service.</summary>
    public void Terminate()
    {
        if (Kill(_process.Id, 15) != 0)
            throw new InvalidOperationException($"Could not signal process {_process.Id}.");
    }

    public bool WaitForExit(TimeSpan limit) => _process.WaitForExit(limit);

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }

    private void Keep(string? line)
    {
        if (line is null)
            return;
        lock (_output)
            _output.Add(line);
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
