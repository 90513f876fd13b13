/*
 * Exercises the match referee by sending raw hub calls from clients that check nothing themselves,
 * so that a refusal can only come from the service. A test seats and deals a RefereedTable, sends
 * moves through its clients, then compares what each client received with the service's own
 * MatchState. Deals are seeded by the number of players and time is a fake clock, so a run repeats
 * exactly. The tests need no waiting, because a call's effects have reached the clients by the
 * time it returns.
 */
using Corvane.Contracts.Match;
using Corvane.Contracts.Rooms;
using Corvane.Match;

namespace Corvane.Server.Tests.Rooms.Referee;

public class RefereeTests
{
    /// <summary>
    /// The expected counts add up to 53, 51 and 52 cards for two, three and four players, so the
    /// pack depends on the table size. Two players get uneven hands, and the extra card goes to
    /// seat 1.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 26, 27 })]
    [InlineData(3, new[] { 17, 17, 17 })]
    [InlineData(4, new[] { 13, 13, 13, 13 })]
    public async Task The_service_deals_and_each_seat_gets_its_own_hand_and_every_count(int players, int[] counts)
    {
        var table = await RefereedTable.Deal(players);
        for (var seat = 0; seat < players; seat++)
        {
            var client = table[seat];
            // The first update carries one Dealt event for each seat, in seat order, which is why
            // the list can be indexed by seat below.
            var dealt = client.Updates[0].Events.OfType<Dealt>().ToList();
            Assert.Equal(counts, dealt.Select(d => d.Count));
            Assert.Equal(table.Match.Hands[seat].ToArray(), dealt[seat].Hand.ToArray());
            // The other seats' events still state a count but must carry no cards; a hand sent
            // here could be read off the wire by a modified client.
            Assert.All(dealt.Where(d => d.Seat != seat), d => Assert.Empty(d.Hand));
            Assert.Equal(table.Match.Hands[seat].ToArray(), client.View.Hand.ToArray());
            Assert.Equal(counts, client.View.Counts.ToArray());
        }
    }

    [Fact]
    public async Task A_play_reaches_the_others_as_its_size_and_rank_and_a_call_opens_it_to_all()
    {
        var table = await RefereedTable.Deal(3);
        var laid = table.Match.Hands[0].Take(2).ToArray();
        // Seat 0 lays two of its 17 cards, which gives the 15 in the counts checked below.
        await table[0].Open("s7", laid);

        var seen = table[2].Events.OfType<Laid>().Single();
        Assert.Equal((0, 2, "s7"), (seen.Seat, seen.Count, seen.Declared));
        // Seat 2 learns the seat, the size and the declared rank, but not the cards. Only the
        // layer's own copy of the event names them.
        Assert.Empty(seen.Cards);
        Assert.Equal(laid, table[0].Events.OfType<Laid>().Single().Cards.ToArray());
        Assert.Equal([15, 17, 17], table[2].View.Counts.ToArray());

        await table[1].Play(new MatchMove(MatchMoveKind.Call));
        // Whether the two cards match the declared seven depends on the deal, so the expected
        // outcome is worked out from the cards instead of being fixed.
        var lie = CardText.IsLie(laid, "s7");
        foreach (var client in table.Clients)
        {
            var call = client.Events.OfType<Called>().Single().Outcome;
            Assert.Equal((1, 0, lie), (call.Caller, call.Layer, call.Lie));
            Assert.Equal(laid, call.Opened.ToArray());
        }
        // A lie sends the pile to the layer, seat 0, and an honest play sends it to the caller,
        // seat 1. Seat 2 is neither, so its TookPile event must be empty even though the call has
        // just shown it the same cards.
        var taker = lie ? 0 : 1;
        Assert.Equal(laid, table[taker].Events.OfType<TookPile>().Single().Cards.ToArray());
        Assert.Empty(table[2].Events.OfType<TookPile>().Single().Cards);
    }

    /// <summary>
    /// Only the names serve as theory data; the test looks up the delegate and the reason by name.
    /// The property builds the list when it is read, by which time the dictionary below it has been
    /// initialised.
    /// </summary>
    public static TheoryData<string> Hostile => [.. HostileMoves.Keys];

