namespace Corvane.Match;

/// <summary>Where the cards left after the equal shares go.</summary>
public enum RemainderRule
{
    /// <summary>To the first seat when the number of seats is even; otherwise they stay undealt.</summary>
    FirstSeatAtEvenSeats,

    /// <summary>To the second seat when two play; otherwise they stay undealt.</summary>
    SecondSeatAtTwo,
}

/// <summary>Who opens the next round after a call on a true play whose layer has just finished.</summary>
public enum LeadAfterFinishedLayer
{
    /// <summary>The first seat still playing after the layer.</summary>
    SeatAfterLayer,

    /// <summary>The caller, who took the pile.</summary>
    Caller,
}

/// <summary>
/// The rule set a match is played by. The offline and online tables share every rule but these
/// named options. <paramref name="TimeoutLimit"/> timed-out turns of <paramref name="TimeoutSeat"/>
/// end the match (none: turns may run out without end).
/// </summary>
public sealed record MatchRules(
    int Seats,
    RemainderRule Remainder,
    LeadAfterFinishedLayer AfterTrueCallOnFinishedLayer,
    float TurnSeconds,
    int? TimeoutLimit,
    PrizeTable Prizes,
    int TimeoutSeat = 0)
{
    public const int MaxSeats = 4;

    /// <summary>The most cards one play may hold.</summary>
    public const int MaxPlay = 4;

    /// <summary>An offline table: the human at seat 0, whose third timed-out turn ends the match.</summary>
    public static MatchRules Offline(int seats, PrizeTable prizes, float turnSeconds = 40) =>
        new(seats, RemainderRule.FirstSeatAtEvenSeats, LeadAfterFinishedLayer.SeatAfterLayer, turnSeconds, 3, prizes);

    /// <summary>An online match of two to four players with the fixed online prizes and 50-second turns.</summary>
    public static MatchRules Online(int players) =>
        new(players, RemainderRule.SecondSeatAtTwo, LeadAfterFinishedLayer.Caller, 50, null, PrizeTable.Online(players));

    /// <summary>The seat the rest of the deck goes to, or null when it stays undealt.</summary>
    public int? RemainderSeat => Remainder switch
    {
        RemainderRule.FirstSeatAtEvenSeats when Seats % 2 == 0 => 0,
        RemainderRule.SecondSeatAtTwo when Seats == 2 => 1,
        _ => null,
    };
}
