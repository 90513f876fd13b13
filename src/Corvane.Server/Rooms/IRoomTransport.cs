namespace Corvane.Server.Rooms;

/// <summary>How rooms reach their clients' connections.</summary>
public interface IRoomTransport
{
    Task SendAsync(IReadOnlyList<string> connectionIds, string method, object payload);
}
