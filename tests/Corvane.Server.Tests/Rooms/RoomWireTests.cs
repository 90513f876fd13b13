/*
 * Drives the room server through real sockets to check how it treats broken connections, malformed
 * or oversized frames, floods and a stalled reader. Each test seats ann, bob and cat with Three,
 * then adds a fourth: dan, a game client behind a proxy that can be cut, or eve, who sends frames
 * of the test's choosing. The three regular players act as witnesses: their logs show whether the
 * fourth is away, gone or back, and that play continues. No test moves the room service's clock,
 * so a wait measured on it does not run out by itself.
 */
using System.Text.Json;
using Corvane.Contracts.Rooms;
using Corvane.Rooms;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Corvane.Server.Tests.Rooms;

/// <summary>What only a network connection does: a connection cut under the client, frames the
/// SignalR client never sends, and a member that stops reading.</summary>
public sealed class RoomWireTests : RoomTestBase
{
    internal override IRoomBackend CreateBackend() => new SignalRRoomBackend();

    /// <summary>
    /// Usable only once InitializeAsync has started the backend. The cast holds because
    /// CreateBackend above returns this type.
    /// </summary>
    private string Url => ((SignalRRoomBackend)Backend).Server.Url;

    // The stalled member must be dropped by its queue of unsent messages, before the bytes kept for its replay count.
    protected override void ConfigureRooms(RoomsOptions options)
    {
        // The stalled-reader test sends 150 pictures of 200,000 letters, about 30 MB, which fits
        // under 64 MiB (67,108,864 bytes), so ann's own sending is not what gets limited. The same
        // 30 MB stays far below the 256 MiB of replay allowed for one receiver.
        options.BytesPerSecond = options.ByteBurst = 64 * 1024 * 1024;
        options.MaxReplayBytesPerReceiver = 256L * 1024 * 1024;
        options.MaxReplayBytesPerRoom = 1024L * 1024 * 1024;
    }

    [Fact]
    public async Task A_lost_connection_comes_back_by_itself_into_the_same_seat()
    {
        await using var proxy = new CuttableProxy(Url);
        var (ann, _, _) = await Three();
        var dan = await ThroughProxy(proxy);

        proxy.CutAll();
        await Until(() => ann.Saw("updated dan away") && dan.Saw("reconnecting"), "the server notices dan is away, and dan's game is told");
        // Sent only after both ends have noticed the cut. Sent earlier, it could reach dan over
        // the old connection and prove nothing about catching up.
        ann.Client.Rpc(1, "ShuffleCardsToAll", RpcTarget.AllViaServer, "h9", 4001);
        await Until(() => dan.Saw("ShuffleCardsToAll(h9,4001) from ann") && ann.Saw("updated dan"), "dan is back with what he missed");

        // Ann, bob and cat came first, so dan was the fourth to join. The unchanged number, with
        // no "disconnected" line, shows that he resumed his seat instead of joining anew.
        Assert.Equal(4, dan.ActorNumber);
        Assert.DoesNotContain(dan.Log, l => l.StartsWith("disconnected"));
    }

    [Fact]
    public async Task Leaving_while_reconnecting_gives_the_seat_up_once_the_connection_is_back()
    {
        await using var proxy = new CuttableProxy(Url);
        var (ann, _, _) = await Three();
        var dan = await ThroughProxy(proxy);

        proxy.CutAll();
        // LeaveRoom has to be called while there is no connection, so the test first waits until
        // dan's client has noticed the loss.
        await Until(() => dan.Saw("reconnecting"), "dan's connection drops");
        dan.Client.LeaveRoom();
        // The clock stands still, so the seat cannot expire. Dan can only be gone because his
        // leave reached the server after the reconnect.
        await Until(() => ann.Saw("gone dan"), "the others see dan leave without waiting out his seat");
        Assert.True(dan.Saw("left"));

        // The room takes four and three are seated, so dan needs the place he has just given up.
        dan.Client.JoinRoom("room");
        // The first "joined room" was logged in ThroughProxy, so the second one is the new join.
        await Until(() => dan.Log.Count(l => l == "joined room") == 2, "dan sits at the table again by its name");
        Assert.DoesNotContain(dan.Log, l => l.StartsWith("join failed"));
    }

