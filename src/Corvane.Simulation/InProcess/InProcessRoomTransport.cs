/*
 * Routes the rooms' outgoing calls to receivers in the same process: Attach registers a receiver
 * under its connection id, Connection hands out a proxy for an id, and Detach turns that proxy's
 * later calls into completed no-ops.
 */
using Corvane.Contracts.Rooms;
using Corvane.Match;
using Corvane.Rooms;

namespace Corvane.Simulation.InProcess;

/// <summary>The connections of the in-process service; a connection that has gone is sent nothing.</summary>
internal sealed class InProcessRoomTransport : IRoomTransport
{
    /// <summary>
    /// Has no lock, so attaching, detaching and sending must stay on one thread.
    /// </summary>
    private readonly Dictionary<string, IRoomClient> _clients = [];

    public void Attach(string connectionId, IRoomClient client) => _clients[connectionId] = client;

    public void Detach(string connectionId) => _clients.Remove(connectionId);

    public IRoomClient Connection(string connectionId) => new Connected(this, connectionId);

    private sealed class Connected(InProcessRoomTransport transport, string connectionId) : IRoomClient
    {
        public Task Message(MessageEnvelope message) => Client?.Message(message) ?? Task.CompletedTask;

        public Task Event(RoomEvent change) => Client?.Event(change) ?? Task.CompletedTask;

        public Task MatchUpdate(long seq, SeatUpdate update) => Client?.MatchUpdate(seq, update) ?? Task.CompletedTask;

        public Task Refused(Refusal refusal) => Client?.Refused(refusal) ?? Task.CompletedTask;

        public Task Kicked(string reason) => Client?.Kicked(reason) ?? Task.CompletedTask;

        /// <summary>
        /// Looked up anew on each call, so a proxy obtained before Detach stops delivering right
        /// after it.
        /// </summary>
        private IRoomClient? Client => transport._clients.GetValueOrDefault(connectionId);
    }
}
