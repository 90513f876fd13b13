using Corvane.Game.Table;

namespace Corvane.Game.Rules;

/// <summary>The verdict of a Bluff call and who takes the pile and the turn after it.</summary>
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

    /// <summary>The loser of a call takes the pile: the last layer when the play was a lie, else the caller.</summary>
    public static int PileTaker(bool lie, int caller, int lastLayer) => lie ? lastLayer : caller;

    /// <summary>
    /// Offline, who takes the pile of a lie: the seat that laid it or, once that seat has finished,
    /// the seat after it (seat 0 after the last seat).
    /// </summary>
    public static int OfflineLiarSeat(int lastLayer, bool lastLayerFinished, int seats)
    {
        var seat = lastLayerFinished ? lastLayer + 1 : lastLayer;
        return seat > seats - 1 ? 0 : seat;
    }

    /// <summary>
    /// Online, who holds the turn after a call: the caller keeps it after a lie; after a true play
    /// the last layer takes it, unless the last layer has finished.
    /// </summary>
    public static int OnlineTurnAfterCall(bool lie, int caller, int lastLayer, bool lastLayerFinished) =>
        lie || lastLayerFinished ? caller : lastLayer;
}
