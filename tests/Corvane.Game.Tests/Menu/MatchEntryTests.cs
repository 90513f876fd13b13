/*
 * Walks match entries from a table's Play button. The tap settles fee, counters and prizes at
 * once; the opponent search follows, then the two-seat or four-seat table, and some tests load the
 * menu again afterwards. Fixed waits let the carousel or a panel finish moving before the next
 * tap, while Until gives a scene change a limit in seconds. Balance and counters are read from the
 * profile store, prizes from CoinsSystem. A last test checks that the boot scene leads to the
 * menu.
 */
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Scenes;
using Corvane.Game.Ui;
using Corvane.Testing;

namespace Corvane.Game.Tests.Menu;

/// <summary>From a table button through the opponent search to the table and back to the menu.</summary>
public class MatchEntryTests
{
    [Fact]
    public void A_balance_equal_to_the_fee_enters_and_leaves_nothing_then_a_won_match_comes_home_with_the_coin_effect()
    {
        // Exactly the fee of the 1000 table, so the test covers the edge where equal is enough and
        // 0 is left.
        var host = MenuFixture.Host(profile: s => s.SetInt(ProfileKeys.Coins, 1000));
        // A function, so the prizes are looked up again at each check, including those after a
        // scene change.
        var prizes = () => CoinsSystem.Of(host.Runtime)!;
        host.InMenu()
            .Do("swipe to the 1000 table", () => host.SwipeTables(-400))
            .Check("the 1000 table is selected", () => host.Get<swipeMenu>().i == 2)
            .Wait("the carousel glides to it", 1.5f)
            .Do("tap its Play button", () => host.Tap(host.TablePlay(2)))
            .Check("the fee is charged", () => host.Store().GetInt(ProfileKeys.Coins) == 0 && host.Store().GetInt(ProfileKeys.PreviousCoins) == 0)
            .Check("the entry is recorded", () => host.Store().GetInt(ProfileKeys.LastFee) == 1000 && host.Store().GetInt(ProfileKeys.Rate) == 1
                && host.Store().GetInt(ProfileKeys.Matches) == 1 && host.Store().GetInt(ProfileKeys.Tables) == 2)
            .Check("the four-seat prizes are set", () => (prizes().Amount, prizes().WinAmount1, prizes().winAmount2, prizes().winAmount3) == (1000, 2800, 700, 300))
            .Check("the button cannot be pressed twice", () => !host.Get<Button>("Canvas/Menu/Tables/View/Content/Table2/Play").Interactable)
            .Until("the opponent search opens", () => host.Scene() == OpponentSearchScene.Name, 3)
            .Until("the four-seat table opens", () => host.Scene() == MenuFixture.FourSeatTable, 16)
            .Do("the match pays the first prize", () =>
            {
                // Pays the prize straight into the store in place of playing the match: 0 + 2800.
                host.Store().SetInt(ProfileKeys.Coins, host.Store().GetInt(ProfileKeys.Coins) + prizes().WinAmount1);
                // Marks a coin effect as pending, which makes the menu hold back the new balance.
                // The header still reads 0 after 1.2 s, reads 2800 by 1.4 s with the mark back at
                // 0, and the burst is gone 0.65 s later.
                host.Store().SetInt(ProfileKeys.Effects, 1);
                host.LoadScene(MainMenuScene.Name);
                host.Step();
            })
            .Check("the header shows the balance before the prize", () => host.Text("Canvas/Menu/Header/Wallet/Coins") == "0")
            .Check("the prize ribbon shows", () => host.Shown("Canvas/Menu/Header/CoinEffect/Ribbon") && !host.Shown("Canvas/Menu/Header/CoinEffect/Burst"))
            .Wait("1.2 s", 1.2f)
            .Check("still the balance before the prize", () => host.Text("Canvas/Menu/Header/Wallet/Coins") == "0")
            .Wait("the coin effect plays", 0.2f)
            .Check("the new balance shows", () => host.Text("Canvas/Menu/Header/Wallet/Coins") == "2800")
            .Check("the effect is done", () => host.Store().GetInt(ProfileKeys.Effects) == 0)
            .Check("the coins burst out", () => host.Shown("Canvas/Menu/Header/CoinEffect/Burst"))
            .Wait("the burst's time", 0.65f)
            .Check("the effect's panels have gone", () => !host.Shown("Canvas/Menu/Header/CoinEffect/Burst") && !host.Shown("Canvas/Menu/Header/CoinEffect/Ribbon"));
    }

