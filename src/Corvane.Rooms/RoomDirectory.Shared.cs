using Corvane.Contracts.Rooms;

namespace Corvane.Rooms;

/// <summary>
/// The way into the rooms when several servers share one registry: what this server can tell alone is
/// checked under the lock, the registry decides the name, seat or match for every server at once, and
/// the decision is applied under the lock. The registry is never waited on while holding the lock.
/// Without a registry each call is the one-server call.
/// </summary>
public sealed partial class RoomDirectory
{
    /// <summary>Names this server is claiming: the registry may seat a player in such a room before the
    /// claimant has made it here, so that player waits for it.</summary>
    private readonly Dictionary<string, TaskCompletionSource> _claiming = new(StringComparer.Ordinal);

    internal Task<RoomReply> CreateAsync(ClientSession session, string roomName, RoomOptions roomOptions)
    {
        if (registry is null)
            return Task.FromResult(Create(session, roomName, roomOptions));
        if (_draining)
            return ElsewhereWhileDraining();
        var name = roomName?.Length == 0 ? Guid.NewGuid().ToString("N") : roomName;
        return Decide(session, () => _rooms.ContainsKey(name!) ? NameTaken(name!) : null,
            () => registry.ClaimAsync(name!, ListingOf(roomOptions), session.UserId), roomOptions, name);
    }

    internal Task<RoomReply> JoinAsync(ClientSession session, string roomName)
    {
        if (registry is null)
            return Task.FromResult(Join(session, roomName));
        return Decide(session, () =>
        {
            if (roomName is null)
                return NotFound(roomName);
            if (!_rooms.TryGetValue(roomName, out var room))
                return null;
            if (RefuseWhileDraining() is { } closing)
                return closing;
            // The registry counts seats promised to players on their way here; these it cannot know.
            if (room.FindSeat(session.UserId) is not null)
                return RoomReply.Fail(RoomErrorCode.AlreadyInRoom, $"You already have a seat in room \"{roomName}\": rejoin it.");
            return room.IsOpen ? null : RoomReply.Fail(RoomErrorCode.RoomClosed, $"Room \"{roomName}\" is closed.");
        }, () => registry.EnterAsync(roomName, session.UserId), null, null);
    }

    internal Task<RoomReply> JoinRandomAsync(ClientSession session, IReadOnlyDictionary<string, int>? expected, int expectedMaxPlayers,
        string? createName = null, RoomOptions? createOptions = null)
    {
        if (registry is null)
            return Task.FromResult(JoinRandom(session, expected, expectedMaxPlayers, createName, createOptions));
        if (_draining)
            return ElsewhereWhileDraining();
        var name = string.IsNullOrEmpty(createName) ? Guid.NewGuid().ToString("N") : createName;
        var listing = createOptions is null ? null : ListingOf(createOptions);
        return Decide(session, () => null,
            () => registry.MatchAsync(session.UserId, expected ?? new Dictionary<string, int>(), expectedMaxPlayers, name, listing),
            createOptions, createOptions is null ? null : name);
    }

    internal async Task<RoomReply> RejoinAsync(ClientSession session, string roomName, string seatToken, long lastSeq)
    {
        bool here;
        lock (_gate)
            here = _rooms.ContainsKey(roomName ?? "");
        if (registry is null || here || !session.Ready || session.Room is not null)
            return Rejoin(session, roomName!, seatToken, lastSeq);
        return await registry.OwnerUrlAsync(roomName ?? "") is { } owner
            ? Redirected(owner, roomName!)
            : RoomReply.Fail(RoomErrorCode.SeatExpired, $"Room \"{roomName}\" is gone: it closed, or the server holding it stopped.");
    }

    /// <summary>
    /// Every live room of this server, oldest first, handed to <paramref name="relist"/> under the lock: a
    /// room change made after it reaches the directory after the relisting, so the directory never keeps a
    /// room that is gone here. The flag says whether a room claimed from the directory may still be on its
    /// way here, missing from the list: then the caller lists again a moment later.
    /// </summary>
    public T Relist<T>(Func<IReadOnlyList<ListedRoom>, bool, T> relist)
    {
        lock (_gate)
        {
            return relist([.. _rooms.Values.OrderBy(r => r.Order).Select(r => new ListedRoom(r.Name,
                ListingOf(r.MaxPlayers, r.IsOpen, r.IsVisible, r.Properties, r.Listed), r.SeatedUserIds()))], _claiming.Count > 0);
        }
    }

