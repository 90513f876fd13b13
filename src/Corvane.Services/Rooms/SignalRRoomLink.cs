/*
 * Carries a RoomClient's calls to the room hub over one SignalR connection and hands what the hub
 * sends to the listener. The constructor wires the handlers and starts the pump; StartAsync then
 * opens the connection and must finish before the first hub call. Apart from Ping, hub methods
 * wrap their work in a delegate and queue it, and a single pump loop runs these one by one.
 * DisposeAsync closes the queue, which ends the pump once it is drained.
 */
using System.Text.Json;
using System.Threading.Channels;
using Corvane.Contracts.Match;
using Corvane.Contracts.Rooms;
using Corvane.Match;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Corvane.Services.Rooms;

/// <summary>
/// The room hub over SignalR. Calls go out through one queue, each after the one before has been
/// written (or, for a call with a reply, answered), so the service gets them in the order made.
/// </summary>
public sealed class SignalRRoomLink : IRoomLink, IRoomHub
{
    private readonly HubConnection _connection;
    /// <summary>
    /// Unbounded, so a write is refused only after DisposeAsync has completed the writer, and no
    /// caller waits for space. SingleReader holds because PumpAsync alone reads and is started
    /// once.
    /// </summary>
    private readonly Channel<Func<Task>> _outgoing = Channel.CreateUnbounded<Func<Task>>(new UnboundedChannelOptions { SingleReader = true });

    private SignalRRoomLink(string serverUrl, IRoomLinkListener listener, RoomClientSettings settings, TimeProvider time)
    {
        var builder = new HubConnectionBuilder()
            // One socket a player: straight to the WebSocket, with no negotiation request held open beside it,
            // and nothing for a load balancer to keep on one node.
            .WithUrl(serverUrl.TrimEnd('/') + RoomProtocol.HubPath, HttpTransportType.WebSockets, o => o.SkipNegotiation = true)
            .WithAutomaticReconnect(new ReconnectPolicy(settings.ReconnectWindow, time));
        // Only MessagePack is tested for, so any other value gets JSON. The serializer options
        // must agree with the hub's, or the records cannot be read at the other end.
        _connection = (settings.Protocol == RoomHubProtocol.MessagePack
            ? builder.AddMessagePackProtocol(o => o.SerializerOptions = WirePack.Options)
            : builder.AddJsonProtocol(o => o.PayloadSerializerOptions.WithMatchRecords().Encoder = RoomProtocol.TextEncoder))
            .Build();
        // Registered before the connection starts, so a message sent right after connecting
        // already finds its handler. SignalR matches handlers by method name, so these names must
        // be the ones the hub calls.
        _connection.On<MessageEnvelope>(nameof(IRoomClient.Message), listener.Message);
        _connection.On<RoomEvent>(nameof(IRoomClient.Event), listener.Event);
        _connection.On<long, SeatUpdate>(nameof(IRoomClient.MatchUpdate), listener.MatchUpdate);
        _connection.On<Refusal>(nameof(IRoomClient.Refused), listener.Refused);
        _connection.On<string>(nameof(IRoomClient.Kicked), listener.Kicked);
        // The error behind a drop and the new connection id are discarded here; Closed alone
        // passes its error on, and that may be null.
        _connection.Reconnecting += _ => listener.Reconnecting();
        _connection.Reconnected += _ => listener.Reconnected();
        _connection.Closed += listener.Closed;
        _ = PumpAsync();
    }

    /// <summary>Links to the room hub of the server at <paramref name="serverUrl"/>.</summary>
    public static RoomLinkFactory To(string serverUrl, RoomClientSettings settings, TimeProvider? time = null) =>
        (listener, nodeUrl) => new SignalRRoomLink(nodeUrl ?? serverUrl, listener, settings, time ?? TimeProvider.System);

    public IRoomHub Hub => this;

    /// <summary>
    /// Automatic reconnecting covers only a connection that was once up; a failed first start
    /// surfaces in this task.
    /// </summary>
    public Task StartAsync(CancellationToken cancellation) => _connection.StartAsync(cancellation);

    /// <summary>
    /// Stopping a running connection raises Closed, upon which RoomClient disposes the link. The
    /// queue stays open until then.
    /// </summary>
    public Task StopAsync() => _connection.StopAsync();

    public async ValueTask DisposeAsync()
    {
        // New work is refused first; the pump still takes what was queued, and a queued call that
        // then fails on the disposed connection passes the exception to its caller.
        _outgoing.Writer.TryComplete();
        await _connection.DisposeAsync();
    }

