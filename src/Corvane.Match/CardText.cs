namespace Corvane.Match;

/// <summary>
/// Card texts: suit letter then rank character ("s0" is the ten of spades, "jk" the joker). Two
/// cards are of one rank exactly when their second characters are equal; texts sort ordinally.
/// </summary>
public static class CardText
{
    /// <summary>The declared card text while no rank is declared.</summary>
    public const string NoRank = "#";

    /// <summary>The rank characters from ace to king: the ranks a round can be opened under.</summary>
    public const string Ranks = "A234567890JQK";

    public const string Joker = "jk";

    public static readonly StringComparer Order = StringComparer.Ordinal;

    public static bool IsJoker(string card) => card.Length > 0 && card[0] == 'j';

    /// <summary>The rank character of a card or declared card text, or null when it has none ("#").</summary>
    public static char? RankOf(string text) => text.Length > 1 ? text[1] : null;

    /// <summary>The declared card text of a rank: its spade, whatever card text was sent to declare it.</summary>
    public static string Declaring(char rank) => "s" + rank;

    /// <summary>How a rank reads at the table: "10" for the ten.</summary>
    public static string RankLabel(char rank) => rank == '0' ? "10" : rank.ToString();

    /// <summary>The 52 cards and the joker, suit by suit.</summary>
    public static List<string> FullDeck()
    {
        var deck = new List<string>(53);
        foreach (var suit in "shdc")
            foreach (var rank in Ranks) deck.Add($"{suit}{rank}");
        deck.Add(Joker);
        return deck;
    }

    /// <summary>
    /// True when the play holds a lie: a card whose rank differs from the declared one and that is
    /// not the joker. With no rank declared every card but the joker differs.
    /// </summary>
    public static bool IsLie(IEnumerable<string> play, string declared)
    {
        var rank = RankOf(declared);
        return play.Any(card => RankOf(card) != rank && !IsJoker(card));
    }
}
