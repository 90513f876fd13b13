namespace Corvane.Server.Backend.Storage;

/// <summary>The database cannot take this request now (another process holds it, say); a later one may succeed.</summary>
public sealed class StoreUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
