using Corvane.Contracts;
using Corvane.Contracts.Rooms;
using Corvane.Engine.Platform;
using Corvane.Rooms;
using Corvane.Services.Rooms;

namespace Corvane.Simulation.InProcess;

/// <summary>
/// The room service in this process: the server's own room directory and rooms, reached without a
/// network. Each client gets the same <see cref="RoomClient"/> the game uses over SignalR, so every
/// promise of the wire holds here too. Everything runs on the caller's thread and posts to each
/// client's main thread: driven by a fake clock and the clients' frames, it is deterministic.
/// Meant for one thread (a test, or several game hosts stepped in lockstep).
/// </summary>
public sealed class InProcessRoomService
{
    private readonly InProcessRoomTransport _transport = new();
    private readonly TimeProvider _time;
    private int _connections;

    public InProcessRoomService(TimeProvider time, RoomsOptions? options = null)
    {
        _time = time;
        Options = options ?? new RoomsOptions();
        Directory = new RoomDirectory(Options, time, _transport);
    }

    public RoomsOptions Options { get; }

    public RoomDirectory Directory { get; }

    /// <summary>A room client of this service for a game whose main thread is <paramref name="mainThread"/>.</summary>
    public RoomClient CreateClient(IMainThread mainThread, RoomClientSettings? settings = null) =>
        new(settings ?? new RoomClientSettings(Options.AppId, Options.AppVersion), mainThread, Link, _time);

    /// <summary>A link for <see cref="RoomClient"/>; each one is a new connection. The service is one server, so it never redirects.</summary>
    public IRoomLink Link(IRoomLinkListener listener, string? nodeUrl) => new InProcessRoomLink(this, listener);

    /// <summary>A bare connection that skips the client's own checks, as a hostile client would.</summary>
    public IRoomHub OpenConnection(IRoomClient receiver) => Open(receiver, () => { });

    internal RoomConnection Open(IRoomClient receiver, Action abort)
    {
        var id = "in-process-" + ++_connections;
        _transport.Attach(id, receiver);
        return Directory.Open(id, abort);
    }

    internal void Forget(string connectionId) => _transport.Detach(connectionId);
}
