/*
 * Connects the shared room tests to a server reached over SignalR. StartAsync must come first,
 * since the server's address is needed for both kinds of client: NewPlayer builds the full game
 * client, while the raw methods open a bare hub connection that sends whatever a test asks. The
 * static variants take an address instead, so that tests can go through a proxy or to one of
 * several servers.
 */
using Corvane.Contracts.Rooms;
using Corvane.Rooms;
using Corvane.Services.Rooms;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.Time.Testing;

namespace Corvane.Server.Tests.Rooms;

/// <summary>The real server on a loopback port, and the game's room client over SignalR speaking <paramref name="protocol"/>
/// (the client's own choice when not given).</summary>
internal sealed class SignalRRoomBackend(RoomHubProtocol? protocol = null) : IRoomBackend
{
    /// <summary>
    /// Null until StartAsync has succeeded; Server and Time must not be used before that.
    /// </summary>
    private RoomServer? _server;
    /// <summary>
    /// Waiting is bounded by real time, because the room service's clock moves only when a test
    /// moves it.
    /// </summary>
    private readonly WallClockWait _wait = new(TimeSpan.FromSeconds(10));

    public RoomServer Server => _server!;

    public FakeTimeProvider Time => Server.Time;

    public async Task StartAsync(Action<RoomsOptions> configure) => _server = await RoomServer.StartAsync(configure);

    public TestPlayer NewPlayer(string name, string appVersion) => At(Server.Url, name, appVersion, protocol);

    /// <summary>
    /// Static, so a player can be pointed at any address, such as a proxy's, without a backend of
    /// its own.
    /// </summary>
    public static TestPlayer At(string url, string name, string appVersion = TestPlayer.AppVersion, RoomHubProtocol? protocol = null) =>
        new(name, appVersion, (settings, main) =>
        {
            // A null protocol keeps the one already in the settings. This comes before the client
            // and its link are built, because both must be given the same settings.
            settings = settings with { Protocol = protocol ?? settings.Protocol };
            return new RoomClient(settings, main, SignalRRoomLink.To(url, settings));
        });

    public Task<RawRoomClient> OpenRawAsync() => OpenRawAt(Server.Url);

    public Task<RawRoomClient> JoinRawAsync(string name, string? room) => JoinRawAt(Server.Url, name, room);

    public static async Task<RawRoomClient> JoinRawAt(string url, string name, string? room)
    {
        // The connection is open before the join is tried, and with a null room the client ends up
        // in none.
        var raw = await OpenRawAt(url);
        await raw.JoinAsync(name, room);
        return raw;
    }

    public static async Task<RawRoomClient> OpenRawAt(string url)
    {
        var connection = new HubConnectionBuilder().WithUrl(url + RoomProtocol.HubPath).Build();
        var catcher = new RefusalCatcher();
        // Both handlers are registered before the start, so nothing the server sends early is
        // missed. Hub methods without a result report a refusal only through this call, not
        // through the task their caller awaits.
        connection.On<Refusal>(nameof(IRoomClient.Refused), catcher.Refused);
        connection.On<string>(nameof(IRoomClient.Kicked), catcher.Kicked);
        await connection.StartAsync();
        // The connection is passed beside the hub wrapper because RawHub only makes calls and does
        // not dispose it.
        return new RawRoomClient(new RawHub(connection), catcher, connection);
    }

    public bool KeepWaiting(int rounds) => _wait.KeepWaiting(rounds);

    public Task Pause() => WallClockWait.Pause();

    public async ValueTask DisposeAsync()
    {
        // Nothing to stop when StartAsync failed or was never called.
        if (_server is not null)
            await _server.DisposeAsync();
    }

    /// <summary>The hub's calls straight on a connection, without the client's queue or checks.</summary>
    private sealed class RawHub(HubConnection connection) : IRoomHub
    {
        /// <summary>
        /// Each call goes out under the name of the interface method, so renaming one there carries
        /// over here. InvokeAsync completes when the server has finished the call, and throws if
        /// the hub reports an error.
        /// </summary>
        public Task<ConnectReply> Hello(ConnectRequest request) => connection.InvokeAsync<ConnectReply>(nameof(Hello), request);
        public Task SetNickName(string nickName) => connection.InvokeAsync(nameof(SetNickName), nickName);
        public Task<RoomReply> CreateRoom(string roomName, Contracts.Rooms.RoomOptions options) => connection.InvokeAsync<RoomReply>(nameof(CreateRoom), roomName, options);
        public Task<RoomReply> JoinRoom(string roomName) => connection.InvokeAsync<RoomReply>(nameof(JoinRoom), roomName);
        /// <summary>
        /// A null filter is sent as a null argument, not left out, so the argument count still
        /// matches the hub method.
        /// </summary>
        public Task<RoomReply> JoinRandomRoom(Dictionary<string, int>? expected, int expectedMaxPlayers) => connection.InvokeAsync<RoomReply>(nameof(JoinRandomRoom), expected, expectedMaxPlayers);
        public Task<RoomReply> JoinRandomOrCreateRoom(Dictionary<string, int>? expected, int expectedMaxPlayers, string roomName, Contracts.Rooms.RoomOptions options) =>
            connection.InvokeAsync<RoomReply>(nameof(JoinRandomOrCreateRoom), expected, expectedMaxPlayers, roomName, options);
        public Task<RoomReply> Rejoin(string roomName, string seatToken, long lastSeq) => connection.InvokeAsync<RoomReply>(nameof(Rejoin), roomName, seatToken, lastSeq);
        public Task LeaveRoom() => connection.InvokeAsync(nameof(LeaveRoom));
        public Task ForfeitSeat(string roomName, string seatToken) => connection.InvokeAsync(nameof(ForfeitSeat), roomName, seatToken);
        public Task SetRoomFlags(bool isOpen, bool isVisible) => connection.InvokeAsync(nameof(SetRoomFlags), isOpen, isVisible);
        public Task SetMasterClient(int actorNumber) => connection.InvokeAsync(nameof(SetMasterClient), actorNumber);
        public Task Instantiate(string prefabName, int viewId) => connection.InvokeAsync(nameof(Instantiate), prefabName, viewId);
        /// <summary>
        /// The arguments are JSON already and pass through unchecked, which lets a test send shapes
        /// the game client would not produce. The caller also chooses receivedSeq, so it can claim
        /// any progress.
        /// </summary>
        public Task Rpc(int viewId, string method, Contracts.Rooms.RpcTarget target, int targetActor, System.Text.Json.JsonElement args, long receivedSeq) =>
            connection.InvokeAsync(nameof(Rpc), viewId, method, target, targetActor, args, receivedSeq);
        public Task LoadLevel(string sceneName) => connection.InvokeAsync(nameof(LoadLevel), sceneName);
        public Task SetComputers(int count) => connection.InvokeAsync(nameof(SetComputers), count);
        public Task Play(Contracts.Match.MatchMove move, long receivedSeq) => connection.InvokeAsync(nameof(Play), move, receivedSeq);
        public Task<long> Ping(long receivedSeq) => connection.InvokeAsync<long>(nameof(Ping), receivedSeq);
    }
}
