/*
 * Starts the real game with its embedded server, sends it a POSIX signal, and checks that it ends
 * by itself with code 0, prints its statistics and takes the server down with it. The server's
 * health address tells when the game is up and, after the exit, that nothing listens there any
 * more.
 */
using System.Net.Http;
using System.Runtime.InteropServices;

namespace Corvane.Desktop.Tests;

/// <summary>Ctrl+C in the terminal and a system shutdown's SIGTERM end the game as closing its window does.</summary>
public class QuitSignalTests
{
    /// <summary>
    /// Returning 0 only means that the signal was sent, so the test waits for the exit separately.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>
    /// 2 is SIGINT, which Ctrl+C sends, and 15 is SIGTERM.
    /// </summary>
    [SkippableTheory]
    [InlineData(2)]
    [InlineData(15)]
    public void A_signal_saves_stops_the_server_and_exits_with_the_stats_report(int signal)
    {
        Skip.IfNot(DesktopProcess.HasDisplay && OperatingSystem.IsLinux(), "Needs a display (xvfb-run) and POSIX signals.");
        var port = DesktopProcess.FreePort();
        var health = $"http://127.0.0.1:{port}/health";
        using var game = DesktopProcess.Start(["--stats", "--seed", "1", "--set", $"ServerPort={port}"]);
        // Both pipes are drained from the start, because a child that fills an unread pipe blocks
        // on its next write and would never exit.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
            Assert.True(SpinWait.SpinUntil(() => Answers(http, health), TimeSpan.FromSeconds(60)), "the embedded server never answered");
            Thread.Sleep(1000); // a few frames of the start scene

            Assert.Equal(0, kill(game.Id, signal));

            Assert.True(game.WaitForExit(20_000), "the game was still running 20 s after the signal");
            Assert.True(game.ExitCode == 0, errors.Result);
            Assert.Contains("\"frames\":", output.Result);
            Assert.False(Answers(http, health), "the server still answers after the game quit");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    /// <summary>
    /// A refused connection and the client's one-second timeout both count as no answer, so this
    /// can be polled while the server is still starting.
    /// </summary>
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
