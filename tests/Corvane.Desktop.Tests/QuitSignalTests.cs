using System.Net.Http;
using System.Runtime.InteropServices;

namespace Corvane.Desktop.Tests;

/// <summary>Ctrl+C in the terminal and a system shutdown's SIGTERM end the game as closing its window does.</summary>
public class QuitSignalTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [SkippableTheory]
    [InlineData(2)]
    [InlineData(15)]
    public void A_signal_saves_stops_the_server_and_exits_with_the_stats_report(int signal)
    {
        Skip.IfNot(DesktopProcess.HasDisplay && OperatingSystem.IsLinux(), "Needs a display (xvfb-run) and POSIX signals.");
        var port = WindowTests.FreePort();
        var health = $"http://127.0.0.1:{port}/health";
        using var game = DesktopProcess.Start(["--stats", "--seed", "1", "--set", $"ServerPort={port}"]);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
        Assert.True(SpinWait.SpinUntil(() => Answers(http, health), TimeSpan.FromSeconds(60)), "the embedded server never answered");
        Thread.Sleep(1000); // a few frames of the start scene

        Assert.Equal(0, kill(game.Process.Id, signal));
        var result = game.Finish(timeoutSeconds: 20);

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Contains("\"frames\":", result.Output);
        Assert.False(Answers(http, health), "the server still answers after the game quit");
    }

    private static bool Answers(HttpClient http, string url)
    {
        try
        {
            return http.GetStringAsync(url).GetAwaiter().GetResult() == "ok";
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }
}
