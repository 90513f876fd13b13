using System.Diagnostics;
using Corvane.Contracts.Match;
using Corvane.Contracts.Rooms;
using Corvane.Rooms;
using Corvane.Server.Operations;
using Corvane.Server.Rooms.ScaleOut;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;

namespace Corvane.Server.Rooms;

public static class RoomsSetup
{
    public static void AddRooms(this WebApplicationBuilder builder)
    {
        var section = builder.Configuration.GetSection(RoomsOptions.Section);
        builder.Services.Configure<RoomsOptions>(section);
        var maxReceive = section.Get<RoomsOptions>()?.MaxReceiveMessageBytes ?? new RoomsOptions().MaxReceiveMessageBytes;
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<RoomHubConnections>();
        builder.Services.AddSingleton<HubLifetimeManager<RoomHub>>(services => services.GetRequiredService<RoomHubConnections>());
        builder.Services.AddSingleton<IHubActivator<RoomHub>, RoomHubActivator>();
        builder.Services.AddSingleton<HubFailureLog>();
        // Off unless the settings name a level for it.
        if (builder.Configuration[$"Logging:LogLevel:{HubFailureLog.Category}"] is null)
            builder.Logging.AddFilter(HubFailureLog.Category, LogLevel.None);
        builder.Services.AddSingleton<IRoomTransport, HubRoomTransport>();
        builder.AddScaleOut();
        builder.Services.AddSingleton(services =>
        {
            var logger = services.GetRequiredService<ILoggerFactory>().CreateLogger<RoomDirectory>();
            var metrics = services.GetRequiredService<ServerMetrics>().Rooms;
            var directory = new RoomDirectory(
                services.GetRequiredService<IOptions<RoomsOptions>>().Value,
                services.GetRequiredService<TimeProvider>(),
                services.GetRequiredService<IRoomTransport>(),
                e => logger.LogDebug(e, "Room send failed"),
                services.GetService<IRoomRegistry>(),
                metrics);
            metrics.Observe(directory);
            return directory;
        });
        // The avatar picture travels as one Base64 message, larger than SignalR's 32 KB default.
        builder.Services.AddSignalR(o => o.MaximumReceiveMessageSize = maxReceive)
            .AddHubOptions<RoomHub>(o => o.AddFilter<HubFailureLog>())
            .AddJsonProtocol(o => o.PayloadSerializerOptions.WithMatchRecords().Encoder = RoomProtocol.TextEncoder)
            .AddMessagePackProtocol(o => o.SerializerOptions = WirePack.Options);
    }

    public static void MapRooms(this WebApplication app)
    {
        // Made now, not with the first player: its figures are there from the start.
        app.Services.GetRequiredService<RoomDirectory>();
        // SignalR sets aside and restores the request's tracing activity around every hub call; a room
        // connection's request is a socket held for the whole match, so it runs with none to set aside.
        var stopping = app.Lifetime.ApplicationStopping;
        app.UseWhen(context => context.Request.Path.StartsWithSegments(RoomProtocol.HubPath), room => room.Use(async (context, next) =>
        {
            // A stopping server has said goodbye to its clients: one connecting again now would only hold its stop up.
            if (stopping.IsCancellationRequested)
            {
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                await context.Response.WriteAsync("This server is stopping: connect again to play on another.");
                return;
            }
            Activity.Current = null;
            await next(context);
        }));
        // As MapHub does, with every frame counted before SignalR binds it to a method.
        app.MapConnections(RoomProtocol.HubPath, new HttpConnectionDispatcherOptions(), connection => connection.CountFrames().UseHub<RoomHub>())
            .Add(endpoint => endpoint.Metadata.Add(new HubMetadata(typeof(RoomHub))));
    }
}