    // A probe bypasses the queue: it measures the connection, not what waits to be sent.
    public Task<long> Ping(long receivedSeq) => _connection.InvokeAsync<long>(nameof(IRoomHub.Ping), receivedSeq);

    public Task<ConnectReply> Hello(ConnectRequest request) => Call<ConnectReply>(nameof(IRoomHub.Hello), request);

    public Task SetNickName(string nickName) => Send(nameof(IRoomHub.SetNickName), nickName);

    public Task<RoomReply> CreateRoom(string roomName, RoomOptions options) => Call<RoomReply>(nameof(IRoomHub.CreateRoom), roomName, options);

    public Task<RoomReply> JoinRoom(string roomName) => Call<RoomReply>(nameof(IRoomHub.JoinRoom), roomName);

    public Task<RoomReply> JoinRandomRoom(Dictionary<string, int>? expected, int expectedMaxPlayers) =>
        Call<RoomReply>(nameof(IRoomHub.JoinRandomRoom), expected, expectedMaxPlayers);

    public Task<RoomReply> JoinRandomOrCreateRoom(Dictionary<string, int>? expected, int expectedMaxPlayers, string roomName, RoomOptions options) =>
        Call<RoomReply>(nameof(IRoomHub.JoinRandomOrCreateRoom), expected, expectedMaxPlayers, roomName, options);

    public Task<RoomReply> Rejoin(string roomName, string seatToken, long lastSeq) =>
        Call<RoomReply>(nameof(IRoomHub.Rejoin), roomName, seatToken, lastSeq);

    public Task LeaveRoom() => Send(nameof(IRoomHub.LeaveRoom));

    public Task ForfeitSeat(string roomName, string seatToken) => Send(nameof(IRoomHub.ForfeitSeat), roomName, seatToken);

    public Task SetRoomFlags(bool isOpen, bool isVisible) => Send(nameof(IRoomHub.SetRoomFlags), isOpen, isVisible);

    public Task SetMasterClient(int actorNumber) => Send(nameof(IRoomHub.SetMasterClient), actorNumber);

    public Task Instantiate(string prefabName, int viewId) => Send(nameof(IRoomHub.Instantiate), prefabName, viewId);

    /// <summary>
    /// The arguments are encoded when the pump reaches this send, not here, so the document behind
    /// the JsonElement must still be alive then.
    /// </summary>
    public Task Rpc(int viewId, string method, RpcTarget target, int targetActor, JsonElement args, long receivedSeq) =>
        Send(nameof(IRoomHub.Rpc), viewId, method, target, targetActor, args, receivedSeq);

    public Task LoadLevel(string sceneName) => Send(nameof(IRoomHub.LoadLevel), sceneName);

    public Task SetComputers(int count) => Send(nameof(IRoomHub.SetComputers), count);

    public Task Play(MatchMove move, long receivedSeq) => Send(nameof(IRoomHub.Play), move, receivedSeq);

    /// <summary>
    /// The returned task says only that the message was queued. A later failure to write it is
    /// swallowed by the pump, and the message is not retried.
    /// </summary>
    private Task Send(string method, params object?[] args) => Enqueue(() => _connection.SendCoreAsync(method, args));

    private Task<T> Call<T>(string method, params object?[] args)
    {
        // Continuations run elsewhere, so code awaiting the reply cannot hold up the pump that
        // completes it.
        var reply = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Enqueue(async () =>
        {
            try
            {
                reply.TrySetResult((T)(await _connection.InvokeCoreAsync(method, typeof(T), args))!);
            }
            catch (Exception e)
            {
                // The failure goes to the caller through the reply, so it never reaches the pump's
                // own catch.
                reply.TrySetException(e);
            }
        });
        return reply.Task;
    }

    private Task Enqueue(Func<Task> send)
    {
        if (!_outgoing.Writer.TryWrite(send))
            return Task.FromException(new InvalidOperationException("The connection to the room service is closed."));
        return Task.CompletedTask;
    }

    private async Task PumpAsync()
    {
        // Awaiting each send before taking the next keeps the order: a SetNickName queued behind a
        // JoinRoom is written only after the join was answered or failed.
        await foreach (var send in _outgoing.Reader.ReadAllAsync())
        {
            // Caught per send, so one failure does not end the loop and strand everything queued
            // behind it.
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
}
