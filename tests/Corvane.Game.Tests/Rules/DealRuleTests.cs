/*
 * Checks how a deck is split into hands by dealing the full deck in order, unshuffled, so each
 * hand can be compared with a known slice. The online and offline variants differ in where a
 * leftover card goes.
 */
using Corvane.Game.Rules;
using Corvane.Game.Table;

namespace Corvane.Game.Tests.Rules;

public sealed class DealRuleTests
{
    /// <summary>Hand sizes in seat order; the seat that gets the deck's last card, or -1 when it stays undealt.</summary>
    [Theory]
    [InlineData(false, 2, new[] { 27, 26 }, 0)]
    [InlineData(false, 3, new[] { 17, 17, 17 }, -1)]
    [InlineData(false, 4, new[] { 14, 13, 13, 13 }, 0)]
    [InlineData(true, 2, new[] { 26, 27 }, 1)]
    [InlineData(true, 3, new[] { 17, 17, 17 }, -1)]
    [InlineData(true, 4, new[] { 13, 13, 13, 13 }, -1)]
    public void The_deck_is_shared_in_seat_order_and_the_remainder_goes_by_the_variant(bool online, int seats, int[] sizes, int lastCardSeat)
    {
        var deck = CardText.FullDeck();
        var deal = online ? Deal.Online(seats, deck.Count) : Deal.Offline(seats, deck.Count);
        var hands = Enumerable.Range(0, seats).Select(seat => deal.HandOf(deck, seat)).ToList();

        Assert.Equal(sizes, hands.Select(h => h.Count));
        // Seat n holds the block starting at n * Share; a leftover card comes after the block, so
        // only the first Share cards are compared.
        for (var seat = 0; seat < seats; seat++)
            Assert.Equal(deck.Skip(seat * deal.Share).Take(deal.Share), hands[seat].Take(deal.Share));
        var dealt = hands.SelectMany(h => h).ToList();
        Assert.Equal(dealt.Count, dealt.Distinct().Count());
        var undealt = deck.Except(dealt).ToList();
        // Three seats take 3 * 17 = 51 of 53 cards and leave the last two undealt.
        Assert.Equal(lastCardSeat < 0 ? deck.Skip(seats * deal.Share) : [], undealt);
        if (lastCardSeat >= 0) Assert.Equal(deck[^1], hands[lastCardSeat][^1]);
    }

    [Fact]
    public void No_seats_deal_nothing()
    {
        var deck = CardText.FullDeck();
        // Zero seats must not fail on the division: the hand is empty and the whole deck remains.
        Assert.Empty(Deal.Offline(0, deck.Count).HandOf(deck, 0));
        Assert.Equal(deck, Deal.Online(0, deck.Count).Rest(deck));
    }
}
