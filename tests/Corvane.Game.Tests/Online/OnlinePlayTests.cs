using Corvane.Game.Online;
using Corvane.Game.Table;
using Corvane.Game.Tests.Menu;

namespace Corvane.Game.Tests.Online;

public sealed class OnlinePlayTests
{
    [Theory]
    [InlineData("10", "10")]
    [InlineData("#", "#")]
    [InlineData("r7", "7")]
    [InlineData("rK", "K")]
    public void The_declared_label_reads_the_rank(string declared, string label) =>
        Assert.Equal(label, PlayWithFriendsGameManager.Label(declared));

    [Fact]
    public void The_player_holding_the_turn_picks_four_cards_at_most_and_a_second_tap_puts_one_back()
    {
        var table = new OnlineTable(2);
        table.WaitForHands();
        var holder = table.Holder();
        var seat = table.Seat(holder);
        var hand = table.Hands(holder);
        var cards = seat.MyCards.Take(5).ToList();

        foreach (var card in cards) Assert.True(hand.TapCard(card));
        Assert.Equal(cards.Take(4).Order(), seat.SelectedCards.Order());
        Assert.Equal(4, seat.index2);
        Assert.True(hand.TapCard(cards[0]));

        Assert.Equal(cards.Skip(1).Take(3).Order(), seat.SelectedCards.Order());
        Assert.Equal(3, seat.index2);
        Assert.True(table.Gm(holder).PlaceButton!.ActiveSelf);
    }

