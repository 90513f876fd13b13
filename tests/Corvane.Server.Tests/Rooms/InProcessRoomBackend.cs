using Corvane.Rooms;
using Corvane.Simulation.InProcess;
using Microsoft.Extensions.Time.Testing;

namespace Corvane.Server.Tests.Rooms;

/// <summary>The in-process room service on a fake clock: every wait is a few rounds of frames.</summary>
internal sealed class InProcessRoomBackend : IRoomBackend
{
    private InProcessRoomService? _service;

    public FakeTimeProvider Time { get; } = new(DateTimeOffset.UtcNow);

    public Task StartAsync(Action<RoomsOptions> configure)
    {
        var options = new RoomsOptions();
        configure(options);
        _service = new InProcessRoomService(Time, options);
        return Task.CompletedTask;
    }

    public TestPlayer NewPlayer(string name, string appVersion) =>
        new(name, appVersion, (settings, main) => _service!.CreateClient(main, settings));

    public async Task<RawRoomClient> JoinRawAsync(string name, string? room)
    {
        var raw = await OpenRawAsync();
        await raw.JoinAsync(name, room);
        return raw;
    }

    public Task<RawRoomClient> OpenRawAsync()
    {
        var catcher = new RefusalCatcher();
        return Task.FromResult(new RawRoomClient(_service!.OpenConnection(catcher), catcher, new Nothing()));
    }

    // Nothing here runs on another thread: what has not happened after this many frames never will.
    public bool KeepWaiting(int rounds) => rounds < 100;

    public Task Pause() => Task.CompletedTask;

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;

    private sealed class Nothing : IAsyncDisposable
    {
        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}
