using System.Text.Json;
using System.Text.Json.Serialization;
using Corvane.Contracts.Rooms;
using Corvane.Match;

namespace Corvane.Contracts.Match;

/// <summary>The wire's JSON contracts, made when the program is built rather than found by reflection at run time:
/// the match updates every seat is sent many times a second, and the room records around them.</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(SeatUpdate))]
[JsonSerializable(typeof(Dealt))]
[JsonSerializable(typeof(TurnStarted))]
[JsonSerializable(typeof(Laid))]
[JsonSerializable(typeof(Passed))]
[JsonSerializable(typeof(TimedOut))]
[JsonSerializable(typeof(Called))]
[JsonSerializable(typeof(TookPile))]
[JsonSerializable(typeof(PileSetAside))]
[JsonSerializable(typeof(RoundOver))]
[JsonSerializable(typeof(Finished))]
[JsonSerializable(typeof(SeatLeft))]
[JsonSerializable(typeof(MatchOver))]
[JsonSerializable(typeof(MatchMove))]
[JsonSerializable(typeof(MessageEnvelope))]
[JsonSerializable(typeof(RoomEvent))]
[JsonSerializable(typeof(Refusal))]
[JsonSerializable(typeof(ConnectRequest))]
[JsonSerializable(typeof(ConnectReply))]
[JsonSerializable(typeof(RoomReply))]
[JsonSerializable(typeof(RoomOptions))]
[JsonSerializable(typeof(Dictionary<string, int>))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(RpcTarget))]
[JsonSerializable(typeof(JsonElement))]
internal sealed partial class WireJsonContext : JsonSerializerContext;
