using System.Text.Json;
using Corvane.Contracts.Rooms;
using Microsoft.AspNetCore.SignalR;

namespace Corvane.Bench.Rooms;

/// <summary>The ceiling: a hub that only forwards each message to the other members of a group,
/// with no order, limits, seats or replay.</summary>
public sealed class RelayHub : Hub
{
    public const string Path = "/relay";

    public Task Join(string group) => Groups.AddToGroupAsync(Context.ConnectionId, group);

    public Task Send(string group, int viewId, string method, JsonElement args) =>
        Clients.OthersInGroup(group).SendAsync(nameof(IRoomClient.Message), new MessageEnvelope(0, 0, viewId, method, args));
}