    /// <summary>The room's open and visible flags changed: random matching on every server must see it.</summary>
    internal void FlagsChanged(Room room) => registry?.FlagsChanged(room.Name, room.IsOpen, room.IsVisible);

    /// <param name="claimName">The name the decision may claim for a new room here.</param>
    private async Task<RoomReply> Decide(ClientSession session, Func<RoomReply?> checkHere, Func<Task<RegistryAnswer>> decide,
        RoomOptions? createOptions, string? claimName)
    {
        TaskCompletionSource? claim = null;
        lock (_gate)
        {
            if ((CheckCanEnter(session) ?? checkHere()) is { } refused)
                return refused;
            if (claimName is not null && _claiming.TryAdd(claimName, claim = new(TaskCreationOptions.RunContinuationsAsynchronously)) is false)
                claim = null;
        }
        try
        {
            var answer = await decide();
            while (true)
            {
                Task made;
                lock (_gate)
                {
                    if (answer.Verdict != RegistryVerdict.Seated || _rooms.ContainsKey(answer.RoomName)
                        || !_claiming.TryGetValue(answer.RoomName, out var pending) || pending == claim)
                        return Apply(session, answer, createOptions);
                    made = pending.Task;
                }
                await made;
            }
        }
        finally
        {
            if (claim is not null)
            {
                lock (_gate)
                    _claiming.Remove(claimName!);
                claim.TrySetResult();
            }
        }
    }

    /// <summary>What the registry decided, made true here and answered to the client.</summary>
    private RoomReply Apply(ClientSession session, RegistryAnswer answer, RoomOptions? createOptions)
    {
        var name = answer.RoomName;
        var seatedHere = answer.Verdict is RegistryVerdict.Seated or RegistryVerdict.Created;
        if (seatedHere && CheckCanEnter(session) is { } refused)
        {
            // The connection went away or moved on while the registry decided: give the seat back.
            registry!.Left(name, session.UserId);
            if (answer.Verdict == RegistryVerdict.Created)
                registry.Removed(name);
            return refused;
        }
        switch (answer.Verdict)
        {
            case RegistryVerdict.Seated when _rooms.TryGetValue(name, out var room):
                return new RoomReply(RoomErrorCode.None, "", false, room.AddSeat(session));
            case RegistryVerdict.Seated:
                // The room emptied here while the registry seated the player in it.
                registry!.Left(name, session.UserId);
                return NotFound(name);
            case RegistryVerdict.Created when !_rooms.ContainsKey(name):
                return AddRoomLocked(session, name, createOptions!);
            case RegistryVerdict.Created or RegistryVerdict.NameTaken:
                return NameTaken(name);
            case RegistryVerdict.Elsewhere:
                return Redirected(answer.NodeUrl, name);
            case RegistryVerdict.Full:
                return RoomReply.Fail(RoomErrorCode.RoomFull, $"Room \"{name}\" is full.");
            case RegistryVerdict.Closed:
                return RoomReply.Fail(RoomErrorCode.RoomClosed, $"Room \"{name}\" is closed.");
            case RegistryVerdict.AlreadyIn:
                return RoomReply.Fail(RoomErrorCode.AlreadyInRoom, $"You already have a seat in room \"{name}\": rejoin it.");
            case RegistryVerdict.NoMatch:
                return RoomReply.Fail(RoomErrorCode.NoMatchFound, "No open room matches.");
            default:
                return NotFound(name);
        }
    }

    private static RoomReply Redirected(string nodeUrl, string roomName) =>
        new(RoomErrorCode.Redirected, $"Room \"{roomName}\" is on another server.", false, null, new RoomRedirect(nodeUrl, roomName));

    private static RoomReply NotFound(string? roomName) => RoomReply.Fail(RoomErrorCode.RoomNotFound, $"No room named \"{roomName}\" exists.");

    private static RoomReply NameTaken(string roomName) => RoomReply.Fail(RoomErrorCode.RoomNameTaken, $"A room named \"{roomName}\" already exists.");

    /// <summary>The properties random matching can see: those listed for the lobby.</summary>
    private static RoomListing ListingOf(RoomOptions options) => ListingOf(options.MaxPlayers, options.IsOpen, options.IsVisible,
        options.CustomRoomProperties, options.CustomRoomPropertiesForLobby);

    private static RoomListing ListingOf(int maxPlayers, bool isOpen, bool isVisible, IReadOnlyDictionary<string, int> properties,
        IEnumerable<string> listed) =>
        new(maxPlayers, isOpen, isVisible, listed.Distinct().Where(properties.ContainsKey).ToDictionary(k => k, k => properties[k]));
}
