/*
 * Plays the table's card flights, the deal and the info lines on a PresentationTable and checks
 * where the cards land and how long things show. A counter from Watch samples after every frame
 * and has to be attached before the step that starts a flight, or arrivals would be lost. The step
 * chains then start an animation, let time pass and read the counter or the visible objects.
 * Durations are pinned by one check just before the limit and one just after it.
 */
using System.Numerics;
using Corvane.Testing;

namespace Corvane.Game.Tests.Presentation;

public sealed class AnimationTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(6, 4)]
    public void Cards_laid_fly_to_the_pile_four_at_most(int laid, int flown)
    {
        var table = new PresentationTable();
        var anim = table.Anim;
        // Resting off the pile, so that each arrival on it shows.
        anim.StartPosition!.Position = new Vector2(150, 150);
        // Taken before the steps run, so the target is a fixed point.
        var deck = anim.deck!.Position;
        // Every image is watched, also those that should stay put; this is how Arrivals[4] can
        // show that six cards laid still send out four images.
        var flights = table.Watch(anim.cardPreFab.Select(c => (c, deck)));
        new TestSteps(table.Host)
            .Do($"seat 1 lays {laid}", () => anim.MoveToDeck(laid, 1))
            .Wait("the flights end", 3)
            .Check("one card reached the pile per flight", () => Assert.Equal(flown, flights.Total))
            .Check("the fifth image never flew", () => Assert.Equal(0, flights.Arrivals[4]))
            .Check("every image that flew rests upright at the start again", () => Assert.All(anim.cardPreFab.Take(flown),
                c => Assert.True(Vector2.Distance(c.Position, anim.StartPosition!.Position) < 1 && c.LocalRotation == 0)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 4)]
    public void Cards_taken_fly_from_the_pile_to_the_seat_after_a_second(int taken, int flown)
    {
        var table = new PresentationTable();
        var anim = table.Anim;
        var seat = anim.location[3].Position;
        // All the images share seat 3 as their target, so Total is the number of cards that got
        // there: 2 for a pile of 2, but 4 for a pile of 9.
        var flights = table.Watch(anim.cardPreFab.Select(c => (c, seat)));
        // The counter knows arrivals, not departures, so the check at 0.95 seconds shows that no
        // card has reached the seat by then.
        new TestSteps(table.Host)
            .Do($"seat 3 takes a pile of {taken}", () => anim.DeckToPlayer(taken, 3))
            .Wait("most of the first second", 0.95f)
            .Check("nothing has flown yet", () => Assert.Equal(0, flights.Total))
            .Wait("the flights end", 3)
            .Check("one card reached the seat per flight", () => Assert.Equal(flown, flights.Total));
    }

    /// <summary>
    /// The flights per seat are the cards to divide over three, rounded up: 13 gives 5, 26 gives 9,
    /// and 27 gives 9 with nothing to round.
    /// </summary>
    [Theory]
    [InlineData(4, 13, 5)]
    [InlineData(2, 26, 9)]
    [InlineData(2, 27, 9)]
    public void The_deal_flies_one_card_to_each_seat_per_three_cards_dealt(int seats, int toDivide, int perSeat)
    {
        var table = new PresentationTable(seats);
        var anim = table.Anim;
        // Image j is paired with seat j alone, so a card that flew to another seat would not be
        // counted and that seat's number would fall short.
        var flights = table.Watch(Enumerable.Range(0, seats).Select(j => (anim.cardPreFab[j], anim.location[j].Position)));
        // The ready banner marks the end of the deal, so hands and flights are judged only once it
        // shows.
        new TestSteps(table.Host)
            .Check("the seats' hands are hidden before the deal", () => anim.pile.All(p => !p.ActiveSelf))
            .Do("deal", () => anim.MoveCrads(toDivide, seats))
            .Until("the ready banner shows", () => anim.StartReady!.ActiveSelf, maxSeconds: 12)
            .Check("the pot is gone and every seat shows its hand", () => !anim.CoinHolder!.ActiveSelf && anim.pile.All(p => p.ActiveSelf))
            .Check($"each seat saw {perSeat} flights", () => Assert.All(flights.Arrivals, n => Assert.Equal(perSeat, n)))
            .Check("the banner sounded", () => table.Audio.StartsOf("Bloom") == 1)
            .Until("the banner goes", () => !anim.StartReady!.ActiveSelf, maxSeconds: 1.6f);
    }

    [Fact]
    public void An_info_line_reads_beside_its_seat_for_a_second()
    {
        var table = new PresentationTable();
        var anim = table.Anim;
        // The waits add up to 0.95 and then about 1.05 seconds, one on each side of the line's
        // one-second life. MoveInfo has to fill and hide both info objects.
        new TestSteps(table.Host)
            .Do("seat 2 lays two tens", () => anim.MoveInfo(2, 2 + " of " + "10"))
            .Check("the line reads 2 of 10", () => anim.info!.ActiveInHierarchy && anim.turnInfo!.Content == "2 of 10" && anim.turnInfo2!.Content == "2 of 10")
            .Check("it sits just below seat 2", () => Assert.Equal(anim.location[2].Position - new Vector2(0, 10), anim.info!.Position))
            .Wait("most of a second", 0.95f)
            .Check("still shown", () => anim.info!.ActiveSelf && anim.info2!.ActiveSelf)
            .Wait("past the second", 0.1f)
            .Check("gone", () => !anim.info!.ActiveSelf && !anim.info2!.ActiveSelf);
    }

    [Fact]
    public void A_bluff_line_shows_for_two_seconds()
    {
        var table = new PresentationTable();
        var anim = table.Anim;
        // Checked at 1.9 and about 2.05 seconds, so a line that kept the one second of MoveInfo
        // would fail the middle check.
        new TestSteps(table.Host)
            .Do("announce", () => anim.BluffInfo("Bluff!"))
            .Check("shown", () => anim.info2!.ActiveSelf && anim.turnInfo2!.Content == "Bluff!")
            .Wait("most of two seconds", 1.9f)
            .Check("still shown", () => anim.info2!.ActiveSelf)
            .Wait("past two seconds", 0.15f)
            .Check("gone", () => !anim.info2!.ActiveSelf);
    }
}