    [Fact]
    public void A_lead_is_seen_alike_on_every_client_and_the_turn_moves_on()
    {
        var table = new OnlineTable(3);
        table.WaitForDeal();
        table.Give(0, "s7", "h7");
        table.WaitForHands();
        table.Lay(0, "r7", "s7", "h7");

        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));
        foreach (var gm in table.All)
        {
            Assert.Equal("r7", gm.DeclaredCardOnDeck);
            Assert.Equal(["h7", "s7"], gm.CardsOnDeckCopy.Order());
            Assert.Equal(2, gm.NoofCardOnDeck);
            Assert.Equal("7", gm.NameOfCardText!.Content);
        }
        Assert.DoesNotContain("s7", table.Seat(0).MyCards);
        Assert.Null(table.Seat(0).Holder!.Find("s7"));
        Assert.True(table.StepUntil(() => table.All.All(g => g.Seat(1001)!.PlayerCards!.Content == "15"), 1));
    }

    [Fact]
    public void A_player_who_passed_is_warned_on_Place_and_lays_nothing_until_the_next_round()
    {
        var table = new OnlineTable(3);
        table.WaitForDeal();
        table.Give(0, "s7");
        table.Give(1, "h7");
        table.Give(2, "d7", "c7");
        table.WaitForHands();
        table.Lay(0, "r7", "s7");
        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));
        Assert.True(table.Press(1, "PassButton"));
        Assert.True(table.StepUntil(() => table.TurnIs(3001), 3));
        table.Lay(2, null, "d7");
        Assert.True(table.StepUntil(() => table.TurnIs(1001), 3));
        Assert.True(table.Press(0, "PassButton"));
        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));

        table.Lay(1, null, "h7");

        Assert.True(table.Gm(1).Warning!.ActiveSelf);
        table.Step(30);
        Assert.Contains("h7", table.Seat(1).MyCards);
        Assert.All(table.All, g => Assert.Equal(2, g.CardsOnDeckCopy.Count));
    }

    [Fact]
    public void The_turn_timer_warns_after_40_seconds_and_an_unplayed_lead_is_lost_at_50()
    {
        var table = new OnlineTable(2);
        table.WaitForHands();
        var ring = table.Seat(0).TimerAnimation!;

        table.StepSeconds(39);
        Assert.Equal(MultiplayerPlayer.TimerColour, ring.Color);
        table.StepSeconds(2);
        Assert.Equal(TurnTimerLook.WarningColour, ring.Color);
        Assert.True(table.TurnIs(1001));

        Assert.True(table.StepUntil(() => table.TurnIs(2001), 10));
        Assert.All(table.All, g => Assert.Equal(CardText.NoRank, g.DeclaredCardOnDeck));
        Assert.All(table.All, g => Assert.Equal(1001, g.AddressesArray.FirstOrDefault()));
    }

    [Fact]
    public void A_player_who_lets_the_timer_run_out_on_a_declared_pile_passes()
    {
        var table = new OnlineTable(3);
        table.WaitForDeal();
        table.Give(0, "s7");
        table.WaitForHands();
        table.Lay(0, "r7", "s7");
        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));

        table.StepSeconds(45);
        Assert.True(table.TurnIs(2001));
        Assert.True(table.StepUntil(() => table.TurnIs(3001), 10));
        Assert.All(table.All, g => Assert.Equal(1, g.RoundCounter));
        Assert.True(table.SeatOn(2, 2001).oncePassed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_call_is_judged_alike_everywhere_the_ten_and_the_joker_matching_a_declared_ten(bool lie)
    {
        var laid = lie ? new[] { "s0", "h5" } : ["s0", "jk"];
        var table = new OnlineTable(2);
        table.WaitForDeal();
        table.Give(0, laid);
        table.WaitForHands();
        var before = (table.Seat(0).MyCards.Count, table.Seat(1).MyCards.Count);
        table.Lay(0, "10", laid);
        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));

        Assert.All(table.All, g => Assert.Equal(laid.Order(), g.CardsOnDeck.Order()));
        Assert.True(table.Press(1, "BluffButton"));
        table.Step(2);
        Assert.True(table.Gm(1).panel!.ActiveSelf);
        Assert.Equal(lie ? "You Caught Bluff!" : "You Got Fooled!", table.Gm(1).PanelText!.Content);
        Assert.Equal(laid.Order(), table.Gm(1).DeckCardHolder!.Children.Where(c => c.IsAlive).Select(c => c.Name).Order());
        Assert.True(table.Gm(0).SeenCallForOther!.ActiveSelf);
        Assert.Equal("P2 calls Bluff on you", table.Gm(0).CallVsText!.Content);
        Assert.Equal(("P2", "You"), (table.Hosts[0].Text("Overlay/SeenCallForOther/CallerName"), table.Hosts[0].Text("Overlay/SeenCallForOther/CalledName")));
        Assert.True(table.StepUntil(() => table.Gm(0).SeenResultForOther!.ActiveSelf, 2));
        Assert.Equal("P2" + (lie ? " Caught Bluff!" : " Got Fooled!"), table.Gm(0).ResultForOtherText!.Content);
        Assert.Equal(("P2", "You"), (table.Hosts[0].Text("Overlay/SeenResultForOther/ResultCallerName"), table.Hosts[0].Text("Overlay/SeenResultForOther/ResultCalledName")));

        Assert.True(table.StepUntil(() => table.All.All(g => g.DeclaredCardOnDeck == CardText.NoRank), 4));
        table.Step(2);
        var taker = lie ? 0 : 1;
        Assert.Equal(lie ? before.Item1 : before.Item1 - 2, table.Seat(0).MyCards.Count);
        Assert.Equal(lie ? before.Item2 : before.Item2 + 2, table.Seat(1).MyCards.Count);
        Assert.All(laid, card => Assert.Contains(card, table.Seat(taker).MyCards));
        Assert.True(table.TurnIs(lie ? 2001 : 1001));
    }

    [Fact]
    public void A_last_play_called_and_found_a_bluff_goes_back_to_its_player_who_plays_on()
    {
        var table = new OnlineTable(2);
        table.WaitForDeal();
        table.SetHand(0, "h5");
        table.WaitForHands();
        table.Lay(0, "r7", "h5");
        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));
        table.Step(5);
        Assert.False(table.Seat(0).isDead);

        Assert.True(table.Press(1, "BluffButton"));
        Assert.True(table.StepUntil(() => table.Seat(0).MyCards.SequenceEqual(["h5"]), 5));
        table.Step(10);
        Assert.All(table.All, g => Assert.Empty(g.Positions));
        Assert.False(table.SeatOn(1, 1001).isDead);
    }

    [Fact]
    public void With_one_player_finished_the_round_ends_once_the_three_others_have_passed()
    {
        var table = new OnlineTable(4);
        table.WaitForDeal();
        table.SetHand(0, "s7");
        table.Give(1, "h7");
        table.WaitForHands();
        table.Lay(0, "r7", "s7");
        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));
        table.Lay(1, null, "h7");
        Assert.True(table.StepUntil(() => table.TurnIs(3001), 3));
        Assert.True(table.StepUntil(() => table.All.All(g => g.Positions.SequenceEqual([1001])), 2));

        Assert.True(table.Press(2, "PassButton"));
        Assert.True(table.StepUntil(() => table.TurnIs(4001), 3));
        Assert.True(table.Press(3, "PassButton"));
        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3), "the finished first seat is skipped");
        Assert.True(table.Press(1, "PassButton"));

        Assert.True(table.StepUntil(() => table.All.All(g => g.DeclaredCardOnDeck == CardText.NoRank && g.RoundCounter == 0), 3));
        Assert.True(table.StepUntil(() => table.TurnIs(2001), 2), "the last layer leads the new round");
        Assert.All(table.All, g => Assert.Equal(["s7", "h7"], g.SetAside.Order().Reverse()));
    }
}
