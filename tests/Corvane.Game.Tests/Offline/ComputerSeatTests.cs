namespace Corvane.Game.Tests.Offline;

/// <summary>What the player sees of a computer seat's turn; its choices are the classic opponent's, tested in the core.</summary>
public sealed class ComputerSeatTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_call_is_announced_beside_the_seat_and_made_after_a_short_pause(int seed)
    {
        var table = new TableFixture(4, seed);
        // Three sevens laid while seat 1 holds the other two: it must call.
        table.Deal(["h7", "d7", "h2", "s9"], ["s7", "c7", "hK"], ["dQ"], ["c9"]);
        table.WaitForPlayerTurn();
        var ai = table.Seat(1);
        var info = table.Gm.anim!.turnInfo!;
        float turnStarted = 0;
        table.Steps
            .Do("the player opens with three sevens", () => table.Lay('7', "h7", "d7", "h2"))
            .Until("seat one's turn", () => ai.TimerValue, 3)
            .Do("note the time", () => turnStarted = table.Now)
            .Check("the seat says it has seen through it", () => info.Content == "Seen" && table.Shown(table.Gm.anim!.info))
            .Until("the call panel shows", () => table.Shown(ai.SeenObj), 1)
            .Check("after seven tenths of a second", () => Math.Abs(table.Now - turnStarted - 0.7f) < 0.05f);
    }
}
