/*
 * Binds each abstract room test class to the backends it must pass on. A sealed class inherits the
 * tests and overrides CreateBackend, which is the only thing that differs between the variants.
 * The test runner does not run abstract classes, so a suite runs on a backend only if a class
 * pairs the two. A new suite therefore needs one class for each backend it is meant to cover.
 */
using Corvane.Services.Rooms;

namespace Corvane.Server.Tests.Rooms;

// Each room contract runs over SignalR on loopback, on the in-process service, and over SignalR on two
// servers sharing one Redis directory (skipped where no Redis answers).

public sealed class RoomMessagingOverSignalR : RoomMessagingTests
{
    internal override IRoomBackend CreateBackend() => new SignalRRoomBackend();
}

/// <summary>A client speaking the hub's JSON, as a JavaScript client does, beside the game's own protocol.</summary>
public sealed class RoomMessagingOverSignalRJson : RoomMessagingTests
{
    /// <summary>
    /// The same tests run with the protocol argument set to Json; the other SignalR classes leave
    /// it at the backend's default.
    /// </summary>
    internal override IRoomBackend CreateBackend() => new SignalRRoomBackend(RoomHubProtocol.Json);
}

public sealed class RoomMessagingInProcess : RoomMessagingTests
{
    internal override IRoomBackend CreateBackend() => new InProcessRoomBackend();
}

public sealed class RoomMessagingOnTwoServers : RoomMessagingTests
{
    internal override IRoomBackend CreateBackend() => new TwoRoomServers();
}

public sealed class RoomMatchmakingOverSignalR : RoomMatchmakingTests
{
    internal override IRoomBackend CreateBackend() => new SignalRRoomBackend();
}

public sealed class RoomMatchmakingInProcess : RoomMatchmakingTests
{
    internal override IRoomBackend CreateBackend() => new InProcessRoomBackend();
}

public sealed class RoomMatchmakingOnTwoServers : RoomMatchmakingTests
{
    internal override IRoomBackend CreateBackend() => new TwoRoomServers();
}

public sealed class RoomFaultOverSignalR : RoomFaultTests
{
    internal override IRoomBackend CreateBackend() => new SignalRRoomBackend();
}

public sealed class RoomFaultInProcess : RoomFaultTests
{
    internal override IRoomBackend CreateBackend() => new InProcessRoomBackend();
}

/// <summary>
/// The fault tests are marked SkippableFact, which lets this class report them as skipped where a
/// plain Fact could only pass or fail.
/// </summary>
public sealed class RoomFaultOnTwoServers : RoomFaultTests
{
    internal override IRoomBackend CreateBackend() => new TwoRoomServers();
}

public sealed class RoomSizeLimitOverSignalR : RoomSizeLimitTests
{
    internal override IRoomBackend CreateBackend() => new SignalRRoomBackend();
}

public sealed class RoomSizeLimitInProcess : RoomSizeLimitTests
{
    internal override IRoomBackend CreateBackend() => new InProcessRoomBackend();
}

public sealed class RoomSizeLimitOnTwoServers : RoomSizeLimitTests
{
    internal override IRoomBackend CreateBackend() => new TwoRoomServers();
}

public sealed class RoomRateLimitOverSignalR : RoomRateLimitTests
{
    internal override IRoomBackend CreateBackend() => new SignalRRoomBackend();
}

public sealed class RoomRateLimitInProcess : RoomRateLimitTests
{
    internal override IRoomBackend CreateBackend() => new InProcessRoomBackend();
}

/// <summary>
/// The replay cap is run on a single SignalR server and in process only; it has no class for two
/// servers.
/// </summary>
public sealed class RoomReplayCapOverSignalR : RoomReplayCapTests
{
    internal override IRoomBackend CreateBackend() => new SignalRRoomBackend();
}

public sealed class RoomReplayCapInProcess : RoomReplayCapTests
{
    internal override IRoomBackend CreateBackend() => new InProcessRoomBackend();
}

public sealed class RoomRateLimitOnTwoServers : RoomRateLimitTests
{
    internal override IRoomBackend CreateBackend() => new TwoRoomServers();
}
