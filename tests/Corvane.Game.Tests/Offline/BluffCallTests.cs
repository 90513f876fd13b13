/*
 * Plays a Bluff call at a two-seat table in both directions, the player challenging the computer
 * and the computer challenging the player, once with a lie and once with the truth. Each test
 * fixes the hands and the dice before waiting for the player's turn, because those two decide what
 * the computer does afterwards. Steps then drives the match, and the branch at the end carries on
 * with the same table from where the shared steps stopped. Seat 0 is the player and seat 1 the
 * computer.
 */
namespace Corvane.Game.Tests.Offline;

public sealed class BluffCallTests
{
    /// <summary>The computer's move die shows 2 (a lie) when <paramref name="lie"/>; every other die its lowest value.</summary>
    private static Func<int, int, int?> MoveDie(bool lie) => (min, max) => lie && (min, max) == (0, 3) ? 1 : null;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_players_call_gives_the_pile_to_the_loser_and_the_round_to_the_winner(bool computerLies)
    {
        var table = new TableFixture(2);
        // The hand sizes make the outcome countable. The player keeps 2 cards after laying s7; a
        // truthful computer lays both its sevens, so the pile is 3 and a fooled player ends with 2
        // + 3 = 5. A lying computer also ends with 5, however many cards n it laid: 4 - n left in
        // hand plus a pile of 1 + n.
        table.Deal(["s7", "s8", "h9"], ["h7", "d7", "c2", "h3"]);
        table.Dice(MoveDie(computerLies));
        table.WaitForPlayerTurn();
        string[] challenged = [];
        table.Steps
            .Do("the player opens with a seven", () => table.Lay('7', "s7"))
            .Until("the computer has laid and the turn is back", () => table.User.CanPick, 30)
            .Do("the player calls Bluff", () =>
            {
                // Copied before the button is pressed, so the later check compares the upturned
                // cards, in order, with the very play that was challenged.
                challenged = [.. table.Match.LastPlay!.Cards];
                Assert.True(table.User.Press("BluffButton"));
            })
            .Check("the last play is turned up", () => table.Shown(table.Player.panel)
                && table.Gm.DeckCardHolder!.Children.Select(c => c.Name).SequenceEqual(challenged))
            .Check("the verdict reads right", () => table.Player.PanelText!.Content == (computerLies ? "You Caught Bluff!" : "You Got Fooled!"));
        // The two outcomes move the pile at different moments: a fooled player has it at once,
        // while a caught computer is checked after the reveal has closed.
        if (computerLies)
            table.Steps
                .Check("the player's hand is unchanged so far", () => table.Player.MyCards.Count == 2)
                .Until("the reveal closes", () => !table.Shown(table.Player.panel), 3)
                .Wait("a tenth of a second", 0.12f)
                .Check("the liar holds the pile", () => table.Match.Hands[1].Length == 5 && table.Match.Hands[1].Contains("s7"))
                .Until("the player opens the next round", () => table.User.CanPick && table.Player.FirstTurn, 5);
        else
            table.Steps
                .Check("the player's hand grew by the pile at once", () => table.Player.MyCards.Count == 5 && table.Player.MyCards.Contains("s7"))
                .Until("the computer opens the next round", () => table.LastOpener == 1, 15)
                .Check("the player is not opening", () => !table.Player.FirstTurn);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_computer_call_gives_the_pile_to_the_loser_and_the_round_to_the_winner(bool playerLies)
    {
        var table = new TableFixture(2);
        // One card is laid, so the counts tell who took it: a caught player is back at 2 + 1 = 3,
        // a fooled computer holds 3 + 1 = 4.
        table.Deal(["s7", "hK", "h9"], ["d4", "c2", "h3"]);
        // The call die shows 2: the computer calls on a hunch.
        table.Dice((min, max) => (min, max) == (0, 4) ? 1 : null);
        table.WaitForPlayerTurn();
        table.Steps
            .Do("the player opens, declaring sevens", () => table.Lay('7', playerLies ? "hK" : "s7"))
            .Until("the computer calls", () => table.Shown(table.Seat(1).SeenObj), 5)
            .Check("the call line names the caller", () => table.Seat(1).SeenText!.Content == table.Seat(1).Name + " calling for Bluff")
            .Until("the verdict shows", () => table.Shown(table.Seat(1).SeenResult), 3)
            .Check("the verdict reads right", () => table.Seat(1).SeenResultText!.Content == table.Seat(1).Name + (playerLies ? " Caught Bluff!" : " Got Fooled!"));
        if (playerLies)
            table.Steps
                .Check("the player took the pile back", () => table.Player.MyCards.Count == 3)
                .Until("the computer opens the next round", () => table.LastOpener == 1, 15);
        else
            table.Steps
                .Check("the computer took the pile", () => table.Match.Hands[1].Length == 4 && table.Match.Hands[1].Contains("s7"))
                .Until("the player opens the next round", () => table.User.CanPick && table.Player.FirstTurn, 8);
    }
}
