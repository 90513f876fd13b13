using Corvane.Match;

namespace Corvane.Game.Table;

/// <summary>The lines both tables write beside a seat for what it did.</summary>
public static class TableTexts
{
    /// <summary>Shown beside a seat whose turn ran out.</summary>
    public const string TimesUp = "Time's up";

    /// <summary>Said when the player's own turn ran out with cards picked: they drop back into the hand.</summary>
    public const string PicksDropped = "Time's up: your picked cards went back";

    /// <summary>The table's line for a seat whose turn ran out: who it was, and that the turn went on.</summary>
    public static string RanOut(string who, bool own) => own ? "Your time ran out: the turn passed" : who + "'s time ran out: the turn passed";

    /// <summary>The table's line when the deal could not share the deck out evenly: those cards sit out the match.</summary>
    public static string LeftOut(int cards) => cards == 1 ? "1 card stays out of this deal" : cards + " cards stay out of this deal";

    /// <summary>Under the cards a call turned up: whose they are and what they were laid as.</summary>
    public static string TurnedUp(string? layer, string declared) =>
        (layer is null ? "Your cards" : layer + "'s cards") + ", laid as " + (CardText.RankOf(declared) is { } rank ? CardText.RankLabel(rank) : "");

    /// <summary>Shown beside a seat that is about to call Bluff.</summary>
    public const string Seen = "Seen";

    /// <summary>Said for a few seconds when a player has left, whose seat then goes.</summary>
    public static string LeftTheTable(string who) => who + " left the table";

    /// <summary>Shown beside a seat that passed.</summary>
    public const string Pass = "Pass";

    /// <summary>Shown beside a seat that laid cards: "3 of 10".</summary>
    public static string Laid(int count, string declared) =>
        count + " of " + (CardText.RankOf(declared) is { } rank ? CardText.RankLabel(rank) : "");
}
