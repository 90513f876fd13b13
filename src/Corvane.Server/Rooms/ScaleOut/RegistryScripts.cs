namespace Corvane.Server.Rooms.ScaleOut;

/// <summary>
/// The Lua scripts that decide the shared directory: Redis runs each one whole before any other
/// command, so a name, a seat or a match is decided once for all servers. ARGV[1] is the key prefix
/// and ARGV[2] this server's id; keys are built inside the scripts, so the directory wants one Redis
/// (or one shard), not a cluster.
/// </summary>
/// <remarks>
/// Keys: node:ID (the server's client address, expiring unless its heartbeat renews it);
/// room:NAME (a hash: node, max, open, visible, and p:KEY for each property listed in the lobby);
/// seats:NAME (the user ids holding seats); held:NAME (user ids promised a seat, scored by when the
/// promise ends); rooms (every room, scored by creation order); order (the creation counter); taking (the ids
/// of the servers that take new rooms: one draining for a restart leaves it, and keeps its rooms).
/// </remarks>
internal static class RegistryScripts
{
    private const string Prelude = """
        local P = ARGV[1]
        local ME = ARGV[2]
        local function now_ms()
          local t = redis.call('TIME')
          return tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000)
        end
        local function drop(name)
          redis.call('DEL', P..'room:'..name, P..'seats:'..name, P..'held:'..name)
          redis.call('ZREM', P..'rooms', name)
        end
        -- The owning server's id and address while it lives; a room of a server gone silent is dropped.
        local function owner(name)
          local node = redis.call('HGET', P..'room:'..name, 'node')
          if not node then return nil end
          local url = redis.call('GET', P..'node:'..node)
          if not url then drop(name) return nil end
          return node, url
        end
        -- Seats the user: at once in a room of this server, else promised until it arrives at the owner.
        local function seat(name, node, user, now, hold)
          local room, seats, held = P..'room:'..name, P..'seats:'..name, P..'held:'..name
          if redis.call('SISMEMBER', seats, user) == 1 then return 'AlreadyIn' end
          redis.call('ZREMRANGEBYSCORE', held, '-inf', now)
          if not redis.call('ZSCORE', held, user) then
            if redis.call('HGET', room, 'open') ~= '1' then return 'Closed' end
            if redis.call('SCARD', seats) + redis.call('ZCARD', held) >= tonumber(redis.call('HGET', room, 'max')) then
              return 'Full'
            end
          end
          if node == ME then
            redis.call('ZREM', held, user)
            redis.call('SADD', seats, user)
            return 'Seated'
          end
          redis.call('ZADD', held, now + hold, user)
          return 'Elsewhere'
        end
        -- Lists a room of this server; its listed properties are the ARGV pairs from props_at to props_end.
        -- A room listed before keeps its place in the creation order.
        local function put(name, max, open, visible, props_at, props_end)
          local room = P..'room:'..name
          redis.call('DEL', room)
          redis.call('HSET', room, 'node', ME, 'max', max, 'open', open, 'visible', visible)
          for i = props_at, props_end, 2 do redis.call('HSET', room, 'p:'..ARGV[i], ARGV[i + 1]) end
          if not redis.call('ZSCORE', P..'rooms', name) then
            redis.call('ZADD', P..'rooms', redis.call('INCR', P..'order'), name)
          end
        end
        -- A new room of this server; its listed properties are the ARGV pairs from props_at on.
        local function claim(name, user, max, open, visible, props_at)
          if owner(name) then return 'NameTaken' end
          drop(name)
          put(name, max, open, visible, props_at, #ARGV)
          redis.call('SADD', P..'seats:'..name, user)
          return 'Created'
        end
        local function mine(name)
          return redis.call('HGET', P..'room:'..name, 'node') == ME
        end

        """;

    /// <summary>ARGV: prefix, node, name, user, max, open, visible, then the listed properties as pairs.</summary>
    public const string Claim = Prelude + "return {claim(ARGV[3], ARGV[4], ARGV[5], ARGV[6], ARGV[7], 8), ARGV[3], ''}";

    /// <summary>ARGV: prefix, node, name, user, hold (ms).</summary>
    public const string Enter = Prelude + """
        local node, url = owner(ARGV[3])
        if not node then return {'NotFound', ARGV[3], ''} end
        return {seat(ARGV[3], node, ARGV[4], now_ms(), tonumber(ARGV[5])), ARGV[3], url}
        """;

