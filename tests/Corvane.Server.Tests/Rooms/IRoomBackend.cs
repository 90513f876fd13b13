using Corvane.Contracts.Rooms;
using Corvane.Rooms;
using Microsoft.Extensions.Time.Testing;

namespace Corvane.Server.Tests.Rooms;

/// <summary>One implementation of the room service under test, with its clock and its clients.</summary>
internal interface IRoomBackend : IAsyncDisposable
{
    Task StartAsync(Action<RoomsOptions> configure);

    /// <summary>The service's clock; it moves only when a test moves it.</summary>
    FakeTimeProvider Time { get; }

    TestPlayer NewPlayer(string name, string appVersion);

    /// <summary>A client that skips the real client's own checks, in room <paramref name="room"/>.</summary>
    Task<RawRoomClient> JoinRawAsync(string name, string room);

    /// <summary>Whether a wait that has gone round <paramref name="rounds"/> times may go on.</summary>
    bool KeepWaiting(int rounds);

    /// <summary>Lets the service get on between two looks at the clients.</summary>
    Task Pause();
}

/// <summary>A bare connection to the service, as a hostile client would use it.</summary>
internal sealed class RawRoomClient(IRoomHub hub, Task<Refusal> refusal, IAsyncDisposable connection) : IAsyncDisposable
{
    public static async Task<RawRoomClient> JoinAsync(IRoomHub hub, Task<Refusal> refusal, IAsyncDisposable connection, string name, string room)
    {
        var hello = await hub.Hello(new ConnectRequest(TestPlayer.AppId, TestPlayer.AppVersion, "user-" + name, name));
        Assert.True(hello.Accepted);
        var joined = await hub.JoinRoom(room);
        Assert.Equal(Engine.Platform.Rooms.RoomErrorCode.None, joined.Error);
        return new RawRoomClient(hub, refusal, connection);
    }

    public async Task<Refusal?> InstantiateAsync(string prefabName, int viewId)
    {
        await hub.Instantiate(prefabName, viewId);
        return await refusal.WaitAsync(TimeSpan.FromSeconds(10));
    }

    public async Task<Refusal?> RpcAsync(string method, params object[] args)
    {
        await hub.Rpc(1, method, Engine.Platform.Rooms.RpcTarget.All, 0, System.Text.Json.JsonSerializer.SerializeToElement(args), 0L);
        return await refusal.WaitAsync(TimeSpan.FromSeconds(10));
    }

    public ValueTask DisposeAsync() => connection.DisposeAsync();
}

/// <summary>Catches the first refusal a raw client is sent.</summary>
internal sealed class RefusalCatcher : IRoomClient
{
    private readonly TaskCompletionSource<Refusal> _refusal = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Task<Refusal> First => _refusal.Task;

    public Task Message(MessageEnvelope message) => Task.CompletedTask;

    public Task Event(RoomEvent change) => Task.CompletedTask;

    public Task Refused(Refusal refusal)
    {
        _refusal.TrySetResult(refusal);
        return Task.CompletedTask;
    }

    public Task Kicked(string reason) => Task.CompletedTask;
}
