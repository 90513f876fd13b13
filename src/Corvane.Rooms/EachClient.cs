/*
 * Forwards each room call to a whole list of clients through one helper, so a caller can treat
 * them as a single client.
 */
using Corvane.Contracts.Rooms;

namespace Corvane.Rooms;

/// <summary>Calls each of several clients in turn, as one.</summary>
public sealed class EachClient(IReadOnlyList<IRoomClient> clients) : IRoomClient
{
    public Task Message(MessageEnvelope message) => All(c => c.Message(message));

    public Task Event(RoomEvent change) => All(c => c.Event(change));

    public Task Refused(Refusal refusal) => All(c => c.Refused(refusal));

    public Task Kicked(string reason) => All(c => c.Kicked(reason));

    /// <summary>
    /// A lone client's task is returned as it is; otherwise the calls start in list order without
    /// awaiting one another, and an empty list completes at once.
    /// </summary>
    private Task All(Func<IRoomClient, Task> call) =>
        clients.Count == 1 ? call(clients[0]) : Task.WhenAll(clients.Select(call));
}
