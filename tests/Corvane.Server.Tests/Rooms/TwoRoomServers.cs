using Corvane.Rooms;
using Corvane.Server.Rooms.ScaleOut;
using Corvane.Server.Tests.Operations;
using Corvane.Services.Rooms;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;

namespace Corvane.Server.Tests.Rooms;

/// <summary>Two room servers sharing one Redis directory and one clock, as behind a load balancer;
/// new players connect to each in turn. A server can also run as its own process, to be killed.
/// Without a Redis the tests that use it are skipped.</summary>
internal sealed class TwoRoomServers : IRoomBackend
{
    public const double HeartbeatSeconds = 0.2;
    public const double ExpirySeconds = 1;
    public const double SeatHoldSeconds = 1;
    private readonly List<RoomServer> _servers = [];
    private readonly List<ExternalProgram> _processes = [];
    private int _nextNode;
    private Action<RoomsOptions> _configure = _ => { };
    private readonly WallClockWait _wait = new(TimeSpan.FromSeconds(15));

    public string Prefix { get; } = TestRedis.NewPrefix();

    public RoomServer A => _servers[0];

    public RoomServer B => _servers[1];

    public FakeTimeProvider Time => A.Time;

    private string[] Settings(string url, string? redis = null) =>
    [
        $"--{ScaleOutSettings.RedisKey}={redis ?? TestRedis.Address}", $"--{ScaleOutSettings.NodeUrlKey}={url}",
        $"--{ScaleOutSettings.PrefixKey}={Prefix}",
        $"--{ScaleOutSettings.HeartbeatKey}={HeartbeatSeconds}", $"--{ScaleOutSettings.NodeExpiryKey}={ExpirySeconds}",
        $"--{ScaleOutSettings.SeatHoldKey}={SeatHoldSeconds}",
    ];

    public async Task StartAsync(Action<RoomsOptions> configure)
    {
        if (TestRedis.SkipReason.Value is { } reason)
            throw new SkipException(reason);
        _configure = configure;
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        foreach (var _ in new[] { "A", "B" })
            await StartServerAsync(time);
    }

    /// <summary>One more server on the same clock, reaching Redis at <paramref name="redis"/> (the test Redis if null).</summary>
    public async Task<RoomServer> StartServerAsync(FakeTimeProvider? time = null, string? redis = null)
    {
        var server = await OnFreePort(async url =>
        {
            try
            {
                return await RoomServer.StartAsync(_configure, url, time ?? Time, Settings(url, redis));
            }
            catch (IOException taken) when (taken.InnerException is AddressInUseException)
            {
                throw new PortTakenException();
            }
        });
        _servers.Add(server);
        return server;
    }

    /// <summary>A node must know its own address before it binds, and another test may take a free port
    /// between its choosing and its binding: then it starts again on another.</summary>
    internal static async Task<T> OnFreePort<T>(Func<string, Task<T>> start)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await start(TestRedis.FreeLoopbackUrl());
            }
            catch (PortTakenException) when (attempt < 5)
            {
            }
        }
    }

    internal sealed class PortTakenException : Exception;

    public TestPlayer NewPlayer(string name, string appVersion) => At(_servers[_nextNode++ % _servers.Count].Url, name, appVersion);

    /// <summary>A player whose client gives up a lost connection after a second, not the usual half minute.</summary>
    public static TestPlayer At(string url, string name, string appVersion = TestPlayer.AppVersion) => new(name, appVersion, (settings, main) =>
    {
        var quick = settings with { ReconnectWindow = TimeSpan.FromSeconds(1) };
        return new RoomClient(quick, main, SignalRRoomLink.To(url, quick));
    });

    /// <summary>A server in a process of its own on this directory, answering at the address returned;
    /// <paramref name="more"/> settings besides the directory's.</summary>
    public async Task<(string Url, ExternalProgram Process)> StartProcessAsync(params string[] more)
    {
        var started = await OnFreePort(async url =>
        {
            try
            {
                return (url, await ServerProcess.StartAsync(url, [.. Settings(url), .. more]));
            }
            catch (ServerProcess.ExitedException)
            {
                // It stops at once when it cannot bind its address.
                throw new PortTakenException();
            }
        });
        _processes.Add(started.Item2);
        return started;
    }

    /// <summary>A raw client does not follow redirects: it goes straight to the room's server.</summary>
    public Task<RawRoomClient> OpenRawAsync() => SignalRRoomBackend.OpenRawAt(A.Url);

    public async Task<RawRoomClient> JoinRawAsync(string name, string? room) =>
        await SignalRRoomBackend.JoinRawAt((room is null ? null : await A.Services.GetRequiredService<IRoomRegistry>().OwnerUrlAsync(room)) ?? A.Url, name, room);

    public bool KeepWaiting(int rounds) => _wait.KeepWaiting(rounds);

    public Task Pause() => WallClockWait.Pause();

    public async ValueTask DisposeAsync()
    {
        foreach (var process in _processes)
            process.Dispose();
        foreach (var server in _servers)
            await server.DisposeAsync();
    }
}
