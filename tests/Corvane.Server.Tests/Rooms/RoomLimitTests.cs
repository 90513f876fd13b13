using Corvane.Engine.Platform.Rooms;
using Corvane.Rooms;

namespace Corvane.Server.Tests.Rooms;

public abstract class RoomSizeLimitTests : RoomTestBase
{
    [Fact]
    public async Task An_avatar_picture_goes_through_and_an_oversized_message_is_refused_on_both_sides()
    {
        var players = await Room("room", 4, "ann", "bob");
        var picture = Convert.ToBase64String(new byte[150_000]);

        players[0].Client.Rpc(1, "InitializePlayerToServer", RpcTarget.All, 0, 1001, "ann", picture, 3, "user-ann");
        await Until(() => players[1].Messages.Any(m => m.Method == "InitializePlayerToServer"), "the picture arrives");
        Assert.Equal(picture, players[1].Messages.Single(m => m.Method == "InitializePlayerToServer").GetText(3));

        var huge = new string('A', 300_000);
        players[0].Client.Rpc(1, "Big", RpcTarget.All, huge);
        await Until(() => players[0].Log.Any(l => l.StartsWith("refused")), "the client refuses it");
        Assert.Equal("refused MessageTooLarge: A message of 300007 bytes is refused: at most 262144 are allowed.", players[0].Log.Last());

        await using var raw = await Backend.JoinRawAsync("eve", "room");
        var refusal = await raw.RpcAsync("Big", huge);
        Assert.Equal(RoomErrorCode.MessageTooLarge, refusal!.Code);
        await Settle();
        Assert.DoesNotContain(players[1].Messages, m => m.Method == "Big");
    }
}

public abstract class RoomRateLimitTests : RoomTestBase
{
    // The server's clock stands still here, so the buckets never refill.
    protected override void ConfigureRooms(RoomsOptions options)
    {
        options.MessageBurst = 30;
        options.FloodAllowance = 10;
    }

    [Fact]
    public async Task Messages_over_the_rate_are_refused_and_a_flooding_client_is_put_out_while_the_room_goes_on()
    {
        var (ann, bob, cat) = await Three();

        // Hello and joining took two of bob's 30.
        for (var i = 0; i < 45; i++)
            bob.Client.Rpc(1, "CardCounters", RpcTarget.All, i, 2001);
        await Until(() => bob.Log.Any(l => l.StartsWith("disconnected")) && ann.Saw("gone bob") && cat.Saw("gone bob"), "bob is put out");

        // Bob's round-trip probes count too, so a few of the 28 left may have gone to them.
        var passed = ann.Messages.Where(m => m.Sender.NickName == "bob").Select(m => m.GetInt(0)).ToList();
        Assert.Equal(Enumerable.Range(0, passed.Count), passed);
        Assert.InRange(passed.Count, 20, 28);
        Assert.Equal(10, bob.Log.Count(l => l == "refused RateLimited: Too many messages: this one is refused. Send fewer."));
        Assert.Equal("disconnected: Disconnected for sending too many messages.", bob.Log.Last());
        Assert.DoesNotContain(ann.Log, l => l == "updated bob away");

        cat.Client.Rpc(1, "StillHere", RpcTarget.All);
        await Until(() => ann.Saw("StillHere() from cat"), "the room goes on");
        Assert.Equal(["ann", "cat"], ann.Client.PlayerList.Select(p => p.NickName));
    }

    private async Task<(TestPlayer, TestPlayer, TestPlayer)> Three()
    {
        var players = await Room("room", 4, "ann", "bob", "cat");
        return (players[0], players[1], players[2]);
    }
}
