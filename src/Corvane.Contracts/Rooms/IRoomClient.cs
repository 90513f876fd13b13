namespace Corvane.Contracts.Rooms;

/// <summary>What the room service calls on its clients. The hub is typed by it and the client
/// registers its handlers by these names.</summary>
public interface IRoomClient
{
    Task Message(MessageEnvelope message);

    Task Event(RoomEvent change);

    Task Refused(Refusal refusal);

    /// <summary>The service is closing this connection on purpose; <paramref name="reason"/> is plain words.</summary>
    Task Kicked(string reason);
}
