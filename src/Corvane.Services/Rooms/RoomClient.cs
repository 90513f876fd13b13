using System.Diagnostics;
using System.Threading.Channels;
using Corvane.Contracts.Rooms;
using Corvane.Engine.Platform;
using Corvane.Engine.Platform.Rooms;
using Microsoft.AspNetCore.SignalR.Client;

namespace Corvane.Services.Rooms;

/// <summary>
/// The room service over SignalR. Everything the server says is posted to the main thread and
/// applied there; what this client sends goes out through one queue, in the order it was asked for.
/// </summary>
public sealed partial class RoomClient : IRoomService, IAsyncDisposable
{
    private readonly RoomClientSettings _settings;
    private readonly IMainThread _main;
    private readonly RoomCallbackList _callbacks = new();
    private readonly SceneGate _scene = new();
    private readonly Channel<Func<Task>> _outgoing = Channel.CreateUnbounded<Func<Task>>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _stop = new();

    // Main-thread state.
    private HubConnection? _connection;
    private bool _ready;
    private bool _connecting;
    private string _nickName = "";
    private string _userId = "";
    private int _maxMessageBytes = int.MaxValue;
    private string? _disconnectCause;

    private int _roundTripTime;

    public RoomClient(RoomClientSettings settings, IMainThread mainThread)
    {
        _settings = settings;
        _main = mainThread;
        _ = Task.Run(PumpAsync);
        _ = Task.Run(PingLoopAsync);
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
                Send(c => c.SendAsync(nameof(IRoomHub.SetNickName), value));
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
        if (_connection is not { } connection)
            return;
        _disconnectCause = "Disconnected.";
        _ = connection.StopAsync();
    }

    private void Open(bool rejoin)
    {
        if (rejoin && _ready && _room is null)
        {
            RejoinLastRoom();
            return;
        }
        if (_connecting || _connection is not null)
            return;
        if (_userId.Length == 0)
            _userId = Guid.NewGuid().ToString("N");
        _connecting = true;
        _disconnectCause = null;
        var connection = new HubConnectionBuilder()
            .WithUrl(_settings.ServerUrl.TrimEnd('/') + RoomProtocol.HubPath)
            .WithAutomaticReconnect(new ReconnectPolicy(_settings.ReconnectWindow))
            .Build();
        connection.On<MessageEnvelope>(nameof(IRoomClient.Message), m => _main.Post(() => OnMessage(m)));
        connection.On<RoomEvent>(nameof(IRoomClient.Event), e => _main.Post(() => OnEvent(e)));
        connection.On<Refusal>(nameof(IRoomClient.Refused), r => _main.Post(() => _callbacks.Raise(t => t.OnRefused(r.Code, r.Message))));
        connection.On<string>(nameof(IRoomClient.Kicked), reason => _main.Post(() =>
        {
            _disconnectCause = reason;
            _ = connection.StopAsync();
        }));
        connection.Reconnecting += _ => Posted(() => OnConnectionLost(connection));
        connection.Reconnected += _ => Posted(() => Hello(connection, rejoin: _lastRoomName is not null));
        connection.Closed += e => Posted(() => OnClosed(connection, e));
        _connection = connection;
        var hello = new ConnectRequest(_settings.AppId, _settings.AppVersion, _userId, _nickName);
        _ = StartAsync(connection, hello, rejoin);
    }

    private async Task StartAsync(HubConnection connection, ConnectRequest hello, bool rejoin)
    {
        try
        {
            await connection.StartAsync(_stop.Token);
            var reply = await connection.InvokeAsync<ConnectReply>(nameof(IRoomHub.Hello), hello, _stop.Token);
            _main.Post(() => OnHello(connection, reply, rejoin));
        }
        catch (Exception e)
        {
            _main.Post(() =>
            {
                _disconnectCause = $"The room service cannot be reached: {e.Message}";
                _ = connection.StopAsync();
                OnClosed(connection, null);
            });
        }
    }

    private void Hello(HubConnection connection, bool rejoin)
    {
        var hello = new ConnectRequest(_settings.AppId, _settings.AppVersion, _userId, _nickName);
        Invoke(c => c.InvokeAsync<ConnectReply>(nameof(IRoomHub.Hello), hello), reply => OnHello(connection, reply, rejoin));
    }

    private void OnHello(HubConnection connection, ConnectReply reply, bool rejoin)
    {
        if (connection != _connection)
            return;
        _connecting = false;
        if (!reply.Accepted)
        {
            _disconnectCause = reply.Message;
            _ = connection.StopAsync();
            return;
        }
        _ready = true;
        _maxMessageBytes = reply.MaxMessageBytes;
        _callbacks.Raise(t => t.OnConnectedToMaster());
        if (rejoin)
            RejoinLastRoom();
    }

    private void OnConnectionLost(HubConnection connection)
    {
        if (connection != _connection)
            return;
        _ready = false;
        StashRoom();
    }

    private void OnClosed(HubConnection connection, Exception? error)
    {
        if (connection != _connection)
            return;
        _connection = null;
        _connecting = false;
        _ready = false;
        StashRoom();
        var cause = _disconnectCause ?? (error is null ? "The room service closed the connection." : $"The connection to the room service was lost: {error.Message}");
        _ = connection.DisposeAsync();
        _callbacks.Raise(t => t.OnDisconnected(cause));
    }

    /// <summary>Sends in order with everything else this client sends.</summary>
    private void Send(Func<HubConnection, Task> send)
    {
        var connection = _connection;
        if (connection is not null)
            _outgoing.Writer.TryWrite(() => send(connection));
    }

    /// <summary>Calls the server in order with everything else and applies the reply on the main thread.</summary>
    private void Invoke<T>(Func<HubConnection, Task<T>> call, Action<T> apply, Action<string>? fail = null)
    {
        var connection = _connection;
        if (connection is null)
        {
            Post(() => fail?.Invoke("Not connected to the room service."));
            return;
        }
        _outgoing.Writer.TryWrite(async () =>
        {
            try
            {
                var reply = await call(connection);
                _main.Post(() => apply(reply));
            }
            catch (Exception e)
            {
                _main.Post(() => fail?.Invoke($"The room service did not answer: {e.Message}"));
            }
        });
    }

    private void Post(Action action) => _main.Post(action);

    private Task Posted(Action action)
    {
        _main.Post(action);
        return Task.CompletedTask;
    }

    private async Task PumpAsync()
    {
        await foreach (var send in _outgoing.Reader.ReadAllAsync())
        {
            try
            {
                await send();
            }
            catch (Exception)
            {
                // The connection went away; its closing or reconnecting is reported separately.
            }
        }
    }

    private async Task PingLoopAsync()
    {
        var stopwatch = new Stopwatch();
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(_settings.PingInterval, _stop.Token);
                if (_connection is { State: HubConnectionState.Connected } connection)
                {
                    stopwatch.Restart();
                    await connection.InvokeAsync<long>(nameof(IRoomHub.Ping), Interlocked.Read(ref _receivedSeq), _stop.Token);
                    Volatile.Write(ref _roundTripTime, (int)stopwatch.ElapsedMilliseconds);
                }
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception)
            {
                // A ping lost with its connection; the next one measures again.
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _outgoing.Writer.TryComplete();
        if (_connection is { } connection)
            await connection.DisposeAsync();
        _stop.Dispose();
    }
}
