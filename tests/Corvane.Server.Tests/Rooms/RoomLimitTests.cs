/*
 * Checks how the room service limits the size and the number of the messages a client sends. Each
 * test seats named players with Room and acts through their clients, then waits with Until for the
 * logs or messages that show the outcome. Where a player's own client would refuse a call first, a
 * raw connection sends it straight to the server's hub, so that the server's own check is tested.
 * The rate tests shrink the allowances in ConfigureRooms and rely on a clock that moves only when
 * a test advances it.
 */
using System.Text.Json;
using Corvane.Contracts.Rooms;
using Corvane.Rooms;

namespace Corvane.Server.Tests.Rooms;

public abstract class RoomSizeLimitTests : RoomTestBase
{
    [SkippableFact]
    public async Task An_avatar_picture_goes_through_and_an_oversized_message_is_refused_on_both_sides()
    {
        var players = await Room("room", 4, "ann", "bob");
        // Base64 turns every 3 bytes into 4 characters, so 150,000 bytes become 200,000
        // characters, below the limit of 262144.
        var picture = Convert.ToBase64String(new byte[150_000]);

        players[0].Client.Rpc(1, "InitializePlayerToServer", RpcTarget.All, 0, 1001, "ann", picture, 3, "user-ann");
        await Until(() => players[1].Messages.Any(m => m.Method == "InitializePlayerToServer"), "the picture arrives");
        Assert.Equal(picture, players[1].Messages.Single(m => m.Method == "InitializePlayerToServer").GetText(3));

        var huge = new string('A', 300_000);
        players[0].Client.Rpc(1, "Big", RpcTarget.All, huge);
        await Until(() => players[0].Log.Any(l => l.StartsWith("refused")), "the client refuses it");
        // The size counted is 7 bytes more than the 300,000 characters of the argument, so the
        // limit covers more than the text alone.
        Assert.Equal("refused MessageTooLarge: A message of 300007 bytes is refused: at most 262144 are allowed.", players[0].Log.Last());

        // The refusal above came from ann's own client. Eve's raw connection has no such check, so
        // this one has to come from the server.
        await using var raw = await JoinRawAsync("eve", "room");
        var refusal = await raw.RpcAsync("Big", huge);
        Assert.Equal(RoomErrorCode.MessageTooLarge, refusal!.Code);
        await Settle();
        Assert.DoesNotContain(players[1].Messages, m => m.Method == "Big");
    }

    [SkippableFact]
    public async Task Accented_text_counts_by_its_size_in_utf8()
    {
        var players = await Room("room", 4, "ann", "bob");
        // 200,000 bytes in UTF-8; six times that as \u escapes.
        var text = new string('é', 100_000);

        // Written as six-character escapes the text would take 600,000 characters and be refused,
        // so its arrival shows that the raw UTF-8 size is what counts.
        players[0].Client.Rpc(1, "Chat", RpcTarget.All, text);
        await Until(() => players[1].Messages.Any(m => m.Method == "Chat"), "the text arrives");
        Assert.Equal(text, players[1].Messages.Single(m => m.Method == "Chat").GetText(0));
        Assert.DoesNotContain(players[0].Log, l => l.StartsWith("refused"));
    }
}

public abstract class RoomRateLimitTests : RoomTestBase
{
    // The server's clock stands still here, so the buckets never refill.
    protected override void ConfigureRooms(RoomsOptions options)
    {
        // With no refill, a client gets 30 messages through, then has 10 refused with a notice,
        // and is then disconnected. The loop lengths and counts in these tests depend on both
        // numbers.
        options.MessageBurst = 30;
        options.FloodAllowance = 10;
    }

    [SkippableFact]
    public async Task Messages_over_the_rate_are_refused_and_a_flooding_client_is_put_out_while_the_room_goes_on()
    {
        var (ann, bob, cat) = await Three();

        // Hello and joining took two of bob's 30.
        for (var i = 0; i < 45; i++)
            bob.Client.Rpc(1, "CardCounters", RpcTarget.All, i, 2001);
        // 28 accepted and 10 refused make 38, so 45 messages are enough to have bob put out.
        await Until(() => bob.Log.Any(l => l.StartsWith("disconnected")) && ann.Saw("gone bob") && cat.Saw("gone bob"), "bob is put out");

        // Bob's round-trip probes count too, so a few of the 28 left may have gone to them.
        var passed = ann.Messages.Where(m => m.Sender.NickName == "bob").Select(m => m.GetInt(0)).ToList();
        // The numbers that got through must run from 0 without a gap, so only the tail of the
        // burst is dropped and nothing is reordered.
        Assert.Equal(Enumerable.Range(0, passed.Count), passed);
        Assert.InRange(passed.Count, 20, 28);
        Assert.Equal(10, bob.Log.Count(l => l == "refused RateLimited: Too many messages: this one is refused. Send fewer."));
        Assert.Equal("disconnected: Disconnected for sending too many messages.", bob.Log.Last());
        // A dropped connection shows up as "away" while its seat is kept. A flooder loses the seat
        // at once, so that state must not appear.
        Assert.DoesNotContain(ann.Log, l => l == "updated bob away");

        cat.Client.Rpc(1, "StillHere", RpcTarget.All);
        await Until(() => ann.Saw("StillHere() from cat"), "the room goes on");
        Assert.Equal(["ann", "cat"], ann.Client.PlayerList.Select(p => p.NickName));
    }

