/*
 * Drives the room hub through a plain SignalR connection, calling hub methods by name with
 * whatever arguments a test passes. JoinAsync is the way in: it connects, says hello and joins a
 * room, asserting both replies, so a returned client is already in the room. The calls meant to be
 * refused then wait for the refusal the server sends back.
 */
using Corvane.Contracts.Rooms;
using Corvane.Engine.Platform.Rooms;
using Microsoft.AspNetCore.SignalR.Client;

namespace Corvane.Server.Tests.Rooms;

/// <summary>A client that skips the real client's own checks, to show that the server makes them too.</summary>
internal sealed class RawRoomClient : IAsyncDisposable
{
    private readonly HubConnection _connection;
    /// <summary>
    /// Holds the first refusal only: TrySetResult ignores later ones, so a client serves for one
    /// refused call.
    /// </summary>
    private readonly TaskCompletionSource<Refusal> _refusal = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private RawRoomClient(HubConnection connection)
    {
        _connection = connection;
        // Subscribed before JoinAsync starts the connection, so no refusal can arrive unheard.
        connection.On<Refusal>(nameof(IRoomClient.Refused), r => _refusal.TrySetResult(r));
    }

    public static async Task<RawRoomClient> JoinAsync(string url, string name, string room)
    {
        var connection = new HubConnectionBuilder().WithUrl(url + RoomProtocol.HubPath).Build();
        var client = new RawRoomClient(connection);
        await connection.StartAsync();
        var hello = await connection.InvokeAsync<ConnectReply>(nameof(IRoomHub.Hello), new ConnectRequest(TestPlayer.AppId, TestPlayer.AppVersion, "user-" + name, name));
        Assert.True(hello.Accepted);
        var joined = await connection.InvokeAsync<RoomReply>(nameof(IRoomHub.JoinRoom), room);
        Assert.Equal(RoomErrorCode.None, joined.Error);
        return client;
    }

    public async Task<Refusal?> InstantiateAsync(string prefabName, int viewId)
    {
        await _connection.InvokeAsync(nameof(IRoomHub.Instantiate), prefabName, viewId);
        // The refusal comes as a separate Refused message, not as the call's result; ten seconds
        // without one throws a TimeoutException.
        return await _refusal.Task.WaitAsync(TimeSpan.FromSeconds(10));
    }

    public async Task<Refusal?> RpcAsync(string method, params object[] args)
    {
        await _connection.InvokeAsync(nameof(IRoomHub.Rpc), 1, method, RpcTarget.All, 0, args, 0L);
        return await _refusal.Task.WaitAsync(TimeSpan.FromSeconds(10));
    }

    public ValueTask DisposeAsync() => _connection.DisposeAsync();
}
