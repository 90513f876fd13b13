using Corvane.Contracts.Rooms;
using Corvane.Rooms;
using Microsoft.AspNetCore.SignalR;

namespace Corvane.Server.Rooms;

internal sealed class HubRoomTransport(IHubContext<RoomHub, IRoomClient> hub) : IRoomTransport
{
    public IRoomClient Connection(string connectionId) => hub.Clients.Client(connectionId);
}
