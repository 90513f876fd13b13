using Corvane.Match;

namespace Corvane.Game.Table;

/// <summary>The lines both tables write beside a seat for what it did.</summary>
public static class TableTexts
{
    /// <summary>Shown beside a seat whose turn ran out.</summary>
    public const string TimesUp = "Time's up";

    /// <summary>Shown beside a seat that is about to call Bluff.</summary>
    public const string Seen = "Seen";

    /// <summary>Shown beside a seat that passed.</summary>
    public const string Pass = "Pass";

    /// <summary>Shown beside a seat that laid cards: "3 of 10".</summary>
    public static string Laid(int count, string declared) =>
        count + " of " + (CardText.RankOf(declared) is { } rank ? CardText.RankLabel(rank) : "");
}
