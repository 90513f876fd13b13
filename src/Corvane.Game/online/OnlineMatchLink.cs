using Corvane.Contracts.Match;
using Corvane.Contracts.Rooms;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Game.Online;

/// <summary>The online table's moves go to the room service, which decides them for the local seat.</summary>
public sealed class OnlineMatchLink(Func<IRoomService?> rooms) : IMatchLink
{
    public void Send(Move move)
    {
        if (ToWire(move) is { } wire) rooms()?.Play(wire);
    }

    public void Landed() => rooms()?.Play(new MatchMove(MatchMoveKind.StartGame));

    /// <summary>The move as the service takes it; null for the moves only the referee makes (a timeout, a leave).</summary>
    public static MatchMove? ToWire(Move move) => move switch
    {
        Open open => new MatchMove(MatchMoveKind.Open, [.. open.Cards], open.Declared),
        Follow follow => new MatchMove(MatchMoveKind.Follow, [.. follow.Cards]),
        Pass => new MatchMove(MatchMoveKind.Pass),
        Call => new MatchMove(MatchMoveKind.Call),
        _ => null,
    };
}
