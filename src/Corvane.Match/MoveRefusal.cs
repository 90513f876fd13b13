/*
 * Turns the code that BluffMatch.Check returns into the refusal BluffMatch.Apply hands back with
 * the unchanged state, adding a readable sentence.
 */
namespace Corvane.Match;

public enum RefusalCode
{
    MatchOver,
    NoSuchSeat,
    /// <summary>
    /// While the match runs, a finished seat gets this for any move but Leave, which is refused
    /// only once it has left.
    /// </summary>
    OutOfMatch,
    NotYourTurn,
    MustOpen,
    RoundOpened,
    PlaySize,
    /// <summary>
    /// Covers a null or repeated card too: "s0" laid twice in one play is refused even when held.
    /// </summary>
    NotInHand,
    NoSuchRank,
    PassedThisRound,
    /// <summary>
    /// Also the fallback for a move type the check has no case for.
    /// </summary>
    NothingToCall,
    OwnPlay,
}

/// <summary>Why a move was refused; a refused move changes nothing.</summary>
public sealed record MoveRefusal(RefusalCode Code, string Reason)
{
    /// <summary>
    /// A code with no sentence here falls back to its enum name.
    /// </summary>
    internal static MoveRefusal Of(RefusalCode code) => new(code, code switch
    {
        RefusalCode.MatchOver => "The match is over.",
        RefusalCode.NoSuchSeat => "There is no such seat at this table.",
        RefusalCode.OutOfMatch => "This seat is out of the match.",
        RefusalCode.NotYourTurn => "It is not your turn.",
        RefusalCode.MustOpen => "Open the round: lay cards and declare a rank.",
        RefusalCode.RoundOpened => "A rank is already declared in this round.",
        RefusalCode.PlaySize => "Lay one to four cards.",
        RefusalCode.NotInHand => "You can only lay cards you hold.",
        RefusalCode.NoSuchRank => "That is not a rank to declare.",
        RefusalCode.PassedThisRound => "You passed in this round: call Bluff or pass.",
        RefusalCode.NothingToCall => "There is no play to call.",
        RefusalCode.OwnPlay => "You cannot call Bluff on your own play.",
        _ => code.ToString(),
    });
}
