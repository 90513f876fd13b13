using System.Diagnostics;
using Corvane.Contracts.Backend;

namespace Corvane.Server.Tests.Operations;

/// <summary>The real server as its own process, as an operator runs it: signals reach it as they would under systemd.</summary>
internal static class ServerProcess
{
    /// <summary>The process ended before it answered: most often, its address was taken.</summary>
    public sealed class ExitedException : Exception;

    /// <summary>Starts it at <paramref name="url"/> and returns once its health check answers.</summary>
    public static async Task<ExternalProgram> StartAsync(string url, params string[] settings)
    {
        var server = ExternalProgram.Start("dotnet", [Path.Combine(AppContext.BaseDirectory, "Corvane.Server.dll"), "--urls", url, .. settings]);
        using var http = new HttpClient();
        for (var started = Stopwatch.StartNew(); started.Elapsed < TimeSpan.FromSeconds(60); await Task.Delay(100))
        {
            try
            {
                if ((await http.GetAsync(url + BackendRoutes.HealthPath)).IsSuccessStatusCode)
                    return server;
            }
            catch (HttpRequestException)
            {
            }
            if (server.HasExited)
            {
                server.Dispose();
                throw new ExitedException();
            }
        }
        server.Dispose();
        throw new TimeoutException("The server process did not start:\n" + string.Join("\n", server.Output));
    }
}
