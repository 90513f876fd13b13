using System.Collections.Immutable;
using System.Runtime.InteropServices;
using Corvane.Contracts.Match;
using Corvane.Contracts.Rooms;
using Corvane.Match;
using Corvane.Rooms.Match;

namespace Corvane.Rooms;

/// <summary>
/// The room's match: the service deals it with its own randomness when the master loads the match
/// scene, keeps every hand, decides every move with the match core and tells each seat only what the
/// seat may see, in the room's one order. No client is trusted with another's cards.
/// </summary>
internal sealed partial class Room
{
    private static readonly Refusal NoMatch = new(RoomErrorCode.MoveRefused, "No match is being played in this room.");
    private static readonly Refusal NotPlaying = new(RoomErrorCode.MoveRefused, "You have no seat in this room's match.");
    private static readonly Refusal MatchUnderWay =
        new(RoomErrorCode.InvalidRequest, "A match is being played in this room: its scene stays until the match is over.");

    private MatchReferee? _match;

    /// <summary>The room player at each seat of the match.</summary>
    private int[] _actors = [];

    private static readonly Refusal AsTheService =
        new(RoomErrorCode.InvalidRequest, $"The room service decides the match: a player cannot send {nameof(IRoomClient.MatchUpdate)}.");

    /// <summary>A player never speaks for the service: no relayed message goes by the name of its match updates.</summary>
    private static Refusal? CheckRelay(string method) => method == nameof(IRoomClient.MatchUpdate) ? AsTheService : null;

    /// <summary>The match as the service holds it, for tests and figures.</summary>
    internal MatchState? Match
    {
        get { lock (_gate) return _match?.State; }
    }

    public Refusal? Play(Seat sender, MatchMove move, long receivedSeq)
    {
        try
        {
            lock (_gate)
            {
                AckLocked(sender, receivedSeq);
                if (_match is not { } match)
                    return NoMatch;
                var seat = SeatOf(sender.ActorNumber);
                if (seat < 0)
                    return NotPlaying;
                if (MatchMoves.ToCore(move) is not { } core)
                {
                    match.Landed(seat, IsSeatHere);
                    ComputersMayMoveLocked();
                    return null;
                }
                var result = match.Apply(seat, core);
                if (result.Refusal is { } refusal)
                {
                    _metrics?.MoveRefused(refusal.Code.ToString());
                    return new Refusal(RoomErrorCode.MoveRefused, refusal.Reason);
                }
                Decided(result);
                return null;
            }
        }
        finally
        {
            Done();
        }
    }

    /// <summary>Under the lock: while a match is under way the room's scene stays, so a master losing it can neither
    /// end it for the others by sending them elsewhere nor deal it again; a master who goes leaves the match as anyone does.</summary>
    private Refusal? CheckSceneChangeLocked() => _match is { State.IsOver: false } ? MatchUnderWay : null;

    /// <summary>Under the lock, once the master's scene change is published: the match scene deals a new
    /// match to the players here, so every client is in that scene when its hand comes; any other scene ends the match.</summary>
    private void SceneChangedLocked(string scene)
    {
        EndMatchLocked();
        if (scene != MatchProtocol.SceneName || Taken is < 2 or > MatchRules.MaxSeats)
            return;
        _actors = [.. _seats.Select(s => s.ActorNumber), .. _computers.Select(c => c.ActorNumber)];
        var start = BluffMatch.Start(MatchRules.Online(_actors.Length), _dealDraw);
        _match = new MatchReferee(start.State, _time, Rang);
        SeatComputersLocked();
        Decided(start);
        _match.DealSent();
    }

    /// <summary>Under the lock: a player left the room for good; in the match, its seat leaves.</summary>
    private void SeatGoneLocked(Seat seat)
    {
        if (_match is not { } match)
            return;
        var at = SeatOf(seat.ActorNumber);
        if (at >= 0 && match.Apply(at, new Leave()) is { Refused: false } result)
            Decided(result);
        if (_seats.Count == 0)
        {
            EndMatchLocked();
        }
        else
        {
            match.CheckLanded(IsSeatHere);
            ComputersMayMoveLocked();
        }
    }

    /// <summary>Under the lock: what a seat taking its place back is told of the match, at once.</summary>
    private SeatUpdate? ViewForLocked(Seat seat)
    {
        if (_match is not { } match || SeatOf(seat.ActorNumber) is var at && at < 0)
            return null;
        return new SeatUpdate(match.State.ViewOf(at), []);
    }

    private void EndMatchLocked()
    {
        _match?.Dispose();
        _match = null;
        EndComputersLocked();
    }

    private void Rang(MatchReferee table, long run)
    {
        try
        {
            lock (_gate)
            {
                if (_match != table)
                    return;
                if (table.Rang(run) is { } result)
                    Decided(result);
                else
                    ComputersMayMoveLocked();
            }
        }
        finally
        {
            Done();
        }
    }

    /// <summary>Each seat here gets the events as it may see them and its view after them, each in a step of the room's order.
    /// An update is not kept for replay: a seat that misses one is told its view when it comes back.</summary>
    private void Tell(MoveResult result)
    {
        var match = _match!;
        var sent = 0;
        for (var at = 0; at < match.Seats; at++)
        {
            if (SessionOf(_actors[at]) is not { } session)
                continue;
            var update = new SeatUpdate(result.State.ViewOf(at), EventsFor(result.Events, at));
            session.Outbox.Enqueue(++_seq, update, UpdateBytes(update));
            _outbox.Touched(session.Outbox);
            sent++;
        }
        if (sent > 0)
            _metrics?.Sent(sent);
    }

    /// <summary>The events as a seat may see them. Most events every seat sees as they are: then the move's own list
    /// goes to the seat, and a list of its own is made only when an event hides something from it.</summary>
    private static ImmutableArray<MatchEvent> EventsFor(ImmutableArray<MatchEvent> events, int seat)
    {
        MatchEvent[]? own = null;
        for (var i = 0; i < events.Length; i++)
        {
            var seen = events[i].ForSeat(seat);
            if (own is null && !ReferenceEquals(seen, events[i]))
            {
                own = new MatchEvent[events.Length];
                events.CopyTo(0, own, 0, i);
            }
            if (own is not null)
                own[i] = seen;
        }
        return own is null ? events : ImmutableCollectionsMarshal.AsImmutableArray(own);
    }

    /// <summary>The connection of a room player who is here, or null.</summary>
    private ClientSession? SessionOf(int actor)
    {
        foreach (var seat in _seats)
        {
            if (seat.ActorNumber == actor)
                return seat.Overflowed ? null : seat.Session;
        }
        return null;
    }

    /// <summary>Approximate size of an update on its way: the view and each event.</summary>
    private static int UpdateBytes(SeatUpdate update) => EventBytes * (2 + update.Events.Length);

    private bool IsSeatHere(int seat) => _seats.Exists(s => s.ActorNumber == _actors[seat] && !s.IsInactive);

    /// <summary>The seat of a room player, or -1 when the player has none in this match.</summary>
    private int SeatOf(int actor) => Array.IndexOf(_actors, actor);
}
