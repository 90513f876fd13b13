/*
 * Checks how a room carries messages, networked objects, scene loads and match moves between its
 * members: who receives them, in what order, and what is refused. Most tests seat ann, bob and
 * cat, in that order, so ann is master and a member's place in the list decides its object id.
 * Clients record what reaches them in Log, Messages, Updates and SceneRequests, which the tests
 * read after waiting with Until or Settle. Settle sends messages named "settle" itself, so checks
 * on complete message lists filter these out.
 */
using System.Text.Json;
using Corvane.Contracts.Match;
using Corvane.Contracts.Rooms;
using Corvane.Match;

namespace Corvane.Server.Tests.Rooms;

public abstract class RoomMessagingTests : RoomTestBase
{
    [SkippableFact]
    public async Task The_sender_handles_its_own_all_message_at_once_and_the_others_get_it_through_the_server()
    {
        var (ann, bob, cat) = await Three();

        ann.Client.Rpc(1, "DeclareCard", RpcTarget.All, "s5", 2, 7, 1001);

        // Read without any wait, so the sender's copy must have been handled inside the Rpc call
        // itself.
        Assert.Equal("DeclareCard(s5,2,7,1001) from ann", ann.Log.Last());
        await Until(() => bob.Saw("DeclareCard(s5,2,7,1001) from ann") && cat.Saw("DeclareCard(s5,2,7,1001) from ann"), "others got it");
        // Time is given for a second copy to come back from the server, so that Single below can
        // catch an echo to the sender.
        await Settle();
        Assert.Single(ann.Messages, m => m.Method == "DeclareCard");
        Assert.Equal(7, bob.Messages.Single(m => m.Method == "DeclareCard").GetInt(2));
        Assert.Equal("s5", cat.Messages.Single(m => m.Method == "DeclareCard").GetText(0));
    }

    [SkippableFact]
    public async Task The_room_deals_its_match_each_seat_gets_its_own_hand_and_a_move_is_decided_by_the_service()
    {
        var (ann, bob, _) = await Three();
        ann.Client.AutomaticallySyncScene = true;
        // Loading the match scene as master is what makes the room deal; no other call starts the
        // match.
        ann.Client.LoadLevel(MatchProtocol.SceneName);
        static IEnumerable<SeatUpdate> Updates(TestPlayer p) => p.Updates;
        await Until(() => Updates(ann).Any() && Updates(bob).Any(), "the hands are dealt");
        var (annHand, bobHand) = (Updates(ann).First().View.Hand, Updates(bob).First().View.Hand);
        // Three hands of 17 make 51 cards. Bob learns how many the others hold, while View.Hand
        // shows only his own.
        Assert.Equal([17, 17, 17], Updates(bob).First().View.Counts.ToArray());
        Assert.Empty(annHand.Intersect(bobHand));

        // Ann in seat 0 has the first turn, so bob's move is refused even with a card he does
        // hold.
        bob.Client.Play(new MatchMove(MatchMoveKind.Open, [bobHand[0]], "s7"));
        await Until(() => bob.Log.Any(l => l.StartsWith("refused MoveRefused: It is not your turn.")), "bob is refused");
        ann.Client.Play(new MatchMove(MatchMoveKind.Open, [annHand[0], annHand[1]], "s7"));
        await Until(() => Updates(bob).Any(u => u.Events.OfType<Laid>().Any()), "bob sees the play");
        var seen = Updates(bob).SelectMany(u => u.Events).OfType<Laid>().Single();
        // Ann opened with two cards from seat 0 and declared "s7", and that is all bob is shown.
        // The next check makes sure the cards themselves are not sent to him.
        Assert.Equal((0, 2, "s7"), (seen.Seat, seen.Count, seen.Declared));
        Assert.Empty(seen.Cards);
        Assert.DoesNotContain(ann.Log, l => l.StartsWith("refused"));
    }

