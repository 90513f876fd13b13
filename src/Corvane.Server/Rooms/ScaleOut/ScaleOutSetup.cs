using Corvane.Rooms;
using StackExchange.Redis;

namespace Corvane.Server.Rooms.ScaleOut;

public static class ScaleOutSetup
{
    /// <summary>With a Redis set, this server's rooms join the directory it shares with the other servers.</summary>
    public static void AddScaleOut(this WebApplicationBuilder builder)
    {
        if (ScaleOutSettings.From(builder.Configuration) is not { } settings)
            return;
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton<IConnectionMultiplexer>(_ => ConnectionMultiplexer.Connect(settings.Redis));
        builder.Services.AddSingleton<RedisRoomRegistry>();
        builder.Services.AddSingleton<IRoomRegistry>(services => services.GetRequiredService<RedisRoomRegistry>());
        builder.Services.AddHostedService<NodeHeartbeat>();
    }
}
