namespace Corvane.Match.Tests;

public class FlowTests
{
    public static TheoryData<string, bool, string, string> Cases => new()
    {
        // Hands, the rest of the state as "declared;last play;turn", online?, moves, events.
        {
            "s7 h7 d3|c9 c8|jk s2;#;;0", false, "0: open s7 h7 as s7",
            "0 laid 2 as s7, turn 1"
        },
        {
            "s7 h7 d3|c9 c8|s2;#;;0", false, "0: open s7 d3 as s7; 1: call",
            "0 laid 2 as s7, turn 1, 1 called 0: lie, 0 took 2, round over by call, opens 1"
        },
        {
            "s7 h7 d3|c9 c8|s2;#;;0", false, "0: open s7 h7 as s7; 1: call",
            "0 laid 2 as s7, turn 1, 1 called 0: true, 1 took 2, round over by call, opens 0"
        },
        {
            // A joker matches any declared rank.
            "s7 jk d3|c9 c8|s2;#;;0", false, "0: open s7 jk as s7; 1: call",
            "0 laid 2 as s7, turn 1, 1 called 0: true, 1 took 2, round over by call, opens 0"
        },
        {
            // The ten is '0': a declared "h0" is matched by every ten, and declares the rank alone.
            "s0 d0 d3|c9 c8|s2;#;;0", false, "0: open s0 d0 as h0; 1: call",
            "0 laid 2 as s0, turn 1, 1 called 0: true, 1 took 2, round over by call, opens 0"
        },
        {
            // Everyone passes on the last play: the pile is set aside and its layer opens.
            "s7 h7 d3|c9 c8|s2;#;;0", false, "0: open s7 as s7; 1: pass; 2: pass; 0: pass",
            "0 laid 1 as s7, turn 1, 1 passed, turn 2, 2 passed, turn 0, 0 passed, 1 set aside, round over by passes, opens 0"
        },
        {
            // The last layer may lay again on its own play once the others passed.
            "s7 h7 d3|c9 c8|s2;#;;0", false, "0: open s7 as s7; 1: pass; 2: pass; 0: follow h7",
            "0 laid 1 as s7, turn 1, 1 passed, turn 2, 2 passed, turn 0, 0 laid 1, turn 1"
        },
        {
            // An emptied hand finishes once another seat lays on it, not before.
            "s7|c9 c8|s2 s3;#;;0", false, "0: open s7 as s7; 1: follow c9",
            "0 laid 1 as s7, turn 1, 1 laid 1, 0 place 0, turn 2"
        },
        {
            // ... or once everyone has passed on it: it takes no turn, and the seat after it opens.
            "s7|c9 c8|s2 s3;#;;0", false, "0: open s7 as s7; 1: pass; 2: pass",
            "0 laid 1 as s7, turn 1, 1 passed, turn 2, 2 passed, 1 set aside, 0 place 0, round over by passes, opens 1"
        },
        {
            // A lie with the last cards is caught: the liar takes the pile and plays on.
            "s3|c9 c8|s2 s3;#;;0", false, "0: open s3 as s7; 1: call",
            "0 laid 1 as s7, turn 1, 1 called 0: lie, 0 took 1, round over by call, opens 1"
        },
        {
            // A true last play called offline: the layer finishes and the seat after it opens.
            "s7|c9 c8|s2 s3;#;;0", false, "0: open s7 as s7; 1: pass; 2: call",
            "0 laid 1 as s7, turn 1, 1 passed, turn 2, 2 called 0: true, 2 took 1, 0 place 0, round over by call, opens 1"
        },
        {
            // ... and online the caller, who took the pile, opens.
            "s7|c9 c8|s2 s3;#;;0", true, "0: open s7 as s7; 1: pass; 2: call",
            "0 laid 1 as s7, turn 1, 1 passed, turn 2, 2 called 0: true, 2 took 1, 0 place 0, round over by call, opens 2"
        },
        {
            // Two seats: the last cards covered ends the match; the other is last.
            "s7|c9 c8;#;;0", false, "0: open s7 as s7; 1: follow c9",
            "0 laid 1 as s7, turn 1, 1 laid 1, 0 place 0, over (finished, last 1)"
        },
        {
            // A timed-out opening gives the opening to the next seat; a timed-out turn is a pass.
            "s7 h7|c9 c8|s2 s3;#;;0", true, "0: timeout; 1: open c9 as s9; 2: timeout",
            "0 timed out, round over by timedoutopening, opens 1, 1 laid 1 as s9, turn 2, 2 timed out, 2 passed, turn 0"
        },
        {
            // Finished seats are skipped.
            "s7 h7|c9 c8||s2 s3;s7;0:s4;1", false, "1: pass; 3: pass",
            "1 passed, turn 3, 3 passed, turn 0"
        },
        {
            // The turn holder leaves: the round ends and its last layer leads the next.
            "s7 h7|c9 c8|s2 s3;s7;0:s4;1", true, "1: leave",
            "1 left, 1 set aside, round over by left, opens 0"
        },
        {
            // The last layer itself leaves: the seat after it leads.
            "s7 h7|c9 c8|s2 s3;s7;0:s4;1", true, "0: leave",
            "0 left, 1 set aside, round over by left, opens 1"
        },
        {
            // The last passes set the pile aside before the finish they bring ends the match.
            "s7|c9 c8|;#;;0", false, "0: open s7 as s7; 1: pass",
            "0 laid 1 as s7, turn 1, 1 passed, 1 set aside, 0 place 1, over (finished, last 1)"
        },
        {
            // Covered by the last cards of the one other seat: nobody is left to call them, so both finish and nobody is last.
            "s7|c9|;#;;0", false, "0: open s7 as s7; 1: follow c9",
            "0 laid 1 as s7, turn 1, 1 laid 1, 0 place 1, 1 place 2, over (finished, last none)"
        },
        {
            // Everyone else leaves: the one who stays takes the next place.
            "s7 h7|c9 c8|s2 s3;#;;0", true, "1: leave; 2: leave",
            "1 left, 2 left, 0 place 0, over (deserted, last none)"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Moves_cause_these_events(string table, bool online, string moves, string expected)
    {
        var (_, events) = Script.Play(State(table, online), moves);
        Assert.Equal(expected, events);
    }

    [Fact]
    public void The_third_timeout_of_a_seat_ends_an_offline_match_but_not_an_online_one()
    {
        const string moves = "0: timeout; 1: open c9 as s9; 0: timeout; 1: follow c8; 0: timeout";
        var (offline, offlineEvents) = Script.Play(State("s7 h7|c9 c8 c4;#;;0", online: false), moves);
        Assert.EndsWith("0 timed out, over (timeouts, last 0)", offlineEvents);
        Assert.True(offline.IsOver);

        var (online, _) = Script.Play(State("s7 h7|c9 c8 c4;#;;0", online: true), moves);
        Assert.False(online.IsOver);
    }

    [Fact]
    public void Offline_only_the_players_timeouts_count_to_the_limit()
    {
        var (state, _) = Script.Play(State("s7 h7 d7 c7|c9 c8 c4;#;;0", online: false),
            "0: open s7 as s7; 1: timeout; 0: follow h7; 1: timeout; 0: follow d7; 1: timeout");
        Assert.False(state.IsOver);
        Assert.Equal(3, state.Timeouts[1]);
    }

    [Fact]
    public void A_call_moves_every_card_of_the_round_and_opens_the_called_play_to_all()
    {
        var (state, _) = Script.Play(State("s7 h7 d3|c9 c8|s2 sK;#;;0", false), "0: open s7 d3 as s7; 1: follow c9; 2: call");
        Assert.Equal(["c8", "c9", "d3", "s7"], state.Hands[1].Order(CardText.Order));
        var call = state.ViewOf(0).LastCall!;
        Assert.Equal(["c9"], call.Opened.ToArray());
        Assert.True(call.Lie);
        Assert.Empty(state.Pile);
        Assert.Equal(CardText.NoRank, state.Declared);
    }

    // "hands;declared;last play;turn"
    private static MatchState State(string table, bool online)
    {
        var p = table.Split(';');
        return Given.Table(p[0], p[1], lastPlay: p[2].Length == 0 ? null : p[2], turn: int.Parse(p[3]),
            places: p[0].Split('|').Select((h, i) => (h, i)).Where(x => x.h.Length == 0).Aggregate("", (a, x) => a + " " + x.i),
            online: online);
    }
}
