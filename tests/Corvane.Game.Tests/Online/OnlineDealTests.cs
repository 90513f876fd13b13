/*
 * Checks how the cards are dealt and how the table looks before the first move. A test builds an
 * OnlineTable, waits in WaitForHands until the clients show their hands, then compares what the
 * game managers hold with what the screens show. Clients are numbered from 0, while seats carry
 * view ids 1001, 2001 and so on, so client 2 owns seat 3001.
 */
using Corvane.Game.Online;
using Corvane.Game.Table;

namespace Corvane.Game.Tests.Online;

public sealed class OnlineDealTests
{
    [Theory]
    [InlineData(2, new[] { 26, 27 })]
    [InlineData(3, new[] { 17, 17, 17 })]
    [InlineData(4, new[] { 13, 13, 13, 13 })]
    public void The_service_deals_each_player_only_its_own_cards(int players, int[] hands)
    {
        var table = new OnlineTable(players);
        table.WaitForHands();

        Assert.Equal(hands, table.All.Select(g => g.LocalSeat!.MyCards.Count));
        var dealt = table.All.SelectMany(g => g.LocalSeat!.MyCards).ToList();
        Assert.Equal(dealt.Count, dealt.Distinct().Count());
        for (var client = 0; client < players; client++)
        {
            // Nothing any client was sent holds a face of another's hand.
            Assert.Equal(0, table.Logs[client].ForeignFacesSeen());
            Assert.Equal(table.Seat(client).MyCards.Order(), table.Seat(client).Holder!.Children.Select(c => c.Name).Order());
        }
        // The store starts at 5000 coins and the entry takes 1000, which leaves 4000.
        Assert.All(table.All, g => Assert.Equal(4000, g.Runtime.Platform.Store.GetInt("coins")));
    }

    [Fact]
    public void Every_client_shows_every_seat_with_its_name_and_card_count()
    {
        var table = new OnlineTable(3);
        table.WaitForHands();
        table.Step(2);

        for (var client = 0; client < 3; client++)
            foreach (var viewId in new[] { 1001, 2001, 3001 })
            {
                var seat = table.SeatOn(client, viewId);
                Assert.Equal("17", seat.PlayerCards!.Content);
                // Integer division turns a view id into the player's number: 2001 / 1000 is 2, so
                // the name is "P2".
                Assert.Equal(seat.IsMine ? "You" : "P" + viewId / 1000, seat.PlayerName!.Content);
            }
    }

    [Fact]
    public void On_the_screen_of_the_third_of_four_the_others_sit_in_turn_order_round_the_table()
    {
        var table = new OnlineTable(4);
        table.WaitForHands();
        var gm = table.Gm(2);

        // Client 2 owns seat 3001, so play goes on from it to 4001, 1001 and 2001, which take the
        // Computer3, Computer2 and Computer4 places.
        Assert.Equal(gm.BOI!.LocalPosition, table.SeatOn(2, 3001).GameObject.LocalPosition);
        Assert.Equal(gm.Computer3Position!.LocalPosition, table.SeatOn(2, 4001).GameObject.LocalPosition);
        Assert.Equal(gm.Computer2Position!.LocalPosition, table.SeatOn(2, 1001).GameObject.LocalPosition);
        Assert.Equal(gm.Computer4position!.LocalPosition, table.SeatOn(2, 2001).GameObject.LocalPosition);
    }
}
