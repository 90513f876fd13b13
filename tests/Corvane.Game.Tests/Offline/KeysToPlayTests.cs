/*
 * Plays a headless two-seat table from the keyboard and judges the outcome by the table's own
 * state: the picked cards, the rank chooser and the cards on play. Both table scenarios wait until
 * the player may pick, then run their steps in order, so a check rests on the keys pressed before
 * it. The theory at the end needs no table and asks TableKeys directly which rank a character
 * stands for.
 */
using Corvane.Engine;
using Corvane.Game.Table;

namespace Corvane.Game.Tests.Offline;

/// <summary>The keys press the table's own buttons and cards, so they do what those would do at that moment.</summary>
public sealed class KeysToPlayTests
{
    /// <summary>
    /// Takes the active children of the object whose key target has the Hand role, in child order.
    /// The tests count on the arrow keys walking that same order.
    /// </summary>
    private static List<string> Hand(TableFixture table) =>
        [.. table.Runtime.FindObjectsOfType<KeyTarget>().First(t => t.Role == KeyRole.Hand).GameObject.Children.Where(c => c.ActiveSelf).Select(c => c.Name)];

    [Fact]
    public void Arrows_and_space_pick_a_card_enter_places_and_a_letter_declares_the_rank()
    {
        var table = new TableFixture(2);
        table.WaitForPlayerTurn();
        string third = "";
        table.Steps
            .Do("move two cards right and press Space", () =>
            {
                // Read before the keys are pressed and kept outside the lambda for the later
                // checks. Index 2 is two steps right of index 0, so this also pins the highlight
                // to start on the first card.
                third = Hand(table)[2];
                table.Host.PressKey(Key.Right);
                table.Host.PressKey(Key.Right);
                table.Host.PressKey(Key.Space);
            })
            .Check("the third card is picked", () => table.Player.SelectedCards.SequenceEqual([third]))
            .Do("press Space again", () => table.Host.PressKey(Key.Space))
            .Check("it is put back", () => table.Player.SelectedCards.Count == 0)
            .Do("pick it again and press Enter", () =>
            {
                table.Host.PressKey(Key.Space);
                table.Host.PressKey(Key.Enter);
            })
            .Check("the rank chooser opens, as Place opens it for a new round", () => table.Shown(table.Player.SelectYourCard))
            .Do("type q", () => table.Host.Type("q"))
            .Check("the card is laid as a queen", () => table.Gm.NumberOfText!.Content == "Q" && table.Gm.CardsOnPlay.SequenceEqual([third]));
    }

    [Fact]
    public void Out_of_turn_the_keys_do_nothing_as_the_covered_buttons_would()
    {
        var table = new TableFixture(2);
        table.WaitForPlayerTurn();
        table.Steps
            .Do("pick a card, place it as a king, and in the computer's turn press P, B and Space", () =>
            {
                table.Host.PressKey(Key.Space);
                table.Host.PressKey(Key.Enter);
                table.Host.Type("k");
                // Half a second later the turn has gone to the computer, so the next three keys
                // meet covered buttons. A working B would call Bluff, and a working Space would
                // leave a card picked.
                table.Host.StepSeconds(0.5f);
                table.Host.Type("p");
                table.Host.Type("b");
                table.Host.PressKey(Key.Space);
            })
            .Check("nothing is picked", () => table.Player.SelectedCards.Count == 0)
            .Check("the play stands as a king, no Bluff called on it", () => table.Gm.CardsOnPlay.Count == 1 && table.Gm.NumberOfText!.Content == "K");
    }

    /// <summary>
    /// Both '1' and '0' give the rank '0', and a character without a rank, such as 'X', gives null
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData('2', '2')]
    [InlineData('9', '9')]
    [InlineData('0', '0')]
    [InlineData('1', '0')]
    [InlineData('A', 'A')]
    [InlineData('K', 'K')]
    [InlineData('X', null)]
    [InlineData('5', '5')]
    public void A_typed_character_chooses_its_rank(char typed, char? rank) => Assert.Equal(rank, TableKeys.RankOf(typed));
}
