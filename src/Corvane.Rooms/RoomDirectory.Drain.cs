using Corvane.Contracts.Rooms;

namespace Corvane.Rooms;

/// <summary>What this server holds, as its operator sees it.</summary>
public readonly record struct RoomCounts(int LobbyRooms, int Matches, int Connections);

/// <summary>
/// Draining, the way a server stops for an upgrade without ending a match: it takes no new room, sends
/// everyone not in a match to connect again (which finds another server), and lets the matches play on.
/// What is still playing when the server must stop is cut short, and its players are told so.
/// </summary>
public sealed partial class RoomDirectory
{
    public const string RestartingMessage = "This server is restarting for an upgrade: connect again to play on another.";
    public const string CutShortMessage = "The server had to stop before your match ended.";
    private const string NoNewRooms = "This server is restarting for an upgrade and takes no new rooms: try again in a moment.";

    private volatile bool _draining;

    public bool IsDraining => _draining;

    public RoomCounts Counts()
    {
        lock (_gate)
        {
            var matches = _rooms.Values.Count(r => r.HoldsMatch);
            return new RoomCounts(_rooms.Count - matches, matches, _sessions.Count);
        }
    }

    /// <summary>Stops taking rooms and tells every client not in a match to connect again; rooms in the lobby go.</summary>
    public Task BeginDrainAsync() => SendAwayAsync(everyone: false);

    /// <summary>The last thing before stopping: whoever is still connected (a match's players back in the lobby,
    /// a client that came meanwhile) is told to connect again, so no connection is left for the stop to wait on.</summary>
    public Task SendEveryoneAwayAsync() => SendAwayAsync(everyone: true);

    private Task SendAwayAsync(bool everyone)
    {
        List<ClientSession> told;
        lock (_gate)
        {
            _draining = true;
            told = [.. _sessions.Where(s => !s.Kicked && (everyone || s.Room is not { HoldsMatch: true }))];
            foreach (var room in _rooms.Values.Where(r => !r.HoldsMatch).ToList())
            {
                // Seats kept for players away go with the room; those here are put out below.
                foreach (var seat in room.SeatedUserIds().Select(room.FindSeat).OfType<Seat>().Where(s => s.IsInactive))
                    RemoveLocked(room, seat);
            }
        }
        return Task.WhenAll(told.Select(s => PutOutAsync(s, RestartingMessage, KickReason.ServerRestarting)));
    }

    /// <summary>Ends every match still playing: its players hear why, in order after the match's last message, and are put out.</summary>
    public Task CutMatchesAsync()
    {
        List<ClientSession> told = [];
        List<Room> rooms;
        lock (_gate)
        {
            _draining = true;
            rooms = [.. _rooms.Values];
        }
        foreach (var room in rooms)
        {
            room.CutShort(CutShortMessage);
            told.AddRange(room.Present());
        }
        return Task.WhenAll(told.Select(s => PutOutAsync(s, CutShortMessage, KickReason.MatchCutShort)));
    }

    private RoomReply? RefuseWhileDraining() => _draining ? RoomReply.Fail(RoomErrorCode.ServiceUnreachable, NoNewRooms) : null;

    /// <summary>While draining, a request for a new room goes to another server of the service, if one takes rooms.</summary>
    private async Task<RoomReply> ElsewhereWhileDraining()
    {
        var other = registry is null ? null : await registry.OtherServerUrlAsync();
        return other is null ? RefuseWhileDraining()! : new RoomReply(RoomErrorCode.Redirected, NoNewRooms, false, null, new RoomRedirect(other, ""));
    }
}
