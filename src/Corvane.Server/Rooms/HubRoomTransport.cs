using Microsoft.AspNetCore.SignalR;

namespace Corvane.Server.Rooms;

internal sealed class HubRoomTransport(IHubContext<RoomHub> hub) : IRoomTransport
{
    public Task SendAsync(IReadOnlyList<string> connectionIds, string method, object payload) =>
        connectionIds.Count == 1
            ? hub.Clients.Client(connectionIds[0]).SendAsync(method, payload)
            : hub.Clients.Clients(connectionIds).SendAsync(method, payload);
}
