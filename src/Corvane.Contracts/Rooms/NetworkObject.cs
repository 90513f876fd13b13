namespace Corvane.Contracts.Rooms;

/// <summary>A networked object: made on every client from the template named <see cref="PrefabName"/>.</summary>
public sealed record NetworkObject(string PrefabName, int ViewId, int OwnerActorNumber);
