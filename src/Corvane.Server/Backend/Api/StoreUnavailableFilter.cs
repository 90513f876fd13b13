using Corvane.Server.Backend.Storage;
using Corvane.Server.Operations;

namespace Corvane.Server.Backend.Api;

/// <summary>A store that cannot take a request now answers 503, so the client may try again; the store logs why.</summary>
public sealed class StoreUnavailableFilter(ServerMetrics metrics) : IEndpointFilter
{
    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        try
        {
            return await next(context);
        }
        catch (StoreUnavailableException)
        {
            metrics.StoreUnavailable();
            return Results.Text("the server is busy; try again later", statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }
}
