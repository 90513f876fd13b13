/*
 * Keeps attached clients by connection id and group members as ordered id lists, and builds
 * fan-out clients from the two. A connection must be attached before it can join a group, and
 * detaching takes it out of the groups it was in.
 */
using Corvane.Contracts.Rooms;
using Corvane.Rooms;

namespace Corvane.Services.Rooms.InProcess;

/// <summary>The rooms' groups of connections, kept in joining order so delivery order never varies.</summary>
internal sealed class InProcessRoomTransport : IRoomTransport
{
    private static readonly IRoomClient Nobody = new EachClient([]);
    private readonly Dictionary<string, IRoomClient> _clients = [];
    private readonly Dictionary<string, List<string>> _groups = [];

    public void Attach(string connectionId, IRoomClient client) => _clients[connectionId] = client;

    public void Detach(string connectionId)
    {
        _clients.Remove(connectionId);
        foreach (var members in _groups.Values)
            members.Remove(connectionId);
    }

    public Task AddToGroupAsync(string connectionId, string group)
    {
        // An id without an attached client is ignored without an error, so a late join cannot put
        // a detached connection into a group.
        if (_clients.ContainsKey(connectionId))
        {
            var members = _groups.TryGetValue(group, out var list) ? list : _groups[group] = [];
            if (!members.Contains(connectionId))
                members.Add(connectionId);
        }
        return Task.CompletedTask;
    }

    public Task RemoveFromGroupAsync(string connectionId, string group)
    {
        // The group's entry goes with its last member; Group then answers Nobody for that name.
        if (_groups.TryGetValue(group, out var members) && members.Remove(connectionId) && members.Count == 0)
            _groups.Remove(group);
        return Task.CompletedTask;
    }

    public IRoomClient Group(string group, IReadOnlyList<string> excludedConnectionIds) =>
        _groups.TryGetValue(group, out var members) ? Connections([.. members.Where(m => !excludedConnectionIds.Contains(m))]) : Nobody;

    /// <summary>
    /// Recipients are picked at the time of the call, and ids without a client are dropped.
    /// </summary>
    public IRoomClient Connections(IReadOnlyList<string> connectionIds) =>
        new EachClient([.. connectionIds.Select(id => _clients.GetValueOrDefault(id)).OfType<IRoomClient>()]);
}