    [Fact]
    public async Task Text_that_cannot_be_written_is_refused_at_the_door_and_the_room_goes_on()
    {
        var (ann, bob, _) = await Three();
        await using var eve = await RawSocket.ConnectAsync(Url);
        await eve.JoinAsync("eve", "room");

        // A lone surrogate in each text the hub takes, as JSON escapes the SignalR client never writes.
        var calls = new (string Target, string Arguments)[]
        {
            ("Rpc", """[1,"Chat",0,0,["hi \ud800"],0]"""),
            ("Rpc", """[1,"Chat\udc00",0,0,[],0]"""),
            ("SetNickName", """["eve \ud800"]"""),
            ("Instantiate", """["Seat\ud800",4001]"""),
            ("LoadLevel", """["Scene\ud800"]"""),
            ("JoinRoom", """["room\ud800"]"""),
            ("CreateRoom", """["new\ud800",{"maxPlayers":4,"customRoomProperties":{},"customRoomPropertiesForLobby":[]}]"""),
            ("CreateRoom", """["new",{"maxPlayers":4,"customRoomProperties":{"val\ud800":1},"customRoomPropertiesForLobby":[]}]"""),
            ("CreateRoom", """["new",{"maxPlayers":4,"customRoomProperties":{},"customRoomPropertiesForLobby":["\udfff"]}]"""),
            ("Rejoin", """["room\ud800","token",0]"""),
            ("Hello", $$"""[{"appId":"{{TestPlayer.AppId}}","appVersion":"{{TestPlayer.AppVersion}}","userId":"user-eve","nickName":"\ud800"}]"""),
        };
        foreach (var (target, arguments) in calls)
            Assert.True(await IsRefused(eve, await eve.CallAsync(target, arguments)), $"{target} {arguments}");
        // The attack itself: a text argument reaches the service's own check, which refuses it.
        await eve.SendCallAsync("Rpc", """[1,"Chat",0,0,["hi \ud800"],0]""");
        Assert.Equal((int)RoomErrorCode.InvalidRequest, (await eve.NextCallAsync("Refused")).GetProperty("code").GetInt32());

        // The control case: the same call with an escaped character that is valid on its own. It
        // shows that escapes as such are accepted and that eve kept her seat through the refusals.
        await eve.CallAsync("Rpc", """[1,"Chat",0,0,["hi \u00e9"],0]""");
        await Until(() => ann.Saw("Chat(hi é) from eve") && bob.Saw("Chat(hi é) from eve"), "eve's good message reaches everyone");
        // The prefix also matches the method name with the lone surrogate after "Chat", so a
        // damaged call passed on to ann would make this two messages.
        Assert.Single(ann.Messages, m => m.Method.StartsWith("Chat"));
        Assert.DoesNotContain(ann.Log.Concat(bob.Log), l => l.StartsWith("disconnected") || l.StartsWith("updated"));
    }

    [Fact]
    public async Task A_member_that_stops_reading_is_dropped_to_the_grace_period_and_costs_the_others_no_wait()
    {
        var (ann, bob, cat) = await Three();
        await using var eve = await RawSocket.ConnectAsync(Url);
        await eve.JoinAsync("eve", "room");
        await Until(() => ann.Saw("entered eve"), "eve is in the room");

        // Eve reads nothing from here on: her socket's buffers fill, then her queue on the server.
        // Sent at the pace bob and cat take them, so only eve falls behind.
        var picture = new string('A', 200_000);
        // Thirty rounds of five: the first waits for a count of 5, the last, with sent at 145, for
        // 150. Ann sends nothing more until bob and cat hold the whole round, which keeps their
        // own queues short.
        for (var sent = 0; sent < 150; sent += 5)
        {
            for (var i = sent; i < sent + 5; i++)
                ann.Client.Rpc(1, "Big", RpcTarget.All, i, picture);
            await Until(() => new[] { bob, cat }.All(p => p.Messages.Count(m => m.Method == "Big") == sent + 5), "bob and cat keep up");
        }
        await Until(() => bob.Saw("updated eve away") && cat.Saw("updated eve away"), "eve is dropped to the grace period");

        // Comparing the sequence 0 to 149 catches a lost, repeated or reordered picture, which a
        // count alone would not.
        Assert.Equal(Enumerable.Range(0, 150), bob.Messages.Where(m => m.Method == "Big").Select(m => m.GetInt(0)));
        Assert.DoesNotContain(bob.Log, l => l == "gone eve");
    }

    [Fact]
    public async Task A_frame_over_the_transport_limit_costs_the_sender_its_seat()
    {
        var (ann, _, _) = await Three();
        await using var eve = await RawSocket.ConnectAsync(Url);
        await eve.JoinAsync("eve", "room");
        await Until(() => ann.Saw("entered eve"), "eve is in the room");

        // The text alone is 1,100,000 bytes, as each letter takes one byte in JSON.
        await eve.SendCallAsync("Rpc", $$"""[1,"Big",0,0,["{{new string('A', 1_100_000)}}"],0]""");
        await Until(() => ann.Saw("gone eve"), "eve's seat is given up");
        // Being away would mean the seat is held for a return. Here it must be given up directly.
        Assert.DoesNotContain(ann.Log, l => l == "updated eve away");
    }

