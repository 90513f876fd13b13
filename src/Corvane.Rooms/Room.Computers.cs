using Corvane.Contracts.Match;
using Corvane.Contracts.Rooms;
using Corvane.Match;
using Corvane.Match.Opponents;

namespace Corvane.Rooms;

/// <summary>
/// The room's computer seats. The master fills free seats with them before the match; they are listed
/// after the people, with a name and picture drawn as the offline table draws its opponents'. In the
/// match each is a computer mind of the core that is told only its seat's events and view, and moves
/// through the referee on the service's clock after every table's holds and its own thinking, as the
/// offline table's seats do. They hold no connection: they keep no room alive, pay no entry, and go with
/// the room and its match.
/// </summary>
internal sealed partial class Room
{
    private static readonly Refusal NotMasterForComputers = new(RoomErrorCode.NotMasterClient, "Only the master client can seat computer players.");
    private static readonly Refusal ComputersAfterStart =
        new(RoomErrorCode.InvalidRequest, "Computer players can only be seated before the match starts.");

    /// <summary>The computer seats, in the order they sat down, after the people.</summary>
    private readonly List<RoomPlayer> _computers = [];

    /// <summary>The mind at each seat of the match; null at a person's.</summary>
    private IOpponent?[] _minds = [];

    private ITimer? _computerMove;

    /// <summary>Which decision of the computer seats is current: a move timed for an older one is dropped.</summary>
    private long _computerDecision;

    /// <summary>Seats taken, by people and computers.</summary>
    private int Taken => _seats.Count + _computers.Count;

    /// <summary>The master sets how many computer players sit in the room: new ones take free seats, fewer takes the last away.</summary>
    public Refusal? SetComputers(Seat sender, int count)
    {
        try
        {
            lock (_gate)
            {
                if (sender.ActorNumber != _master)
                    return NotMasterForComputers;
                if (_match is not null || Scene == MatchProtocol.SceneName)
                    return ComputersAfterStart;
                var most = Math.Max(0, Math.Min(MaxPlayers, MatchRules.MaxSeats) - _seats.Count);
                if (count < 0 || count > most)
                    return new Refusal(RoomErrorCode.InvalidRequest, $"This room has seats for {most} computer players at most.");
                while (_computers.Count > count)
                {
                    var gone = _computers[^1];
                    _computers.RemoveAt(_computers.Count - 1);
                    Publish(new RoomEvent(0, RoomEventKind.PlayerLeft, Player: gone), except: null);
                }
                while (_computers.Count < count)
                {
                    var computer = DrawComputerLocked();
                    _computers.Add(computer);
                    Publish(new RoomEvent(0, RoomEventKind.PlayerEntered, Player: computer), except: null);
                }
                return null;
            }
        }
        finally
        {
            Done();
        }
    }

    /// <summary>A computer player with a picture and a name no other computer seat here has.</summary>
    private RoomPlayer DrawComputerLocked()
    {
        var free = Enumerable.Range(0, OpponentNames.Pictures)
            .Where(p => !_computers.Exists(c => c.ComputerAvatar == p || c.NickName == OpponentNames.For(p)))
            .ToArray();
        var avatar = free[_dealDraw(free.Length)];
        return new RoomPlayer(_nextActor++, OpponentNames.For(avatar), "", ComputerAvatar: avatar);
    }

    /// <summary>Under the lock, as the match is dealt: every computer seat gets its mind and its seat's object on every client.</summary>
    private void SeatComputersLocked()
    {
        _minds = new IOpponent?[_actors.Length];
        for (var at = 0; at < _actors.Length; at++)
        {
            var actor = _actors[at];
            if (!_computers.Exists(c => c.ActorNumber == actor))
                continue;
            _minds[at] = _options.ComputerLevel.Create(at, _dealDraw);
            var seat = new NetworkObject(MatchProtocol.SeatPrefab, RoomState.ViewIdForPosition(at + 1), actor);
            _objects.Add(seat);
            Publish(new RoomEvent(0, RoomEventKind.Instantiated, Object: seat), except: null);
        }
    }

    /// <summary>Under the lock: the match moved on. Every seat is told, each mind sees its seat's events, and a computer holding the turn decides.</summary>
    private void Decided(MoveResult result)
    {
        Tell(result);
        for (var at = 0; at < _minds.Length; at++)
        {
            if (_minds[at] is not { } mind)
                continue;
            foreach (var seen in result.EventsFor(at))
                mind.Observe(seen);
        }
        ComputerTurnLocked(result.Events);
    }

    /// <summary>Under the lock: the turns may have begun to be timed; a computer holding the first one decides unless it already has.</summary>
    private void ComputersMayMoveLocked()
    {
        if (_computerMove is null)
            ComputerTurnLocked([]);
    }

    /// <summary>Once the turns are timed, a computer holding the turn decides now, with its seat's view, and moves after
    /// every table has shown <paramref name="shownFirst"/> and it has thought.</summary>
    private void ComputerTurnLocked(IEnumerable<MatchEvent> shownFirst)
    {
        StopComputerMoveLocked();
        if (_match is not { TurnsTimed: true, State: { IsOver: false } state } match || state.Turn >= _minds.Length || _minds[state.Turn] is not { } mind)
            return;
        var seat = state.Turn;
        var decision = mind.Choose(state.ViewOf(seat));
        var current = _computerDecision;
        var due = TimeSpan.FromSeconds(MatchReferee.HoldSeconds(shownFirst) + decision.Seconds);
        _computerMove = _time.CreateTimer(_ => ComputerMoves(match, current, seat, decision.Move), null, due, Timeout.InfiniteTimeSpan);
    }

    private void ComputerMoves(MatchReferee match, long decision, int seat, Move move)
    {
        try
        {
            lock (_gate)
            {
                if (_match != match || decision != _computerDecision)
                    return;
                _computerMove?.Dispose();
                _computerMove = null;
                var result = match.Apply(seat, move);
                // A refused move becomes a pass, so a computer's turn always ends.
                if (result.Refused && move is not Pass)
                    result = match.Apply(seat, new Pass());
                if (result.Refusal is { } refusal)
                {
                    _metrics?.MoveRefused(refusal.Code.ToString());
                    return;
                }
                Decided(result);
            }
        }
        finally
        {
            Done();
        }
    }

    private void StopComputerMoveLocked()
    {
        _computerDecision++;
        _computerMove?.Dispose();
        _computerMove = null;
    }

    /// <summary>Under the lock, as the match ends: no computer moves in it any more.</summary>
    private void EndComputersLocked()
    {
        StopComputerMoveLocked();
        _minds = [];
    }
}
