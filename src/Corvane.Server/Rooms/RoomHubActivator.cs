using Corvane.Rooms;
using Microsoft.AspNetCore.SignalR;

namespace Corvane.Server.Rooms;

/// <summary>SignalR's own activator is a scoped service, resolved and cached anew in every call's
/// scope; the hub needs nothing but the directory, so one activator serves every call.</summary>
internal sealed class RoomHubActivator(RoomDirectory rooms) : IHubActivator<RoomHub>
{
    public RoomHub Create() => new(rooms);

    public void Release(RoomHub hub) => hub.Dispose();
}
