namespace Corvane.Engine.Platform;

public enum HttpResult
{
    InProgress,
    Success,

    /// <summary>No response: the host could not be reached, the connection broke or timed out.</summary>
    ConnectionError,

    /// <summary>The server answered with a status of 400 or more.</summary>
    ProtocolError,
}

/// <summary>
/// One HTTP exchange. The transport completes it on the main thread between frames; a routine
/// can yield it to wait for the reply.
/// </summary>
public sealed class HttpRequest : IWaitable
{
    private HttpRequest(string method, string url, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        Method = method;
        Url = url;
        Form = form;
    }

    public static HttpRequest Get(string url) => new("GET", url, null);

    public static HttpRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields) => new("POST", url, [.. fields]);

    public string Method { get; }
    public string Url { get; }
    public IReadOnlyList<KeyValuePair<string, string>>? Form { get; }
    public Dictionary<string, string> Headers { get; } = [];

    public HttpResult Result { get; private set; }
    public long ResponseCode { get; private set; }
    public string Text { get; private set; } = "";
    public string Error { get; private set; } = "";
    public float DownloadProgress { get; set; }
    public bool IsDone => Result != HttpResult.InProgress;

    public HttpRequest SetHeader(string name, string value)
    {
        Headers[name] = value;
        return this;
    }

    public void Complete(long status, string body)
    {
        ResponseCode = status;
        Text = body;
        DownloadProgress = 1;
        if (status >= 400)
        {
            Result = HttpResult.ProtocolError;
            Error = $"HTTP/1.1 {status}";
        }
        else Result = HttpResult.Success;
    }

    public void Fail(string error)
    {
        Result = HttpResult.ConnectionError;
        Error = error;
    }
}

public interface IHttp
{
    /// <summary>Starts the exchange and returns at once; the request completes later, between frames.</summary>
    HttpRequest Send(HttpRequest request);
}

/// <summary>A device with no network: every request fails with no response.</summary>
public sealed class OfflineHttp(IMainThread mainThread) : IHttp
{
    public HttpRequest Send(HttpRequest request)
    {
        mainThread.Post(() => request.Fail("Cannot connect to destination host"));
        return request;
    }
}
