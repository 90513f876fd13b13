using Corvane.Contracts.Rooms;
using Corvane.Match;
using Corvane.Rooms;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;

namespace Corvane.Server.Rooms;

/// <summary>
/// The rooms' way to their SignalR connections. A room queues the same message or event object on
/// each of its receivers and their writers usually start one after another on the thread that
/// relayed it, so the last item serialized on a thread is kept and the next receiver of that same
/// object writes its bytes as they are. A receiver written on another thread serializes it again.
/// </summary>
internal sealed class HubRoomTransport(IHubContext<RoomHub, IRoomClient> hub, RoomHubConnections connections) : IRoomTransport
{
    [ThreadStatic]
    private static (object Item, SerializedHubMessage Wire)? _lastSerialized;

    public IRoomClient Connection(string connectionId) => new Connected(connections, connectionId, hub.Clients.Client(connectionId));

    private static SerializedHubMessage Serialized(string method, object item)
    {
        if (_lastSerialized is { } last && ReferenceEquals(last.Item, item))
            return last.Wire;
        var wire = new SerializedHubMessage(new InvocationMessage(method, [item]));
        _lastSerialized = (item, wire);
        return wire;
    }

    /// <summary>A connection that has closed is sent nothing.</summary>
    private sealed class Connected(RoomHubConnections connections, string connectionId, IRoomClient client) : IRoomClient
    {
        public Task Message(MessageEnvelope message) => Write(nameof(IRoomClient.Message), message);

        public Task Event(RoomEvent change) => Write(nameof(IRoomClient.Event), change);

        /// <summary>Each seat's update is its own: serialized once, for its one receiver, straight into its connection's
        /// output rather than into bytes of its own first.</summary>
        public Task MatchUpdate(long seq, SeatUpdate update) =>
            connections.Find(connectionId) is { } connection
                ? connection.WriteAsync(new InvocationMessage(nameof(IRoomClient.MatchUpdate), [seq, update])).AsTask()
                : Task.CompletedTask;

        public Task Refused(Refusal refusal) => client.Refused(refusal);

        public Task Kicked(string reason) => client.Kicked(reason);

        private Task Write(string method, object item) => Write(Serialized(method, item));

        private Task Write(SerializedHubMessage wire) =>
            connections.Find(connectionId) is { } connection ? connection.WriteAsync(wire).AsTask() : Task.CompletedTask;
    }
}
