using System.Text.Json;
using System.Threading.Channels;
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

    /// <summary>A client that skips the real client's own checks and has not said hello.</summary>
    Task<RawRoomClient> OpenRawAsync();

    /// <summary>A client that skips the real client's own checks, in room <paramref name="room"/> (none if null).</summary>
    Task<RawRoomClient> JoinRawAsync(string name, string? room);

    /// <summary>Whether a wait that has gone round <paramref name="rounds"/> times may go on.</summary>
    bool KeepWaiting(int rounds);

    /// <summary>Lets the service get on between two looks at the clients.</summary>
    Task Pause();
}

/// <summary>A bare connection to the service, as a hostile client would use it: <see cref="Hub"/>
/// takes any arguments, and the refusals it is sent queue up for <see cref="NextRefusalAsync"/>.</summary>
internal sealed class RawRoomClient(IRoomHub hub, RefusalCatcher refusals, IAsyncDisposable connection) : IAsyncDisposable
{
    public IRoomHub Hub => hub;

    /// <summary>Why the service put this client out, once it has.</summary>
    public string? KickedFor => refusals.KickedFor;

    /// <summary>Says hello, and joins <paramref name="room"/> unless it is null.</summary>
    public async Task<RoomReply?> JoinAsync(string name, string? room)
    {
        var hello = await hub.Hello(new ConnectRequest(TestPlayer.AppId, TestPlayer.AppVersion, "user-" + name, name));
        Assert.True(hello.Accepted);
        if (room is null)
            return null;
        var reply = await hub.JoinRoom(room);
        Assert.Equal(RoomErrorCode.None, reply.Error);
        return reply;
    }

    public async Task<Refusal?> InstantiateAsync(string prefabName, int viewId)
    {
        await hub.Instantiate(prefabName, viewId);
        return await NextRefusalAsync();
    }

    public async Task<Refusal?> RpcAsync(string method, params object[] args)
    {
        await hub.Rpc(1, method, RpcTarget.All, 0, JsonSerializer.SerializeToElement(args), 0L);
        return await NextRefusalAsync();
    }

    public async Task<Refusal> NextRefusalAsync() => await refusals.Next.Reader.ReadAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10));

    public ValueTask DisposeAsync() => connection.DisposeAsync();
}

/// <summary>Keeps the refusals a raw client is sent, in order.</summary>
internal sealed class RefusalCatcher : IRoomClient
{
    public Channel<Refusal> Next { get; } = Channel.CreateUnbounded<Refusal>();

    public Task Message(MessageEnvelope message) => Task.CompletedTask;

    public Task Event(RoomEvent change) => Task.CompletedTask;

    public Task MatchUpdate(long seq, Corvane.Match.SeatUpdate update) => Task.CompletedTask;

    public Task Refused(Refusal refusal) => Next.Writer.WriteAsync(refusal).AsTask();

    public string? KickedFor { get; private set; }

    public Task Kicked(string reason)
    {
        KickedFor = reason;
        return Task.CompletedTask;
    }
}
