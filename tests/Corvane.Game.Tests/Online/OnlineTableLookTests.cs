/*
 * Checks what the online table draws: the centre pile, turn banner, timers, card flights, badges
 * and the layout of hands and buttons. Some tests look at the screens after every frame, through
 * PlayOut's afterFrame or inside a StepUntil condition, so a state that is wrong for a moment is
 * noticed too. Others bring the table to one moment, such as a picked card or a taken pile, and
 * compare texts, active flags or rectangles in world coordinates.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Online;
using Corvane.Game.Scenes;
using Corvane.Game.Table;
using Corvane.Game.Tests.Offline;

namespace Corvane.Game.Tests.Online;

public sealed class OnlineTableLookTests
{
    [Fact]
    public void Through_a_whole_match_every_client_shows_a_centre_that_agrees_and_no_flight_stays()
    {
        var table = new OnlineTable(3, seed: 3);
        // Counts, per client, the frames in a row in which the banner disagreed with the turn.
        var bannerWrongFor = new int[3];
        var frames = 0;
        var sawLastPlay = false;
        var sawFlight = false;

        Assert.True(table.PlayOut(afterFrame: () =>
        {
            frames++;
            for (var c = 0; c < 3; c++)
            {
                var gm = table.Gm(c);
                // A client that is offline or has no centre yet has nothing to compare in this
                // frame.
                if (!gm.Online || gm.Centre is not { } centre) continue;
                var pile = int.Parse(centre.PileCount.Content);
                var last = int.Parse(centre.LastPlay.Content);
                // The last play is part of the pile, so it cannot be larger, and the two are zero
                // together: a lay of 1 followed by 2 gives a pile of 3 and a last play of 2.
                Assert.True(last <= pile && (last == 0) == (pile == 0), $"client {c}: last play {last} beside a pile of {pile}");
                sawLastPlay |= last > 0;
                var none = centre.Rank.Content == CardText.NoRank;
                // With no rank declared the hint shows, the picture has no label and the card back
                // is drawn; a declared rank reverses all three.
                Assert.Equal(none, centre.NoRankHint.ActiveSelf);
                Assert.Equal(none ? "" : centre.Rank.Content, centre.PictureRank.Content);
                Assert.Equal(none, centre.Picture.Sprite == gm.FoldCard);
                // The banner follows the turn within a few frames (the verdict's coroutine and the messages run between).
                var myTurn = gm.LocalHoldsTurn && !gm.MatchOver && gm.LocalSeat is { GameOn: false } && !gm.panel!.ActiveSelf && !gm.PanelForDisconnect!.ActiveSelf;
                // A frame of agreement resets the count, so scattered delays do not add up; the
                // fourth wrong frame in a row fails.
                bannerWrongFor[c] = myTurn == gm.FirstTurnPanel!.ActiveSelf ? 0 : bannerWrongFor[c] + 1;
                Assert.True(bannerWrongFor[c] <= 3, $"client {c}: \"Your turn\" is {(myTurn ? "missing" : "shown")} for {bannerWrongFor[c]} frames");
                sawFlight |= gm.Flights!.Current is { ActiveSelf: true };
            }
        }), "the match did not end");

        // Guards against an empty pass: the checks above prove little unless many frames ran and a
        // play and a flight were really seen.
        Assert.True(frames > 1000 && sawLastPlay && sawFlight);
        // Behind the final table the last player's turn is over: no ring runs out into a timeout.
        table.StepSeconds(55);
        Assert.All(table.All, gm => Assert.False(gm.Flights!.Current!.ActiveSelf, "a card stayed in flight"));
        Assert.All(table.All, gm => Assert.All(gm.Seats, s => Assert.False(s.TimerAnimation!.GameObject.ActiveSelf, $"seat {s.ViewId}'s timer still runs")));
        foreach (var gm in table.All)
        {
            foreach (var seat in gm.Seats.Where(s => gm.Positions.Contains(s.ViewId)))
                Assert.False(seat.PlayerCards!.GameObject.Parent!.ActiveInHierarchy, $"finished seat {seat.ViewId} still shows a card count");
        }
        // The winner's badge and crown stand at the winner's seat on every window.
        foreach (var gm in table.All)
        {
            var winner = gm.Seat(gm.Positions[0])!;
            Assert.Same(winner.BadgeSpot, gm.PlaceBadges[0]!.Parent);
            Assert.True(gm.PlaceBadges[0]!.ActiveInHierarchy && winner.Crown!.ActiveInHierarchy);
        }
        // Every finished seat says so on the screen, whichever side of it the seat sits on (the loser's screen shows both).
        var markers = table.All.SelectMany(gm => gm.Seats.Where(s => s != gm.LocalSeat && s.Out is { ActiveInHierarchy: true }).Select(s => s.Out!)).ToList();
        // At least one marker must belong to a seat in the left quarter of the screen, so the edge
        // check below covers that side.
        Assert.Contains(markers, m => m.Parent!.World.Position.X < Scenes.Ui.Width / 4);
        // The marker's left edge must lie between 0 and the screen width less its own width, which
        // keeps the right edge on the screen as well.
        Assert.All(markers, m => Assert.InRange(m.World.TransformPoint(new Vector2(m.LocalRect.X, 0)).X, 0, Scenes.Ui.Width - m.Size.X));
    }

    [Fact]
    public void The_turn_time_shows_only_once_the_shuffling_cover_has_gone()
    {
        var table = new OnlineTable(2);
        // The condition also carries the assertion, so the cover is checked before each step and
        // not just at the end.
        Assert.True(table.StepUntil(() =>
        {
            foreach (var gm in table.All)
            {
                var turnTime = gm.TimerForAll!.GameObject.Parent!;
                if (gm.PanelForDisconnect!.ActiveSelf) Assert.False(turnTime.ActiveInHierarchy, "the turn time shows under the Shuffling cover");
            }
            return table.Gm(0).LocalSeat is { GameStarted: true } && !table.Gm(0).PanelForDisconnect!.ActiveSelf;
        }, 20));
        Assert.True(table.StepUntil(() => table.All.Any(gm => gm.LocalHoldsTurn && gm.TimerForAll!.GameObject.Parent!.ActiveInHierarchy), 2),
            "the turn time did not show once the cover had gone");
        var holder = table.Gm(table.Holder());
        // The wait above is met by whichever client is on turn; this one names the holder and
        // checks its own window.
        Assert.True(table.StepUntil(() => holder.TimerForAll!.GameObject.Parent!.ActiveInHierarchy, 2), "the player on turn sees no turn time");
    }

    [Fact]
    public void Group_by_rank_stands_clear_of_a_full_two_player_hand()
    {
        var table = new OnlineTable(2);
        table.WaitForHands();
        table.StepSeconds(1);
        var host = table.Hosts[0];
        var button = host.Find("GroupByRank");
        // Gives the world position of a point in the object's rectangle by fractions: 0, 0 is the
        // lower left corner and 1, 1 the upper right.
        static Vector2 Corner(GameObject o, float x, float y) => o.World.TransformPoint(new Vector2(o.LocalRect.X + x * o.LocalRect.Width, o.LocalRect.Y + y * o.LocalRect.Height));
        var cards = table.Seat(0).Holder!.Children.Where(c => c.IsAlive && c.ActiveSelf).ToList();
        // The hand must be large, or the row would be too short to test the button's clearance.
        Assert.True(button.ActiveInHierarchy && cards.Count > 20);
        Assert.True(Corner(button, 0, 0).X >= 0, "the switch leaves the screen");
        // A card is clear if the button's lower edge is above the card's top, or the button's
        // right edge is left of the card's left side; either is enough.
        Assert.All(cards, c => Assert.True(Corner(button, 0, 0).Y > Corner(c, 0, 1).Y || Corner(button, 1, 0).X < Corner(c, 0, 0).X,
            $"{c.Name} covers the Group by rank switch"));
    }

    [Fact]
    public void A_lead_shows_its_rank_on_the_picture_and_its_size_as_the_last_play_everywhere()
    {
        var table = new OnlineTable(2);
        table.WaitForHands();
        // The labels below expect exactly "2", so a pair is needed; a two-player hand has far more
        // cards than there are ranks.
        var (pair, rank) = table.SameRank(0, 2);

        table.Lay(0, MultiplayerScene.DeclaredText(rank), pair);

        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));
        var label = CardText.RankLabel(rank);
        foreach (var gm in table.All)
        {
            var centre = gm.Centre!;
            Assert.Equal((label, label, "2", "2"), (centre.Rank.Content, centre.PictureRank.Content, centre.PileCount.Content, centre.LastPlay.Content));
            Assert.False(centre.NoRankHint.ActiveSelf);
        }
        // The lead has passed the turn to P2, so the banner belongs on that window alone.
        Assert.True(table.Gm(1).FirstTurnPanel!.ActiveSelf);
        Assert.False(table.Gm(0).FirstTurnPanel!.ActiveSelf);
    }

    [Fact]
    public void A_hand_of_29_after_taking_a_pile_shows_whole_and_centred_as_at_the_offline_table()
    {
        var table = new OnlineTable(2);
        table.WaitForHands();
        var (laid, rank) = table.SameRank(0, 2);
        // The second seat is dealt 27 cards; the two it takes below make 29.
        HandRow.AssertShown(table.Seat(1).Holder!, 27);

        table.Lay(0, MultiplayerScene.DeclaredText(rank), laid);
        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));
        // The lead was true, so the call is wrong and the caller takes the pile.
        Assert.True(table.Press(1, "BluffButton"));
        Assert.True(table.StepUntil(() => table.Seat(1).MyCards.Count == 29, 5), "the caller did not take the pile");
        table.Step(2);

        HandRow.AssertShown(table.Seat(1).Holder!, 29);
    }

    [Fact]
    public void Behind_the_final_table_the_losers_screen_keeps_nothing_of_a_turn()
    {
        var table = new OnlineTable(2);
        table.WaitForHands();
        Assert.True(table.PlayOut(), "the match did not end");
        // Positions omits the last seat, so exactly one client does not find itself there.
        var loser = table.All.Single(g => !g.Positions.Contains(g.LocalViewID));
        var seat = loser.LocalSeat!;
        // Late news reaches the loser after the final table.
        table.StepSeconds(3);

        foreach (var (name, shown) in new (string, GameObject?)[]
        {
            ("the turn's buttons", loser.ButtonHide), ("the turn time", loser.TimerForAll!.GameObject), ("Place", loser.PlaceButton),
            ("the rank chooser", loser.SelectYourCards), ("Your turn", loser.FirstTurnPanel),
        })
            Assert.False(shown!.ActiveInHierarchy, $"{name} still shows behind the final table");
        Assert.Empty(seat.SelectedCards);
        // Inactive cards are searched too, so a selection effect left on a hidden card is found.
        Assert.All(seat.Holder!.GetComponentsInChildren<SelectCard>(includeInactive: true), pick => Assert.False(pick.SelectEffect!.ActiveSelf));
        Assert.All(loser.Seats, s => Assert.False(s.TimerAnimation!.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_right_call_after_a_wrong_one_shows_no_word_of_the_earlier_verdict_in_the_reveal()
    {
        var table = new OnlineTable(2);
        table.WaitForHands();
        var caller = table.Gm(1);
        // Reads the panel anew at each call, so the same function serves both reveals.
        string RevealTexts() => string.Join(" ", caller.panel!.GetComponentsInChildren<Text>().Select(t => t.Content));
        var (truth, rank) = table.SameRank(0, 1);

        table.Lay(0, MultiplayerScene.DeclaredText(rank), truth);
        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));
        Assert.True(table.Press(1, "BluffButton"));
        Assert.True(table.StepUntil(() => caller.panel!.ActiveSelf, 2));
        // "aught" matches both "Caught" and "caught", whatever the capital.
        Assert.DoesNotContain("aught", RevealTexts());
        // The wrong call hands the turn back to the truthful seat, which leads again, this time with a lie.
        Assert.True(table.StepUntil(() => table.TurnIs(1001) && table.Gm(0).Centre!.PileCount.Content == "0", 10));
        // The hand is read again because the first card has left it; another rank laid under the
        // same declaration makes the lie.
        var lie = table.Hand(0).First(c => c[1] != rank && c[0] != 'j');
        table.Lay(0, MultiplayerScene.DeclaredText(rank), lie);
        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));
        Assert.True(table.Press(1, "BluffButton"));
        Assert.True(table.StepUntil(() => caller.panel!.ActiveSelf, 2));

        Assert.Equal("You Caught Bluff!", caller.PanelText!.Content);
        Assert.DoesNotContain("Fooled", RevealTexts());
    }

    [Fact]
    public void With_a_card_picked_the_Place_button_leaves_the_turn_time_and_its_caption_clear()
    {
        var table = new OnlineTable(2);
        table.WaitForHands();
        var holder = table.Holder();
        var gm = table.Gm(holder);
        // Tapping without pressing Place keeps the card picked, which is when the Place button
        // shows.
        Assert.True(table.Hands(holder).TapCard(table.Seat(holder).MyCards[0]));
        table.Step(2);

        Assert.True(gm.PlaceButton!.ActiveInHierarchy && gm.TimerForAll!.GameObject.ActiveInHierarchy);
        var place = UiTree.Bounds(gm.PlaceButton, gm.PlaceButton.World);
        var track = gm.TimerForAll.GameObject.Parent!;
        // Single requires the track to hold exactly one text, its caption, which is then checked
        // as a separate area.
        foreach (var part in new[] { track, track.GetComponentsInChildren<Text>().Single().GameObject })
        {
            var covered = place.Intersect(UiTree.Bounds(part, part.World));
            // An overlap without area passes, so the rectangles may touch at an edge.
            Assert.True(covered.Width * covered.Height == 0, $"Place covers {part.Name}");
        }
    }
}
