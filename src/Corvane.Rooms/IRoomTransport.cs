using Corvane.Contracts.Rooms;

namespace Corvane.Rooms;

/// <summary>How the rooms reach one client connection.</summary>
public interface IRoomTransport
{
    IRoomClient Connection(string connectionId);
}