    [SkippableFact]
    public async Task Interleaved_senders_keep_their_own_order_and_all_via_server_has_one_order_for_the_room()
    {
        var players = await Room("room", 4, "ann", "bob", "cat");
        // Of each sender's 60 messages the 20 whose number divides by 3 go to All and the other 40
        // to AllViaServer. The handler name alternates too, so order has to hold across targets
        // and names alike.
        const int count = 60;
        for (var i = 0; i < count; i++)
        {
            foreach (var sender in players.Take(2))
                sender.Client.Rpc(1, i % 2 == 0 ? "Tick" : "Tock", i % 3 == 0 ? RpcTarget.All : RpcTarget.AllViaServer, sender.Client.NickName, i);
        }
        await Settle();

        foreach (var receiver in players)
        {
            foreach (var sender in players.Take(2))
            {
                // The "settle" test must come first in these filters, so that GetInt(1) is read
                // only from messages known to carry a number there.
                var fromSender = receiver.Messages.Where(m => m.Method != "settle" && m.Sender.NickName == sender.Client.NickName).Select(m => m.GetInt(1)).ToList();
                // A sender handles its own All messages at once but gets the AllViaServer ones
                // back later, so its own copy can be out of order. For it only completeness is
                // checked, by sorting both sides.
                if (receiver != sender)
                    Assert.Equal(Enumerable.Range(0, count), fromSender);
                else
                    Assert.Equal(Enumerable.Range(0, count).Order(), fromSender.Order());
            }
        }
        // Numbers not divisible by 3 are the AllViaServer messages. Joined into one text per
        // player, such as "ann1 bob1 ann2", they can be compared across the whole room, senders
        // included.
        var viaServerOrders = players
            .Select(p => string.Join(" ", p.Messages.Where(m => m.Method != "settle" && m.GetInt(1) % 3 != 0).Select(m => m.GetText(0) + m.GetInt(1))))
            .ToList();
        // Two senders with 60 - 20 = 40 messages each give 80 entries. Without this count, equal
        // but incomplete lists would pass the next check.
        Assert.Equal(2 * (count - count / 3), viaServerOrders[0].Split(' ').Length);
        Assert.All(viaServerOrders, order => Assert.Equal(viaServerOrders[0], order));
    }

    [SkippableFact]
    public async Task Messages_for_one_player_or_the_master_reach_only_that_client()
    {
        var (ann, bob, cat) = await Three();

        bob.Client.Rpc(1, "ToMaster", RpcTarget.MasterClient, 1);
        // A Player object can be the target as well. Index 2 is the third to join, cat herself,
        // taken from her own client's list.
        ann.Client.Rpc(1, "ToCat", cat.Client.PlayerList[2], "psst");
        cat.Client.Rpc(1, "ToOthers", RpcTarget.Others, 3);
        await Settle();

        // The two messages come from different senders and may arrive in either order, so the
        // names are sorted first.
        Assert.Equal(["ToMaster", "ToOthers"], ann.Messages.Select(m => m.Method).Where(m => m != "settle").Order());
        Assert.Equal(["ToOthers"], bob.Messages.Select(m => m.Method).Where(m => m != "settle"));
        Assert.Equal(["ToCat"], cat.Messages.Select(m => m.Method).Where(m => m != "settle"));
    }

    [SkippableFact]
    public async Task The_master_loads_the_scene_for_the_room_and_messages_wait_until_a_client_has_loaded_it()
    {
        var (ann, bob, cat) = await Three();
        foreach (var p in new[] { ann, bob, cat })
            p.Client.AutomaticallySyncScene = true;
        // Cat does not follow the master's scene, so nothing is held back for her and she serves
        // as the comparison. Bob does follow, but his load stays open until the test calls
        // SceneLoaded.
        cat.Client.AutomaticallySyncScene = false;
        bob.LoadScenesAtOnce = false;

        ann.Client.LoadLevel("MultiplayerScene");
        Assert.Equal(["MultiplayerScene"], ann.SceneRequests);
        ann.Client.Instantiate("MultiplayerPlayer", 1001);
        ann.Client.Rpc(1, "InitializePlayerToServer", RpcTarget.All, 0, 1001, "ann");
        ann.Client.Rpc(1, "Greeting", RpcTarget.AllViaServer, "hello", 1001);
        // Room changes are not held, and reach bob after what ann sent before them.
        var dan = await Connect("dan");
        dan.Client.JoinRoom("room");
        // Dan's entry reaches bob after everything ann sent, so once bob has seen it, her messages
        // must be at his client too. Their absence from his log then means they are held, not
        // late.
        await Until(() => bob.SceneRequests.Count == 1 && bob.Saw("entered dan") && cat.Saw("Greeting(hello,1001) from ann"), "bob has it all");

        Assert.Equal(0f, bob.Client.LevelLoadingProgress);
        Assert.DoesNotContain(bob.Log, l => l.StartsWith("object") || l.StartsWith("Init") || l.StartsWith("Greeting"));
        Assert.Empty(cat.SceneRequests);

        // This releases the held messages within the call, which is why the checks below need no
        // wait.
        bob.Client.SceneLoaded("MultiplayerScene");

        Assert.Equal(1f, bob.Client.LevelLoadingProgress);
        // The held entries come out in the order ann sent them, although they are an object, a
        // message to All and one via the server.
        Assert.Equal(
            ["object MultiplayerPlayer 1001", "InitializePlayerToServer(0,1001,ann) from ann", "Greeting(hello,1001) from ann"],
            bob.Log.Where(l => l.StartsWith("object") || l.StartsWith("Init") || l.StartsWith("Greeting")));
    }

