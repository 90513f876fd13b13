
/*
 * Pairs the code for a refused request with its message text.
 */
namespace Corvane.Contracts.Rooms;

public sealed record Refusal(RoomErrorCode Code, string Message);
