/*
 * Checks that computer players added by the host appear on each client after the people, and that
 * they get seats in the match. The abstract class holds the tests, and the two sealed classes run
 * them over SignalR and in process by supplying the backend. Changes arrive asynchronously, so a
 * test waits with Until before it asserts.
 */
using Corvane.Contracts.Match;

namespace Corvane.Server.Tests.Rooms;

/// <summary>Computer players as the real client hears of them, whatever carries the room.</summary>
public abstract class RoomComputerTests : RoomTestBase
{
    [Fact]
    public async Task Computer_players_reach_every_client_after_the_people_and_sit_at_the_match_with_their_seats_made()
    {
        var (host, guest) = (await Room("with-computers", 4, "Ann", "Bob")) is [var a, var b] ? (a, b) : default;
        host.Client.SetComputers(2);
        await Until(() => guest.Client.PlayerList.Count == 4 && host.Client.PlayerList.Count == 4, "both see the computer players");
        foreach (var player in new[] { host, guest })
        {
            var list = player.Client.PlayerList;
            Assert.Equal([false, false, true, true], list.Select(p => p.IsComputer));
            Assert.Equal(["Ann", "Bob"], list.Take(2).Select(p => p.NickName));
            Assert.All(list.Skip(2), p => Assert.True(p.NickName.Length > 0 && p.ComputerAvatar is >= 0));
        }

        // Both clients must follow scene changes before the host loads the match; the guest makes
        // no load call of its own.
        host.Client.AutomaticallySyncScene = guest.Client.AutomaticallySyncScene = true;
        host.Client.LoadLevel(MatchProtocol.SceneName);
        // The computers are third and fourth in the room and their seat objects are 3001 and 4001.
        // Waiting for the last one means the first must already be there when it is checked.
        await Until(() => guest.Updates.Count > 0 && guest.Saw("object MultiplayerPlayer 4001"), "the guest is dealt and told of the computer seats");
        Assert.True(guest.Saw("object MultiplayerPlayer 3001"));
        Assert.Equal(4, guest.Updates[0].View.Seats);
    }

    [Fact]
    public async Task A_person_who_comes_after_the_computers_is_listed_before_them_on_every_client()
    {
        var host = (await Room("computers-first", 4, "Ann"))[0];
        host.Client.SetComputers(1);
        await Until(() => host.Client.PlayerList.Count == 2, "the host sees its computer player");
        var guest = await Connect("Bob");
        guest.Client.JoinRoom("computers-first");
        // Both sides are awaited, since Bob's own join and the host's news of it can arrive in
        // either order.
        await Until(() => guest.Saw("joined computers-first") && host.Client.PlayerList.Count == 3, "Bob joins");

        Assert.Equal(["Ann", "Bob"], host.Client.PlayerList.Take(2).Select(p => p.NickName));
        // The whole lists are compared, so the computer's place and details must agree too.
        Assert.Equal(host.Client.PlayerList, guest.Client.PlayerList);
    }
}

public sealed class RoomComputersOverSignalR : RoomComputerTests
{
    internal override IRoomBackend CreateBackend() => new SignalRRoomBackend();
}

public sealed class RoomComputersInProcess : RoomComputerTests
{
    internal override IRoomBackend CreateBackend() => new InProcessRoomBackend();
}
