/*
 * Starts the built server as a child process with one unusable setting per case, then checks its
 * exit code and the whole of its standard error.
 */
using System.Diagnostics;

namespace Corvane.Server.Tests;

/// <summary>The server process as an operator starts it.</summary>
public sealed class ServerStartTests
{
    [Theory]
    [InlineData("--CORVANE_REWARD_HOURS=abc", "corvane-server: CORVANE_REWARD_HOURS must be a positive number of hours, not \"abc\".")]
    [InlineData("--CORVANE_MAX_CONNECTIONS=0", "corvane-server: CORVANE_MAX_CONNECTIONS must be a whole number of connections above 0, not \"0\".")]
    [InlineData("--CORVANE_REDIS=127.0.0.1:1",
        "corvane-server: With CORVANE_REDIS set, CORVANE_NODEURL must be the http(s) address clients reach this server at, not \"\".")]
    public async Task A_setting_it_cannot_use_is_said_in_one_line_and_the_server_exits_with_2(string setting, string expected)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Port 0 lets the system pick a free port, so a server that does get as far as binding
        // clashes with nothing.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Corvane.Server.dll"), "--urls", "http://127.0.0.1:0", setting })
            info.ArgumentList.Add(arg);
        using var server = Process.Start(info)!;
        // The read starts before the wait: a child that fills the error pipe with nobody reading
        // would block and not exit.
        var errors = server.StandardError.ReadToEndAsync();
        // A server that runs on instead of refusing the setting ends the wait with a cancellation
        // exception after 60 seconds.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await server.WaitForExitAsync(patience.Token);

        Assert.Equal(2, server.ExitCode);
        Assert.Equal(expected, (await errors).Trim());
    }
}
