using System.Security.Cryptography;
using System.Text;

namespace Corvane.Server.Backend.Api;

/// <summary>
/// Lets a request through only when its Authorization header is exactly the configured token (no scheme word).
/// Both sides are hashed first so the comparison takes the same time whatever the sent text's length.
/// </summary>
public sealed class ApiTokenFilter(BackendSettings settings) : IEndpointFilter
{
    private readonly byte[] expected = SHA256.HashData(Encoding.UTF8.GetBytes(settings.ApiToken));

    public ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var sent = context.HttpContext.Request.Headers.Authorization;
        if (sent.Count != 1 || !Matches(sent.ToString()))
            return ValueTask.FromResult<object?>(Results.Text("unauthorized", statusCode: StatusCodes.Status401Unauthorized));
        return next(context);
    }

    private bool Matches(string sent)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(Encoding.UTF8.GetBytes(sent), hash);
        return CryptographicOperations.FixedTimeEquals(hash, expected);
    }
}