    [SkippableFact]
    public async Task A_scene_load_left_unfinished_in_one_room_holds_back_nothing_in_the_next()
    {
        // A load still open when a player leaves must not follow him into the next room, where it
        // would hold back every message with no scene left to finish.
        var (ann, bob, _) = await Three();
        foreach (var p in new[] { ann, bob })
            p.Client.AutomaticallySyncScene = true;
        // Bob's game never finishes the load (a scene it refuses, say), and he leaves.
        bob.LoadScenesAtOnce = false;
        ann.Client.LoadLevel("MultiplayerScene");
        await Until(() => bob.SceneRequests.Count == 1, "bob is asked to load the match");
        bob.Client.LeaveRoom();
        await Until(() => ann.Saw("gone bob"), "bob has left");

        bob.Client.CreateRoom("next", new RoomOptions { MaxPlayers = 4, PublishUserId = true });
        await Until(() => bob.Saw("joined next"), "bob is in a new room");
        bob.Client.Rpc(1, "Hello", RpcTarget.All, 1);

        // Progress must be back at 1 in the new room. Bob's own message has to be in his log
        // without a wait, which would fail if the old load still held messages.
        Assert.Equal(1f, bob.Client.LevelLoadingProgress);
        Assert.Contains("Hello(1) from bob", bob.Log);
    }

    [SkippableFact]
    public async Task A_late_scene_loader_gets_the_objects_the_room_kept_and_an_owner_who_leaves_takes_his_away()
    {
        var (ann, bob, _) = await Three();
        ann.Client.AutomaticallySyncScene = true;
        bob.Client.AutomaticallySyncScene = true;
        ann.Client.LoadLevel("MultiplayerScene");
        ann.Client.Instantiate("MultiplayerPlayer", 1001);
        await Until(() => bob.SceneRequests.Count == 1, "bob follows the master");
        // Ann's seat is kept first: the room keeps objects in the order it is sent them.
        await Until(() => bob.Saw("object MultiplayerPlayer 1001"), "ann's seat made");
        // Bob is second in the list, so his id is 2001.
        bob.Client.Instantiate("MultiplayerPlayer", 2001);
        await Until(() => ann.Saw("object MultiplayerPlayer 2001"), "seats made");

        var dan = await Connect("dan");
        dan.Client.AutomaticallySyncScene = true;
        dan.LoadScenesAtOnce = false;
        dan.Client.JoinRoom("room");
        await Until(() => dan.SceneRequests.Count == 1, "dan is asked to load the scene");
        // Dan's objects are held until his scene is loaded, as there is nothing yet to place them
        // in.
        Assert.DoesNotContain(dan.Log, l => l.StartsWith("object"));

        // Only now do the kept objects appear, in the order the room was sent them, although both
        // were made before dan joined.
        dan.Client.SceneLoaded(dan.SceneRequests[0]);

        Assert.Equal("MultiplayerScene", dan.SceneRequests[0]);
        Assert.Equal(["object MultiplayerPlayer 1001", "object MultiplayerPlayer 2001"], dan.Log.Where(l => l.StartsWith("object")));

        bob.Client.LeaveRoom();
        await Until(() => dan.Saw("destroyed 2001") && ann.Saw("destroyed 2001"), "bob's seat removed");
        // Only the leaver's object goes; ann is still in the room and keeps hers.
        Assert.DoesNotContain(dan.Log, l => l == "destroyed 1001");
    }

