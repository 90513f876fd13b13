using System.Globalization;
using Corvane.Rooms;
using StackExchange.Redis;

namespace Corvane.Server.Rooms.ScaleOut;

/// <summary>The room directory shared by every server on one Redis; each decision is one script.</summary>
public sealed class RedisRoomRegistry(IConnectionMultiplexer redis, ScaleOutSettings settings, ILogger<RedisRoomRegistry> logger) : IRoomRegistry
{
    private readonly IDatabase _db = redis.GetDatabase();

    /// <summary>This run of the server: a restarted server never takes over the rooms of its last run.</summary>
    public string NodeId { get; } = Guid.NewGuid().ToString("N");

    /// <summary>Whether the directory lists this server and its rooms. Until it does, rooms are refused: a room
    /// claimed by a server the others think gone would be dropped, and its name could be taken twice.</summary>
    public bool IsListed => _listed;

    private volatile bool _listed;
    private volatile bool _takingRooms = true;

    public Task<RegistryAnswer> ClaimAsync(string roomName, RoomListing listing, string userId) =>
        Decide(RegistryScripts.Claim, [roomName, userId, .. Shape(listing), .. Pairs(listing.Listed)]);

    public Task<RegistryAnswer> EnterAsync(string roomName, string userId) =>
        Decide(RegistryScripts.Enter, [roomName, userId, HoldMs]);

    public Task<RegistryAnswer> MatchAsync(string userId, IReadOnlyDictionary<string, int> expected, int expectedMaxPlayers,
        string createName, RoomListing? create) =>
        Decide(RegistryScripts.Match,
        [
            userId, HoldMs, expectedMaxPlayers, create is null ? 0 : 1, createName,
            .. create is null ? [0, 0, 0] : Shape(create), expected.Count, .. Pairs(expected), .. Pairs(create?.Listed ?? new Dictionary<string, int>()),
        ]);

    public async Task<string?> OwnerUrlAsync(string roomName)
    {
        var url = (string?)await Ask(RegistryScripts.OwnerUrl, [roomName]);
        return string.IsNullOrEmpty(url) ? null : url;
    }

    public async Task<string?> OtherServerUrlAsync()
    {
        var url = (string?)await Ask(RegistryScripts.OtherServer, []);
        return string.IsNullOrEmpty(url) ? null : url;
    }

    /// <summary>Draining for a restart: the directory sends new rooms to the other servers; this one's stay listed.</summary>
    public Task StopTakingRoomsAsync()
    {
        _takingRooms = false;
        return _db.ScriptEvaluateAsync(RegistryScripts.Heartbeat, values: Values([settings.NodeUrl, ExpiryMs, Flag(false)]));
    }

    // Changes are sent without waiting: one connection keeps them in order before any later decision.
    public void Left(string roomName, string userId) =>
        Tell(() => _db.ScriptEvaluate(RegistryScripts.FreeSeat, values: Values([roomName, userId]), flags: CommandFlags.FireAndForget));

    public void Removed(string roomName) => Tell(() => _db.ScriptEvaluate(RegistryScripts.Remove, values: Values([roomName]), flags: CommandFlags.FireAndForget));

    public void FlagsChanged(string roomName, bool isOpen, bool isVisible) => Tell(() => _db.ScriptEvaluate(
        RegistryScripts.Update, values: Values([roomName, "open", Flag(isOpen), "visible", Flag(isVisible)]), flags: CommandFlags.FireAndForget));

    /// <summary>Says this server lives for another expiry period and forgets the rooms of servers gone silent;
    /// false when this server had gone silent itself, and must be listed again.</summary>
    public async Task<bool> HeartbeatAsync()
    {
        _listed = (long)await _db.ScriptEvaluateAsync(RegistryScripts.Heartbeat, values: Values([settings.NodeUrl, ExpiryMs, Flag(_takingRooms)])) == 1;
        return _listed;
    }

    /// <summary>
    /// Lists this server with <paramref name="rooms"/>, its live rooms, in one script; returns the names that
    /// another server took while this one was not listed. The script is sent before this returns, so a change
    /// of those rooms told after it reaches the directory after it.
    /// </summary>
    public async Task<IReadOnlyList<string>> RelistAsync(IReadOnlyList<ListedRoom> rooms)
    {
        var taken = (string[])(await _db.ScriptEvaluateAsync(RegistryScripts.Relist,
            values: Values([settings.NodeUrl, ExpiryMs, Flag(_takingRooms), .. rooms.SelectMany(RoomValues)])))!;
        _listed = true;
        return taken;
    }

    /// <summary>Stopping on purpose: this server's rooms leave the directory now, not at expiry.</summary>
    public Task LeaveAsync() => _db.ScriptEvaluateAsync(RegistryScripts.Leave, values: Values([]));

    private RedisValue HoldMs => (long)settings.SeatHold.TotalMilliseconds;

    private RedisValue ExpiryMs => (long)settings.NodeExpiry.TotalMilliseconds;

    private async Task<RegistryAnswer> Decide(string script, RedisValue[] values)
    {
        if (!_listed)
            throw new RoomRegistryUnavailableException("This server is not listed in the shared room directory yet.");
        var reply = (RedisResult[])(await Ask(script, values))!;
        return new RegistryAnswer(Enum.Parse<RegistryVerdict>((string)reply[0]!), (string)reply[1]!, (string)reply[2]!);
    }

    private RedisValue[] Values(RedisValue[] values) => [settings.Prefix, NodeId, .. values];

    /// <summary>One decision: one script, one round trip.</summary>
    private async Task<RedisResult> Ask(string script, RedisValue[] values)
    {
        try
        {
            return await _db.ScriptEvaluateAsync(script, values: Values(values));
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            logger.LogWarning("The shared room directory did not answer: {Error}", e.Message);
            throw new RoomRegistryUnavailableException("The shared room directory did not answer.", e);
        }
    }

    private void Tell(Action change)
    {
        try
        {
            change();
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            logger.LogWarning("The shared room directory missed a change; it clears when this server's rooms go: {Error}", e.Message);
        }
    }

    private static IEnumerable<RedisValue> RoomValues(ListedRoom room) =>
    [
        room.Name, .. Shape(room.Listing), room.SeatedUserIds.Count, .. room.SeatedUserIds.Select(u => (RedisValue)u),
        room.Listing.Listed.Count, .. Pairs(room.Listing.Listed),
    ];

    private static RedisValue[] Shape(RoomListing listing) => [listing.MaxPlayers, Flag(listing.IsOpen), Flag(listing.IsVisible)];

    private static RedisValue Flag(bool on) => on ? "1" : "0";

    private static IEnumerable<RedisValue> Pairs(IReadOnlyDictionary<string, int> properties) =>
        properties.SelectMany(p => new RedisValue[] { p.Key, p.Value.ToString(CultureInfo.InvariantCulture) });
}
