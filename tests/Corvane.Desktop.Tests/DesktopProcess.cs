using System.Diagnostics;

namespace Corvane.Desktop.Tests;

/// <summary>Runs the built desktop program as a player would start it, with its own profile folder and no server.</summary>
public static class DesktopProcess
{
    public static string Executable
    {
        get
        {
            // Climbs from the test's output folder to the one holding Corvane.slnx; dir becomes
            // null once the file system root has been passed.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Corvane.slnx"))) dir = dir.Parent;
            if (dir is null) throw new InvalidOperationException("The repository root was not found.");
            // The program is taken from the same configuration as the tests: a Release folder in
            // the path selects Release, anything else Debug.
            var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
            return Path.Combine(dir.FullName, "src", "Corvane.Desktop", "bin", config, "net10.0", "corvane.dll");
        }
    }

    public static int FreePort()
    {
        // Port 0 makes the system choose an unused port. Disposing the listener on return releases
        // it for the program to bind.
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        return ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(IEnumerable<string> args, bool withDisplay = true, int timeoutSeconds = 120, string? home = null)
    {
        using var process = Start(args, withDisplay, home);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The desktop program did not finish.");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts the program and leaves it running; its output is read through the process. <paramref name="home"/> is the player's home folder (a new one by default).</summary>
    public static Process Start(IEnumerable<string> args, bool withDisplay = true, string? home = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Executable);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        home ??= Directory.CreateTempSubdirectory("corvane-home-").FullName;
        start.Environment["HOME"] = home;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
        // No run may leave a reminder timer behind.
        start.Environment["CORVANE_REMINDERS"] = "off";
        return Process.Start(start)!;
    }

    /// <summary>The settings file the program reads and writes in that home folder.</summary>
    public static string SettingsFile(string home) => Path.Combine(home, ".config", "corvane", "corvane.json");
}
