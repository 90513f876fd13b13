using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Economy;
using Corvane.Game.Offline;
using Corvane.Game.Scenes;
using Corvane.Match.Opponents;
using Corvane.Testing;

namespace Corvane.Game.Tests.Menu;

/// <summary>From the menu through the search to the real table, and a rematch from its end panel.</summary>
public class EntryJourneyTests
{
    /// <summary>
    /// Looks the system up on each call instead of holding it, so a step after a scene change reads
    /// what the runtime has at that moment.
    /// </summary>
    private static CoinsSystem Prizes(HeadlessHost host) => CoinsSystem.Of(host.Runtime)!;

    /// <summary>
    /// Accepts either table, since the seat count in the profile decides which one the search leads
    /// to.
    /// </summary>
    private static bool AtTable(HeadlessHost host) => host.Scene() is TableScene.FourSeatName or TableScene.TwoSeatName;

    [Fact]
    public void The_practice_table_leads_to_a_table_that_pays_nothing_and_its_rematch_stays_free()
    {
        var host = MenuFixture.Host(realTables: true, profile: s => s.SetInt(ProfileKeys.Coins, 5000));
        // The old prizes of 1000 and 2800 are planted first, so the four zeros read at the table
        // show that the practice entry cleared them. Without that step the zeros could simply be
        // untouched defaults.
        host.InMenu()
            .Do("the prizes of an earlier paid entry", () => (Prizes(host).Amount, Prizes(host).WinAmount1) = (1000, 2800))
            .Do("swipe back to the practice table", () => host.SwipeTables(400))
            .Wait("the carousel glides to it", 1.5f)
            .Do("press Practise", () => host.Tap(host.TablePlay(0)))
            .Until("the search", () => host.Scene() == OpponentSearchScene.Name, 3)
            .Check("it says practice", () => host.Text("Canvas/Search/Table/Stakes").StartsWith("Practice match"))
            .Until("the table", () => AtTable(host), 16)
            .Check("a practice table with no prizes", () => GameManager.Of(host.Runtime)!.Practice
                && (Prizes(host).Amount, Prizes(host).WinAmount1, Prizes(host).winAmount2, Prizes(host).winAmount3) == (0, 0, 0, 0))
            .Check("nothing was charged or counted", () => host.Store().GetInt(ProfileKeys.Coins) == 5000 && host.Store().GetInt(ProfileKeys.Matches) == 0)
            .Do("the match ends and the player asks for a rematch", () =>
            {
                // Switching the end panel on by hand stands in for playing the match out, and
                // makes its Rematch button reachable.
                GameManager.Of(host.Runtime)!.WinScreen!.SetActive(true);
                host.Tap("WinScreen/Card/Rematch");
            })
            .Until("the search again", () => host.Scene() == OpponentSearchScene.Name, 1)
            .Check("still free and still practice", () => host.Store().GetInt(ProfileKeys.Coins) == 5000 && Prizes(host).Practice);
    }

    /// <summary>
    /// Each row takes the repeated fee of 1000 from the balance: 1500 leaves 500, and 1000 leaves
    /// 0, which shows that an exact balance is enough. The same fee gives a different top prize by
    /// table size, 1,900 for two seats and 2,800 for four.
    /// </summary>
    [Theory]
    [InlineData(2, 1500, 500, "Entry 1,000   ·   Top prize 1,900")]
    [InlineData(4, 1000, 0, "Entry 1,000   ·   Top prize 2,800")]
    public void A_rematch_charges_the_fee_it_repeats_and_the_search_shows_it(int seats, int coins, int left, string stakes)
    {
        var host = RematchAfterALoss(seats, coins);
        new TestSteps(host)
            .Do("press Rematch", () => host.Tap("WinScreen/Card/Rematch"))
            .Check("the fee is charged as a table button charges it", () => host.Store().GetInt(ProfileKeys.Coins) == left && host.Store().GetInt(ProfileKeys.Matches) == 1)
            .Check("the prize table is the fee's", () => Prizes(host).Amount == 1000 && Prizes(host).WinAmount1 == CoinsSystem.FirstPrize(1000, seats))
            .Until("the search", () => host.Scene() == OpponentSearchScene.Name, 1)
            .Check("it shows that fee and its top prize", () => host.Text("Canvas/Search/Table/Stakes") == stakes);
    }