    /// <summary>
    /// Three ways for binding to fail: a method the hub lacks, a text where Rpc takes a number (and
    /// five arguments too few), and four arguments where Play takes two.
    /// </summary>
    [Theory]
    [InlineData("NoSuchMethod", "[1]")]
    [InlineData("Rpc", "[\"not a number\"]")]
    [InlineData("Play", "[1, 2, 3, 4]")]
    public async Task Calls_SignalR_cannot_bind_count_and_a_client_that_floods_with_them_is_put_out(string target, string arguments)
    {
        var (ann, bob, _) = await Three();
        await using var eve = await RawSocket.ConnectAsync(Url);
        await eve.JoinAsync("eve", "room");
        await Until(() => ann.Saw("entered eve"), "eve is in the room");

        for (var i = 0; i < 600; i++)
            await eve.SendCallAsync(target, arguments);
        Assert.Contains("too many", (await eve.NextCallAsync("Kicked")).GetString());
        await Until(() => ann.Saw("gone eve") && bob.Saw("gone eve"), "eve's seat is given up");

        ann.Client.Rpc(1, "Chat", RpcTarget.All, "still here");
        await Until(() => bob.Saw("Chat(still here) from ann"), "the others play on");
    }

    [Fact]
    public async Task A_client_speaking_messagepack_has_its_frames_counted_too_and_is_put_out_for_a_flood()
    {
        var (ann, bob, _) = await Three();
        await using var eve = new HubConnectionBuilder().WithUrl(Url + RoomProtocol.HubPath)
            .AddMessagePackProtocol(o => o.SerializerOptions = WirePack.Options).Build();
        // Continuations run asynchronously so that the test does not resume inside the
        // connection's own message handler.
        var kicked = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Registered before the connection starts, so a kick cannot arrive unheard.
        eve.On<string>(nameof(IRoomClient.Kicked), reason => kicked.TrySetResult(reason));
        await eve.StartAsync();
        Assert.True((await eve.InvokeAsync<ConnectReply>(nameof(IRoomHub.Hello), new ConnectRequest(TestPlayer.AppId, TestPlayer.AppVersion, "eve", "eve"))).Accepted);
        Assert.Equal(RoomErrorCode.None, (await eve.InvokeAsync<RoomReply>(nameof(IRoomHub.JoinRoom), "room")).Error);
        await Until(() => ann.Saw("entered eve"), "eve is in the room");

        // Frames naming no method: no byte of theirs ends a JSON frame, so only their lengths tell them apart.
        for (var i = 0; i < 600 && !kicked.Task.IsCompleted; i++)
            await eve.SendAsync("NoSuchMethod", 1);
        // If 600 frames bring no kick, this fails with a timeout after ten seconds instead of
        // hanging.
        Assert.Contains("too many", await kicked.Task.WaitAsync(TimeSpan.FromSeconds(10)));
        await Until(() => ann.Saw("gone eve") && bob.Saw("gone eve"), "eve's seat is given up");
    }

    /// <summary>Refused: SignalR could not read the text into its parameter, the reply says so,
    /// or a refusal follows the call.</summary>
    private static async Task<bool> IsRefused(RawSocket client, JsonElement completion)
    {
        // This is the error of the SignalR completion itself, set when the call failed before a
        // reply was made. The "error" read further down is the code inside a RoomReply.
        if (completion.TryGetProperty("error", out _))
            return true;
        if (completion.TryGetProperty("result", out var reply) && reply.ValueKind == JsonValueKind.Object)
        {
            // Hello answers with "accepted", so false there counts as refused. The room calls
            // answer with an error code, and only InvalidRequest counts: a full or missing room
            // would not.
            return reply.TryGetProperty("accepted", out var accepted)
                ? !accepted.GetBoolean()
                : reply.GetProperty("error").GetInt32() == (int)RoomErrorCode.InvalidRequest;
        }
        // Methods such as Rpc and SetNickName return nothing, so the refusal comes as a separate
        // call. It carries no link to the call that caused it here, which is why calls are checked
        // one at a time.
        return (await client.NextCallAsync("Refused")).GetProperty("code").GetInt32() == (int)RoomErrorCode.InvalidRequest;
    }

    private async Task<TestPlayer> ThroughProxy(CuttableProxy proxy)
    {
        // Track makes Until run dan's frames and the base class dispose him; without it his
        // notifications would never be handled. Only he goes through the proxy, so cutting it
        // leaves the others connected.
        var dan = Track(SignalRRoomBackend.At(proxy.Url, "dan"));
        dan.Client.ConnectUsingSettings();
        await Until(() => dan.Saw("connected"), "dan connects through the proxy");
        dan.Client.JoinRoom("room");
        await Until(() => dan.Saw("joined room"), "dan joins");
        return dan;
    }

    /// <summary>
    /// Room for four with three seated leaves exactly one place for the test's extra member. Room
    /// returns once each player sees the other two.
    /// </summary>
    private async Task<(TestPlayer, TestPlayer, TestPlayer)> Three()
    {
        var players = await Room("room", 4, "ann", "bob", "cat");
        return (players[0], players[1], players[2]);
    }
}
