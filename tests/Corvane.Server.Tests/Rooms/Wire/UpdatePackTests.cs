/*
 * Sends match updates, moves, messages and replies through MessagePack and back, then checks that
 * nothing was lost. Most checks compare the JSON text of the value before and after, so a
 * difference in nested lists or events shows up as differing text. The updates come from the
 * seeded matches of PlayedUpdates, so a failure repeats on the next run.
 */
using System.Text.Json;
using Corvane.Contracts.Match;
using Corvane.Contracts.Rooms;
using Corvane.Match;
using MessagePack;

namespace Corvane.Server.Tests.Rooms.Wire;

/// <summary>The hub's MessagePack form carries what its JSON carries: read back, every update and record is the same.</summary>
public sealed class UpdatePackTests
{
    private static readonly JsonSerializerOptions Json = new JsonSerializerOptions(JsonSerializerDefaults.Web).WithMatchRecords();

    /// <summary>
    /// Writes and reads with the same WirePack.Options, so both halves of each formatter are
    /// exercised together.
    /// </summary>
    private static T RoundTrip<T>(T value) => MessagePackSerializer.Deserialize<T>(MessagePackSerializer.Serialize(value, WirePack.Options), WirePack.Options);

    [Fact]
    public void Every_update_of_whole_matches_reads_back_the_same()
    {
        foreach (var update in PlayedUpdates.Of(matches: 12))
            Assert.Equal(JsonSerializer.Serialize(update, Json), JsonSerializer.Serialize(RoundTrip(update), Json));
    }

    /// <summary>
    /// The three shapes differ in what they leave out: cards with a rank, cards alone, and neither,
    /// so absent parts must survive the trip too.
    /// </summary>
    public static TheoryData<MatchMove> Moves => new()
    {
        new MatchMove(MatchMoveKind.Open, ["s7", "hK"], "s7"),
        new MatchMove(MatchMoveKind.Follow, ["jk"]),
        new MatchMove(MatchMoveKind.Call),
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_reads_back_the_same(MatchMove move)
    {
        Assert.Equal(JsonSerializer.Serialize(move, Json), JsonSerializer.Serialize(RoundTrip(move), Json));
    }

    [Fact]
    public void A_relayed_message_keeps_its_json_arguments_and_a_reply_its_room()
    {
        using var args = JsonDocument.Parse("""[7,"s5",-1]""");
        var message = RoundTrip(new MessageEnvelope(42, 2, 1001, "DeclareCard", args.RootElement));
        // Raw text is compared so that the arguments keep their JSON kinds: 7 and -1 stay numbers
        // and "s5" stays a string.
        Assert.Equal((42L, 2, 1001, "DeclareCard", """[7,"s5",-1]"""), (message.Seq, message.Sender, message.ViewId, message.Method, message.Args.GetRawText()));

        var room = new RoomState("r", 4, true, true, false, new Dictionary<string, int> { ["tables"] = 3 }, ["tables"], [new RoomPlayer(1, "ann", "")], 1, null);
        // The message placed in the snapshot has already made one trip, so its arguments are
        // packed here a second time, now nested in a reply.
        var reply = new RoomReply(RoomErrorCode.None, "", true, new RoomSnapshot(room, [new NetworkObject("seat", 1001, 1)], 9, 1, "token", [message]));
        Assert.Equal(JsonSerializer.Serialize(reply, Json), JsonSerializer.Serialize(RoundTrip(reply), Json));
    }
}
