using System.Net.Http.Headers;
using Corvane.Engine.Platform;

namespace Corvane.Services.Http;

/// <summary>
/// The game's HTTP transport over <see cref="HttpClient"/>. Requests run on the thread pool; every
/// change the game can see (progress, the reply, the failure) is posted to the main thread, so the
/// game handles replies between frames and never sees a request change in the middle of a frame.
/// </summary>
public sealed class DesktopHttp : IHttp, IDisposable
{
    private const int ChunkSize = 16 * 1024;

    private readonly HttpClient _client;
    private readonly IMainThread _mainThread;

    public DesktopHttp(IMainThread mainThread, HttpMessageHandler? handler = null)
    {
        _mainThread = mainThread;
        _client = handler is null ? new HttpClient() : new HttpClient(handler);
    }

    public HttpRequest Send(HttpRequest request)
    {
        _ = Task.Run(() => Exchange(request));
        return request;
    }

    private async Task Exchange(HttpRequest request)
    {
        try
        {
            using var message = BuildMessage(request);
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead);
            var body = await ReadBody(request, response);
            var status = (long)response.StatusCode;
            _mainThread.Post(() => request.Complete(status, body));
        }
        catch (Exception e)
        {
            // Whatever went wrong (an unreachable host, a broken connection, a time-out, an unusable
            // address), the game must hear of it, or the routine waiting on the request never ends.
            var error = e.Message;
            _mainThread.Post(() => request.Fail(error));
        }
    }

    private static HttpRequestMessage BuildMessage(HttpRequest request)
    {
        var uri = new Uri(request.Url, UriKind.Absolute);
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            throw new InvalidOperationException($"Only web addresses can be requested, not '{uri.Scheme}:'.");
        var message = new HttpRequestMessage(new HttpMethod(request.Method), uri);
        if (request.Form is { } form) message.Content = new FormUrlEncodedContent(form);
        foreach (var (name, value) in request.Headers)
        {
            // The backend wants its token alone in Authorization, which the typed header API would reject.
            if (!message.Headers.TryAddWithoutValidation(name, value))
                throw new InvalidOperationException($"The header '{name}' cannot be sent with a request.");
        }
        return message;
    }

    private async Task<string> ReadBody(HttpRequest request, HttpResponseMessage response)
    {
        var length = response.Content.Headers.ContentLength;
        await using var stream = await response.Content.ReadAsStreamAsync();
        using var buffer = new MemoryStream();
        var chunk = new byte[ChunkSize];
        int read;
        while ((read = await stream.ReadAsync(chunk)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (length is > 0)
            {
                // Stays below 1 until the reply is complete: Complete sets the final 1.
                var progress = Math.Min(0.99f, (float)buffer.Length / length.Value);
                _mainThread.Post(() => request.DownloadProgress = progress);
            }
        }
        return Decode(buffer.ToArray(), response.Content.Headers.ContentType);
    }

    private static string Decode(byte[] bytes, MediaTypeHeaderValue? type)
    {
        var encoding = System.Text.Encoding.UTF8;
        if (type?.CharSet is { Length: > 0 } charset)
        {
            try
            {
                encoding = System.Text.Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown charset: UTF-8 is the best guess for a web reply.
            }
        }
        return encoding.GetString(bytes);
    }

    public void Dispose() => _client.Dispose();
}
