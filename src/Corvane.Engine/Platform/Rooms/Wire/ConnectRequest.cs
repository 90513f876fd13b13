namespace Corvane.Engine.Platform.Rooms.Wire;

public sealed record ConnectRequest(string AppId, string AppVersion, string UserId, string NickName);

/// <summary><see cref="MaxMessageChars"/>: the most text and digits one remote message may carry.</summary>
public sealed record ConnectReply(bool Accepted, string Message, int MaxMessageChars);
