using Corvane.Match;

namespace Corvane.Game.Table;

/// <summary>
/// Where a table's moves go and what it tells of itself: the local room offline, the room service
/// online. What the referee decides comes back as seat updates to the table's <see cref="TableDirector"/>.
/// </summary>
public interface IMatchLink
{
    /// <summary>Asks the referee to make this move for the table's seat; the referee decides.</summary>
    void Send(Move move);

    /// <summary>The deal has landed at this table: its seat's turns may be timed.</summary>
    void Landed();
}
