/*
 * Seats computer players beside people at an online table and checks how the windows show them and
 * that they take their turns. Each test waits for the hands first, then steps the table until
 * something happens, with a condition that also plays for the people so that the turn can reach
 * the computers. Seats have two numberings here: view ids such as 3001 on screen, and seat numbers
 * from 0 in the logged events, where 3001 is seat 2.
 */
using Corvane.Game.Art;
using Corvane.Game.Online;
using Corvane.Game.Platform;
using Corvane.Match;

namespace Corvane.Game.Tests.Online;

/// <summary>Computer players at the online table, as every window shows them.</summary>
public class OnlineComputerSeatsTests
{
    [Fact]
    public void Every_window_shows_the_computer_seats_with_their_name_picture_and_mark_and_they_play()
    {
        var table = new OnlineTable(2, computers: 2);
        table.WaitForHands();
        var computers = table.Hosts[0].Runtime.Platform.Rooms!.PlayerList.Where(p => p.IsComputer).ToList();
        Assert.Equal(2, computers.Count);
        for (var client = 0; client < 2; client++)
        {
            Assert.Equal(4, table.Gm(client).TotalPlayers);
            // The two people hold 1001 and 2001, so the computers, in player-list order, belong to
            // 3001 and 4001.
            foreach (var (computer, viewId) in computers.Zip(new[] { 3001, 4001 }))
            {
                var seat = table.SeatOn(client, viewId);
                Assert.Equal(computer.NickName, seat.PlayerName!.Content);
                Assert.Equal(computer.NickName, table.Gm(client).Record(viewId)!.Name);
                // Compares the reference: the seat has to show the very sprite from the avatar
                // list, not merely a similar one.
                Assert.Same(GameArt.Avatars[computer.ComputerAvatar!.Value], seat.DpImage!.Sprite);
                Assert.True(seat.ComputerMark!.ActiveInHierarchy);
                Assert.Equal(MultiplayerPlayer.ComputerText, seat.ComputerMark.Children[0].GetComponent<Engine.Text>()!.Content);
            }
            Assert.False(table.Seat(client).ComputerMark!.ActiveSelf);
            // The other person's seat as this window sees it: 2001 for client 0 and 1001 for
            // client 1. Neither person may carry the mark.
            Assert.False(table.SeatOn(client, client == 0 ? 2001 : 1001).ComputerMark!.ActiveSelf);
        }

        // The people pass or open with one card; the computer seats must play on their own.
        Assert.True(table.StepUntil(() =>
        {
            foreach (var client in new[] { 0, 1 })
            {
                // Acts only for the client whose turn it is, and not while its table is still
                // presenting earlier moves.
                if (!table.Gm(client).LocalHoldsTurn || table.Gm(client).Presenting) continue;
                if (table.Gm(client).View is { Opening: true } view)
                {
                    // An opening needs a declared rank, which is read from the card's second
                    // character: "h9" declares 9. A joker has no such rank, so the first other
                    // card is taken.
                    var card = view.Hand.First(c => !CardText.IsJoker(c));
                    table.Lay(client, Scenes.MultiplayerScene.DeclaredText(card[1]), card);
                }
                else
                {
                    table.Press(client, "Pass");
                }
            }
            // Seats 2 and up are the computers, so cards laid by the people, seats 0 and 1, do not
            // end the wait.
            return table.Logs[0].Updates().SelectMany(u => u.Events).Any(e => e is Laid { Seat: >= 2 });
        }, 120), "a computer seat laid cards");
    }

    /// <summary>
    /// Plays a whole match with one person, whose moves come from a simulated user, and three
    /// computers.
    /// </summary>
    [Fact]
    public void A_lone_player_plays_three_computers_to_the_end_and_the_final_table_names_every_seat()
    {
        var table = new OnlineTable(1, seed: 4, computers: 3);
        table.WaitForHands();
        var user = new Simulation.Online.OnlineUser(table.Hosts[0], 4);
        Assert.True(table.StepUntil(() =>
        {
            user.Act();
            table.Level();
            return table.Gm(0).WinScreen2 is { ActiveSelf: true };
        }, 3600), "the match ended at the final table");
        // The local player's row may read "P1" and is turned into "You" before comparing. Both
        // lists are sorted, so the test checks who is named and not who won.
        var names = table.Hosts[0].Runtime.Platform.Rooms!.PlayerList.Where(p => p.IsComputer).Select(p => p.NickName).Append("You").Order();
        var rows = table.Gm(0).FinalRows.Where(r => r.GameObject.Parent!.ActiveSelf).Select(r => r.Content == "P1" ? "You" : r.Content).Order();
        Assert.Equal(names, rows);
        // The person is seat 0. A laid card of any other seat must reach this client without its
        // face, or the client could see what was declared falsely.
        Assert.DoesNotContain(table.Logs[0].Updates().SelectMany(u => u.Events), e => e is Laid { Seat: > 0, Cards.Length: > 0 });
    }
    [Fact]
    public void The_line_a_computer_seat_says_stands_clear_of_its_computer_mark()
    {
        var table = new OnlineTable(1, seed: 4, computers: 3);
        table.WaitForHands();
        var gm = table.Gm(0);
        // The seats share a single bubble, so the object around the text is what appears and
        // moves.
        var bubble = gm.NoOfCardText!.GameObject.Parent!;
        var saidBy = new HashSet<int>();
        Assert.True(table.StepUntil(() =>
        {
            if (gm.LocalHoldsTurn && !gm.Presenting)
            {
                if (gm.View is { Opening: true } view)
                {
                    var card = view.Hand.First(c => !CardText.IsJoker(c));
                    table.Lay(0, Scenes.MultiplayerScene.DeclaredText(card[1]), card);
                }
                else table.Press(0, "Pass");
            }
            // Measured on each frame the bubble is visible, so a clash that lasts only part of the
            // time is found too.
            if (bubble.ActiveInHierarchy)
            {
                // The bubble does not name its speaker, so the computer seat closest to it is
                // taken as the one that spoke.
                var seat = new[] { 2001, 3001, 4001 }.Select(id => table.SeatOn(0, id))
                    .MinBy(s => System.Numerics.Vector2.Distance(s.GameObject.Position, bubble.Position))!;
                Assert.False(Offline.TableLookTests.Overlap(bubble, seat.ComputerMark!), $"\"{gm.NoOfCardText.Content}\" covers {seat.PlayerName!.Content}'s computer mark");
                saidBy.Add(seat.ViewId);
            }
            // The top seat and both side seats, whose lines stand above them.
            return saidBy.Count == 3;
        }, 300), "every computer seat said something");
    }
}