    [Fact]
    public void Not_enough_coins_shows_the_panel_and_charges_nothing()
    {
        // One coin short of the 500 fee. The missing LastFee key shows that a refused entry
        // records nothing, and the 3 s stay at the end matches the time a paid entry is given to
        // open the search, so a late scene change would be caught.
        var host = MenuFixture.Host(profile: s => s.SetInt(ProfileKeys.Coins, 499));
        host.InMenu()
            .Do("tap the 500 table", () => host.Tap(host.TablePlay(1)))
            .Check("the not-enough-coins panel shows", () => host.Shown("Canvas/Panels/NotEnoughCoins"))
            .Wait("it pops open", 0.5f)
            .Check("nothing is charged or counted", () => host.Store().GetInt(ProfileKeys.Coins) == 499 && !host.Store().HasKey(ProfileKeys.LastFee) && host.Store().GetInt(ProfileKeys.Matches) == 0)
            .Check("the button can be pressed again", () => host.Get<Button>(host.TablePlay(1).Path).Interactable)
            .Do("close the panel", () => host.Tap("Canvas/Panels/NotEnoughCoins/Panel/Ok"))
            .Wait("it leaves", 0.5f)
            .Check("the panel is gone", () => !host.Shown("Canvas/Panels/NotEnoughCoins"))
            .Wait("stay a while", 3)
            .Check("still in the menu", () => host.Scene() == MainMenuScene.Name);
    }

    [Fact]
    public void Prizes_follow_the_seats_and_a_later_two_seat_entry_keeps_second_and_third()
    {
        // Enough for both entries: 10,000 - 1000 - 500 = 8500. The second entry sets the fee to
        // 500 and the first prize to 900, while the 700 and 300 remain from the four-seat entry,
        // because two seats do not write second and third prizes.
        var host = MenuFixture.Host(profile: s => s.SetInt(ProfileKeys.Coins, 10_000));
        var prizes = () => CoinsSystem.Of(host.Runtime)!;
        host.InMenu()
            .Do("choose four players", () => host.Tap("FourPlayers"))
            .Do("swipe to the 1000 table and play", () =>
            {
                host.SwipeTables(-400);
                // Lets the carousel glide to the 1000 table before its button is tapped.
                host.StepSeconds(1.5f);
                host.Tap(host.TablePlay(2));
            })
            .Check("four-seat prizes", () => (prizes().WinAmount1, prizes().winAmount2, prizes().winAmount3) == (2800, 700, 300))
            .Until("the four-seat table", () => host.Scene() == MenuFixture.FourSeatTable, 20)
            .Do("back to the menu", () => host.LoadScene(MainMenuScene.Name))
            .Wait("settle", 1.5f)
            .Do("choose two players and play the 500 table", () =>
            {
                host.Tap("TwoPlayers");
                // Needs no swipe, since the freshly loaded menu has the 500 table within reach.
                host.Tap(host.TablePlay(1));
            })
            .Check("the first prize is the two-seat one, the others stay", () => (prizes().Amount, prizes().WinAmount1, prizes().winAmount2, prizes().winAmount3) == (500, 900, 700, 300))
            .Check("the balance paid both fees", () => host.Store().GetInt(ProfileKeys.Coins) == 8500 && host.Store().GetInt(ProfileKeys.Matches) == 2)
            .Until("the search hides the side seats", () => host.Scene() == OpponentSearchScene.Name && !host.Shown("Canvas/Search/Players"), 4)
            .Until("the two-seat table", () => host.Scene() == MenuFixture.TwoSeatTable, 16);
    }

    [Fact]
    public void Practice_charges_nothing_and_sets_no_prizes()
    {
        // With no coins at all, getting as far as the search proves that practice asks for no fee.
        // The swipe goes the other way from the paid tables, from table 1 back to table 0.
        var host = MenuFixture.Host(profile: s => s.SetInt(ProfileKeys.Coins, 0));
        host.InMenu()
            .Do("swipe back to the practice table", () => host.SwipeTables(400))
            .Wait("the carousel glides", 1.5f)
            .Do("practise", () => host.Tap(host.TablePlay(0)))
            .Check("no fee, no match counted", () => host.Store().GetInt(ProfileKeys.Coins) == 0 && host.Store().GetInt(ProfileKeys.Matches) == 0
                && host.Store().GetInt(ProfileKeys.Tables) == 0 && CoinsSystem.Of(host.Runtime)!.WinAmount1 == 0)
            .Until("the search opens", () => host.Scene() == OpponentSearchScene.Name, 3);
    }

    [Fact]
    public void The_bootstrap_goes_on_to_the_main_menu()
    {
        var host = MenuFixture.Host();
        // A scene holding nothing but the load component, which must move on to the menu by itself
        // within a second, without a tap.
        host.Runtime.Scenes.Register(new SceneDefinition(60, "Boot", rt => rt.CreateObject("Boot").AddComponent<load>()));
        new TestSteps(host)
            .Do("start the bootstrap", () => host.LoadScene("Boot"))
            .Until("the main menu", () => host.Scene() == MainMenuScene.Name, 1);
    }
}

