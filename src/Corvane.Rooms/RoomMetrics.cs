using System.Diagnostics.Metrics;
using Corvane.Contracts.Rooms;

namespace Corvane.Rooms;

/// <summary>Why the service put a client out, as the metrics count it.</summary>
public enum KickReason { Flooding, FellBehind, BrokeProtocol, ServerRestarting, MatchCutShort }

/// <summary>
/// What the room service counts as it works: messages through it, refusals and kicks by reason, and the
/// rooms and players it holds. Nothing is counted until a listener (the server's metrics) takes the meter.
/// </summary>
public sealed class RoomMetrics
{
    public const string MeterName = "Corvane.Rooms";

    private readonly Counter<long> _received;
    private readonly Counter<long> _sent;
    private readonly Counter<long> _refusals;
    private readonly Counter<long> _kicks;
    private readonly Counter<long> _movesRefused;

    public RoomMetrics(Meter meter)
    {
        _received = meter.CreateCounter<long>("corvane.room.messages.received", "{message}", "Remote messages taken from clients.");
        _sent = meter.CreateCounter<long>("corvane.room.messages.sent", "{message}", "Remote messages handed to receivers.");
        _refusals = meter.CreateCounter<long>("corvane.room.refusals", "{call}", "Calls refused, by reason.");
        _kicks = meter.CreateCounter<long>("corvane.room.kicks", "{client}", "Clients put out by the service, by reason.");
        _movesRefused = meter.CreateCounter<long>("corvane.match.moves.refused", "{move}", "Match moves the referee refused, by reason.");
        Meter = meter;
    }

    public Meter Meter { get; }

    internal void Received() => _received.Add(1);

    internal void Sent(int receivers) => _sent.Add(receivers);

    internal void Refused(RoomErrorCode code) => _refusals.Add(1, new KeyValuePair<string, object?>("reason", code.ToString()));

    internal void Kicked(KickReason reason) => _kicks.Add(1, new KeyValuePair<string, object?>("reason", reason.ToString()));

    /// <summary>For the match referee: a move refused, by its reason.</summary>
    public void MoveRefused(string reason) => _movesRefused.Add(1, new KeyValuePair<string, object?>("reason", reason));

    /// <summary>Gauges read from <paramref name="directory"/> whenever the metrics are collected.</summary>
    public void Observe(RoomDirectory directory)
    {
        Meter.CreateObservableGauge("corvane.rooms.open", () =>
        {
            var counts = directory.Counts();
            return new[]
            {
                new Measurement<int>(counts.LobbyRooms, new KeyValuePair<string, object?>("state", "lobby")),
                new Measurement<int>(counts.Matches, new KeyValuePair<string, object?>("state", "match")),
            };
        }, "{room}", "Rooms open on this server: waiting in the lobby, or holding a match.");
        Meter.CreateObservableGauge("corvane.players.connected", () => directory.Counts().Connections, "{connection}",
            "Client connections to the room service.");
    }
}
