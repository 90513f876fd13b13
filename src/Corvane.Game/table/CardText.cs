namespace Corvane.Game.Table;

/// <summary>
/// Card texts: suit letter then rank character ("s0" is the ten of spades, "jk" the joker). Two
/// cards are of one rank exactly when their second characters are equal; texts sort ordinally.
/// </summary>
public static class CardText
{
    /// <summary>The declared card text while no rank is declared.</summary>
    public const string NoRank = "#";

    public static readonly StringComparer Order = StringComparer.Ordinal;

    public static bool IsJoker(string card) => card.Length > 0 && card[0] == 'j';

    /// <summary>The rank character of a card or declared card text, or null when it has none ("#").</summary>
    public static char? RankOf(string text) => text.Length > 1 ? text[1] : null;

    /// <summary>How a rank reads at the table: "10" for the ten.</summary>
    public static string RankLabel(char rank) => rank == '0' ? "10" : rank.ToString();

    /// <summary>The 52 cards and the joker.</summary>
    public static List<string> FullDeck()
    {
        var deck = new List<string>(53);
        foreach (var suit in "shdc")
            foreach (var rank in Ranks) deck.Add($"{suit}{rank}");
        deck.Add("jk");
        return deck;
    }

    /// <summary>The rank characters from ace to king.</summary>
    public const string Ranks = "A234567890JQK";
}
