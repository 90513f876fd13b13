using Corvane.Contracts.Match;
using Corvane.Contracts.Rooms;
using Corvane.Match;

namespace Corvane.Rooms.Match;

/// <summary>A client's move as the core takes it, once its shape has been checked: the core decides the rest.</summary>
internal static class MatchMoves
{
    private static readonly Refusal BadMove = new(RoomErrorCode.InvalidRequest,
        $"A move is a kind, with up to {MatchProtocol.MaxMoveCards} card texts to lay and a declared card text to open with.");

    /// <summary>Null when the move is well formed.</summary>
    public static Refusal? Check(MatchMove? move)
    {
        if (move is null || !Enum.IsDefined(move.Kind))
            return BadMove;
        var cards = move.Cards;
        var laying = move.Kind is MatchMoveKind.Open or MatchMoveKind.Follow;
        if (laying != cards is not null || (cards is not null && (cards.Count > MatchProtocol.MaxMoveCards || !cards.All(IsCardText))))
            return BadMove;
        if ((move.Kind == MatchMoveKind.Open) != move.Declared is not null || (move.Declared is not null && !IsCardText(move.Declared)))
            return BadMove;
        return null;
    }

    /// <summary>The core's move for a checked one; null for <see cref="MatchMoveKind.StartGame"/>, which is no move of the match.</summary>
    public static Move? ToCore(MatchMove move) => move.Kind switch
    {
        MatchMoveKind.Open => new Open([.. move.Cards!], move.Declared!),
        MatchMoveKind.Follow => new Follow([.. move.Cards!]),
        MatchMoveKind.Pass => new Pass(),
        MatchMoveKind.Call => new Call(),
        _ => null,
    };

    private static bool IsCardText(string? text) => text is { Length: 2 } && RoomText.IsValid(text);
}
