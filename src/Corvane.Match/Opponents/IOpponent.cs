namespace Corvane.Match.Opponents;

/// <summary>A computer seat's choice: the move, and how long it thinks first, in seconds of game time.</summary>
public readonly record struct Decision(Move Move, float Seconds);

/// <summary>
/// A computer seat's mind. It knows the match only as its seat sees it: the events shown to the
/// seat and the seat's view, never another hand.
/// </summary>
public interface IOpponent
{
    /// <summary>Something happened at the table, as this seat saw it.</summary>
    void Observe(MatchEvent seen);

    /// <summary>The seat's move for the turn it holds.</summary>
    Decision Choose(SeatView view);
}
