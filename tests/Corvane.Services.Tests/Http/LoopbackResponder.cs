/*
 * Answers HTTP clients in tests over a real socket, with the same status and body for each
 * connection. The constructor starts listening and launches the Serve loop, which takes one
 * connection at a time, records the request in Received and writes the reply. DisposeAsync cancels
 * the shared stop token and waits for that loop to end.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Corvane.Services.Tests.Http;

/// <summary>A one-request-at-a-time HTTP/1.1 server on a loopback port of its own that answers what the test says and keeps what it got.</summary>
public sealed class LoopbackResponder : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackResponder(int status, string body)
    {
        // Listening starts first because Serve accepts at once, and because Url can give the real
        // port only after the bind has replaced port 0.
        _listener.Start();
        _loop = Serve(status, Encoding.UTF8.GetBytes(body));
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    /// <summary>The raw text of each request received: head and body.</summary>
    public List<string> Received { get; } = [];

    private async Task Serve(int status, byte[] body)
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                var stream = client.GetStream();
                // Recorded before the reply is written, so a client that has its reply can count
                // on the request being in the list.
                Received.Add(await ReadRequest(stream));
                // The length counts UTF-8 bytes, not characters: "hello ✓" has 7 characters but 9
                // bytes.
                var head = $"HTTP/1.1 {status} X\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task<string> ReadRequest(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var buffer = new byte[4096];
        int headEnd;
        // The blank line may be split between two reads, so the search covers everything gathered
        // so far.
        while ((headEnd = IndexOfBlankLine(bytes)) < 0)
        {
            var n = await stream.ReadAsync(buffer, _stop.Token);
            if (n == 0) break;
            bytes.AddRange(buffer.AsSpan(0, n).ToArray());
        }
        var head = Encoding.ASCII.GetString([.. bytes]);
        var lengthLine = head.Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        var length = lengthLine is null ? 0 : int.Parse(lengthLine["Content-Length:".Length..].Trim());
        // headEnd is where the four blank-line bytes begin, so with headEnd 100 and a length of 20
        // the request is whole at 124 bytes. Part of the body may have come with the head.
        while (bytes.Count < headEnd + 4 + length)
        {
            var n = await stream.ReadAsync(buffer, _stop.Token);
            if (n == 0) break;
            bytes.AddRange(buffer.AsSpan(0, n).ToArray());
        }
        return Encoding.UTF8.GetString([.. bytes]);
    }

    private static int IndexOfBlankLine(List<byte> bytes)
    {
        // The bound keeps the four-byte look inside the list; fewer than four bytes give -1.
        for (var i = 0; i + 3 < bytes.Count; i++)
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n') return i;
        return -1;
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelling ends a pending accept or read, and Serve swallows that exception. The token
        // source is disposed last because the loop uses it until it ends.
        _stop.Cancel();
        _listener.Stop();
        await _loop;
        _stop.Dispose();
    }
}
