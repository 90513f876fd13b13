using Corvane.Contracts;

namespace Corvane.Rooms;

/// <summary>Settings of the room service (configuration section "Rooms").</summary>
public sealed class RoomsOptions
{
    public const string Section = "Rooms";

    /// <summary>Clients must name this application and version to be served.</summary>
    public string AppId { get; set; } = GameIdentity.AppId;
    public string AppVersion { get; set; } = GameIdentity.AppVersion;

    /// <summary>How long a dropped player's seat waits for it to come back.</summary>
    public TimeSpan GracePeriod { get; set; } = TimeSpan.FromSeconds(30);

    public int MaxPlayersPerRoom { get; set; } = 16;

    /// <summary>Size of one remote message (handler name and arguments as JSON); the avatar picture, a Base64 PNG, must fit.</summary>
    public int MaxMessageBytes { get; set; } = 256 * 1024;

    /// <summary>Transport limit of one SignalR frame; above the message limit so oversize messages get a clear refusal.</summary>
    public long MaxReceiveMessageBytes { get; set; } = 1024 * 1024;

    /// <summary>Sustained rate and burst per client: a table sends one message per frame plus a deal of 53 at once.</summary>
    public double MessagesPerSecond { get; set; } = 120;
    public int MessageBurst { get; set; } = 240;

    /// <summary>Sustained message bytes and burst per client: a few avatar pictures at the start are fine.</summary>
    public double BytesPerSecond { get; set; } = 64 * 1024;
    public int ByteBurst { get; set; } = 1024 * 1024;

    /// <summary>Refused messages a client may send beyond its limits before it is disconnected.</summary>
    public int FloodAllowance { get; set; } = 120;

    /// <summary>Messages kept per room for clients that dropped before reading them.</summary>
    public int MaxReplayMessages { get; set; } = 20_000;
}
