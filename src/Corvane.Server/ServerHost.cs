using Corvane.Server.Backend;
using Corvane.Server.Rooms;

namespace Corvane.Server;

/// <summary>Builds the one server process: the backend HTTP API and the realtime room hub.</summary>
public static class ServerHost
{
    public static WebApplication Create(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(ServerArguments.Translate(args));
        builder.AddConnectionLimits();
        builder.AddBackend();
        builder.AddRooms();
        configure?.Invoke(builder);
        var app = builder.Build();
        app.UseReplyHeaders();
        app.MapBackend();
        app.MapRooms();
        return app;
    }
}
