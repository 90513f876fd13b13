/*
 * Plays single moves through the real buttons and cards of the headless clients and checks that
 * the windows agree on the result. A typical test waits for the hands, lays cards with Lay, and
 * steps until TurnIs reports the next seat before the following client acts; that wait matters
 * because a move takes effect on the clients some frames after the press. The moves covered are
 * leads, passes, timeouts and calls, with their texts, hand sizes and the turn that follows.
 */
using Corvane.Game.Online;
using Corvane.Game.Scenes;
using Corvane.Game.Table;
using Corvane.Game.Tests.Menu;

namespace Corvane.Game.Tests.Online;

public sealed class OnlinePlayTests
{
    /// <summary>
    /// The leading "r" is dropped, as in "r7" to "7"; "10" and "#" have none and stay as they are.
    /// </summary>
    [Theory]
    [InlineData("10", "10")]
    [InlineData("#", "#")]
    [InlineData("r7", "7")]
    [InlineData("rK", "K")]
    public void The_declared_label_reads_the_rank(string declared, string label) =>
        Assert.Equal(label, PlayWithFriendsGameManager.Label(declared));

    [Fact]
    public void A_lead_is_seen_alike_on_every_client_face_down_and_the_turn_moves_on()
    {
        var table = new OnlineTable(3);
        table.WaitForHands();
        // SameRank gives at most two cards, perhaps one, so the checks below use cards.Length
        // instead of 2.
        var (cards, rank) = table.SameRank(0, 2);
        var declared = MultiplayerScene.DeclaredText(rank);
        table.Lay(0, declared, cards);

        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));
        foreach (var gm in table.All)
        {
            Assert.Equal(CardText.Declaring(rank), gm.DeclaredCardOnDeck);
            Assert.Equal(cards.Length, gm.NoofCardOnDeck);
            Assert.Equal(PlayWithFriendsGameManager.Label(declared), gm.NameOfCardText!.Content);
        }
        // Only the layer knows what it laid.
        Assert.Equal(cards.Order(), table.Gm(0).CardsOnDeck.Order());
        // The other clients know how many cards lie there, through NoofCardOnDeck, but hold no
        // faces.
        Assert.Empty(table.Gm(1).CardsOnDeck);
        Assert.Empty(table.Gm(2).CardsOnDeck);
        Assert.DoesNotContain(cards[0], table.Seat(0).MyCards);
        Assert.Null(table.Seat(0).Holder!.Find(cards[0]));
        // The count on screen may lag behind the turn, so it gets up to a second: 17 less two laid
        // cards reads "15".
        Assert.True(table.StepUntil(() => table.All.All(g => g.Seat(1001)!.PlayerCards!.Content == (17 - cards.Length).ToString()), 1));
    }

    [Fact]
    public void A_player_who_passed_is_warned_on_Place_and_lays_nothing_until_the_next_round()
    {
        var table = new OnlineTable(3);
        table.WaitForHands();
        table.Lay(0, "r7", table.Hand(0)[0]);
        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));
        Assert.True(table.Press(1, "PassButton"));
        Assert.True(table.StepUntil(() => table.TurnIs(3001), 3));
        // P3 follows a rank that is already declared, so there is none to pick and null is passed.
        table.Lay(2, null, table.Hand(2)[0]);
        Assert.True(table.StepUntil(() => table.TurnIs(1001), 3));
        Assert.True(table.Press(0, "PassButton"));
        // P2 is on turn again in the same round after its own pass, which is the state this test
        // needs.
        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));

        var card = table.Hand(1)[0];
        // Lay checks that the taps and the press succeed, not that the move is accepted; the
        // refusal shows in what follows.
        table.Lay(1, null, card);

        Assert.True(table.Gm(1).Warning!.ActiveSelf);
        table.Step(30);
        Assert.Contains(card, table.Seat(1).MyCards);
        // The pile still holds just P1's lead and P3's follow.
        Assert.All(table.All, g => Assert.Equal(2, g.NoofCardOnDeck));
    }

    [Fact]
    public void The_turn_timer_warns_after_40_seconds_and_an_unplayed_lead_is_lost_at_50()
    {
        var table = new OnlineTable(2);
        table.WaitForHands();
        var ring = table.Seat(0).TimerAnimation!;

        // 39 seconds and then 41 fall on either side of the warning at 40.
        table.StepSeconds(39);
        Assert.Equal(MultiplayerPlayer.TimerColour, ring.Color);
        table.StepSeconds(2);
        Assert.Equal(TurnTimerLook.WarningColour, ring.Color);
        Assert.True(table.TurnIs(1001));

        // From 41 seconds, ten more reach past the limit of 50.
        Assert.True(table.StepUntil(() => table.TurnIs(2001), 10));
        Assert.All(table.All, g => Assert.Equal(CardText.NoRank, g.DeclaredCardOnDeck));
        Assert.All(table.All, g => Assert.Equal("Time's up", g.NoOfCardText!.Content));
    }

    [Fact]
    public void A_player_who_lets_the_timer_run_out_on_a_declared_pile_passes()
    {
        var table = new OnlineTable(3);
        table.WaitForHands();
        table.Lay(0, "r7", table.Hand(0)[0]);
        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));

        // At 45 seconds the turn must still be P2's; the wait after it crosses the limit at 50.
        table.StepSeconds(45);
        Assert.True(table.TurnIs(2001));
        Assert.True(table.StepUntil(() => table.TurnIs(3001), 10));
        Assert.All(table.All, g => Assert.Equal(1, g.RoundCounter));
        // Passed is indexed by seat from 0, so entry 1 is P2, read here from P3's client.
        Assert.True(table.Gm(2).View!.Passed[1]);
    }

    [Fact]
    public void Every_window_says_times_up_beside_the_seat_whose_follow_ran_out_until_the_next_move()
    {
        var table = new OnlineTable(3);
        table.WaitForHands();
        table.Lay(0, "r7", table.Hand(0)[0]);
        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));
        // The card is picked but Place is not pressed, so the timeout finds a selection to drop.
        Assert.True(table.Hands(1).TapCard(table.Hand(1)[0]), "P2 could not pick a card");

        Assert.True(table.StepUntil(() => table.TurnIs(3001), 55));
        // P2's raised card dropped back, and P2 is told why.
        Assert.Empty(table.Seat(1).SelectedCards);
        Assert.True(table.Gm(1).TimeUpWarning!.ActiveSelf);
        Assert.Equal(TableTexts.PicksDropped, table.Gm(1).TimeUpWarning!.GetComponentInChildren<Engine.Text>()!.Content);
        // The texts must outlast a few seconds, since they stay until the next move and not for a
        // fixed time.
        table.StepSeconds(5);
        for (var window = 0; window < 3; window++)
        {
            var g = table.Gm(window);
            var bubble = g.NoOfCardText!.GameObject.Parent!;
            Assert.True(bubble.ActiveSelf, $"window {window}: the bubble went before the next move");
            Assert.Equal(TableTexts.TimesUp, g.NoOfCardText.Content);
            // Seats stand in different places on each window, so the bubble's owner is found by
            // distance and not by a fixed position.
            var nearest = new[] { 1001, 2001, 3001 }
                .MinBy(id => System.Numerics.Vector2.Distance(table.SeatOn(window, id).GameObject.Position, bubble.Position));
            Assert.Equal(2001, nearest);
            Assert.True(g.TimeUpText!.GameObject.Parent!.ActiveSelf);
            Assert.Equal(window == 1 ? "Your time ran out: the turn passed" : "P2's time ran out: the turn passed", g.TimeUpText.Content);
            Assert.False(Offline.TableLookTests.Overlap(bubble, g.TimeUpText.GameObject.Parent!), $"window {window}: the bubble covers the line");
        }

        // P3's pass is the next move, and it takes the line away.
        Assert.True(table.Press(2, "PassButton"));
        Assert.True(table.StepUntil(() => table.All.All(g => !g.TimeUpText!.GameObject.Parent!.ActiveSelf), 2), "the line stayed after the next move");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_call_opens_the_play_on_every_window_with_the_service_s_verdict(bool lie)
    {
        var table = new OnlineTable(2);
        table.WaitForHands();
        var hand = table.Hand(0);
        var (same, rank) = table.SameRank(0, 1);
        // A lie adds a card of another rank to a true one. The second character of a card's name
        // is its rank, and jokers, which start with "j", are left out.
        string[] laid = lie ? [same[0], hand.First(c => c[1] != rank && c[0] != 'j')] : same;
        // Counted before the lay, so the expected sizes further down start from full hands.
        var before = (table.Hand(0).Count, table.Hand(1).Count);
        table.Lay(0, MultiplayerScene.DeclaredText(rank), laid);
        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));

        Assert.True(table.Press(1, "BluffButton"));
        Assert.True(table.StepUntil(() => table.Gm(1).panel!.ActiveSelf, 1));
        Assert.Equal(lie ? "You Caught Bluff!" : "You Got Fooled!", table.Gm(1).PanelText!.Content);
        Assert.Equal(laid.Order(), table.Gm(1).DeckCardHolder!.Children.Where(c => c.IsAlive).Select(c => c.Name).Order());
        // The layer's window shows who called, and the opened cards too.
        Assert.True(table.Gm(0).SeenCallForOther!.ActiveSelf);
        Assert.Equal("P2 calls Bluff on you", table.Gm(0).CallVsText!.Content);
        Assert.Equal(laid.Order(), table.Gm(0).OpenedForOthers!.Children.Where(c => c.IsAlive).Select(c => c.Name).Order());
        Assert.Equal(("P2", "You"), (table.Hosts[0].Text("Overlay/SeenCallForOther/CallerName"), table.Hosts[0].Text("Overlay/SeenCallForOther/CalledName")));
        // The layer's window shows the call first and the result after it, hence the separate
        // wait.
        Assert.True(table.StepUntil(() => table.Gm(0).SeenResultForOther!.ActiveSelf, 2));
        Assert.Equal("P2" + (lie ? " Caught Bluff!" : " Got Fooled!"), table.Gm(0).ResultForOtherText!.Content);
        Assert.Equal(("P2", "You"), (table.Hosts[0].Text("Overlay/SeenResultForOther/ResultCallerName"), table.Hosts[0].Text("Overlay/SeenResultForOther/ResultCalledName")));

        // The hands are compared once the rank is cleared and the presentation is over, when the
        // pile has gone to its taker.
        Assert.True(table.StepUntil(() => table.All.All(g => g.DeclaredCardOnDeck == CardText.NoRank && !g.Presenting), 4));
        var taker = lie ? 0 : 1;
        // From 26 and 27 cards, a caught lie ends at 26 and 27, as the layer takes its own two
        // back; a true single card ends at 25 and 28.
        Assert.Equal(lie ? before.Item1 : before.Item1 - laid.Length, table.Hand(0).Count);
        Assert.Equal(lie ? before.Item2 : before.Item2 + laid.Length, table.Hand(1).Count);
        Assert.All(laid, card => Assert.Contains(card, table.Hand(taker)));
        // The one who was right leads next: the caller after a lie, the layer after the truth.
        Assert.True(table.TurnIs(lie ? 2001 : 1001));
    }

    [Fact]
    public void The_steps_of_a_call_show_together_on_every_window()
    {
        var table = new OnlineTable(3);
        table.WaitForHands();
        table.Lay(0, "r7", table.Hand(0)[0]);
        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));
        Assert.True(table.Press(1, "BluffButton"));
        Assert.True(table.StepUntil(() => table.Gm(1).panel!.ActiveSelf, 1));

        // Every window shows each step of the call as the others do, within the frame that brings it.
        Assert.True(table.Gm(0).SeenCallForOther!.ActiveSelf && table.Gm(2).SeenCallForOther!.ActiveSelf);
        Assert.True(table.StepUntil(() => table.All.Any(g => g.NewRoundText!.ActiveSelf), 4));
        // StepUntil tests its condition before stepping, so windows that changed in the same frame
        // pass at once; a late one has 0.05 seconds.
        Assert.True(table.StepUntil(() => table.All.All(g => g.NewRoundText!.ActiveSelf), 0.05f), "a window showed the new round late");
        Assert.All(table.All, g => Assert.False(g.panel!.ActiveSelf || g.SeenCallForOther!.ActiveSelf || g.SeenResultForOther!.ActiveSelf));
    }
}
