using Corvane.Contracts;
using Corvane.Match.Opponents;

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

    /// <summary>Frames per client as the transport reads them, calls that cannot be made included: twice
    /// the message rate, so an honest client, whose calls all count as messages, never comes near it.</summary>
    public double FramesPerSecond { get; set; } = 240;
    public int FrameBurst { get; set; } = 480;

    /// <summary>Sustained message bytes and burst per client: a few avatar pictures at the start are fine.</summary>
    public double BytesPerSecond { get; set; } = 64 * 1024;
    public int ByteBurst { get; set; } = 1024 * 1024;

    /// <summary>Refused calls a client may make before it is disconnected, and how fast that allowance
    /// comes back: slower than any flood earns refusals, so a sustained one is caught, not only a burst.</summary>
    public int FloodAllowance { get; set; } = 120;
    public double FloodAllowanceRefillPerSecond { get; set; } = 2;

    /// <summary>Messages a receiver may have on its way to it (sent, not yet written to its connection)
    /// before it counts as not reading: it is dropped to the grace period and its replay brings it back.</summary>
    public long MaxQueuedBytesPerReceiver { get; set; } = 4 * 1024 * 1024;

    /// <summary>Messages kept for replay, by their size: for one receiver (not yet acknowledged while
    /// here, or missed while away), and for the whole room. A receiver past either loses its seat.</summary>
    public long MaxReplayBytesPerReceiver { get; set; } = 8 * 1024 * 1024;
    public long MaxReplayBytesPerRoom { get; set; } = 32 * 1024 * 1024;

    /// <summary>How well the computer players the service seats in its rooms play.</summary>
    public OpponentLevel ComputerLevel { get; set; } = OpponentLevel.Expert;
}
