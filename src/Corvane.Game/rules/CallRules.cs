using Corvane.Game.Table;

namespace Corvane.Game.Rules;

/// <summary>The verdict of a Bluff call offline and who takes the pile after it.</summary>
public static class CallRules
{
    /// <summary>
    /// True when the play holds a lie: a card whose rank character differs from the declared one
    /// and that is not the joker. With no rank declared ("#") every card but the joker differs.
    /// </summary>
    public static bool IsLie(IEnumerable<string> play, string declared)
    {
        var rank = CardText.RankOf(declared);
        return play.Any(card => CardText.RankOf(card) != rank && !CardText.IsJoker(card));
    }

    /// <summary>
    /// The winner of a call: the caller when the play was a lie, else the last layer. Offline the
    /// winner opens the next round.
    /// </summary>
    public static int CallWinner(bool lie, int caller, int lastLayer) => lie ? caller : lastLayer;

    /// <summary>
    /// Offline, who takes the pile of a lie: the seat that laid it or, once that seat has finished,
    /// the seat after it (seat 0 after the last seat).
    /// </summary>
    public static int OfflineLiarSeat(int lastLayer, bool lastLayerFinished, int seats)
    {
        var seat = lastLayerFinished ? lastLayer + 1 : lastLayer;
        return seat > seats - 1 ? 0 : seat;
    }

}