    [SkippableFact]
    public async Task An_object_id_must_be_the_one_of_the_senders_place_in_the_list()
    {
        // The id owned is the place in the list times 1000 plus 1: bob in second place owns 2001,
        // and eve, who joins fourth, owns 4001.
        var (_, bob, cat) = await Three();

        bob.Client.Instantiate("MultiplayerPlayer", 1001);
        await Until(() => bob.Log.Any(l => l.StartsWith("refused")), "refusal");
        Assert.Equal("refused InvalidViewId: Object id 1001 is refused: your place in the room owns id 2001.", bob.Log.Last());

        // A raw connection asks the server directly, so the rule is shown to hold there without
        // help from the client.
        await using var raw = await JoinRawAsync("eve", "room");
        var refusal = await raw.InstantiateAsync("MultiplayerPlayer", 2001);
        Assert.Equal(RoomErrorCode.InvalidViewId, refusal!.Code);
        Assert.Equal("Object id 2001 is refused: your place in the room owns id 4001.", refusal.Message);
        await Settle();
        Assert.DoesNotContain(cat.Log, l => l.StartsWith("object"));
    }

    [SkippableFact]
    public async Task A_player_holds_one_seat_id_even_after_the_places_move_up()
    {
        var (ann, bob, cat) = await Three();
        await using var eve = await JoinRawAsync("eve", "room");
        ann.Client.Instantiate("MultiplayerPlayer", 1001);
        cat.Client.Instantiate("MultiplayerPlayer", 3001);
        await eve.Hub.Instantiate("MultiplayerPlayer", 4001);
        // Bob must have seen all three objects before anyone leaves; otherwise the places could
        // move while a request is still on its way and change which id is right.
        await Until(() => bob.Saw("object MultiplayerPlayer 1001") && bob.Saw("object MultiplayerPlayer 3001") && bob.Saw("object MultiplayerPlayer 4001"), "the seats are made");

        ann.Client.LeaveRoom();
        bob.Client.LeaveRoom();
        await Until(() => cat.Saw("gone ann") && cat.Saw("gone bob"), "ann and bob have left");

        // Cat is first now and eve second, and ids 1001 and 2001 are free.
        cat.Client.Instantiate("MultiplayerPlayer", 1001);
        await Until(() => cat.Log.Any(l => l.StartsWith("refused")), "cat's own client refuses");
        Assert.Equal("refused InvalidViewId: Object id 1001 is refused: you already hold id 3001.", cat.Log.Last());
        // The same rule on the server: eve in second place asks for 2001, which matches her place,
        // but she already holds 4001.
        var refusal = await eve.InstantiateAsync("MultiplayerPlayer", 2001);
        Assert.Equal((RoomErrorCode.InvalidViewId, "Object id 2001 is refused: you already hold id 4001."), (refusal!.Code, refusal.Message));
        await Settle();
        Assert.DoesNotContain(cat.Log, l => l == "object MultiplayerPlayer 2001");
    }

