namespace Corvane.Game.Rules;

/// <summary>
/// How a shuffled deck is shared out: every seat takes an equal share from the front of the deck in
/// seat order; the cards after the shares go to <see cref="RemainderSeat"/> or stay undealt.
/// </summary>
public sealed record Deal(int Seats, int Share, int? RemainderSeat)
{
    /// <summary>Offline: the remainder goes to the first seat at an even number of seats, else stays undealt.</summary>
    public static Deal Offline(int seats, int cards) =>
        new(seats, ShareFor(seats, cards), seats > 0 && seats % 2 == 0 ? 0 : null);

    private static int ShareFor(int seats, int cards) => seats <= 0 ? 0 : cards / seats;

    /// <summary>The equal share of a seat, in deck order.</summary>
    public List<string> ShareOf(IReadOnlyList<string> deck, int seat) => [.. deck.Skip(seat * Share).Take(Share)];

    /// <summary>The cards after every seat's share, in deck order.</summary>
    public List<string> Rest(IReadOnlyList<string> deck) => [.. deck.Skip(Seats * Share)];

    /// <summary>Everything a seat is dealt: its share, then the rest when the rest is its.</summary>
    public List<string> HandOf(IReadOnlyList<string> deck, int seat) =>
        seat == RemainderSeat ? [.. ShareOf(deck, seat), .. Rest(deck)] : ShareOf(deck, seat);
}
