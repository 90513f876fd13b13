using Corvane.Contracts.Match;
using Corvane.Contracts.Rooms;
using Corvane.Match;

namespace Corvane.Server.Tests.Rooms.Referee;

public class ComputerSeatTests
{
    private static readonly TimeSpan Tick = TimeSpan.FromMilliseconds(100);

    /// <summary>The players at seats below <paramref name="people"/> open with their first card and pass otherwise, until the match is over.</summary>
    private static async Task PlayOut(RefereedTable table, int people)
    {
        for (var ticks = 0; !table.Match.IsOver; ticks++)
        {
            Assert.True(ticks < 200_000, "the match ends");
            if (table.Match.Turn < people && table.Match.InMatch(table.Match.Turn))
            {
                var client = table.TurnHolder;
                var view = table.Match.ViewOf(client.Seat);
                await (view.Opening ? client.Open(view.Hand[0] is var card && CardText.IsJoker(card) ? "s7" : card, view.Hand[0])
                    : client.Play(new MatchMove(MatchMoveKind.Pass)));
            }
            else
            {
                table.Time.Advance(Tick);
            }
        }
    }

    [Fact]
    public async Task A_lone_player_and_three_computers_play_a_match_to_its_end_and_the_player_sees_only_its_own_faces()
    {
        var table = await RefereedTable.DealWithComputers(1, 3);
        Assert.Equal(4, table.Match.Seats);

        await PlayOut(table, people: 1);

        var player = table[0];
        Assert.Contains(player.Events, e => e is MatchOver);
        foreach (var computer in new[] { 1, 2, 3 })
            Assert.Contains(player.Events, e => e is Laid l && l.Seat == computer);
        Assert.Contains(player.Events, e => e is Called c && c.Outcome.Caller > 0);
        Assert.All(player.Events.OfType<Dealt>().Where(d => d.Seat != 0), d => Assert.Empty(d.Hand));
        Assert.All(player.Events.OfType<Laid>().Where(l => l.Seat != 0), l => Assert.Empty(l.Cards));
        Assert.All(player.Events.OfType<TookPile>().Where(t => t.Seat != 0), t => Assert.Empty(t.Cards));
        var state = table.Match;
        var setAside = player.Events.OfType<PileSetAside>().Sum(p => p.Count);
        Assert.Equal(CardText.FullDeck().Count - 1, state.Hands.Sum(h => h.Length) + state.Pile.Length + setAside);
    }

    [Fact]
    public async Task A_computer_moves_only_after_the_deal_has_landed_the_tables_have_shown_the_play_and_it_has_thought()
    {
        var table = await RefereedTable.Seat(1);
        await table[0].Hub.SetComputers(1);
        await table[0].Hub.LoadLevel(MatchProtocol.SceneName);
        var player = table[0];
        // Until the player's table shows the deal, no turn is played.
        table.Time.Advance(TimeSpan.FromSeconds(10));
        Assert.DoesNotContain(player.Events, e => e is Laid or Passed or Called);
        await player.Play(new MatchMove(MatchMoveKind.StartGame));
        if (table.Match.Turn == 1)
        {
            // A computer opening a round thinks four seconds at least.
            table.Time.Advance(TimeSpan.FromSeconds(3.9));
            Assert.DoesNotContain(player.Events, e => e is Laid);
            table.Time.Advance(TimeSpan.FromSeconds(6));
            Assert.Contains(player.Events, e => e is Laid { Seat: 1 });
        }
        var hand = table.Match.ViewOf(0);
        await (hand.Opening ? player.Open("s7", hand.Hand[0]) : player.Play(new MatchMove(MatchMoveKind.Pass)));
        var before = player.Updates.Count;
        // The play is on its way for a second on every table, and the quickest answer, a call, takes 0.7 s more.
        table.Time.Advance(TimeSpan.FromSeconds(MatchReferee.LaySeconds + ThinkTimeOfACall - 0.05));
        Assert.Equal(before, player.Updates.Count);
        table.Time.Advance(TimeSpan.FromSeconds(10));
        Assert.True(player.Updates.Count > before);
        Assert.Contains(player.Updates.Skip(before).SelectMany(u => u.Events), e => e is Laid { Seat: 1 } or Passed { Seat: 1 } or Called);
    }

    private const float ThinkTimeOfACall = Corvane.Match.Opponents.ThinkTime.BeforeCall;

