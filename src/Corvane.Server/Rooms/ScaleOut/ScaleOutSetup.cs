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
        // A Redis not up yet (or gone a while) does not stop the server: the library keeps connecting, and the
        // heartbeat lists this server once it answers.
        builder.Services.AddSingleton<IConnectionMultiplexer>(_ =>
        {
            var options = ConfigurationOptions.Parse(settings.Redis);
            options.AbortOnConnectFail = false;
            return ConnectionMultiplexer.Connect(options);
        });
        builder.Services.AddSingleton<RedisRoomRegistry>();
        builder.Services.AddSingleton<IRoomRegistry>(services => services.GetRequiredService<RedisRoomRegistry>());
        builder.Services.AddHostedService<NodeHeartbeat>();
    }
}
