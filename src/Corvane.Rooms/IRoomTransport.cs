using Corvane.Contracts.Rooms;

namespace Corvane.Rooms;

/// <summary>How rooms reach their clients' connections. Each room is a group of the connections of
/// its players who are here.</summary>
public interface IRoomTransport
{
    Task AddToGroupAsync(string connectionId, string group);

    Task RemoveFromGroupAsync(string connectionId, string group);

    IRoomClient Group(string group, IReadOnlyList<string> excludedConnectionIds);

    IRoomClient Connections(IReadOnlyList<string> connectionIds);
}
