using Corvane.Contracts.Rooms;
using Corvane.Rooms;
using Microsoft.AspNetCore.SignalR;

namespace Corvane.Server.Rooms;

internal sealed class HubRoomTransport(IHubContext<RoomHub, IRoomClient> hub) : IRoomTransport
{
    public Task AddToGroupAsync(string connectionId, string group) => hub.Groups.AddToGroupAsync(connectionId, group);

    public Task RemoveFromGroupAsync(string connectionId, string group) => hub.Groups.RemoveFromGroupAsync(connectionId, group);

    // A group send encodes the message once and visits only the group's members.
    public IRoomClient Group(string group, IReadOnlyList<string> excludedConnectionIds) =>
        excludedConnectionIds.Count == 0 ? hub.Clients.Group(group) : hub.Clients.GroupExcept(group, excludedConnectionIds);

    // Sending to a list of connections would visit every connection of the server, so each is sent on its own.
    public IRoomClient Connections(IReadOnlyList<string> connectionIds) =>
        connectionIds.Count == 1 ? hub.Clients.Client(connectionIds[0]) : new EachClient([.. connectionIds.Select(hub.Clients.Client)]);
}
