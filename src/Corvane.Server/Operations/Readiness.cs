using Corvane.Rooms;
using Corvane.Server.Backend.Storage;
using Corvane.Server.Rooms.ScaleOut;
using StackExchange.Redis;

namespace Corvane.Server.Operations;

/// <summary>
/// Liveness and readiness for a load balancer or an orchestrator: /health/live answers while the process runs;
/// /health/ready answers OK only while this server can take new players, else 503 with the reason in plain words.
/// /health stays the game's own connectivity check.
/// </summary>
public static class Readiness
{
    public const string LivePath = "/health/live";
    public const string ReadyPath = "/health/ready";

    /// <summary>A check that takes longer than this counts as no answer: the balancer should not wait on it.</summary>
    public static readonly TimeSpan CheckTimeout = TimeSpan.FromSeconds(3);

    public static void MapHealthChecks(this WebApplication app)
    {
        app.MapGet(LivePath, () => Results.Text("ok"));
        app.MapGet(ReadyPath, async (IServiceProvider services) => await NotReadyBecause(services) is { } reason
            ? Results.Text("not ready: " + reason, statusCode: StatusCodes.Status503ServiceUnavailable)
            : Results.Text("ok"));
    }

    /// <summary>Null when ready.</summary>
    public static async Task<string?> NotReadyBecause(IServiceProvider services)
    {
        if (services.GetRequiredService<RoomDirectory>().IsDraining)
            return "this server is restarting for an upgrade and takes no new players.";
        if (!await Answers(() => services.GetRequiredService<IBackendStore>().Ping()))
            return "the database does not answer.";
        if (services.GetService<ScaleOutSettings>() is null)
            return null;
        var redis = services.GetRequiredService<IConnectionMultiplexer>();
        if (!redis.IsConnected || !await Answers(() => redis.GetDatabase().PingAsync()))
            return "the room directory's Redis does not answer.";
        return services.GetRequiredService<RedisRoomRegistry>().IsListed ? null : "the room directory does not list this server yet.";
    }

    private static async Task<bool> Answers(Func<Task> check)
    {
        try
        {
            await check().WaitAsync(CheckTimeout);
            return true;
        }
        catch (Exception)
        {
            // Whatever the failure, the answer is the same: not now.
            return false;
        }
    }
}
