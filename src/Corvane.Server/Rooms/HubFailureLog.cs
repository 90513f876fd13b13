using Microsoft.AspNetCore.SignalR;

namespace Corvane.Server.Rooms;

/// <summary>Logs a hub method that threw. SignalR's dispatcher would log it too, but while its log is
/// on it starts a tracing activity for every call, the table's per-frame messages included, so the
/// server turns that log off (<see cref="Category"/>) and logs failures here.</summary>
internal sealed class HubFailureLog(ILogger<RoomHub> logger) : IHubFilter
{
    public const string Category = "Microsoft.AspNetCore.SignalR.Internal.DefaultHubDispatcher";

    public ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocation, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        try
        {
            var result = next(invocation);
            return result.IsCompletedSuccessfully ? result : Awaited(result, invocation.HubMethodName);
        }
        catch (Exception e)
        {
            Failed(e, invocation.HubMethodName);
            throw;
        }
    }

    private async ValueTask<object?> Awaited(ValueTask<object?> result, string method)
    {
        try
        {
            return await result;
        }
        catch (Exception e)
        {
            Failed(e, method);
            throw;
        }
    }

    private void Failed(Exception e, string method) => logger.LogError(e, "Room hub method {Method} failed", method);
}
