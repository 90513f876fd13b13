/*
 * Checks which seat gets the online turn, given the turn list, the seat count, the current id and
 * the ids that qualify. The search starts after the current id and wraps round, so the current
 * seat itself comes last.
 */
using Corvane.Game.Rules;

namespace Corvane.Game.Tests.Rules;

public sealed class TurnOrderTests
{
    /// <summary>Turn order 1001 to 4001 cut to the seat count; <paramref name="qualifying"/> are the present, unfinished seats.</summary>
    [Theory]
    [InlineData(4, 1001, new[] { 1001, 2001, 3001, 4001 }, 2001)]
    [InlineData(4, 1001, new[] { 1001, 4001 }, 4001)]
    [InlineData(4, 4001, new[] { 1001, 4001 }, 1001)]
    [InlineData(4, 3001, new[] { 1001, 2001, 3001 }, 1001)]
    [InlineData(3, 3001, new[] { 1001, 2001, 3001 }, 1001)]
    [InlineData(3, 3001, new[] { 2001, 3001 }, 2001)]
    [InlineData(2, 2001, new[] { 1001, 2001 }, 1001)]
    [InlineData(2, 1001, new[] { 1001 }, 1001)]
    [InlineData(4, 2001, new[] { 1001, 3001 }, 3001)]
    [InlineData(4, 2001, new int[0], 2001)]
    public void Online_the_turn_goes_to_the_next_seat_that_qualifies(int players, int id, int[] qualifying, int holder)
    {
        int[] turns = [.. new[] { 1001, 2001, 3001, 4001 }.Take(players)];
        // From 4001 with 1001 and 4001 qualifying, the search wraps to 1001; with nobody
        // qualifying, 2001 keeps the turn.
        Assert.Equal(holder, TurnOrder.OnlineNext(turns, players, id, qualifying));
    }

    /// <summary>
    /// The list holds four ids, but only the first players count: with two players, 3001 is outside
    /// although listed.
    /// </summary>
    [Theory]
    [InlineData(2, 3001)]
    [InlineData(4, 5001)]
    public void Online_an_id_outside_the_match_seats_leaves_the_turn_where_it_is(int players, int id) =>
        Assert.Null(TurnOrder.OnlineNext([1001, 2001, 3001, 4001], players, id, [1001, 2001, 3001, 4001]));

    [Fact]
    public void Online_a_seat_not_yet_announced_is_passed_over()
    {
        // Seat 3001 qualifies but is missing from the list, so the search passes its place and
        // wraps to 1001.
        Assert.Equal(1001, TurnOrder.OnlineNext([1001, 2001], players: 3, id: 2001, [1001, 2001, 3001]));
    }
}
