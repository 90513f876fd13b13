/*
 * Checks that ViewerFirst.Renumber turns a SeatUpdate from match numbering into the viewer's own,
 * where the viewer is seat 0 and the others follow in turn order. Event rows pair what is told
 * with what should be seen, and a reflection test keeps those rows complete. The view tests cover
 * both kinds of seat data: lists indexed by seat, which rotate, and stored seat numbers, which are
 * translated.
 */
using System.Collections.Immutable;
using System.Text.Json;

namespace Corvane.Match.Tests;

public class ViewerFirstTests
{
    // Seen from seat 2 of three: seat 2 becomes 0, seat 0 becomes 1, seat 1 becomes 2.
    private const int Viewer = 2;

    /// <summary>
    /// Only seat numbers may change between the two columns. Counts, places and the last number of
    /// RoundOver stay, so Finished(0, 0) becomes Finished(1, 0), and a missing last seat stays
    /// null.
    /// </summary>
    public static TheoryData<MatchEvent, MatchEvent> Events => new()
    {
        { new Dealt(2, 17, ["s7", "h7"]), new Dealt(0, 17, ["s7", "h7"]) },
        { new Dealt(0, 17, []), new Dealt(1, 17, []) },
        { new TurnStarted(1, true), new TurnStarted(2, true) },
        { new Laid(0, 2, "s7", true, []), new Laid(1, 2, "s7", true, []) },
        { new Passed(1, TimedOut: true), new Passed(2, TimedOut: true) },
        { new TimedOut(2, 3), new TimedOut(0, 3) },
        { new Called(new CallOutcome(0, 1, true, "s7", ["s7", "d3"])), new Called(new CallOutcome(1, 2, true, "s7", ["s7", "d3"])) },
        { new TookPile(1, 4, []), new TookPile(2, 4, []) },
        { new PileSetAside(5), new PileSetAside(5) },
        { new RoundOver(RoundEnd.Call, 0, 0), new RoundOver(RoundEnd.Call, 1, 0) },
        { new Finished(0, 0), new Finished(1, 0) },
        { new SeatLeft(1, 6), new SeatLeft(2, 6) },
        { new MatchOver(MatchEnd.Finished, [0, 2], 1), new MatchOver(MatchEnd.Finished, [1, 0], 2) },
        { new MatchOver(MatchEnd.Deserted, [2], null), new MatchOver(MatchEnd.Deserted, [0], null) },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Every_event_names_its_seats_as_the_viewer_numbers_them(MatchEvent told, MatchEvent seen)
    {
        var update = ViewerFirst.Renumber(new SeatUpdate(View(Viewer), [told]));
        // Comparing text matches the lists inside two separately built events by their contents.
        Assert.Equal(Text(seen), Text(Assert.Single(update.Events)));
    }

    [Fact]
    public void Every_kind_of_event_has_a_case()
    {
        // A new concrete event type in the assembly of MatchEvent fails this test until Events has
        // a row for it.
        var kinds = typeof(MatchEvent).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(MatchEvent)) && !t.IsAbstract);
        var covered = Events.Select(row => row[0].GetType()).ToHashSet();
        Assert.Empty(kinds.Where(k => !covered.Contains(k)).Select(k => k.Name));
    }

    [Fact]
    public void The_view_puts_the_viewer_first_and_the_others_after_it_in_turn_order()
    {
        var told = View(Viewer) with
        {
            Counts = [5, 6, 7],
            LastLayer = 1,
            Turn = 0,
            Passed = [true, false, false],
            Places = [1],
            Left = [false, false, true],
            LastCall = new CallOutcome(2, 1, false, "s7", ["s7"]),
            Rules = MatchRules.Online(3) with { TimeoutSeat = 2 },
        };
        var seen = ViewerFirst.Renumber(new SeatUpdate(told, [])).View;
        Assert.Equal(0, seen.Seat);
        // Counts is indexed by seat, so its entries move: the viewer's 7 comes first, then seat
        // 0's 5 and seat 1's 6. Passed and Left rotate the same way.
        Assert.Equal<int>([7, 5, 6], seen.Counts);
        Assert.Equal((int?)2, seen.LastLayer);
        Assert.Equal(1, seen.Turn);
        Assert.Equal<bool>([false, true, false], seen.Passed);
        // Places holds seat numbers, so the value changes and not its position: seat 1 becomes 2.
        Assert.Equal<int>([2], seen.Places);
        Assert.Equal<bool>([true, false, false], seen.Left);
        Assert.Equal((0, 2), (seen.LastCall!.Caller, seen.LastCall.Layer));
        Assert.Equal(0, seen.Rules.TimeoutSeat);
        // What names no seat stays as it was.
        Assert.Equal((told.Hand, told.PileSize, told.LastPlaySize, told.Declared, told.Phase, told.Round),
            (seen.Hand, seen.PileSize, seen.LastPlaySize, seen.Declared, seen.Phase, seen.Round));
    }

    [Fact]
    public void Seat_zero_sees_its_stream_as_it_came()
    {
        var update = new SeatUpdate(View(0), [new Laid(1, 2, "s7", false, []), new TurnStarted(0, false)]);
        // For seat 0 both numberings agree, and the update itself must be returned, not a rebuilt
        // copy.
        Assert.Same(update, ViewerFirst.Renumber(update));
    }

    [Theory]
    [InlineData(2, 1, new[] { 1, 0 })]
    [InlineData(4, 3, new[] { 3, 0, 1, 2 })]
    [InlineData(4, 1, new[] { 1, 2, 3, 0 })]
    public void At_every_table_the_next_seat_after_the_viewer_is_seat_one(int seats, int viewer, int[] matchSeatOf)
    {
        // Each count is set to its own match seat, so the renumbered list shows which match seat
        // landed at each position: with viewer 3 of 4 it reads 3, 0, 1, 2.
        var told = View(viewer, seats) with { Counts = [.. Enumerable.Range(0, seats)] };
        Assert.Equal<int>(matchSeatOf, ViewerFirst.Renumber(new SeatUpdate(told, [])).View.Counts);
    }

    private static SeatView View(int seat, int seats = 3) => new(
        seat, MatchRules.Online(seats), ["s7", "h7"], [.. Enumerable.Repeat(2, seats)], 0, null, 0, CardText.NoRank, seat,
        MatchPhase.Opening, [.. new bool[seats]], [], [.. new bool[seats]], null, 0);

    /// <summary>
    /// Passing the runtime type makes the serializer write the derived event's properties, which
    /// the static type MatchEvent would leave out. The type name in front separates kinds whose
    /// properties look alike.
    /// </summary>
    private static string Text(MatchEvent e) => e.GetType().Name + JsonSerializer.Serialize(e, e.GetType());
}