    [SkippableFact]
    public async Task A_bare_client_breaking_the_rules_is_told_why_and_nobody_hears_it()
    {
        var (ann, _, _) = await Three();
        await using var eve = await JoinRawAsync("eve", "room");
        const string badMessage = "A remote message needs a handler name and whole-number or text arguments.";
        // Each call breaks one rule, so the text of the refusal shows which check caught it. Eve's
        // id 4001 is the right one for her place, which leaves the template name as the only
        // fault. The scene name of 200,000 characters stays under the message size limit, so it is
        // refused as a name and not for its size.
        var cases = new (string What, Func<IRoomHub, Task> Call, string Refusal)[]
        {
            ("a fraction", hub => hub.Rpc(1, "Bad", RpcTarget.All, 0, Json("[1.5]"), 0), badMessage),
            ("an object for the arguments", hub => hub.Rpc(1, "Bad", RpcTarget.All, 0, Json("""{"a":1}"""), 0), badMessage),
            ("a list in the arguments", hub => hub.Rpc(1, "Bad", RpcTarget.All, 0, Json("[[1]]"), 0), badMessage),
            ("no arguments", hub => hub.Rpc(1, "Bad", RpcTarget.All, 0, Json("null"), 0), badMessage),
            ("no handler name", hub => hub.Rpc(1, "", RpcTarget.All, 0, Json("[]"), 0), badMessage),
            ("a target that does not exist", hub => hub.Rpc(1, "Bad", (RpcTarget)9, 0, Json("[]"), 0), "There is no message target 9."),
            ("a long template name", hub => hub.Instantiate(new string('x', 200), 4001), "A networked object needs a template name of at most 128 characters."),
            ("a negative player", hub => hub.Rpc(1, "Bad", RpcTarget.All, -1, Json("[]"), 0), "No player with actor number -1 is in the room."),
            ("a long scene name", hub => hub.LoadLevel(new string('s', 200_000)), "A scene name is a text of 1 to 64 characters."),
            ("no scene name", hub => hub.LoadLevel(null!), "A scene name is a text of 1 to 64 characters."),
            ("no nickname", hub => hub.SetNickName(null!), "A nickname must be a text."),
        };
        foreach (var (what, call, expected) in cases)
        {
            // Calls on the hub return no error themselves; the refusal arrives as a separate
            // notice and is read before the next call, so each one belongs to its case.
            await call(eve.Hub);
            var refusal = await eve.NextRefusalAsync();
            Assert.True((RoomErrorCode.InvalidRequest, expected) == (refusal.Code, refusal.Message), $"{what}: {refusal}");
        }

        // Fay is connected but in no room, as the calls below are the ones that look for or make
        // one. Unlike the messages above, they return their error in the reply.
        await using var fay = await JoinRawAsync("fay", room: null);
        // One name more than the 32 a room may list or a random join may expect. The single name
        // of 65 characters is likewise one over its limit.
        var names = Enumerable.Range(0, 33).Select(i => "p" + i).ToArray();
        var requests = new (string What, Func<IRoomHub, Task<RoomReply>> Call, string Refusal)[]
        {
            ("no property table", hub => hub.CreateRoom("other", new RoomOptions { CustomRoomProperties = null! }), "A room needs its options."),
            ("a long room name to join", hub => hub.JoinRoom(new string('r', 1000)), "A room name is a text of at most 64 characters."),
            ("no room name to join", hub => hub.JoinRoom(null!), "A room name is a text of at most 64 characters."),
            ("too many listed names", hub => hub.CreateRoom("other", new RoomOptions { CustomRoomPropertiesForLobby = names }),
                "A room lists at most 32 property names of at most 64 characters."),
            ("a long listed name", hub => hub.JoinRandomOrCreateRoom(null, 4, "other", new RoomOptions { CustomRoomPropertiesForLobby = [new string('n', 65)] }),
                "A room lists at most 32 property names of at most 64 characters."),
            ("too many expected properties", hub => hub.JoinRandomRoom(names.ToDictionary(n => n, _ => 1), 4),
                "A random join expects at most 32 properties with names of at most 64 characters."),
        };
        foreach (var (what, call, expected) in requests)
        {
            var reply = await call(fay.Hub);
            Assert.True((RoomErrorCode.InvalidRequest, expected) == (reply.Error, reply.Message), $"{what}: {reply}");
        }
        var noHello = await fay.Hub.Hello(null!);
        Assert.Equal((false, "The room service needs to know which game this is."), (noHello.Accepted, noHello.Message));

        // Gus has not said Hello, so his requests are turned down as not connected before their
        // content matters.
        await using var gus = await Backend.OpenRawAsync();
        Assert.Equal(RoomErrorCode.NotConnected, (await gus.Hub.CreateRoom("other", new RoomOptions())).Error);
        Assert.Equal(RoomErrorCode.NotConnected, (await gus.Hub.Rejoin("room", "token", 0)).Error);
        await Settle();
        Assert.DoesNotContain(ann.Messages, m => m.Method == "Bad");
    }

    /// <summary>
    /// The element reads from its document, so the document must stay undisposed for as long as the
    /// element is in use.
    /// </summary>
    private static JsonElement Json(string text) => JsonDocument.Parse(text).RootElement;

    private async Task<(TestPlayer, TestPlayer, TestPlayer)> Three()
    {
        var players = await Room("room", 4, "ann", "bob", "cat");
        return (players[0], players[1], players[2]);
    }
}
