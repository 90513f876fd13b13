namespace Corvane.Game.Table;

/// <summary>
/// What the pieces both tables share ask of the table they sit at. The offline and the online
/// table each answer for their own seat and manager; the scene builders hand the answer to the pieces.
/// </summary>
public interface ITableControls
{
    /// <summary>Whether the rank bar takes a choice now.</summary>
    bool MayChooseRank { get; }

    /// <summary>Whether the rank bar closes itself: the local turn has moved on.</summary>
    bool RankBarClosed { get; }

    /// <summary>The local player declares <paramref name="rank"/> (a rank button's name) for the picked cards.</summary>
    void Declare(string rank);

    /// <summary>A tap on a card of the local hand: picks it or puts it back, as the table allows.</summary>
    void Pick(SelectCard card);

    /// <summary>Whether the pointer is over a card of the local hand: only then does a swipe turn the fan.</summary>
    bool HandFocused { get; set; }

    /// <summary>How the hand fan turns under a swipe.</summary>
    HandFanTurn FanTurn { get; }
}

/// <summary>The hand fan's turn: <paramref name="DegreesPerSecond"/> while swiped, and whether it stops at the spread of its cards.</summary>
public readonly record struct HandFanTurn(float DegreesPerSecond, bool WithinCards);
