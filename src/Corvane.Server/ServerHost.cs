using Corvane.Server.Backend;
using Corvane.Server.Operations;
using Corvane.Server.Rooms;

namespace Corvane.Server;

/// <summary>Builds the one server process: the backend HTTP API and the realtime room hub.</summary>
public static class ServerHost
{
    /// <summary>Runs the server until it is stopped. A setting it cannot use is said in one line, with exit code 2.</summary>
    public static async Task<int> RunAsync(string[] args, string programName)
    {
        try
        {
            await Create(args, builder => builder.Services.AddSingleton<IHostLifetime, DrainOnSignals>()).RunAsync();
            return 0;
        }
        catch (BadSettingException bad)
        {
            Console.Error.WriteLine($"{programName}: {bad.Message}");
            return 2;
        }
    }

    public static WebApplication Create(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(ServerArguments.Translate(args));
        var operations = OperationsSettings.From(builder.Configuration);
        builder.Services.AddSingleton(operations);
        builder.Services.AddSingleton<ServerDrain>();
        builder.AddMetrics(operations);
        builder.AddConnectionLimits();
        builder.AddBackend();
        builder.AddRooms();
        configure?.Invoke(builder);
        var app = builder.Build();
        app.UseReplyHeaders();
        app.UseMetrics(operations);
        app.MapHealthChecks();
        app.MapBackend();
        app.MapRooms();
        return app;
    }
}
