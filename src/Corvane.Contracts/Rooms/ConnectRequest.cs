namespace Corvane.Contracts.Rooms;

public sealed record ConnectRequest(string AppId, string AppVersion, string UserId, string NickName);

/// <summary><see cref="MaxMessageBytes"/>: the largest remote message, counted as its handler name plus its arguments as JSON.</summary>
public sealed record ConnectReply(bool Accepted, string Message, int MaxMessageBytes);
