using System.Globalization;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Corvane.Contracts.Rooms;

namespace Corvane.Server.Tests.Rooms;

/// <summary>
/// A hand-written client of the room hub over a bare WebSocket (SignalR's JSON protocol), for the
/// frames the SignalR client never sends. It reads only when asked, so it can also stop reading.
/// </summary>
internal sealed class RawSocket : IAsyncDisposable
{
    private const char RecordSeparator = '\u001e';
    private readonly ClientWebSocket _socket = new();
    private readonly List<JsonElement> _records = [];
    private readonly StringBuilder _partial = new();
    private int _invocations;

    private RawSocket()
    {
    }

    public static async Task<RawSocket> ConnectAsync(string serverUrl)
    {
        var raw = new RawSocket();
        await raw._socket.ConnectAsync(new Uri(serverUrl.Replace("http://", "ws://") + RoomProtocol.HubPath), CancellationToken.None);
        await raw.SendAsync("""{"protocol":"json","version":1}""");
        await raw.NextAsync(_ => true);
        return raw;
    }

    /// <summary>Says hello as <paramref name="name"/> and joins <paramref name="room"/>.</summary>
    public async Task JoinAsync(string name, string room)
    {
        var hello = await CallAsync("Hello", $$"""[{"appId":"{{TestPlayer.AppId}}","appVersion":"{{TestPlayer.AppVersion}}","userId":"user-{{name}}","nickName":"{{name}}"}]""");
        Assert.True(hello.GetProperty("result").GetProperty("accepted").GetBoolean(), hello.ToString());
        var joined = await CallAsync("JoinRoom", $"""["{room}"]""");
        Assert.Equal(0, joined.GetProperty("result").GetProperty("error").GetInt32());
    }

    /// <summary>Invokes <paramref name="target"/> with arguments written by hand as JSON, and waits for its completion.</summary>
    public async Task<JsonElement> CallAsync(string target, string argumentsJson)
    {
        var id = (++_invocations).ToString(CultureInfo.InvariantCulture);
        await SendAsync($$"""{"type":1,"invocationId":"{{id}}","target":"{{target}}","arguments":{{argumentsJson}}}""");
        return await NextAsync(r => Type(r) == 3 && r.GetProperty("invocationId").GetString() == id);
    }

    /// <summary>Sends a call that expects no completion.</summary>
    public Task SendCallAsync(string target, string argumentsJson) =>
        SendAsync($$"""{"type":1,"target":"{{target}}","arguments":{{argumentsJson}}}""");

    public Task SendAsync(string record) =>
        _socket.SendAsync(Encoding.UTF8.GetBytes(record + RecordSeparator), WebSocketMessageType.Text, true, CancellationToken.None);

    /// <summary>The next call of the service on this client named <paramref name="target"/>, skipping everything before it.</summary>
    public async Task<JsonElement> NextCallAsync(string target) =>
        (await NextAsync(r => Type(r) == 1 && r.GetProperty("target").GetString() == target)).GetProperty("arguments")[0];

    /// <summary>The first record, read or still to come, that matches; the others stay for later looks.</summary>
    public async Task<JsonElement> NextAsync(Func<JsonElement, bool> match)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var buffer = new byte[64 * 1024];
        while (true)
        {
            var found = _records.FindIndex(r => match(r));
            if (found >= 0)
            {
                var record = _records[found];
                _records.RemoveAt(found);
                return record;
            }
            var read = await _socket.ReceiveAsync(buffer, timeout.Token);
            if (read.MessageType == WebSocketMessageType.Close)
                throw new InvalidOperationException("The service closed the connection.");
            _partial.Append(Encoding.UTF8.GetString(buffer, 0, read.Count));
            var text = _partial.ToString();
            var end = text.LastIndexOf(RecordSeparator);
            if (end < 0)
                continue;
            foreach (var part in text[..end].Split(RecordSeparator))
                _records.Add(JsonDocument.Parse(part).RootElement.Clone());
            _partial.Clear().Append(text[(end + 1)..]);
        }
    }

    public ValueTask DisposeAsync()
    {
        _socket.Abort();
        _socket.Dispose();
        return ValueTask.CompletedTask;
    }

    private static int Type(JsonElement record) => record.TryGetProperty("type", out var type) ? type.GetInt32() : 0;
}
