/*
 * Pairs a code with readable text for IRoomClient.Refused to deliver.
 */
using Corvane.Engine.Platform.Rooms;

namespace Corvane.Contracts.Rooms;

public sealed record Refusal(RoomErrorCode Code, string Message);
