/*
 * Checks the cap on what a room keeps for replay to a member that has not confirmed its messages.
 * ConfigureRooms sets a small cap, and SendUntil has ann send large messages until the member over
 * it loses its seat. One test reaches the cap with a connected client that never acknowledges, the
 * other with a player who has gone away.
 */
using Corvane.Contracts.Rooms;
using Corvane.Rooms;

namespace Corvane.Server.Tests.Rooms;

public abstract class RoomReplayCapTests : RoomTestBase
{
    private const int MessageSize = 8 * 1024;

    /// <summary>
    /// The cap holds eight messages of 8 KiB, counting their payload alone, so a silent member
    /// passes it after a handful.
    /// </summary>
    protected override void ConfigureRooms(RoomsOptions options) => options.MaxReplayBytesPerReceiver = 64 * 1024;

    [SkippableFact]
    public async Task A_member_that_never_reports_what_it_received_loses_its_seat_and_is_told()
    {
        var (ann, bob, cat) = await Three();
        // A bare client acknowledges nothing: everything sent to it is kept for its replay.
        await using var eve = await JoinRawAsync("eve", "room");

        await SendUntil(ann, () => cat.Saw("gone eve"), "eve loses her seat");
        await Until(() => eve.KickedFor is not null, "eve is told");
        Assert.Equal("You fell too far behind the room's messages and lost your seat.", eve.KickedFor);
        // The others received the same messages but report them, so none of them may lose a seat.
        Assert.DoesNotContain(ann.Log.Concat(bob.Log), l => l.StartsWith("disconnected") || l.StartsWith("gone ann") || l.StartsWith("gone bob"));
    }

    [SkippableFact]
    public async Task A_member_away_past_the_cap_loses_its_seat_and_its_rejoin_is_refused_rather_than_replayed_with_a_hole()
    {
        var (ann, bob, cat) = await Three();
        bob.Client.Disconnect();
        await Until(() => ann.Saw("updated bob away") && bob.Saw("disconnected: Disconnected."), "bob is away");

        await SendUntil(ann, () => cat.Saw("gone bob"), "bob loses his seat");
        bob.Client.ReconnectAndJoin();
        await Until(() => bob.Log.Any(l => l.StartsWith("join failed")), "bob's rejoin is answered");
        Assert.Equal("join failed SeatExpired: Your seat in room \"room\" is no longer kept.", bob.Log.Last());
        // Not even part of the backlog may arrive, as bob could not tell that the rest was
        // missing.
        Assert.DoesNotContain(bob.Messages, m => m.Method == "Big");
    }

    /// <summary>Messages from <paramref name="sender"/> at the pace the players here report having them, until <paramref name="done"/>.</summary>
    private async Task SendUntil(TestPlayer sender, Func<bool> done, string what)
    {
        var payload = new string('x', MessageSize);
        // At most 64 messages, or 512 KiB, eight times the cap. Settling after each one lets the
        // players who do report keep up, so only the silent member falls behind.
        for (var i = 0; i < 64 && !done(); i++)
        {
            sender.Client.Rpc(1, "Big", RpcTarget.All, i, payload);
            await Settle();
        }
        await Until(done, what);
    }

    private async Task<(TestPlayer, TestPlayer, TestPlayer)> Three()
    {
        var players = await Room("room", 4, "ann", "bob", "cat");
        return (players[0], players[1], players[2]);
    }
}
