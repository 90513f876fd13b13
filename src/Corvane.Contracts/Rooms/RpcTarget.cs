namespace Corvane.Contracts.Rooms;

public enum RpcTarget
{
    /// <summary>Every client; the sender handles its own copy at once, the others get it through the server.</summary>
    All,
    /// <summary>Every client but the sender.</summary>
    Others,
    /// <summary>Every client, the sender included, all in the one order the server gives the room.</summary>
    AllViaServer,
    /// <summary>The room's master client only (the sender too, if it is the master).</summary>
    MasterClient,
}
