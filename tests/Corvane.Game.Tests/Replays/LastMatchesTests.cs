/*
 * Follows a finished match from the table into the LastMatches shelf, then out again through the
 * profile's list and the replay scene. The larger tests play or keep matches in a headless host's
 * store, open the list by taps and read the rows by their object paths. Others work on the stored
 * strings directly, to see how a damaged record or one in an earlier shape is read. Record builds
 * a small match where a real one isn't needed, and OpenList brings the host from any scene to the
 * open list.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Corvane.Engine.Headless;
using Corvane.Game.Economy;
using Corvane.Game.Replays;
using Corvane.Game.Scenes;
using Corvane.Game.Tests.Menu;
using Corvane.Match;
using Xunit.Abstractions;

namespace Corvane.Game.Tests.Replays;

public sealed class LastMatchesTests(ITestOutputHelper output)
{
    private const string List = "Canvas/Panels/LastMatches/Panel";

    [Fact]
    public void A_finished_offline_match_is_kept_small_and_listed_in_the_profile()
    {
        // The balance starts at a known 5000, so the coins kept in the header can be checked as
        // the change the match made: a final balance of 6000 would have to be kept as 1000, and
        // one of 4000 as -1000.
        var match = new PlayedMatch(store: rt => rt.Platform.Store.SetInt(ProfileKeys.Coins, 5000));
        var store = match.Runtime.Platform.Store;
        var host = match.Host;
        // Filled in by the first check below, when the shelf holds exactly one match. The later
        // steps read it, so that check has to stay ahead of them.
        MatchRecord kept = null!;
        match.Steps
            .Do("the player plays a whole four-seat match", () => match.Play(4))
            .Check("one match is kept", () => match.Shelf.Read(out _) is [var only] && (kept = only) is not null)
            .Check("its header: four seats, the place and the coins the table showed", () =>
            {
                // WinList holds seats in finishing order, and the player is seat 0. Index 0
                // becomes place 1 and index 2 place 3. An index of -1 means the player isn't in
                // the list, and the header must then hold null rather than place 0.
                var shown = match.Gm.WinList.ToList().IndexOf(0);
                Assert.Equal(4, kept.Header.Seats);
                Assert.Equal(shown < 0 ? null : shown + 1, kept.Header.Place);
                Assert.Equal(store.GetInt(ProfileKeys.Coins) - 5000, kept.Header.Coins);
            })
            .Check("every event the table showed is in it, the updates in the order and at the times they came", () =>
                kept.Updates.Sum(u => u.Update.Events.Length) == match.Gm.Director!.Shown.Count
                && kept.Updates.Select(u => u.At).SequenceEqual(kept.Updates.Select(u => u.At).Order())
                && kept.Updates[^1].Update.View is var last && match.Gm.Director.View is { } shown
                && last.Counts.SequenceEqual(shown.Counts) && last.Places.SequenceEqual(shown.Places) && last.Hand.SequenceEqual(shown.Hand))
            .Check("it is stored in at most 24 KB", () =>
            {
                // Counts the characters of the stored string. It is a short prefix followed by
                // base64, so each character is one ASCII byte, and the limit of 24 KB comes to
                // 24576 of them.
                var bytes = store.GetString(LastMatches.SlotKey(0)).Length;
                output.WriteLine($"one stored four-seat match: {bytes} bytes, {kept.Updates.Length} updates");
                Assert.InRange(bytes, 1, 24 * 1024);
            })
            .Do("the player opens the profile's last matches", () => OpenList(host))
            .Check("the match is listed with its table, seats, place and coins", () =>
                (host.Text(List + "/Match1/Table"), host.Text(List + "/Match1/Seats"), host.Text(List + "/Match1/Place"), host.Text(List + "/Match1/Coins"))
                == ("Offline, 0 coins", "4 seats", LastMatchesList.Place(kept.Header.Place), LastMatchesList.Coins(kept.Header.Coins)))
            .Check("and when it was played", () => host.Text(List + "/Match1/When").Length > 0)
            .Check("only the one row shows", () => !host.Shown(List + "/Match2") && !host.Shown(List + "/NoMatches"))
            .Do("the player watches it", () => host.Tap(List + "/Match1/Watch"))
            .Wait("the replay opens", 0.2f)
            .Check("at the table of four, from the stored stream", () => host.Scene() == ReplayScene.Name && match.Gm.Seats == 4);
    }

    /// <summary>
    /// The cases stand on both sides of the shelf's limit of twenty. With 20 played nothing is
    /// dropped, with 21 only T1 goes, and with 25 T1 to T5 go, leaving T25 first and T6 last.
    /// Dropping old matches must not count as setting them aside, hence the expected 0.
    /// </summary>
    [Theory]
    [InlineData(20, 20, "T20", "T1")]
    [InlineData(21, 20, "T21", "T2")]
    [InlineData(25, 20, "T25", "T6")]
    public void The_last_twenty_are_kept_and_the_oldest_goes_first(int played, int listed, string newest, string oldest)
    {
        var shelf = new LastMatches(new Engine.Platform.MemoryKeyValueStore());
        for (var i = 1; i <= played; i++) shelf.Keep(Record("T" + i));
        var matches = shelf.Read(out var setAside);
        Assert.Equal((listed, newest, oldest, 0), (matches.Count, matches[0].Header.Table, matches[^1].Header.Table, setAside));
    }

    /// <summary>
    /// The records fail at different stages of reading. "%%%" has the right prefix but isn't
    /// base64, for example, and the JSON text lacks the "m1:" prefix altogether. Whatever the
    /// stage, the outcome checked is the same.
    /// </summary>
    [Theory]
    [InlineData("m1:bm90IGEgbWF0Y2g=")]
    [InlineData("m1:%%%")]
    [InlineData("{\"Header\":1}")]
    [InlineData("")]
    public void A_damaged_record_is_set_aside_with_a_message_and_the_others_still_listed(string damaged)
    {
        var host = MenuFixture.Host();
        var shelf = new LastMatches(host.Store());
        shelf.Keep(Record("Older"));
        shelf.Keep(Record("Damaged"));
        shelf.Keep(Record("Newer"));
        // Three matches are kept, so slot 1 is the middle one whichever end the numbering starts
        // from. Overwriting it leaves a readable match on either side, which shows that reading
        // goes on past the damage.
        host.Store().SetString(LastMatches.SlotKey(1), damaged);
        new Testing.TestSteps(host)
            .Do("the player opens the profile's last matches", () => OpenList(host))
            .Check("the player is told a match was set aside", () => host.Text(List + "/Notice") == LastMatches.SetAsideMessage)
            .Check("the two readable matches are listed, newest first", () =>
                (host.Text(List + "/Match1/Table"), host.Text(List + "/Match2/Table"), host.Shown(List + "/Match3")) == ("Newer", "Older", false))
            .Check("the damaged record is kept aside, out of the list", () =>
                host.Store().GetString(LastMatches.SetAsideKey) == damaged && !host.Store().HasKey(LastMatches.SlotKey(1)))
            .Do("the list is opened again", () =>
            {
                // Closes and reopens the list within the same menu, without loading the scene
                // again. By now the damaged string has moved from its slot to the set-aside key,
                // so the second reading finds nothing to report and the notice must be empty.
                host.Tap(List + "/Close");
                host.StepSeconds(1);
                host.Tap("Canvas/Panels/Profile/Panel/LastMatches");
                host.StepSeconds(1);
            })
            .Check("the message has been given once", () => host.Text(List + "/Notice") == "");
    }

    [Fact]
    public void A_replay_of_a_match_no_longer_kept_says_so_and_leads_back()
    {
        var host = MenuFixture.Host();
        new Testing.TestSteps(host)
            .Do("the third last match is asked for with none kept", () =>
            {
                // Choose only notes which match is wanted, so the scene is loaded by hand
                // afterwards. The choice has to come first, because the replay scene acts on it
                // when it opens. The step lets the scene come up before its message is read.
                ReplayChoice.Choose(host.Runtime, 3);
                host.LoadScene(ReplayScene.Name);
                host.Step();
            })
            .Check("the player is told", () => host.Text("Canvas/NotKept/Message") == "That match is not among your last matches.")
            .Do("back to the menu", () => host.Tap("Canvas/NotKept/Back"))
            .Wait("a frame", 0.1f)
            .Check("the menu is open", () => host.Scene() == MainMenuScene.Name);
    }

    [Fact]
    public void A_match_kept_before_the_other_seats_faces_were_kept_still_loads_and_plays_with_the_faces_of_its_pictures()
    {
        var host = MenuFixture.Host();
        var shelf = new LastMatches(host.Store());
        shelf.Keep(Record("Offline, 500 coins"));
        // The record is kept in today's form first and then rewritten in its slot, so that apart
        // from the missing faces it is exactly what the shelf itself writes.
        host.Store().SetString(LastMatches.SlotKey(0), WithoutOthers(host.Store().GetString(LastMatches.SlotKey(0))));
        var gm = () => Game.Offline.GameManager.Of(host.Runtime)!;
        new Testing.TestSteps(host)
            .Check("the record reads, with no faces of its own", () => shelf.Read(out var setAside) is [{ Header.Others: null }] && setAside == 0)
            .Do("the player watches it", () => ReplayChoice.Open(host.Runtime, 1))
            .Wait("the table is set", 0.5f)
            .Check("at the table of two, the opponent named and pictured by its kept picture, with no computer mark", () =>
            {
                // Record keeps picture 3 for the opponent. With no faces stored, both the name and
                // the avatar must be worked out from that number, and the computer mark must be
                // absent rather than merely hidden.
                var opponent = gm().Players[1];
                Assert.Equal(Match.Opponents.OpponentNames.For(3, Match.Opponents.OpponentNames.Names, Match.Opponents.OpponentNames.Fnames), opponent.Computer!.myName!.Content);
                Assert.Same(Game.Art.GameArt.Avatars[3], opponent.Computer.Dp!.Sprite);
                Assert.Null(opponent.GameObject.Find("ComputerMark"));
            })
            .Until("the deal is shown", () => gm().Director!.Shown.OfType<Dealt>().Any(), 5);
    }

    /// <summary>A stored match as it was written before the header kept the other seats' faces.</summary>
    private static string WithoutOthers(string stored)
    {
        // Undoes the storage format step by step: the "m1:" prefix is cut off, the rest is decoded
        // from base64, and the bytes are unpacked with Brotli into JSON.
        using var unpacked = new MemoryStream();
        using (var brotli = new BrotliStream(new MemoryStream(Convert.FromBase64String(stored["m1:".Length..])), CompressionMode.Decompress)) brotli.CopyTo(unpacked);
        var json = JsonNode.Parse(unpacked.ToArray())!;
        // Remove returns true only if the key was there. If the header's field were renamed or no
        // longer written, the test would stop here instead of passing on a record that had not
        // been changed.
        Assert.True(json["header"]!.AsObject().Remove("others"));
        using var packed = new MemoryStream();
        // The Brotli stream must be disposed before the bytes are taken, since it writes its last
        // block only then. Disposing it also closes the memory stream, but ToArray still works on
        // a closed MemoryStream.
        using (var brotli = new BrotliStream(packed, CompressionLevel.SmallestSize)) brotli.Write(Encoding.UTF8.GetBytes(json.ToJsonString()));
        return "m1:" + Convert.ToBase64String(packed.ToArray());
    }

    private static void OpenList(HeadlessHost host)
    {
        // Loading the menu afresh makes this work from the match table as well as from the menu.
        // The pauses give each panel time to open before the next tap, which needs its button on
        // screen.
        host.LoadScene(MainMenuScene.Name);
        host.StepSeconds(1.5f);
        host.Tap("Canvas/Menu/Dock/Profile");
        host.StepSeconds(1);
        host.Tap("Canvas/Panels/Profile/Panel/LastMatches");
        host.StepSeconds(1);
    }

    /// <summary>A kept match of two updates, named by its table.</summary>
    private static MatchRecord Record(string table)
    {
        // Both updates share one view of a two-seat table in which each seat holds one card. They
        // differ in time, 0 and 1.5 seconds, and in event: the Dealt one is what the replay test
        // waits to see.
        var rules = MatchRules.Offline(2, default, 40);
        var view = new SeatView(0, rules, ["s7"], [1, 1], 0, null, 0, CardText.NoRank, 0, MatchPhase.Opening, [false, false], [], [false, false], null, 0);
        return new MatchRecord(
            new MatchHeader(DateTimeOffset.UnixEpoch, table, 2, 1, 900, [3]),
            [new RecordedUpdate(0, new SeatUpdate(view, [new Dealt(0, 1, ["s7"])])), new RecordedUpdate(1.5f, new SeatUpdate(view, [new TurnStarted(0, true)]))]);
    }
}
