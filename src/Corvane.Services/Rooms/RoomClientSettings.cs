namespace Corvane.Services.Rooms;

/// <summary>Where the room service is and which game this client is.</summary>
public sealed record RoomClientSettings(string ServerUrl, string AppId, string AppVersion)
{
    public TimeSpan PingInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>How long the client keeps trying to get a dropped connection back by itself;
    /// the server keeps the seat as long by default.</summary>
    public TimeSpan ReconnectWindow { get; init; } = TimeSpan.FromSeconds(30);
}
