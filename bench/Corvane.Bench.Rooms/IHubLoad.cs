/*
 * Puts two hubs' differing calls behind one interface, so the same load code can drive either. A
 * caller seats a room's clients first, then sends table messages and pings over the same
 * connections. The implementations keep no state: connections, room name and last received
 * sequence number come in with each call. The connections must already be started, as nothing here
 * starts them.
 */
using Corvane.Contracts;
using Corvane.Contracts.Rooms;
using Microsoft.AspNetCore.SignalR.Client;

namespace Corvane.Bench.Rooms;

/// <summary>How the load generator seats four clients in a room and sends table messages, for each hub under test.</summary>
internal interface IHubLoad
{
    string Name { get; }

    Task SeatAsync(HubConnection[] clients, string room);

    Task SendAsync(HubConnection client, string room, string method, object[] args, long receivedSeq);

    /// <summary>Once a second, as the real client does: the room service measures the round trip and
    /// learns what the client has received.</summary>
    Task PingAsync(HubConnection client, long receivedSeq);
}

internal sealed class RoomHubLoad : IHubLoad
{
    public string Name => "room service";

    public async Task SeatAsync(HubConnection[] clients, string room)
    {
        // One client at a time, in order: client 0 creates the room that the others join, so no
        // join can overtake the creation.
        for (var i = 0; i < clients.Length; i++)
        {
            var hello = await clients[i].InvokeAsync<ConnectReply>(nameof(IRoomHub.Hello), new ConnectRequest(GameIdentity.AppId, GameIdentity.AppVersion, $"{room}-{i}", $"p{i}"));
            if (!hello.Accepted)
                throw new InvalidOperationException(hello.Message);
            var reply = i == 0
                ? await clients[i].InvokeAsync<RoomReply>(nameof(IRoomHub.CreateRoom), room, new RoomOptions { MaxPlayers = 4 })
                : await clients[i].InvokeAsync<RoomReply>(nameof(IRoomHub.JoinRoom), room);
            if (reply.Error != RoomErrorCode.None)
                throw new InvalidOperationException(reply.Message);
        }
    }

    /// <summary>
    /// SendAsync doesn't wait for the hub method to finish, so an error thrown there doesn't
    /// surface in this task.
    /// </summary>
    public Task SendAsync(HubConnection client, string room, string method, object[] args, long receivedSeq) =>
        client.SendAsync(nameof(IRoomHub.Rpc), 2001, method, RpcTarget.All, 0, args, receivedSeq);

    public Task PingAsync(HubConnection client, long receivedSeq) => client.InvokeAsync<long>(nameof(IRoomHub.Ping), receivedSeq);
}

internal sealed class RelayHubLoad : IHubLoad
{
    public string Name => "bare relay";

    public async Task SeatAsync(HubConnection[] clients, string room)
    {
        foreach (var client in clients)
            await client.InvokeAsync("Join", room);
    }

    /// <summary>
    /// receivedSeq is left out, as this call passes only room, number, method and arguments.
    /// </summary>
    public Task SendAsync(HubConnection client, string room, string method, object[] args, long receivedSeq) =>
        client.SendAsync("Send", room, 2001, method, args);

    /// <summary>
    /// Completes at once without traffic, so a caller can ping on the same schedule for either hub.
    /// </summary>
    public Task PingAsync(HubConnection client, long receivedSeq) => Task.CompletedTask;
}