    /// <summary>
    /// Each entry pairs a sequence of moves at a table of three with the exact refusal text. Only
    /// the last move of a sequence may be refused, since the test reads the first refusal and
    /// expects a single client to have any. Each refused move breaks one rule: the out of turn
    /// case, for example, lays a card that seat 1 really holds.
    /// </summary>
    private static readonly Dictionary<string, (Func<RefereedTable, Task> Move, string Reason)> HostileMoves = new()
    {
        ["a card it does not hold"] = (t => t[0].Open("s7", t.Match.Hands[1][0]), "You can only lay cards you hold."),
        ["five cards"] = (t => t[0].Open("s7", [.. t.Match.Hands[0].Take(5)]), "Lay one to four cards."),
        ["out of turn"] = (t => t[1].Open("s7", t.Match.Hands[1][0]), "It is not your turn."),
        ["no rank"] = (t => t[0].Open("jk", t.Match.Hands[0][0]), "That is not a rank to declare."),
        ["a call with nothing laid"] = (t => t[0].Play(new MatchMove(MatchMoveKind.Call)), "Open the round: lay cards and declare a rank."),
        ["its own play called"] = (async t =>
            {
                // Both other seats pass, so the turn comes back to seat 0 with its own play still
                // the last one laid.
                await t[0].Open("s7", t.Match.Hands[0][0]);
                await t[1].Play(new MatchMove(MatchMoveKind.Pass));
                await t[2].Play(new MatchMove(MatchMoveKind.Pass));
                await t[0].Play(new MatchMove(MatchMoveKind.Call));
            }, "You cannot call Bluff on your own play."),
        ["a lay after passing"] = (async t =>
            {
                await t[0].Open("s7", t.Match.Hands[0][0]);
                await t[1].Play(new MatchMove(MatchMoveKind.Pass));
                // Seat 2's follow keeps the round open after seat 1 has passed. Seat 0 then passes
                // too, which brings the turn back to seat 1 in the same round.
                await t[2].Follow(t.Match.Hands[2][0]);
                await t[0].Play(new MatchMove(MatchMoveKind.Pass));
                await t[1].Follow(t.Match.Hands[1][0]);
            }, "You passed in this round: call Bluff or pass."),
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task A_refused_move_goes_back_to_its_sender_alone_with_a_reason_and_the_match_goes_on(string what)
    {
        var (move, reason) = HostileMoves[what];
        var table = await RefereedTable.Deal(3);
        await move(table);
        var before = table.Match;
        var received = table.Received();
        // Single fails if no client was refused or if more than one was, so it also checks that
        // the refusal went to one client alone.
        var sender = table.Clients.Single(c => c.Refusals.Count > 0);

        Assert.Equal((RoomErrorCode.MoveRefused, reason), (sender.Refusals[0].Code, sender.Refusals[0].Message));
        Assert.Equal(received, table.Received());
        Assert.Same(before, table.Match);

        // The match goes on: the turn holder's move is taken.
        await table.TurnHolder.Play(table.Match.Phase == MatchPhase.Opening
            ? new MatchMove(MatchMoveKind.Open, [table.Match.Hands[table.Match.Turn][0]], "sA")
            : new MatchMove(MatchMoveKind.Pass));
        // An accepted move puts a new MatchState in place of the old one, so a changed reference
        // is enough to show that the move was taken.
        Assert.NotSame(before, table.Match);
    }

    [Fact]
    public async Task A_player_sending_as_the_service_is_refused_and_reaches_nobody()
    {
        var table = await RefereedTable.Deal(3);
        var received = table.Received();
        // Seat 1 uses the ordinary player message to name the method by which the service delivers
        // match updates. If it were relayed, the other clients would receive a forged update.
        await table[1].Hub.Rpc(1, nameof(IRoomClient.MatchUpdate), RpcTarget.All, 0, System.Text.Json.JsonSerializer.SerializeToElement(new[] { "{}" }), 0);
        Assert.Equal(RoomErrorCode.InvalidRequest, table[1].Refusals.Single().Code);
        // Received counts messages and match updates together, so the forgery would show whichever
        // way it was delivered.
        Assert.Equal(received, table.Received());
        await table[0].Open("s7", table.Match.Hands[0][0]);
        Assert.Equal(1, table.Match.Turn);
    }

    /// <summary>
    /// The cases are a pass with cards, an opening without a rank, nine cards, an overlong card
    /// name and an undefined move kind. They end in InvalidRequest, whereas a move that is well
    /// formed but against the rules ends in MoveRefused. Five cards, in the hostile moves above,
    /// still get as far as the rules; nine do not.
    /// </summary>
    [Theory]
    [InlineData(MatchMoveKind.Pass, new[] { "s7" }, null)]
    [InlineData(MatchMoveKind.Open, new[] { "s7" }, null)]
    [InlineData(MatchMoveKind.Follow, new[] { "s7", "h7", "d7", "c7", "s8", "h8", "d8", "c8", "s9" }, null)]
    [InlineData(MatchMoveKind.Follow, new[] { "long card" }, null)]
    [InlineData((MatchMoveKind)99, null, null)]
    public async Task A_move_of_the_wrong_shape_is_refused_before_the_match_sees_it(MatchMoveKind kind, string[]? cards, string? declared)
    {
        var table = await RefereedTable.Deal(2);
        var before = table.Match;
        await table[0].Play(new MatchMove(kind, cards, declared));
        Assert.Equal(RoomErrorCode.InvalidRequest, table[0].Refusals.Single().Code);
        Assert.Same(before, table.Match);
    }

    [Fact]
    public async Task Moves_after_the_match_has_ended_are_refused()
    {
        var table = await RefereedTable.Deal(2);
        // One of two players leaving ends the match as deserted, while a table of three plays on
        // after the same step.
        await table[1].Hub.LeaveRoom();
        Assert.Equal(MatchEnd.Deserted, table[0].Events.OfType<MatchOver>().Single().How);
        await table[0].Open("s7", table.Match.Hands[0][0]);
        Assert.Equal("The match is over.", table[0].Refusals.Single().Message);
    }

    [Fact]
    public async Task A_client_that_floods_refused_moves_is_put_out_and_the_others_play_on()
    {
        var table = await RefereedTable.Deal(3);
        // It is seat 0's turn throughout, so each of these openings is refused. The limit of 400
        // ends the loop if the client is never put out, and the next assertion then fails.
        for (var i = 0; i < 400 && table[1].KickedFor is null; i++)
            await table[1].Open("s7", table.Match.Hands[1][0]);
        Assert.NotNull(table[1].KickedFor);
        Assert.Contains(table[0].Events, e => e is SeatLeft { Seat: 1 });
        await table[0].Open("s7", table.Match.Hands[0][0]);
        // Seat 1 has gone, so the turn passes from seat 0 straight to seat 2.
        Assert.Equal(2, table.Match.Turn);
    }

    [Theory]
    [InlineData(MatchProtocol.SceneName)]
    [InlineData("MainMenu")]
    public async Task The_master_can_neither_redeal_a_match_under_way_nor_end_it_for_the_others(string scene)
    {
        var table = await RefereedTable.Deal(3);
        await table[0].Open("s7", table.Match.Hands[0][0]);
        var (match, received) = (table.Match, table.Received());

        // The first call tries either to deal again or to take everyone to another scene. The
        // second always asks for a new deal, so two refusals are expected in both cases.
        await table[0].Hub.LoadLevel(scene);
        await table[0].Hub.LoadLevel(MatchProtocol.SceneName);

        Assert.All(table[0].Refusals, r => Assert.Equal(RoomErrorCode.InvalidRequest, r.Code));
        // The count is needed because the check above would also pass on an empty list.
        Assert.Equal(2, table[0].Refusals.Count);
        Assert.Same(match, table.Match);
        Assert.Equal(received, table.Received());
        // A master who goes leaves the match as any leaver does; the others are told and play on.
        await table[0].Hub.LeaveRoom();
        Assert.Contains(table[1].Events, e => e is SeatLeft { Seat: 0 });
        // Seat 0 left with its play on the table. An opening is only legal at the start of a
        // round, so its acceptance shows that a new round has begun.
        await table.TurnHolder.Open("s7", table.Match.Hands[table.Match.Turn][0]);
        Assert.Empty(table[1].Refusals.Concat(table[2].Refusals));
        Assert.Contains(table[1].Events, e => e is Laid);
    }

    [Fact]
    public async Task The_turn_clock_waits_for_the_deal_to_land_everywhere_then_times_out_the_turn_holder()
    {
        var table = await RefereedTable.Deal(3, landed: false);
        await table[0].Play(new MatchMove(MatchMoveKind.StartGame));
        await table[1].Play(new MatchMove(MatchMoveKind.StartGame));
        table.Time.Advance(TimeSpan.FromSeconds(14));
        Assert.DoesNotContain(table[0].Events, e => e is TimedOut);

        await table[2].Play(new MatchMove(MatchMoveKind.StartGame));
        // The 50 seconds run from the last seat's StartGame. Had they run from the deal, 14 + 49 =
        // 63 seconds would already have timed seat 0 out.
        table.Time.Advance(TimeSpan.FromSeconds(49));
        Assert.DoesNotContain(table[0].Events, e => e is TimedOut);
        table.Time.Advance(TimeSpan.FromSeconds(1));
        // A timed-out opener loses the opening.
        Assert.Contains(table[2].Events, e => e is TimedOut { Seat: 0 });
        Assert.Equal((1, MatchPhase.Opening), (table[2].View.Turn, table[2].View.Phase));

        // Every turn gets its full time, from when the play before it has been shown.
        table.Time.Advance(TimeSpan.FromSeconds(30));
        // Seat 1 spends 30 seconds before it lays. None of that is taken from seat 2, whose time
        // starts afresh.
        await table[1].Open("s7", table.Match.Hands[1][0]);
        // Seat 2 has LaySeconds for the play to be shown and then its own 50 seconds. This stops
        // one second short of the total, and the next step completes it.
        table.Time.Advance(TimeSpan.FromSeconds(50 + MatchReferee.LaySeconds - 1));
        Assert.Equal(2, table.Match.Turn);
        table.Time.Advance(TimeSpan.FromSeconds(1));
        Assert.Contains(table[0].Events, e => e is Passed { Seat: 2, TimedOut: true });
    }

    [Fact]
    public async Task After_a_call_the_next_turn_is_timed_from_the_end_of_the_reveal()
    {
        var table = await RefereedTable.Deal(2);
        await table[0].Open("s7", table.Match.Hands[0][0]);
        await table[1].Play(new MatchMove(MatchMoveKind.Call));
        // The opener is read from the match, so the test holds whichever seat the call makes the
        // next to open.
        var opener = table.Match.Turn;
        table.Time.Advance(TimeSpan.FromSeconds(50 + MatchReferee.LaySeconds));
        Assert.DoesNotContain(table[0].Events, e => e is TimedOut);
        // The two checks bracket the timeout: it comes later than 50 + LaySeconds after the call,
        // and no later than that plus RevealSeconds.
        table.Time.Advance(TimeSpan.FromSeconds(MatchReferee.RevealSeconds));
        Assert.Contains(table[0].Events, e => e is TimedOut t && t.Seat == opener);
    }

    [Fact]
    public async Task A_client_that_never_shows_its_hand_stalls_nobody()
    {
        var table = await RefereedTable.Deal(2, landed: false);
        await table[1].Play(new MatchMove(MatchMoveKind.StartGame));
        // Seat 0 never reports its hand as shown. Once DealLanding has passed the turn clock
        // starts without it, and 50 seconds later seat 0 is timed out like anyone else.
        table.Time.Advance(MatchTableDealLanding);
        table.Time.Advance(TimeSpan.FromSeconds(50));
        Assert.Contains(table[1].Events, e => e is TimedOut { Seat: 0 });
    }

    [Fact]
    public async Task A_player_who_leaves_the_room_leaves_the_match_and_the_last_layer_leads_the_next_round()
    {
        var table = await RefereedTable.Deal(3);
        await table[0].Open("s7", table.Match.Hands[0][0]);
        // Seat 1 holds the turn when it leaves. The round closes instead of moving on to seat 2,
        // so the pile is empty and seat 0, the last to lay, opens again.
        await table[1].Hub.LeaveRoom();
        Assert.Contains(table[2].Events, e => e is SeatLeft { Seat: 1 });
        Assert.Equal((0, MatchPhase.Opening, 0), (table[2].View.Turn, table[2].View.Phase, table[2].View.PileSize));
    }

    [Fact]
    public async Task A_seat_taken_back_gets_its_view_at_once_not_a_replay_of_the_match()
    {
        var table = await RefereedTable.Deal(2);
        table[1].Drop();
        await table[0].Open("s7", table.Match.Hands[0][0]);

        // A new client has no history, so what it knows of the match must come from the reply to
        // Rejoin. It presents the same user id as before and the token issued when the seat was
        // first taken.
        var back = new TableClient { Seat = 1 };
        back.Hub = table.Service.OpenConnection(back);
        await back.Hub.Hello(new Contracts.Rooms.ConnectRequest(table.Service.Options.AppId, table.Service.Options.AppVersion, "user-1", "P1"));
        var reply = await back.Hub.Rejoin("table", table[1].SeatToken, 0);
        Assert.Empty(reply.Snapshot!.Missed);
        var update = reply.Snapshot.Match!;
        // Seat 0's opening happened while seat 1 was away. It shows in the view, as a last play of
        // one card with seat 1 to follow, and not as an event.
        Assert.Empty(update.Events);
        Assert.Equal(table.Match.Hands[1].ToArray(), update.View.Hand.ToArray());
        Assert.Equal((1, MatchPhase.Following, 1), (update.View.Turn, update.View.Phase, update.View.LastPlaySize));
    }

    /// <summary>
    /// Taken from the referee, so the test follows a change to its limit.
    /// </summary>
    private static readonly TimeSpan MatchTableDealLanding = MatchReferee.DealLanding;
}
