/*
 * Plays whole online matches at an OnlineTable, which has a headless host for each person, and
 * compares what one player's table showed with the replay of the record kept in that player's own
 * store. The usual path is to play out, press FinalHome, wait for the main menu and open match 1
 * through ReplayChoice in the same host. Seats are numbered differently in the two, as the replay
 * puts the watched seat at 0, so comparisons go by name and position and not by seat number. The
 * last test measures only how large a stored match is.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Offline;
using Corvane.Game.Online;
using Corvane.Game.Replays;
using Corvane.Game.Scenes;
using Corvane.Game.Table;
using Corvane.Game.Tests.Online;
using Corvane.Match;
using Corvane.Testing;
using Xunit.Abstractions;

namespace Corvane.Game.Tests.Replays;

public sealed class OnlineReplayTests(ITestOutputHelper output)
{
    /// <summary>A seat as a player sees it: where it sits, the name and picture on it, and whether it bears the computer mark.</summary>
    private sealed record SeatLook(Vector2 At, string Name, Sprite? Picture, bool Computer);

    [Fact]
    public void A_three_seat_online_match_watched_from_the_second_seat_shows_everyone_where_they_sat_and_who_called()
    {
        // P1 sits at seat 0, P2 (whose window is watched) at seat 1, a computer player at seat 2.
        var table = new OnlineTable(2, seed: 3, computers: 1);
        // The watcher is not at seat 0 on purpose of the comparison: live seat 1 becomes seat 0 in
        // the replay, live seat 2 becomes seat 1 and live seat 0 becomes seat 2. A replay that
        // forgot to turn the seats would show the wrong people.
        const int watcher = 1;
        var host = table.Hosts[watcher];
        // Taken while the live table is open and held on to, because its Director and seat records
        // are still compared with the replay after the host has changed scenes.
        var live = table.Gm(watcher);
        List<SeatLook> liveSeats = [];
        List<(string Caller, string Against)> liveCalls = [];
        List<(string Caller, string Against)> calls = [];
        MatchRecord kept = null!;
        // Looks the manager up on each call, since the replay scene brings its own and a reference
        // taken now would be to the live table's.
        GameManager Replay() => GameManager.Of(host.Runtime)!;
        new TestSteps(host)
            .Do("the three play a whole match", () => Assert.True(table.PlayOut(), "the match did not end"))
            .Do("note where P2's table showed the others, and who called on whom", () =>
            {
                // Copies the looks out as plain values while the table is still up. The player's
                // own seat is left out, as ReplaySeats leaves out seat 0.
                liveSeats = [.. live.Seats.Where(s => !s.IsMine).Select(s => new SeatLook(s.GameObject.Position, s.PlayerName!.Content, s.DpImage!.Sprite, s.ComputerMark!.ActiveSelf))];
                string Name(int seat) => seat == live.View!.Seat ? "you" : live.Record(PlayWithFriendsGameManager.ViewIdOfSeat(seat))!.Name;
                // Builds the two lines exactly as the call panel words them, so that they can be
                // compared with the texts read off the replay. P1 calling on the watcher gives "P1
                // calling for Bluff" and "calls Bluff on you". The watcher's own calls are left
                // out, because that panel is for calls by other seats.
                liveCalls = [.. live.Director!.Shown.OfType<Called>().Where(c => c.Outcome.Caller != live.View!.Seat)
                    .Select(c => (Name(c.Outcome.Caller) + " calling for Bluff", "calls Bluff on " + Name(c.Outcome.Layer)))];
            })
            .Check("P2 sat at seat 1, across from a person and a computer player, and someone else called", () =>
                live.View!.Seat == 1 && liveSeats.Count(s => s.Computer) == 1 && liveCalls.Count > 0)
            .Check("the match is kept with three seats and how the two others showed, the next seat first", () =>
            {
                kept = Assert.Single(new LastMatches(host.Runtime.Platform.Store).Read(out _));
                Assert.Equal(3, kept.Header.Seats);
                // The other seats are kept in playing order starting after the watcher's. From
                // seat 1 that is seat 2, the computer player with view id 3001, and then round to
                // seat 0, which is P1.
                var others = kept.Header.Others!.Value;
                Assert.Equal([(live.Record(3001)!.Name, true), ("P1", false)], others.Select(o => (o.Name, o.Computer)));
            })
            .Do("P2 goes home and watches the match again, at four times the speed", () =>
            {
                // The match must be left through its own button and the menu reached before the
                // replay is opened. The step after Open brings the replay scene up, and only then
                // is there a ReplayFeed whose speed can be set.
                Assert.True(table.Press(watcher, "FinalHome"));
                Assert.True(table.StepUntil(() => host.Runtime.Scenes.ActiveScene?.Name == MainMenuScene.Name, 5));
                host.FrameSeconds = 0.1f;
                ReplayChoice.Open(host.Runtime, 1);
                host.Step();
                host.Get<ReplayFeed>().SetSpeed(4);
                // A panel stays up for many frames, so a call is noted only on the frame where it
                // appears. A panel seen for ten frames in a row adds one entry, and the next is
                // added only after a frame without a panel.
                var panelUp = false;
                host.AfterFrame = () =>
                {
                    var call = CallOnScreen(host.Runtime);
                    if (call is { } shown && !panelUp) calls.Add(shown);
                    panelUp = call is not null;
                };
            })
            .Wait("the table is set", 0.3f)
            .Check("the table has three seats: the fourth is not shown", () =>
                Replay().Players.Select(p => p.GameObject.ActiveInHierarchy).SequenceEqual([true, true, true, false]))
            .Check("each other seat sits where P2's table showed it, with the same name, picture and mark", () =>
                Assert.Equal(liveSeats.OrderBy(s => s.At.X), ReplaySeats(Replay()).OrderBy(s => s.At.X)))
            .Until("the watched seat's turn comes", () => Replay().Director is { Turn.Seat: 0, Presenting: false } && Replay().Director!.Shown.OfType<Laid>().Any(), 600)
            .Check("it shows by the seat's ring, and nothing says \"Your turn\" to the watcher", () =>
                Replay().Players[0].player!.bg is { ActiveSelf: true } && !host.Runtime.FindObjectsOfType<Text>().Any(t => t.Content == "Your turn"))
            .Until("the replay reaches the end", () => Replay().Director is { Over: not null, Presenting: false }, 3600)
            .Check("every call by another seat named the caller and the seat called on as they were", () => Assert.Equal(liveCalls, calls))
            .Check("and every move is the seat's that made it, as the table names it", () =>
                Assert.Equal(Moves(live.Director!.Shown, s => s == live.View!.Seat ? "you" : live.Record(PlayWithFriendsGameManager.ViewIdOfSeat(s))!.Name),
                    Moves(Replay().Director!.Shown, Replay().SeatName)));
        // Stops the collecting of calls, as the hook would otherwise run after every later frame
        // of this host.
        host.AfterFrame = null;
    }

    [Fact]
    public void A_player_who_left_mid_match_leaves_the_replay_where_they_sat_and_the_table_says_so()
    {
        var table = new OnlineTable(3, seed: 2);
        var host = table.Hosts[1];
        GameManager Replay() => GameManager.Of(host.Runtime)!;
        // Held from the check before the leaving, so that the last check looks at the very seat P3
        // had and finds it hidden.
        GameObject p3Seat = null!;
        new TestSteps(host)
            .Do("the three are dealt their hands and P3 leaves a moment later", () =>
            {
                // The hands have to be out before P3 goes, and two more seconds pass, so that the
                // leaving falls inside the recorded match and comes up in the replay as a SeatLeft
                // event. Leave counts from 0, so 2 is P3.
                table.WaitForHands();
                table.StepSeconds(2);
                table.Leave(2);
            })
            .Do("P1 and P2 play on to the end", () => Assert.True(table.PlayOut(), "the match did not end"))
            .Do("P2 goes home and watches the match again", () =>
            {
                Assert.True(table.Press(1, "FinalHome"));
                Assert.True(table.StepUntil(() => host.Runtime.Scenes.ActiveScene?.Name == MainMenuScene.Name, 5));
                host.FrameSeconds = 0.1f;
                ReplayChoice.Open(host.Runtime, 1);
                host.Step();
            })
            .Wait("the table is set", 0.3f)
            .Check("P3 sits next after P2, at the left", () => (p3Seat = Replay().Players[1].GameObject) is { ActiveInHierarchy: true } && Replay().SeatName(1) == "P3")
            .Until("P3's leaving is shown", () => Replay().Director!.Shown.OfType<SeatLeft>().Any(), 600)
            .Check("the table says P3 left, and P3's seat is gone", () =>
                host.Runtime.FindObjectsOfType<Text>().Any(t => t.Content == TableTexts.LeftTheTable("P3")) && !p3Seat.ActiveInHierarchy);
    }

    [Fact]
    public void A_four_seat_online_match_is_stored_in_at_most_24_KB()
    {
        // One person and three computer players fill the four seats, so the only host is the one
        // whose store is measured.
        var table = new OnlineTable(1, seed: 4, computers: 3);
        Assert.True(table.PlayOut(), "the match did not end");
        var store = table.Hosts[0].Runtime.Platform.Store;
        var kept = Assert.Single(new LastMatches(store).Read(out _));
        var bytes = store.GetString(LastMatches.SlotKey(0)).Length;
        output.WriteLine($"one stored four-seat online match: {bytes} bytes, {kept.Updates.Length} updates");
        Assert.Equal(4, kept.Header.Seats);
        Assert.InRange(bytes, 1, 24 * 1024);
    }

    /// <summary>The other seats of the replay table that are shown.</summary>
    private static IEnumerable<SeatLook> ReplaySeats(GameManager gm) =>
        gm.Players.Skip(1).Where(p => p.GameObject.ActiveInHierarchy).Select(p => new SeatLook(
            p.GameObject.Position, p.Computer!.myName!.Content, p.Computer.Dp!.Sprite,
            p.GameObject.Find("ComputerMark") is { ActiveSelf: true }));

    /// <summary>Each move shown, by the name of the seat that made it.</summary>
    private static List<string> Moves(IEnumerable<MatchEvent> shown, Func<int, string> name) =>
        [.. shown.Select(e => e switch
        {
            Laid laid => $"{name(laid.Seat)} laid {laid.Count}",
            Passed passed => $"{name(passed.Seat)} passed",
            Called called => $"{name(called.Outcome.Caller)} called {name(called.Outcome.Layer)}",
            TookPile took => $"{name(took.Seat)} took {took.Count}",
            Finished finished => $"{name(finished.Seat)} finished {finished.Place}",
            _ => null,
        }).OfType<string>()];

    /// <summary>Another seat's call as its panel shows it: who calls, and on whom; null while none shows.</summary>
    private static (string Caller, string Against)? CallOnScreen(GameRuntime rt)
    {
        // Reads the panel by its wording, not by its place in the scene. Both lines must be found
        // in the same frame; if either is missing the result is null, which the caller takes to
        // mean that no panel is up.
        var lines = rt.FindObjectsOfType<Text>().Select(t => t.Content).ToList();
        var caller = lines.FirstOrDefault(l => l.EndsWith(" calling for Bluff", StringComparison.Ordinal));
        var against = lines.FirstOrDefault(l => l.StartsWith("calls Bluff on ", StringComparison.Ordinal));
        return caller is null || against is null ? null : (caller, against);
    }
}
