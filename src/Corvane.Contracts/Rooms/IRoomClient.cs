using Corvane.Match;

namespace Corvane.Contracts.Rooms;

/// <summary>What the room service calls on its clients. The hub is typed by it and the client
/// registers its handlers by these names.</summary>
public interface IRoomClient
{
    Task Message(MessageEnvelope message);

    Task Event(RoomEvent change);

    /// <summary>What the room's match tells this client's seat: the events it may see and its view after
    /// them. <paramref name="seq"/> is its place in the room's one order with messages and events.</summary>
    Task MatchUpdate(long seq, SeatUpdate update);

    Task Refused(Refusal refusal);

    /// <summary>The service is closing this connection on purpose; <paramref name="reason"/> is plain words.</summary>
    Task Kicked(string reason);
}
