/*
 * Pairs an error code with the text explaining a refusal.
 */
namespace Corvane.Engine.Platform.Rooms.Wire;

public sealed record Refusal(RoomErrorCode Code, string Message);
