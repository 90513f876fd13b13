using Corvane.Contracts.Rooms;
using Corvane.Engine;

namespace Corvane.Game.Online;

/// <summary>
/// A component that shares one networked id with its copies on the other clients of the room:
/// it sends remote messages on that id and handles the ones that reach it.
/// </summary>
public abstract class NetworkedComponent : Component
{
    public int ViewId;

    /// <summary>The room player who created this object; 0 for the objects placed in the scene.</summary>
    public int OwnerActor;

    protected IRoomService? Rooms => Platform.Rooms;

    /// <summary>Connected and seated: only then does a client apply match rules or send anything.</summary>
    public bool Online => Rooms is { IsConnectedAndReady: true, InRoom: true };

    /// <summary>True on the client whose player owns this object.</summary>
    public bool IsMine => OwnerActor != 0 && Rooms?.LocalPlayer?.ActorNumber == OwnerActor;

    /// <summary>Sends while connected; a client that is away sends nothing and queues nothing.</summary>
    protected void SendAll(string method, params object[] args)
    {
        if (Online) Rooms!.Rpc(ViewId, method, RpcTarget.All, args);
    }

    /// <summary>A message for this object that has passed the protocol's checks; most objects take none.</summary>
    public virtual void Handle(RoomMessage message) { }
}
