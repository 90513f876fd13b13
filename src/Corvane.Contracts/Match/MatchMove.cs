namespace Corvane.Contracts.Match;

public enum MatchMoveKind
{
    /// <summary>The seat's hand has landed and its table is shown: its turns may be timed.</summary>
    StartGame,

    /// <summary>Opens a round: <see cref="MatchMove.Cards"/> under <see cref="MatchMove.Declared"/>.</summary>
    Open,

    /// <summary>Lays <see cref="MatchMove.Cards"/> under the round's declared rank.</summary>
    Follow,

    Pass,

    /// <summary>Calls Bluff on the last play.</summary>
    Call,
}

/// <summary>A move a client asks the room service to make for its seat. The service decides what it does.</summary>
public sealed record MatchMove(MatchMoveKind Kind, IReadOnlyList<string>? Cards = null, string? Declared = null);
