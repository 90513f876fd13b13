using System.Collections;
using Corvane.Match;

namespace Corvane.Game.Table;

/// <summary>
/// A table's scene as the director drives it: one event at a time, then the seat's view after them.
/// Each table lays out its own objects; the shared presenters do the showing.
/// </summary>
public interface ITableStage
{
    /// <summary>Shows one event; what it returns, when anything, plays out before the events after it.</summary>
    IEnumerator? Present(MatchEvent e, SeatUpdate update);

    /// <summary>The seat's view after an update's events have all been shown.</summary>
    void Settle(SeatView view);
}
