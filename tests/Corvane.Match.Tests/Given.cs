/*
 * Builds match states and moves from short texts, so a test can start in the middle of a match
 * without playing up to it. Table splits the hands by seat and derives the remaining state from
 * its optional arguments, while Move reads one scripted action. Both rely on Cards to turn spaced
 * text into card arrays.
 */
using System.Collections.Immutable;

namespace Corvane.Match.Tests;

/// <summary>Small match states written as text: hands "s7 h7|d2|c9", a last play "1:s7 h7".</summary>
internal static class Given
{
    public static MatchState Table(
        string hands,
        string declared = CardText.NoRank,
        string? lastPlay = null,
        string pile = "",
        int turn = 0,
        string passed = "",
        string places = "",
        bool online = false)
    {
        // The number of parts sets the number of seats, and an empty part is kept as an empty
        // hand: "s7||s2" has three seats.
        var handList = hands.Split('|').Select(Cards).ToArray();
        var seats = handList.Length;
        var rules = online ? MatchRules.Online(seats) : MatchRules.Offline(seats, new PrizeTable(2800, 700, 300));
        Play? play = null;
        if (lastPlay is not null)
        {
            var parts = lastPlay.Split(':');
            play = new Play(int.Parse(parts[0]), Cards(parts[1]));
        }
        var pileCards = Cards(pile);
        // Without a pile text the last play is the whole pile. A given pile has to include the
        // last play's cards, as nothing adds them.
        if (play is not null && pileCards.IsEmpty) pileCards = play.Cards;
        return new MatchState(
            rules,
            [.. handList],
            pileCards,
            play,
            declared,
            turn,
            [.. Enumerable.Range(0, seats).Select(s => Seats(passed).Contains(s))],
            Seats(places),
            ImmutableArray.Create(new bool[seats]),
            ImmutableArray.Create(new int[seats]),
            null,
            1,
            declared == CardText.NoRank ? MatchPhase.Opening : MatchPhase.Following);
    }

    /// <summary>
    /// Dropping empty entries makes an empty text an empty array, not one card with no name.
    /// </summary>
    public static ImmutableArray<string> Cards(string text) =>
        [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries)];

    private static ImmutableArray<int> Seats(string text) =>
        [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse)];

    public static Move Move(string text)
    {
        // Splits at the first space only, so "open h7 s7 as s7" leaves "h7 s7 as s7" whole for
        // OpenMove.
        var words = text.Split(' ', 2);
        return words[0] switch
        {
            "open" => OpenMove(words[1]),
            "follow" => new Follow(Cards(words[1])),
            "pass" => new Pass(),
            "call" => new Call(),
            "timeout" => new TimeOut(),
            "leave" => new Leave(),
            _ => throw new ArgumentException(text),
        };
    }

    // "open h7 s7 as s7": the cards, then the declared card text.
    private static Open OpenMove(string text)
    {
        // The text must contain " as "; without it there is no second part and the index throws.
        var parts = text.Split(" as ");
        return new Open(Cards(parts[0]), parts[1]);
    }
}
