using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;

namespace Corvane.Server.Rooms;

/// <summary>SignalR's own bookkeeping of the hub's connections, which also lets the rooms write to a
/// connection directly: a message serialized once goes to all of its receivers.</summary>
internal sealed class RoomHubConnections(ILogger<DefaultHubLifetimeManager<RoomHub>> logger) : DefaultHubLifetimeManager<RoomHub>(logger)
{
    private readonly ConcurrentDictionary<string, HubConnectionContext> _open = new(StringComparer.Ordinal);

    /// <summary>Known before the hub hears of the connection, and forgotten once it has closed.</summary>
    public HubConnectionContext? Find(string connectionId) => _open.GetValueOrDefault(connectionId);

    public override Task OnConnectedAsync(HubConnectionContext connection)
    {
        _open[connection.ConnectionId] = connection;
        return base.OnConnectedAsync(connection);
    }

    public override Task OnDisconnectedAsync(HubConnectionContext connection)
    {
        _open.TryRemove(connection.ConnectionId, out _);
        return base.OnDisconnectedAsync(connection);
    }
}
