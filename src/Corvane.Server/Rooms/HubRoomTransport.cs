using Microsoft.AspNetCore.SignalR;

namespace Corvane.Server.Rooms;

internal sealed class HubRoomTransport(IHubContext<RoomHub> hub) : IRoomTransport
{
    public Task AddToGroupAsync(string connectionId, string group) => hub.Groups.AddToGroupAsync(connectionId, group);

    public Task RemoveFromGroupAsync(string connectionId, string group) => hub.Groups.RemoveFromGroupAsync(connectionId, group);

    // A group send encodes the message once and visits only the group's members.
    public Task SendToGroupAsync(string group, IReadOnlyList<string> excludedConnectionIds, string method, object payload) =>
        excludedConnectionIds.Count == 0
            ? hub.Clients.Group(group).SendAsync(method, payload)
            : hub.Clients.GroupExcept(group, excludedConnectionIds).SendAsync(method, payload);

    // Sending to a list of connections would visit every connection of the server, so each is sent on its own.
    public Task SendToConnectionsAsync(IReadOnlyList<string> connectionIds, string method, object payload) =>
        connectionIds.Count == 1
            ? hub.Clients.Client(connectionIds[0]).SendAsync(method, payload)
            : Task.WhenAll(connectionIds.Select(id => hub.Clients.Client(id).SendAsync(method, payload)));
}
