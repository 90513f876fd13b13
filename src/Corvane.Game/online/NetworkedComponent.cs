using Corvane.Contracts.Rooms;
using Corvane.Engine;

namespace Corvane.Game.Online;

/// <summary>
/// A component that shares one networked id with its copies on the other clients of the room: the
/// match controller placed in the scene, and each player's seat, made by its owner.
/// </summary>
public abstract class NetworkedComponent : Component
{
    public int ViewId;

    /// <summary>The room player who created this object; 0 for the objects placed in the scene.</summary>
    public int OwnerActor;

    protected IRoomService? Rooms => Platform.Rooms;

    /// <summary>Connected and seated: only then does a client send anything.</summary>
    public bool Online => Rooms is { IsConnectedAndReady: true, InRoom: true };

    /// <summary>True on the client whose player owns this object.</summary>
    public bool IsMine => OwnerActor != 0 && Rooms?.LocalPlayer?.ActorNumber == OwnerActor;
}