    [SkippableFact]
    public async Task A_flooder_that_keeps_its_connection_open_after_being_put_out_reaches_no_one()
    {
        var (ann, _, cat) = await Three();
        await using var eve = await JoinRawAsync("eve", "room");
        var none = JsonSerializer.SerializeToElement(Array.Empty<object>());
        // The loop stops as soon as the notice arrives; 60 calls are well over the 30 allowed plus
        // the 10 refusals.
        for (var i = 0; i < 60 && eve.KickedFor is null; i++)
            await eve.Hub.Rpc(1, "Flood", RpcTarget.All, 0, none, 0);
        await Until(() => eve.KickedFor is not null && ann.Saw("gone eve") && cat.Saw("gone eve"), "eve is put out");

        // Eve's client does not close; until the server closes it, what she sends goes nowhere, even once
        // her allowance has filled up again.
        Backend.Time.Advance(TimeSpan.FromSeconds(5));
        // Both outcomes are accepted: the calls may go through without effect, or throw because
        // the connection is already closed. The checks below hold either way.
        try
        {
            await eve.Hub.Rpc(1, "AfterBeingPutOut", RpcTarget.All, 0, none, 0);
            await eve.Hub.JoinRoom("room");
        }
        catch (Exception)
        {
            // The server has closed her connection already.
        }
        cat.Client.Rpc(1, "StillHere", RpcTarget.All);
        await Until(() => ann.Saw("StillHere() from cat"), "the room goes on");
        Assert.DoesNotContain(ann.Messages, m => m.Method == "AfterBeingPutOut");
        Assert.Equal(["ann", "bob", "cat"], ann.Client.PlayerList.Select(p => p.NickName));
    }

    [SkippableFact]
    public async Task Calls_before_hello_count_and_a_client_that_keeps_making_them_is_put_out()
    {
        await using var eve = await Backend.OpenRawAsync();
        // No Hello is sent here, so pings alone use up the allowance. The bound of 40 is the burst
        // of 30 plus the 10 refusals.
        for (var i = 0; i < 40 && eve.KickedFor is null; i++)
        {
            try
            {
                await eve.Hub.Ping(0);
            }
            catch (Exception)
            {
                // The connection is being closed.
                break;
            }
        }
        // A failed ping may end the loop before the notice has been recorded, so the reason is
        // waited for separately.
        await Until(() => eve.KickedFor is not null, "eve is put out");
        Assert.Equal("Disconnected for sending too many messages.", eve.KickedFor);
    }

    [SkippableFact]
    public async Task Only_the_master_opens_or_hides_the_room_and_the_others_are_refused_without_counting()
    {
        var (ann, bob, cat) = await Three();
        await using var eve = await JoinRawAsync("eve", "room");

        bob.Client.SetRoomOpen(false);
        await Until(() => bob.Log.Any(l => l.StartsWith("refused")), "bob's own client refuses");
        Assert.Equal("refused NotMasterClient: Only the master client can open, close, show or hide the room.", bob.Log.Last(l => l.StartsWith("refused")));
        // More refusals than the allowance: eve is told each time and stays.
        for (var i = 0; i < 15; i++)
        {
            // Each refusal is read before the next call, which pairs them one to one. 15 is over
            // the flood allowance of 10 but, with joining, still under the burst of 30, so the
            // rate limit plays no part.
            await eve.Hub.SetRoomFlags(false, false);
            Assert.Equal(RoomErrorCode.NotMasterClient, (await eve.NextRefusalAsync()).Code);
        }
        await eve.Hub.Rpc(1, "StillHere", RpcTarget.All, 0, JsonSerializer.SerializeToElement(Array.Empty<object>()), 0);
        await Until(() => cat.Saw("StillHere() from eve"), "eve is still in the room");
        Assert.True(ann.Client.CurrentRoom!.IsOpen && cat.Client.CurrentRoom!.IsVisible);
    }

    /// <summary>
    /// The room has four seats, so three players leave one free for a raw client.
    /// </summary>
    private async Task<(TestPlayer, TestPlayer, TestPlayer)> Three()
    {
        var players = await Room("room", 4, "ann", "bob", "cat");
        return (players[0], players[1], players[2]);
    }
}
