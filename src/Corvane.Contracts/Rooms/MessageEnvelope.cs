using System.Text.Json;

namespace Corvane.Contracts.Rooms;

/// <summary>A remote message as relayed by the server; <see cref="Seq"/> orders everything in one room.
/// <see cref="Args"/> is a JSON array of whole numbers and texts.</summary>
public sealed record MessageEnvelope(long Seq, int Sender, int ViewId, string Method, JsonElement Args);
