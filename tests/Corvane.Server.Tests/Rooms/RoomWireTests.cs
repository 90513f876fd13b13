using Corvane.Engine.Platform.Rooms;

namespace Corvane.Server.Tests.Rooms;

/// <summary>What only a network connection does: a connection cut under the client.</summary>
public sealed class RoomWireTests : RoomTestBase
{
    internal override IRoomBackend CreateBackend() => new SignalRRoomBackend();

    [Fact]
    public async Task A_lost_connection_comes_back_by_itself_into_the_same_seat()
    {
        await using var proxy = new CuttableProxy(((SignalRRoomBackend)Backend).Server.Url);
        var (ann, _, _) = await Three();
        var bob = Track(SignalRRoomBackend.At(proxy.Url, "dan"));
        bob.Client.ConnectUsingSettings();
        await Until(() => { bob.Frame(); return bob.Saw("connected"); }, "dan connects through the proxy");
        bob.Client.JoinRoom("room");
        await Until(() => { bob.Frame(); return bob.Saw("joined room"); }, "dan joins");

        proxy.CutAll();
        await Until(() => ann.Saw("updated dan away"), "the server notices dan is away");
        ann.Client.Rpc(1, "ShuffleCardsToAll", RpcTarget.AllViaServer, "h9", 4001);
        await Until(() => { bob.Frame(); return bob.Saw("ShuffleCardsToAll(h9,4001) from ann"); }, "dan is back with what he missed");

        Assert.Equal(4, bob.ActorNumber);
        Assert.DoesNotContain(bob.Log, l => l.StartsWith("disconnected"));
        Assert.True(ann.Saw("updated dan"));
    }

    private async Task<(TestPlayer, TestPlayer, TestPlayer)> Three()
    {
        var players = await Room("room", 4, "ann", "bob", "cat");
        return (players[0], players[1], players[2]);
    }
}
