using Corvane.Contracts.Rooms;
using Corvane.Engine.Platform;
using Corvane.Match;

namespace Corvane.Services.Rooms;

/// <summary>
/// The room service as the game sees it: a mirror of the room kept on the main thread, over a link
/// to the service (SignalR, or the in-process service). Everything the service says is posted to
/// the main thread and applied there; a call whose reply is already there (in process) is applied
/// without any other thread, so a test on a fake clock never waits.
/// </summary>
public sealed partial class RoomClient : IRoomService, IAsyncDisposable
{
    private readonly RoomClientSettings _settings;
    private readonly IMainThread _main;
    private readonly RoomLinkFactory _links;
    private readonly TimeProvider _time;
    private readonly RoomCallbackList _callbacks = new();
    private readonly SceneGate _scene = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly ITimer _pingTimer;

    // Main-thread state.
    private IRoomLink? _link;
    private Listener? _listener;
    private bool _ready;
    private bool _connecting;
    private string _nickName = "";
    private string _userId = "";
    private int _maxMessageBytes = int.MaxValue;
    private string? _disconnectCause;
    /// <summary>The server of the service that holds this client's room, when it is not the usual address.</summary>
    private string? _nodeUrl;

    private int _roundTripTime;
    private int _pinging;

    public RoomClient(RoomClientSettings settings, IMainThread mainThread, RoomLinkFactory links, TimeProvider? time = null)
    {
        _settings = settings;
        _main = mainThread;
        _links = links;
        _time = time ?? TimeProvider.System;
        _pingTimer = _time.CreateTimer(_ => SchedulePing(), null, settings.PingInterval, settings.PingInterval);
    }

    public void AddCallbackTarget(IRoomCallbacks target) => _callbacks.Add(target);

    public void RemoveCallbackTarget(IRoomCallbacks target) => _callbacks.Remove(target);

    public bool IsConnectedAndReady => _ready;

    public string NickName
    {
        get => _nickName;
        set
        {
            value ??= "";
            if (value == _nickName)
                return;
            _nickName = value;
            if (_room is { } room && room.GetPlayer(_localActor) is { } me)
                _room = room with { Players = Replace(room.Players, me with { NickName = value }) };
            if (_ready)
                Send(hub => hub.SetNickName(value));
        }
    }

    public string UserId
    {
        get => _userId;
        set => _userId = value ?? "";
    }

    public bool AutomaticallySyncScene { get; set; }

    public int RoundTripTime => Volatile.Read(ref _roundTripTime);

    public float LevelLoadingProgress => _scene.IsLoading ? 0f : 1f;

    public void ConnectUsingSettings() => Open(rejoin: false);

    public void Reconnect() => Open(rejoin: false);

    public void ReconnectAndJoin() => Open(rejoin: true);

    public void Disconnect()
    {
        if (_link is not { } link)
            return;
        _disconnectCause = "Disconnected.";
        _ = link.StopAsync();
    }

    private void Open(bool rejoin)
    {
        if (rejoin && _ready && _room is null)
        {
            RejoinLastRoom();
            return;
        }
        if (_connecting || _link is not null)
            return;
        if (_userId.Length == 0)
            _userId = Guid.NewGuid().ToString("N");
        _connecting = true;
        _disconnectCause = null;
        Connect(rejoin ? RejoinLastRoom : null, announce: true);
    }

    /// <summary>A new connection; once the service accepts it, <paramref name="then"/> runs.</summary>
    private void Connect(Action? then, bool announce)
    {
        var listener = new Listener(this);
        var link = _links(listener, _nodeUrl);
        _listener = listener;
        _link = link;
        _ = StartAsync(link, listener, HelloRequest(), then, announce);
    }

    private async Task StartAsync(IRoomLink link, Listener listener, ConnectRequest hello, Action? then, bool announce)
    {
        try
        {
            await link.StartAsync(_stop.Token);
            var reply = await link.Hub.Hello(hello);
            Post(() => OnHello(listener, reply, then, announce));
        }
        catch (Exception e)
        {
            Post(() =>
            {
                _disconnectCause = $"The room service cannot be reached: {e.Message}";
                _ = link.StopAsync();
                OnClosed(listener, null);
            });
        }
    }

    private ConnectRequest HelloRequest() => new(_settings.AppId, _settings.AppVersion, _userId, _nickName);

    private void OnHello(Listener listener, ConnectReply reply, Action? then, bool announce = true)
    {
        if (listener != _listener)
            return;
        _connecting = false;
        if (!reply.Accepted)
        {
            _disconnectCause = reply.Message;
            _ = _link!.StopAsync();
            return;
        }
        _ready = true;
        _maxMessageBytes = reply.MaxMessageBytes;
        if (_forfeit is { } forfeit)
        {
            _forfeit = null;
            Send(hub => hub.ForfeitSeat(forfeit.RoomName, forfeit.SeatToken));
        }
        if (announce)
            _callbacks.Raise(t => t.OnConnectedToMaster());
        then?.Invoke();
    }