    [Fact]
    public void A_rematch_the_balance_cannot_pay_says_so_and_charges_nothing()
    {
        // One coin short of the 1000 fee, the closest balance that must be refused.
        var host = RematchAfterALoss(2, 999);
        new TestSteps(host)
            .Do("press Rematch", () => host.Tap("WinScreen/Card/Rematch"))
            .Check("the not-enough-coins panel shows", () => host.Shown("WinScreen/NotEnoughCoins"))
            .Check("nothing is charged", () => host.Store().GetInt(ProfileKeys.Coins) == 999 && host.Store().GetInt(ProfileKeys.Matches) == 0)
            .Wait("a moment", 0.5f)
            .Check("the table stays", () => AtTable(host))
            .Do("OK, then Home", () =>
            {
                host.Tap("WinScreen/NotEnoughCoins/Card/Ok");
                host.Tap("WinScreen/Card/Home");
            })
            .Until("the menu", () => host.Scene() == MainMenuScene.Name, 1);
    }

    /// <summary>A paid 1000-coin entry whose match was lost: the game-over call has set the fee to the seat count.</summary>
    private static HeadlessHost RematchAfterALoss(int seats, int coins)
    {
        // The fixture runs this callback after writing its own defaults, so the seat count here
        // replaces its 4.
        var host = MenuFixture.Host(realTables: true, profile: s =>
        {
            s.SetInt(ProfileKeys.Players, seats);
            s.SetInt(ProfileKeys.LastFee, 1000);
            s.SetInt(ProfileKeys.Coins, coins);
        });
        // Loading the table directly skips the paid entry, so no fee is taken and the match count
        // stays 0. The rematch tests can therefore expect exactly 1 after a charge and 0 after a
        // refusal.
        host.LoadScene(seats == 2 ? TableScene.TwoSeatName : TableScene.FourSeatName);
        host.Step();
        // Amount no longer holds 1000 after this call, so a rematch that charges 1000 must have
        // taken it from LastFee.
        Prizes(host).OnWin(seats);
        GameManager.Of(host.Runtime)!.WinScreen!.SetActive(true);
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(8, 4)]
    [InlineData(5, 2)]
    public void The_opponents_keep_their_names_and_places_from_the_search_to_the_table(int seed, int players)
    {
        var host = MenuFixture.Host(seed, realTables: true, profile: s => s.SetInt(ProfileKeys.Players, players));
        // Seat 1 hangs directly under Search while seats 2 and 3 sit under Players. A two-player
        // search has one opponent, so only the first path exists to be read.
        string[] seats = players == 2 ? ["Canvas/Search/Seat1"] : ["Canvas/Search/Seat1", "Canvas/Search/Players/Seat2", "Canvas/Search/Players/Seat3"];
        string[] found = [];
        // One sign per seat, filled while the search is still loaded, for comparison at the table.
        // An offset of -400 from the centre divides to -1.33, rounds to -1 and means left; up to
        // 150 units either way rounds to 0 and means middle, so the two scenes need not share
        // exact positions.
        int[] sides = [];
        // Left, middle or right of the screen.
        static int Side(GameObject o) => Math.Sign(MathF.Round((o.World.Position.X - Scenes.Ui.Width / 2) / 300));
        new TestSteps(host)
            .Do("open the search", () => host.LoadScene(OpponentSearchScene.Name))
            .Until("opponents are found", () => host.Shown("Canvas/Search/Table/Found"), 11)
            .Do("note their names and sides", () =>
            {
                found = [.. seats.Select(s => host.Text(s + "/Plate/Name"))];
                sides = [.. seats.Select(s => Side(host.Find(s)))];
            })
            .Check("each is named after its picture", () => found.SequenceEqual(
                Enumerable.Range(1, seats.Length).Select(seat => OpponentNames.For(host.Store().GetInt(ProfileKeys.OpponentPicture(seat))))))
            .Until("the table", () => AtTable(host), 8)
            .Wait("its seats take their places", 0.1f)
            .Check("the same names sit at the table, on the same sides", () =>
            {
                // Skipping index 0, the human player, lines the rest up with the search:
                // Players[1] is compared with Seat1, Players[2] with Seat2 and so on.
                var computers = GameManager.Of(host.Runtime)!.Players.Skip(1).Take(seats.Length).Select(p => p.Computer!).ToList();
                Assert.Equal(found, computers.Select(c => c.myName!.Content));
                Assert.Equal(sides, computers.Select(c => Side(c.myName!.GameObject)));
            });
    }
}
