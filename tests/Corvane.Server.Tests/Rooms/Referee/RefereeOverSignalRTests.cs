using System.Threading.Channels;
using Corvane.Contracts.Match;
using Corvane.Contracts.Rooms;
using Corvane.Match;
using Microsoft.AspNetCore.SignalR.Client;

namespace Corvane.Server.Tests.Rooms.Referee;

/// <summary>The refereed match over the real server's SignalR hub on loopback.</summary>
public class RefereeOverSignalRTests
{
    [Fact]
    public async Task Over_the_wire_each_seat_gets_its_own_hand_plays_go_out_face_down_and_refusals_go_back_to_the_sender()
    {
        await using var server = await RoomServer.StartAsync(_ => { });
        await using var ann = await Seat(server.Url, "ann", create: true);
        await using var bob = await Seat(server.Url, "bob", create: false);
        await ann.Connection.InvokeAsync(nameof(IRoomHub.LoadLevel), MatchProtocol.SceneName);

        var annDeal = await ann.NextUpdate();
        var bobDeal = await bob.NextUpdate();
        Assert.Equal([26, 27], annDeal.View.Counts.ToArray());
        Assert.Equal(27, bobDeal.View.Hand.Length);
        Assert.Empty(annDeal.View.Hand.Intersect(bobDeal.View.Hand));
        Assert.Empty(annDeal.Events.OfType<Dealt>().Single(d => d.Seat == 1).Hand);

        await bob.Connection.InvokeAsync(nameof(IRoomHub.Play), new MatchMove(MatchMoveKind.Open, [bobDeal.View.Hand[0]], "s7"), 0L);
        Assert.Equal(RoomErrorCode.MoveRefused, (await bob.Refusals.Reader.ReadAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10))).Code);

        var cards = annDeal.View.Hand.Take(2).ToArray();
        await ann.Connection.InvokeAsync(nameof(IRoomHub.Play), new MatchMove(MatchMoveKind.Open, cards, "s7"), 0L);
        Assert.Equal(cards, (await ann.NextUpdate()).Events.OfType<Laid>().Single().Cards.ToArray());
        var seen = await bob.NextUpdate();
        Assert.Equal((0, 2), (seen.Events.OfType<Laid>().Single().Seat, seen.View.LastPlaySize));
        Assert.Empty(seen.Events.OfType<Laid>().Single().Cards);
        Assert.Equal(0, ann.Refusals.Reader.Count);
    }

    private static async Task<WireSeat> Seat(string url, string name, bool create)
    {
        var connection = new HubConnectionBuilder().WithUrl(url + RoomProtocol.HubPath).Build();
        var seat = new WireSeat(connection);
        connection.On<MessageEnvelope>(nameof(IRoomClient.Message), m =>
        {
            if (m.Method == MatchProtocol.Update)
                seat.Updates.Writer.TryWrite(MatchProtocol.Decode(m.Args[0].GetString()!)!);
        });
        connection.On<Refusal>(nameof(IRoomClient.Refused), r => seat.Refusals.Writer.TryWrite(r));
        await connection.StartAsync();
        Assert.True((await connection.InvokeAsync<ConnectReply>(nameof(IRoomHub.Hello),
            new ConnectRequest(TestPlayer.AppId, TestPlayer.AppVersion, "user-" + name, name))).Accepted);
        var reply = create
            ? await connection.InvokeAsync<RoomReply>(nameof(IRoomHub.CreateRoom), "table", new RoomOptions { MaxPlayers = 2 })
            : await connection.InvokeAsync<RoomReply>(nameof(IRoomHub.JoinRoom), "table");
        Assert.Equal(RoomErrorCode.None, reply.Error);
        return seat;
    }

    private sealed class WireSeat(HubConnection connection) : IAsyncDisposable
    {
        public HubConnection Connection => connection;
        public Channel<MatchUpdate> Updates { get; } = Channel.CreateUnbounded<MatchUpdate>();
        public Channel<Refusal> Refusals { get; } = Channel.CreateUnbounded<Refusal>();

        public async Task<MatchUpdate> NextUpdate() => await Updates.Reader.ReadAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10));

        public ValueTask DisposeAsync() => connection.DisposeAsync();
    }
}
