namespace Corvane.Server;

/// <summary>A setting the operator gave cannot be used; the message says which one and what it must be.</summary>
public sealed class BadSettingException(string message) : InvalidOperationException(message);