    /// <summary>ARGV: prefix, node, user, hold (ms), expected max players (0: any), create (1/0), create name,
    /// max, open, visible, count of expected properties, the expected properties as pairs, then the new room's
    /// listed properties as pairs.</summary>
    public const string Match = Prelude + """
        local user, hold, want_max = ARGV[3], tonumber(ARGV[4]), tonumber(ARGV[5])
        local expected_end = 12 + 2 * tonumber(ARGV[11])
        local now = now_ms()
        for _, name in ipairs(redis.call('ZRANGE', P..'rooms', 0, -1)) do
          local node, url = owner(name)
          if node then
            local room = P..'room:'..name
            local fits = redis.call('HGET', room, 'visible') == '1'
              and (want_max <= 0 or tonumber(redis.call('HGET', room, 'max')) == want_max)
            local i = 12
            while fits and i < expected_end do
              if redis.call('HGET', room, 'p:'..ARGV[i]) ~= ARGV[i + 1] then fits = false end
              i = i + 2
            end
            if fits then
              local verdict = seat(name, node, user, now, hold)
              if verdict == 'Seated' or verdict == 'Elsewhere' then return {verdict, name, url} end
            end
          end
        end
        if ARGV[6] ~= '1' then return {'NoMatch', '', ''} end
        return {claim(ARGV[7], user, ARGV[8], ARGV[9], ARGV[10], expected_end), ARGV[7], ''}
        """;

    /// <summary>ARGV: prefix, node, name.</summary>
    public const string OwnerUrl = Prelude + """
        local node, url = owner(ARGV[3])
        return url or ''
        """;

    /// <summary>ARGV: prefix, node, name, then field/value pairs to set on a room of this server.</summary>
    public const string Update = Prelude + """
        if not mine(ARGV[3]) then return 0 end
        for i = 4, #ARGV, 2 do redis.call('HSET', P..'room:'..ARGV[3], ARGV[i], ARGV[i + 1]) end
        return 1
        """;

    /// <summary>ARGV: prefix, node, name.</summary>
    public const string Remove = Prelude + """
        if not mine(ARGV[3]) then return 0 end
        drop(ARGV[3])
        return 1
        """;

    /// <summary>ARGV: prefix, node, name, user. A room of the same name on another server keeps its seats.</summary>
    public const string FreeSeat = Prelude + """
        if not mine(ARGV[3]) then return 0 end
        return redis.call('SREM', P..'seats:'..ARGV[3], ARGV[4])
        """;

    /// <summary>ARGV: prefix, node, address, expiry (ms), takes new rooms (1/0). Renews this server and forgets the
    /// rooms of silent ones; 0 when this server's entry had already expired, which only <see cref="Relist"/> mends.</summary>
    public const string Heartbeat = Prelude + """
        if not redis.call('SET', P..'node:'..ME, ARGV[3], 'PX', ARGV[4], 'XX') then return 0 end
        if ARGV[5] == '1' then redis.call('SADD', P..'taking', ME) else redis.call('SREM', P..'taking', ME) end
        for _, name in ipairs(redis.call('ZRANGE', P..'rooms', 0, -1)) do owner(name) end
        return 1
        """;

    /// <summary>ARGV: prefix, node. The address of another living server taking new rooms, or ''.</summary>
    public const string OtherServer = Prelude + """
        for _, node in ipairs(redis.call('SMEMBERS', P..'taking')) do
          if node ~= ME then
            local url = redis.call('GET', P..'node:'..node)
            if url then return url end
            redis.call('SREM', P..'taking', node)
          end
        end
        return ''
        """;

    /// <summary>
    /// ARGV: prefix, node, address, expiry (ms), takes new rooms (1/0), then each room: name, max, open, visible, the count of seats,
    /// the seated user ids, the count of listed properties and the properties as pairs. Lists this server and
    /// puts its rooms back, all at once: the other servers see none of them or all. A name another living
    /// server took meanwhile stays that server's; those names are returned.
    /// </summary>
    public const string Relist = Prelude + """
        redis.call('SET', P..'node:'..ME, ARGV[3], 'PX', ARGV[4])
        if ARGV[5] == '1' then redis.call('SADD', P..'taking', ME) else redis.call('SREM', P..'taking', ME) end
        local taken = {}
        local i = 6
        while i <= #ARGV do
          local name = ARGV[i]
          local seats_at = i + 5
          local props_count_at = seats_at + tonumber(ARGV[i + 4])
          local next_at = props_count_at + 1 + 2 * tonumber(ARGV[props_count_at])
          local node = owner(name)
          if node and node ~= ME then
            table.insert(taken, name)
          else
            put(name, ARGV[i + 1], ARGV[i + 2], ARGV[i + 3], props_count_at + 1, next_at - 1)
            local seats = P..'seats:'..name
            redis.call('DEL', seats)
            for j = seats_at, props_count_at - 1 do redis.call('SADD', seats, ARGV[j]) end
          end
          i = next_at
        end
        return taken
        """;

    /// <summary>ARGV: prefix, node. A server stopping on purpose takes its rooms out at once.</summary>
    public const string Leave = Prelude + """
        redis.call('DEL', P..'node:'..ME)
        redis.call('SREM', P..'taking', ME)
        for _, name in ipairs(redis.call('ZRANGE', P..'rooms', 0, -1)) do owner(name) end
        return 1
        """;
}
