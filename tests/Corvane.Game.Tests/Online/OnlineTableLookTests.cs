using Corvane.Game.Offline;
using Corvane.Game.Online;

namespace Corvane.Game.Tests.Online;

public sealed class OnlineTableLookTests
{
    [Fact]
    public void Through_a_whole_match_every_client_shows_a_centre_that_agrees_and_no_flight_stays()
    {
        var table = new OnlineTable(3, seed: 3);
        var flightSeen = new float[3];
        var bannerWrongFor = new int[3];
        var frames = 0;
        var sawLastPlay = false;

        Assert.True(table.PlayOut(afterFrame: () =>
        {
            frames++;
            for (var c = 0; c < 3; c++)
            {
                var gm = table.Gm(c);
                if (!gm.Online || gm.Centre is not { } centre) continue;
                var pile = int.Parse(centre.PileCount.Content);
                var last = int.Parse(centre.LastPlay.Content);
                Assert.True(last <= pile && (last == 0) == (pile == 0), $"client {c}: last play {last} beside a pile of {pile}");
                sawLastPlay |= last > 0;
                var none = centre.Rank.Content == CardText.NoRank;
                Assert.Equal(none, centre.NoRankHint.ActiveSelf);
                Assert.Equal(none ? "" : centre.Rank.Content, centre.PictureRank.Content);
                Assert.Equal(none, centre.Picture.Sprite == gm.FoldCard);
                // The banner follows the turn within a few frames (the verdict's coroutine and the messages run between).
                var myTurn = gm.LocalHoldsTurn && !gm.MatchOver && gm.LocalSeat is { GameOn: false } && !gm.panel!.ActiveSelf && !gm.PanelForDisconnect!.ActiveSelf;
                bannerWrongFor[c] = myTurn == gm.FirstTurnPanel!.ActiveSelf ? 0 : bannerWrongFor[c] + 1;
                Assert.True(bannerWrongFor[c] <= 3, $"client {c}: \"Your turn\" is {(myTurn ? "missing" : "shown")} for {bannerWrongFor[c]} frames");
                var now = gm.Runtime.Time.TimeSeconds;
                if (!gm.Deck2!.ActiveSelf) flightSeen[c] = -1;
                else if (flightSeen[c] < 0) flightSeen[c] = now;
                else Assert.True(now - flightSeen[c] <= MultiplayerPlayer.FlightSeconds + 0.1f, $"client {c}: a laid card stayed in flight");
            }
        }), "the match did not end");

        Assert.True(frames > 1000 && sawLastPlay);
        // Behind the final table the last player's turn is over: no ring runs out into a timeout.
        table.StepSeconds(55);
        Assert.All(table.All, gm => Assert.All(gm.Seats, s => Assert.False(s.TimerAnimation!.GameObject.ActiveSelf, $"seat {s.ViewId}'s timer still runs")));
        foreach (var gm in table.All)
        {
            foreach (var seat in gm.Seats.Where(s => gm.Positions.Contains(s.ViewId)))
                Assert.False(seat.PlayerCards!.GameObject.Parent!.ActiveInHierarchy, $"finished seat {seat.ViewId} still shows a card count");
        }
    }

    [Fact]
    public void A_lead_shows_its_rank_on_the_picture_and_its_size_as_the_last_play_everywhere()
    {
        var table = new OnlineTable(2);
        table.WaitForDeal();
        table.Give(0, "sK", "hK");
        table.WaitForHands();

        table.Lay(0, "rK", "sK", "hK");

        Assert.True(table.StepUntil(() => table.TurnIs(2001), 3));
        foreach (var gm in table.All)
        {
            var centre = gm.Centre!;
            Assert.Equal(("K", "K", "2", "2"), (centre.Rank.Content, centre.PictureRank.Content, centre.PileCount.Content, centre.LastPlay.Content));
            Assert.False(centre.NoRankHint.ActiveSelf);
        }
        Assert.True(table.Gm(1).FirstTurnPanel!.ActiveSelf);
        Assert.False(table.Gm(0).FirstTurnPanel!.ActiveSelf);
    }
}
