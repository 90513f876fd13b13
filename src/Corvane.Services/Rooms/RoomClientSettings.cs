namespace Corvane.Services.Rooms;

/// <summary>Which game this client is, and how it keeps its connection.</summary>
public sealed record RoomClientSettings(string AppId, string AppVersion)
{
    public TimeSpan PingInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>How the client and the room hub encode what they send each other; the hub speaks both.</summary>
    public RoomHubProtocol Protocol { get; init; } = RoomHubProtocol.MessagePack;

    /// <summary>How long the client keeps trying to get a dropped connection back by itself;
    /// the server keeps the seat as long by default.</summary>
    public TimeSpan ReconnectWindow { get; init; } = TimeSpan.FromSeconds(30);
}

public enum RoomHubProtocol
{
    /// <summary>Text, as a JavaScript client speaks it.</summary>
    Json,

    /// <summary>Binary: a seat's update is about a fifth of its JSON.</summary>
    MessagePack,
}