    private void OnConnectionLost(Listener listener)
    {
        if (listener != _listener)
            return;
        _ready = false;
        StashRoom();
        _callbacks.Raise(t => t.OnReconnecting());
    }

    private void OnClosed(Listener listener, Exception? error)
    {
        if (listener != _listener || _link is not { } link)
            return;
        _link = null;
        _listener = null;
        _connecting = false;
        _ready = false;
        // The next connection goes to the usual address, which sends the client on if its room still lives.
        _nodeUrl = null;
        StashRoom();
        // A join on its way to the room's server ends here; a join on the usual address hears of it from its own call.
        if (_redirects > 0 && _joining is { } joining)
        {
            _joining = null;
            JoinFailed(joining, RoomReply.Fail(RoomErrorCode.ServiceUnreachable, "The server holding the room could not be reached."));
        }
        var cause = _disconnectCause ?? (error is null ? "The room service closed the connection." : $"The connection to the room service was lost: {error.Message}");
        _ = link.DisposeAsync();
        _callbacks.Raise(t => t.OnDisconnected(cause));
    }

    /// <summary>Sends in order with everything else this client sends.</summary>
    private void Send(Func<IRoomHub, Task> send)
    {
        if (_link is { } link)
            _ = SendAsync(link, send);
    }

    private static async Task SendAsync(IRoomLink link, Func<IRoomHub, Task> send)
    {
        try
        {
            await send(link.Hub);
        }
        catch (Exception)
        {
            // The connection went away; its closing or reconnecting is reported separately.
        }
    }

    /// <summary>Calls the service in order with everything else and applies the reply on the main thread.</summary>
    private void Invoke<T>(Func<IRoomHub, Task<T>> call, Action<T> apply, Action<string>? fail = null)
    {
        if (_link is not { } link)
        {
            Post(() => fail?.Invoke("Not connected to the room service."));
            return;
        }
        _ = InvokeAsync(link, call, apply, fail);
    }

    private async Task InvokeAsync<T>(IRoomLink link, Func<IRoomHub, Task<T>> call, Action<T> apply, Action<string>? fail)
    {
        try
        {
            var reply = await call(link.Hub);
            Post(() => apply(reply));
        }
        catch (Exception e)
        {
            Post(() => fail?.Invoke($"The room service did not answer: {e.Message}"));
        }
    }

    private void Post(Action action) => _main.Post(action);

    /// <summary>One probe at a time: ticks while the main thread is busy, or while a probe is out, do not pile up
    /// (the service counts every call).</summary>
    private void SchedulePing()
    {
        if (Interlocked.Exchange(ref _pinging, 1) == 0)
            Post(Ping);
    }

    /// <summary>Measures the round trip; the probe also tells the service what this client has received.</summary>
    private void Ping()
    {
        if (!_ready || _link is not { } link)
        {
            Volatile.Write(ref _pinging, 0);
            return;
        }
        _ = PingAsync(link, _seq, _time.GetTimestamp());
    }

    private async Task PingAsync(IRoomLink link, long receivedSeq, long sentAt)
    {
        try
        {
            await link.Hub.Ping(receivedSeq);
            Volatile.Write(ref _roundTripTime, (int)_time.GetElapsedTime(sentAt).TotalMilliseconds);
        }
        catch (Exception)
        {
            // A probe lost with its connection; the next one measures again.
        }
        finally
        {
            Volatile.Write(ref _pinging, 0);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        await _pingTimer.DisposeAsync();
        if (_link is { } link)
            await link.DisposeAsync();
        _stop.Dispose();
    }

    /// <summary>Hands what one link reports to the main thread; news of the connection itself counts only while the link is the current one.</summary>
    private sealed class Listener(RoomClient client) : IRoomLinkListener
    {
        // What the service said still counts after its link closed: a connection's last words
        // (a refusal, say) may be handed over after the news that it closed.
        public Task Message(MessageEnvelope message) => Posted(() => client.OnMessage(message));

        public Task Event(RoomEvent change) => Posted(() => client.OnEvent(change));

        public Task MatchUpdate(long seq, SeatUpdate update) => Posted(() => client.OnMatchUpdate(new NumberedUpdate(seq, update)));

        public Task Refused(Refusal refusal) => Posted(() => client._callbacks.Raise(t => t.OnRefused(refusal.Code, refusal.Message)));

        public Task Kicked(string reason) => Posted(() =>
        {
            if (this != client._listener)
                return;
            client._disconnectCause = reason;
            _ = client._link!.StopAsync();
        });

        public Task Reconnecting() => Posted(() => client.OnConnectionLost(this));

        public Task Reconnected() => Posted(() =>
        {
            if (this == client._listener)
                client.Invoke(hub => hub.Hello(client.HelloRequest()),
                    reply => client.OnHello(this, reply, client._lastRoomName is not null ? client.RejoinLastRoom : null));
        });

        public Task Closed(Exception? error) => Posted(() => client.OnClosed(this, error));

        private Task Posted(Action action)
        {
            client.Post(action);
            return Task.CompletedTask;
        }
    }
}
