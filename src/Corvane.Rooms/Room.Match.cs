using System.Collections.Immutable;
using System.Text.Json;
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
    private static readonly Refusal MatchUnderWay = new(RoomErrorCode.InvalidRequest, "A match is being played in this room: it is not dealt again.");

    private MatchReferee? _match;

    /// <summary>The room player at each seat of the match.</summary>
    private int[] _actors = [];

    /// <summary>Under the lock: a player never speaks for the service, nor, during a match, for the match.</summary>
    private Refusal? CheckRelayLocked(string method) =>
        method == MatchProtocol.Update || (_match is not null && MatchProtocol.DecidedByTheService.Contains(method))
            ? new Refusal(RoomErrorCode.InvalidRequest, $"The room service decides the match: a player cannot send {method}.")
            : null;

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
                    return null;
                }
                var result = match.Apply(seat, core);
                if (result.Refusal is { } refusal)
                {
                    _metrics?.MoveRefused(refusal.Code.ToString());
                    return new Refusal(RoomErrorCode.MoveRefused, refusal.Reason);
                }
                Tell(result);
                return null;
            }
        }
        finally
        {
            Done();
        }
    }

    /// <summary>Under the lock: a match under way is not dealt again, so nobody can redeal a match they are losing.</summary>
    private Refusal? CheckSceneChangeLocked(string scene) =>
        scene == MatchProtocol.SceneName && _match is { State.IsOver: false } ? MatchUnderWay : null;

    /// <summary>Under the lock, once the master's scene change is published: the match scene deals a new
    /// match to the players here, so every client is in that scene when its hand comes; any other scene ends the match.</summary>
    private void SceneChangedLocked(string scene)
    {
        EndMatchLocked();
        if (scene != MatchProtocol.SceneName || _seats.Count is < 2 or > MatchRules.MaxSeats)
            return;
        _actors = [.. _seats.Select(s => s.ActorNumber)];
        var start = BluffMatch.Start(MatchRules.Online(_actors.Length), _dealDraw);
        _match = new MatchReferee(start.State, _time, Rang);
        Tell(start);
        _match.DealSent();
    }

    /// <summary>Under the lock: a player left the room for good; in the match, its seat leaves.</summary>
    private void SeatGoneLocked(Seat seat)
    {
        if (_match is not { } match)
            return;
        var at = SeatOf(seat.ActorNumber);
        if (at >= 0 && match.Apply(at, new Leave()) is { Refused: false } result)
            Tell(result);
        if (_seats.Count == 0)
            EndMatchLocked();
        else
            match.CheckLanded(IsSeatHere);
    }

    /// <summary>Under the lock: what a seat taking its place back is told of the match, at once.</summary>
    private MessageEnvelope? ViewForLocked(Seat seat)
    {
        if (_match is not { } match || SeatOf(seat.ActorNumber) is var at && at < 0)
            return null;
        return Update(new SeatUpdate(match.State.ViewOf(at), []));
    }

    private static bool IsMatchUpdate(MessageEnvelope envelope) =>
        envelope.Sender == MatchProtocol.ServiceActor && envelope.Method == MatchProtocol.Update;

    private void EndMatchLocked()
    {
        _match?.Dispose();
        _match = null;
    }

    private void Rang(MatchReferee table, long run)
    {
        try
        {
            lock (_gate)
            {
                if (_match == table && table.Rang(run) is { } result)
                    Tell(result);
            }
        }
        finally
        {
            Done();
        }
    }

    /// <summary>Each seat here gets the events as it may see them and its view after them, in one step of the room's order.</summary>
    private void Tell(MoveResult result)
    {
        var match = _match!;
        Span<bool> to = stackalloc bool[_seats.Count];
        for (var at = 0; at < match.Seats; at++)
        {
            // A seat away is not kept its updates: it is told its view when it comes back.
            var index = _seats.FindIndex(s => s.ActorNumber == _actors[at]);
            if (index < 0 || _seats[index].IsInactive)
                continue;
            to.Clear();
            to[index] = true;
            Deliver(Update(MatchReferee.UpdateFor(result, at)), to);
        }
    }

    private MessageEnvelope Update(SeatUpdate update)
    {
        var args = JsonSerializer.SerializeToElement(new[] { MatchProtocol.Encode(update) });
        return new MessageEnvelope(++_seq, MatchProtocol.ServiceActor, MatchProtocol.ControllerViewId, MatchProtocol.Update, args);
    }

    private bool IsSeatHere(int seat) => _seats.Exists(s => s.ActorNumber == _actors[seat] && !s.IsInactive);

    /// <summary>The seat of a room player, or -1 when the player has none in this match.</summary>
    private int SeatOf(int actor) => Array.IndexOf(_actors, actor);
}
