using Corvane.Contracts.Rooms;
using Corvane.Rooms;
using Corvane.Server.Rooms.ScaleOut;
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
        builder.Services.AddSingleton<IRoomTransport, HubRoomTransport>();
        builder.AddScaleOut();
        builder.Services.AddSingleton(services =>
        {
            var logger = services.GetRequiredService<ILoggerFactory>().CreateLogger<RoomDirectory>();
            return new RoomDirectory(
                services.GetRequiredService<IOptions<RoomsOptions>>().Value,
                services.GetRequiredService<TimeProvider>(),
                services.GetRequiredService<IRoomTransport>(),
                e => logger.LogDebug(e, "Room send failed"),
                services.GetService<IRoomRegistry>());
        });
        // The avatar picture travels as one Base64 message, larger than SignalR's 32 KB default.
        builder.Services.AddSignalR(o => o.MaximumReceiveMessageSize = maxReceive)
            .AddJsonProtocol(o => o.PayloadSerializerOptions.Encoder = RoomProtocol.TextEncoder);
    }

    public static void MapRooms(this WebApplication app)
    {
        app.MapHub<RoomHub>(RoomProtocol.HubPath);
    }
}
