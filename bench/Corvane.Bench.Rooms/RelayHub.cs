using Microsoft.AspNetCore.SignalR;

namespace Corvane.Bench.Rooms;

/// <summary>
/// The bare transport to measure the room service against: a SignalR hub that only relays. A move comes in and the
/// room's group of four is sent one update of the size the room service sends each seat, serialized once for all.
/// </summary>
internal sealed class RelayHub : Hub
{
    public const string Path = "/relay";

    /// <summary>About the size of a seat's update from the room service, in JSON.</summary>
    public static readonly string Update = new('u', 580);

    public Task Join(string room) => Groups.AddToGroupAsync(Context.ConnectionId, room);

    public Task Move(string room, int seat) => Clients.Group(room).SendAsync(nameof(Update), seat, Update);
}