    [Fact]
    public async Task When_the_people_have_left_the_match_ends_and_the_computers_go_with_the_room()
    {
        var table = await RefereedTable.DealWithComputers(2, 2);
        await table[1].Hub.LeaveRoom();
        Assert.NotNull(table.Service.Directory.MatchOf("table"));
        await table[0].Hub.LeaveRoom();

        Assert.Null(table.Service.Directory.MatchOf("table"));
        var counts = table.Service.Directory.Counts();
        Assert.Equal((0, 0), (counts.LobbyRooms, counts.Matches));
        var sent = table.Received();
        table.Time.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal(sent, table.Received());
    }

    [Fact]
    public async Task Computer_players_are_listed_after_the_people_with_their_own_picture_and_name_and_fill_the_room()
    {
        var table = await RefereedTable.Seat(1);
        await table[0].Hub.SetComputers(3);
        var entered = table[0].RoomEvents.Where(e => e.Kind == RoomEventKind.PlayerEntered).Select(e => e.Player!).ToList();
        Assert.Equal(3, entered.Count);
        Assert.All(entered, p => Assert.True(p.IsComputer && p.UserId.Length == 0 && p.NickName.Length > 0));
        Assert.Equal(3, entered.Select(p => p.ComputerAvatar).Distinct().Count());
        Assert.Equal(3, entered.Select(p => p.NickName).Distinct().Count());
        Assert.All(entered, p => Assert.Equal(Corvane.Match.Opponents.OpponentNames.For(p.ComputerAvatar!.Value), p.NickName));

        var late = new TableClient();
        late.Hub = table.Service.OpenConnection(late);
        await late.Hub.Hello(new ConnectRequest(table.Service.Options.AppId, table.Service.Options.AppVersion, "user-late", "Late"));
        Assert.Equal(RoomErrorCode.RoomFull, (await late.Hub.JoinRoom("table")).Error);

        await table[0].Hub.SetComputers(1);
        var left = table[0].RoomEvents.Where(e => e.Kind == RoomEventKind.PlayerLeft).Select(e => e.Player!.ActorNumber);
        Assert.Equal(entered.Skip(1).Reverse().Select(p => p.ActorNumber), left);
        var reply = await late.Hub.JoinRoom("table");
        Assert.Equal(RoomErrorCode.None, reply.Error);
        Assert.Equal(["P0", "Late", entered[0].NickName], reply.Snapshot!.Room.Players.Select(p => p.NickName));
    }

    private static int ComputerActor(TableClient client) => client.RoomEvents.First(e => e.Player is { IsComputer: true }).Player!.ActorNumber;

    public static TheoryData<string> Hostile => [.. HostileCalls.Keys];

    private static readonly Dictionary<string, (Func<RefereedTable, Task> Call, RoomErrorCode Code)> HostileCalls = new()
    {
        ["a guest seating computers"] = (t => t[1].Hub.SetComputers(1), RoomErrorCode.NotMasterClient),
        ["more computers than free seats"] = (t => t[0].Hub.SetComputers(3), RoomErrorCode.InvalidRequest),
        ["a count below none"] = (t => t[0].Hub.SetComputers(-1), RoomErrorCode.InvalidRequest),
        ["computers once the match is dealt"] = (async t =>
            {
                await t[0].Hub.LoadLevel(MatchProtocol.SceneName);
                await t[0].Hub.SetComputers(1);
            }, RoomErrorCode.InvalidRequest),
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task A_client_cannot_seat_computers_it_may_not(string what)
    {
        var table = await RefereedTable.Seat(2);
        var (call, code) = HostileCalls[what];
        await call(table);
        var refused = table.Clients.SelectMany(c => c.Refusals).Single();
        Assert.Equal(code, refused.Code);
        Assert.DoesNotContain(table.Clients.SelectMany(c => c.RoomEvents), e => e.Player is { IsComputer: true });
    }

    [Fact]
    public async Task A_player_cannot_move_for_a_computer_seat_nor_send_it_a_message()
    {
        var table = await RefereedTable.DealWithComputers(1, 3);
        var player = table[0];
        if (table.Match.Turn == 0)
            await player.Open("s7", table.Match.Hands[0][0]);
        Assert.NotEqual(0, table.Match.Turn);
        var before = table.Match;

        await player.Play(new MatchMove(MatchMoveKind.Pass));
        await player.Hub.Rpc(1, "OnPassRPC", RpcTarget.All, ComputerActor(player), RefereedTable.NoArgs, 0);

        Assert.Same(before, table.Match);
        Assert.Equal([RoomErrorCode.MoveRefused, RoomErrorCode.InvalidRequest], player.Refusals.Select(r => r.Code));
    }
}
