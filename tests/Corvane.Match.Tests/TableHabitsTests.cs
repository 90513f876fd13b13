using Corvane.Match.Opponents;

namespace Corvane.Match.Tests;

public class TableHabitsTests
{
    private const double Guess = 0.5;

    [Fact]
    public void A_pile_it_takes_shows_every_play_in_it_and_a_seat_that_never_lies_is_believed()
    {
        // Seat 0 opens two true sevens and follows with a true one; seat 2 lies a card; seat 1 takes
        // the pile on a wrong call of seat 0's last play and sees which were true.
        var habits = Watched(Given.Table("s7 h7 d7 c2 c3|s2 s3 s4|s5 s6 s8"), "0: open s7 h7 as s7; 1: pass; 2: follow s5; 0: follow d7; 1: call", seat: 1);
        // Its opening of two was seen true, and so, a little, are its plays of other kinds.
        Assert.True(habits.LieRate(0, opened: true, count: 2, Guess) < 0.35);
        Assert.InRange(habits.LieRate(0, opened: false, count: 3, Guess), 0.3, Guess - 0.01);
        Assert.True(habits.LieRate(2, opened: false, count: 1, Guess) > 0.6);
        Assert.Equal(Guess, habits.LieRate(3, opened: false, count: 1, Guess), 6);
    }

    [Fact]
    public void The_pile_another_seat_takes_shows_nothing()
    {
        // Seat 2 catches seat 1's lie; seat 1 takes the pile and seat 2 sees none of it.
        var habits = Watched(Given.Table("s7 h7 c2|s2 s3 s4|s5 s6"), "0: open s7 h7 as s7; 1: follow s2; 2: call", seat: 2);
        Assert.True(habits.LieRate(1, opened: false, count: 1, Guess) > Guess);
        Assert.Equal(Guess, habits.LieRate(0, opened: true, count: 2, Guess), 6);
    }

    [Fact]
    public void A_seat_that_lets_a_full_pile_go_and_calls_a_small_one_is_expected_to_again()
    {
        // Seat 2 passes on a pile of five, then calls an opening of one.
        var habits = Watched(Given.Table("s7 h7 d7 c7 s2 s3|jk s4 s5|s6 s8 s9 h2"),
            "0: open s7 h7 d7 c7 as s7; 1: follow jk; 2: pass; 0: pass; 1: pass; 1: open s4 as s4; 2: call", seat: 0);
        var small = habits.CallRate(2, passed: false, onLie: true, TableHabits.PileKind(1));
        var full = habits.CallRate(2, passed: false, onLie: true, TableHabits.PileKind(5));
        Assert.True(small > habits.CallRate(2, passed: false, onLie: true), $"small {small}");
        Assert.True(full < habits.CallRate(2, passed: false, onLie: true), $"full {full}");
    }

    /// <summary>What <paramref name="seat"/> learns from the moves, seeing what it may see.</summary>
    private static TableHabits Watched(MatchState state, string moves, int seat)
    {
        var habits = new TableHabits();
        foreach (var step in moves.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(':', 2, StringSplitOptions.TrimEntries);
            var result = BluffMatch.Apply(state, int.Parse(parts[0]), Given.Move(parts[1]));
            Assert.False(result.Refused, result.Refusal?.Reason);
            foreach (var e in result.EventsFor(seat)) habits.Observe(e);
            state = result.State;
        }
        return habits;
    }
}
