using System.Globalization;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Primitives;
using Microsoft.Net.Http.Headers;

namespace Corvane.Server.Backend.Api;

/// <summary>
/// Reads and checks a URL-encoded form before any handler sees it: a body over the limit gets 413, a missing,
/// repeated, overlong or control-character field gets 400, so nothing malformed reaches the store.
/// </summary>
public sealed class ApiForm
{
    public const int MaxBodyBytes = 16 * 1024;
    public const int MaxFieldLength = 256;
    private const int MaxFields = 16;

    private readonly Dictionary<string, StringValues> values;

    private ApiForm(Dictionary<string, StringValues> values) => this.values = values;

    public string this[string name] => values.TryGetValue(name, out var value) ? value.ToString() : "";

    public static async Task<IResult> Handle(HttpContext context, string[] required, Func<ApiForm, Task<IResult>> handle)
    {
        var request = context.Request;
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } sizeLimit)
            sizeLimit.MaxRequestBodySize = MaxBodyBytes;
        if (request.ContentLength > MaxBodyBytes)
            return Results.Text("request body too large", statusCode: StatusCodes.Status413PayloadTooLarge);
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
            || !string.Equals(type.MediaType.Value, "application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            return Results.Text("expected a URL-encoded form", statusCode: StatusCodes.Status415UnsupportedMediaType);

        Dictionary<string, StringValues> values;
        try
        {
            values = await new FormPipeReader(request.BodyReader)
            {
                ValueCountLimit = MaxFields,
                KeyLengthLimit = 64,
                // Raw (percent-encoded) length; the decoded length is checked below.
                ValueLengthLimit = MaxBodyBytes,
            }.ReadFormAsync(context.RequestAborted);
        }
        catch (BadHttpRequestException tooLarge) when (tooLarge.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return Results.Text("request body too large", statusCode: StatusCodes.Status413PayloadTooLarge);
        }
        catch (BadHttpRequestException bad)
        {
            // Kestrel has already judged the request (a body slower than the minimum rate gets 408): a client's fault.
            return Results.Text("bad request body", statusCode: bad.StatusCode);
        }
        catch (InvalidDataException)
        {
            return Results.Text("malformed form", statusCode: StatusCodes.Status400BadRequest);
        }

        foreach (var (name, value) in values)
        {
            // A reply names only fields of the endpoint's own, never a key as the client wrote it.
            var field = required.Contains(name) ? $"field \"{name}\"" : "a form field";
            if (value.Count != 1)
                return Bad(field, "is repeated");
            if (value.ToString().Length > MaxFieldLength)
                return Bad(field, $"is longer than {MaxFieldLength} characters");
            if (value.ToString().Any(char.IsControl))
                return Bad(field, "holds control characters");
        }
        foreach (var name in required)
        {
            if (!values.ContainsKey(name))
                return BadField(name, "is missing");
        }
        return await handle(new ApiForm(values));
    }

    /// <summary>A field that must name an account: present and not empty.</summary>
    public bool TryIdentity(string name, out string value)
    {
        value = this[name];
        return value.Length > 0;
    }

    public bool TryInt(string name, out int value) =>
        int.TryParse(this[name], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public static IResult BadField(string name, string problem) => Bad($"field \"{name}\"", problem);

    private static IResult Bad(string field, string problem) =>
        Results.Text($"{field} {problem}", statusCode: StatusCodes.Status400BadRequest);
}
