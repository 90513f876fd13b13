namespace Corvane.Server.Tests.Rooms;

// Each room contract runs over SignalR on loopback and on the in-process service.

public sealed class RoomMessagingOverSignalR : RoomMessagingTests
{
    internal override IRoomBackend CreateBackend() => new SignalRRoomBackend();
}

public sealed class RoomMessagingInProcess : RoomMessagingTests
{
    internal override IRoomBackend CreateBackend() => new InProcessRoomBackend();
}

public sealed class RoomMatchmakingOverSignalR : RoomMatchmakingTests
{
    internal override IRoomBackend CreateBackend() => new SignalRRoomBackend();
}

public sealed class RoomMatchmakingInProcess : RoomMatchmakingTests
{
    internal override IRoomBackend CreateBackend() => new InProcessRoomBackend();
}

public sealed class RoomFaultOverSignalR : RoomFaultTests
{
    internal override IRoomBackend CreateBackend() => new SignalRRoomBackend();
}

public sealed class RoomFaultInProcess : RoomFaultTests
{
    internal override IRoomBackend CreateBackend() => new InProcessRoomBackend();
}

public sealed class RoomSizeLimitOverSignalR : RoomSizeLimitTests
{
    internal override IRoomBackend CreateBackend() => new SignalRRoomBackend();
}

public sealed class RoomSizeLimitInProcess : RoomSizeLimitTests
{
    internal override IRoomBackend CreateBackend() => new InProcessRoomBackend();
}

public sealed class RoomRateLimitOverSignalR : RoomRateLimitTests
{
    internal override IRoomBackend CreateBackend() => new SignalRRoomBackend();
}

public sealed class RoomRateLimitInProcess : RoomRateLimitTests
{
    internal override IRoomBackend CreateBackend() => new InProcessRoomBackend();
}

public sealed class RoomReplayCapOverSignalR : RoomReplayCapTests
{
    internal override IRoomBackend CreateBackend() => new SignalRRoomBackend();
}

public sealed class RoomReplayCapInProcess : RoomReplayCapTests
{
    internal override IRoomBackend CreateBackend() => new InProcessRoomBackend();
}
