using Corvane.Engine.Platform;

namespace Corvane.Accounts.Tests;

/// <summary>
/// A backend in the test's hands: every request is recorded and answered on the main thread by the
/// script (a status and a body), or fails with no response when the script answers null.
/// </summary>
public sealed class ScriptedHttp(IMainThread mainThread, Func<HttpRequest, (int Status, string Body)?> script) : IHttp
{
    public List<HttpRequest> Sent { get; } = [];

    public HttpRequest Send(HttpRequest request)
    {
        Sent.Add(request);
        var reply = script(request);
        mainThread.Post(() =>
        {
            if (reply is { } r) request.Complete(r.Status, r.Body);
            else request.Fail("Cannot connect to destination host");
        });
        return request;
    }

    public IEnumerable<HttpRequest> To(string endpoint) => Sent.Where(r => r.Url.EndsWith("/" + endpoint, StringComparison.Ordinal));
}

/// <summary>Passes requests to a real transport and keeps a copy of each.</summary>
public sealed class RecordingHttp(IHttp inner) : IHttp
{
    public List<HttpRequest> Sent { get; } = [];

    public HttpRequest Send(HttpRequest request)
    {
        Sent.Add(request);
        return inner.Send(request);
    }

    public IEnumerable<HttpRequest> To(string endpoint) => Sent.Where(r => r.Url.EndsWith("/" + endpoint, StringComparison.Ordinal));
}
