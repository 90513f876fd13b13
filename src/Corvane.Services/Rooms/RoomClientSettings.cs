namespace Corvane.Services.Rooms;

/// <summary>Which game this client is, and how it keeps its connection.</summary>
public sealed record RoomClientSettings(string AppId, string AppVersion)
{
    public TimeSpan PingInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>How long the client keeps trying to get a dropped connection back by itself;
    /// the server keeps the seat as long by default.</summary>
    public TimeSpan ReconnectWindow { get; init; } = TimeSpan.FromSeconds(30);
}
