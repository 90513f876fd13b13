/*
 * Drives DesktopHttp against a loopback server and checks that an outcome reaches the request
 * through work posted to the main thread. FrameQueue plays the game loop: DesktopHttp posts
 * actions to it, and RunUntilDone runs them on the test's own thread. A test sends a request,
 * pumps the queue until the request is done, and then reads its result, text, error or progress.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Corvane.Engine.Platform;
using Corvane.Services.Http;

namespace Corvane.Services.Tests.Http;

public sealed class DesktopHttpTests
{
    /// <summary>The game loop's side: posted work waits here until the test runs it, as a frame would.</summary>
    private sealed class FrameQueue : IMainThread
    {
        /// <summary>
        /// A concurrent queue, because Post may be called from another thread while the test's
        /// thread dequeues.
        /// </summary>
        private readonly ConcurrentQueue<Action> _posted = new();

        public void Post(Action action) => _posted.Enqueue(action);

        /// <summary>Runs frames until the request is done, recording every progress the game could have seen.</summary>
        public List<float> RunUntilDone(HttpRequest request)
        {
            var seen = new List<float>();
            // Passing the 20-second limit throws nothing; the loop just ends and the caller's
            // asserts meet an unfinished request.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (!request.IsDone && DateTime.UtcNow < deadline)
            {
                if (!_posted.TryDequeue(out var action))
                {
                    Thread.Sleep(1);
                    continue;
                }
                action();
                // One sample per action run, so the list can hold the same progress several times.
                seen.Add(request.DownloadProgress);
            }
            return seen;
        }
    }

    [Fact]
    public async Task A_form_goes_in_order_with_the_token_alone_and_the_reply_lands_only_on_the_main_thread()
    {
        await using var server = new LoopbackResponder(200, "hello ✓");
        var frames = new FrameQueue();
        using var http = new DesktopHttp(frames);
        var request = HttpRequest.PostForm(server.Url + "Quibbet/public/api/updateGuestData",
            [KeyValuePair.Create("coins", "5"), KeyValuePair.Create("name", "Ann & Bo=1"), KeyValuePair.Create("unique_code", "x")]);
        request.SetHeader("Authorization", "abc+/=token");
        http.Send(request);

        // The reply gets 200 ms to arrive while nobody runs the queue; the request must still be
        // unfinished after that.
        Thread.Sleep(200);
        Assert.False(request.IsDone);
        frames.RunUntilDone(request);

        Assert.Equal((HttpResult.Success, 200L, "hello ✓", 1f), (request.Result, request.ResponseCode, request.Text, request.DownloadProgress));
        var received = Assert.Single(server.Received);
        // The line breaks on both sides pin the whole header line, so a prefix before the token or
        // an escaped "+/=" would fail.
        Assert.Contains("\r\nAuthorization: abc+/=token\r\n", received);
        // In form encoding a space becomes "+", "&" becomes "%26" and "=" becomes "%3D", so "Ann &
        // Bo=1" travels as "Ann+%26+Bo%3D1". The blank line in front shows that this is the entire
        // body.
        Assert.EndsWith("\r\n\r\ncoins=5&name=Ann+%26+Bo%3D1&unique_code=x", received);
    }

    [Fact]
    public async Task A_status_of_400_or_more_is_a_protocol_error_with_its_body()
    {
        await using var server = new LoopbackResponder(401, "no token");
        var frames = new FrameQueue();
        using var http = new DesktopHttp(frames);
        var request = http.Send(HttpRequest.Get(server.Url + "health"));
        frames.RunUntilDone(request);
        Assert.Equal((HttpResult.ProtocolError, 401L, "no token"), (request.Result, request.ResponseCode, request.Text));
        Assert.NotEmpty(request.Error);
    }

    [Theory]
    [InlineData("closed port")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public void No_response_is_a_connection_error(string url)
    {
        if (url == "closed port")
        {
            // Binding to port 0 yields a port that was free; once the listener stops, a connection
            // to it should be refused.
            var listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start();
            url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
            listener.Stop();
        }
        var frames = new FrameQueue();
        using var http = new DesktopHttp(frames);
        var request = http.Send(HttpRequest.Get(url));
        frames.RunUntilDone(request);
        Assert.Equal(HttpResult.ConnectionError, request.Result);
        Assert.NotEmpty(request.Error);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public async Task A_long_reply_reports_progress_below_1_before_it_is_complete()
    {
        await using var server = new LoopbackResponder(200, new string('x', 2_000_000));
        var frames = new FrameQueue();
        using var http = new DesktopHttp(frames);
        var request = http.Send(HttpRequest.Get(server.Url));
        var seen = frames.RunUntilDone(request);
        Assert.Contains(seen, p => p is > 0 and < 1);
        // Equal to its own sorted copy means progress never went back; repeated values are
        // allowed.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal((1f, 2_000_000), (request.DownloadProgress, request.Text.Length));
    }
}
