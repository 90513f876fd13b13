/*
 * Exercises the Quick Match panel through real taps on the main menu: choosing a stake, being
 * refused, paying and travelling on to the table. The starting coins and seat count are written to
 * the store before the menu loads, and results are read back from the panel's labels, the store
 * and CoinsSystem. InMenu must run first, because the panel, the audio manager and the coin system
 * are looked up in the running menu. The last test checks that the table cards follow the same
 * seat choice.
 */
using Corvane.Game.Economy;
using Corvane.Game.Scenes;

namespace Corvane.Game.Tests.Menu;

/// <summary>The seat and stake chooser behind the Quick Match button.</summary>
public class QuickMatchTests
{
    /// <summary>
    /// Ends with a slash so that a child's name can be appended directly, as in Panel + "Up".
    /// </summary>
    private const string Panel = "Canvas/Panels/QuickMatch/Panel/";

    /// <summary>
    /// The five levels are 1000, 2000, 3000, 5000 and 10000. Four presses of plus therefore go from
    /// the first to the last, and one press of minus returns to 5000. With four seats the prizes
    /// shown are 22000 at the top and 11000 one level below.
    /// </summary>
    [Fact]
    public void The_stake_moves_between_levels_one_and_five_and_stops_silently_at_the_ends()
    {
        var host = MenuFixture.Host(profile: s => s.SetInt(ProfileKeys.Coins, 50_000));
        // Holds the method, not its result. Each call cuts the sounds' clips to one sample and
        // returns the recorder's own list, so it must wait until the audio manager exists, and
        // Clear on the result empties the recorder itself.
        var played = host.Played;
        host.InMenu()
            .Do("open Quick Match", () => host.Tap("QuickMatch"))
            .Wait("it pops open", 0.5f)
            .Check("the stake starts at 1000", () => host.Text(Panel + "Stake/Amount") == "1000")
            .Do("press minus at level 1", () => { played().Clear(); host.Tap(Panel + "Down"); })
            .Check("nothing changes and nothing sounds", () => host.Text(Panel + "Stake/Amount") == "1000" && played().Count == 0)
            .Do("press plus four times", () => { for (var k = 0; k < 4; k++) host.Tap(Panel + "Up"); })
            .Check("the top stake and its four-seat prize", () => host.Text(Panel + "Stake/Amount") == "10000" && host.Text(Panel + "WinAmount") == "Win amount: 22000")
            .Check("each step clicked", () => played().Count(s => s == "Click") == 4)
            .Do("press plus at level 5", () => { played().Clear(); host.Tap(Panel + "Up"); })
            .Check("nothing changes and nothing sounds", () => host.Text(Panel + "Stake/Amount") == "10000" && played().Count == 0)
            .Do("press minus", () => host.Tap(Panel + "Down"))
            .Check("level 4", () => host.Text(Panel + "Stake/Amount") == "5000" && host.Text(Panel + "WinAmount") == "Win amount: 11000");
    }

    /// <summary>
    /// PreviousCoins ends at 1 like the balance, so it holds the coins after the charge and not the
    /// 2001 from before. The second press of Start must leave both the balance and the match count
    /// alone while the move to the search is under way.
    /// </summary>
    [Fact]
    public void Start_charges_the_stake_and_sets_the_prize_it_showed()
    {
        var host = MenuFixture.Host(profile: s =>
        {
            // One coin more than the stake of 2000, the least that can start it, since a balance
            // equal to the stake is refused. After the charge, 1 is left.
            s.SetInt(ProfileKeys.Coins, 2001);
            s.SetInt(ProfileKeys.Players, 2);
        });
        var prizes = () => CoinsSystem.Of(host.Runtime)!;
        // The leftover 45,000 differs from the 3800 on the panel, so the later check on WinAmount1
        // passes only if Start has overwritten it.
        host.InMenu()
            .Do("a prize table left from an earlier match", () => (prizes().WinAmount1, prizes().winAmount2) = (45_000, 22_000))
            .Do("open Quick Match and raise the stake to 2000", () =>
            {
                host.Tap("QuickMatch");
                // Gives the panel time to pop open before its plus button is tapped.
                host.StepSeconds(0.5f);
                host.Tap(Panel + "Up");
            })
            .Check("the two-seat prize shows", () => host.Text(Panel + "WinAmount") == "Win amount: 3800")
            .Do("start", () => host.Tap(Panel + "Start"))
            .Check("the stake is charged like a table entry", () => (host.Store().GetInt(ProfileKeys.Coins), host.Store().GetInt(ProfileKeys.PreviousCoins), host.Store().GetInt(ProfileKeys.LastFee)) == (1, 1, 2000))
            .Check("the match is counted and the rating flag set", () => host.Store().GetInt(ProfileKeys.Matches) == 1 && host.Store().GetInt(ProfileKeys.Rate) == 1)
            .Check("the prize paid is the prize shown", () => (prizes().Amount, prizes().WinAmount1) == (2000, 3800))
            .Do("press start again", () => host.Tap(Panel + "Start"))
            .Check("charged once", () => host.Store().GetInt(ProfileKeys.Coins) == 1 && host.Store().GetInt(ProfileKeys.Matches) == 1)
            .Until("the loading bar shows", () => host.Shown(Panel + "Loading"), 2)
            .Until("the opponent search opens", () => host.Scene() == OpponentSearchScene.Name, 2)
            .Until("the two-seat table", () => host.Scene() == MenuFixture.TwoSeatTable, 16);
    }

    /// <summary>
    /// The balance must be greater than the stake: 1000 coins do not buy a stake of 1000. A refusal
    /// leaves coins and match count as they were, and the warning clears itself within 2.6 seconds
    /// without leaving the menu.
    /// </summary>
    [Fact]
    public void A_balance_equal_to_the_stake_is_not_enough_here()
    {
        var host = MenuFixture.Host(profile: s => s.SetInt(ProfileKeys.Coins, 1000));
        host.InMenu()
            .Do("open Quick Match and start at 1000", () =>
            {
                host.Tap("QuickMatch");
                host.StepSeconds(0.5f);
                host.Tap(Panel + "Start");
            })
            .Check("the warning shows", () => host.Shown(Panel + "Warning"))
            .Check("nothing is charged", () => host.Store().GetInt(ProfileKeys.Coins) == 1000 && host.Store().GetInt(ProfileKeys.Matches) == 0)
            .Wait("the warning's time", 2.6f)
            .Check("the warning has gone", () => !host.Shown(Panel + "Warning"))
            .Check("still in the menu", () => host.Scene() == MainMenuScene.Name);
    }

    [Fact]
    public void The_balance_follows_the_coins_a_stake_too_high_shows_before_start_and_reopening_starts_afresh()
    {
        // 700 is below the lowest stake of 1000, so the panel has to warn as soon as it opens. The
        // later 5000 is written straight to the store with no call to the panel, which must pick
        // it up within a frame.
        var host = MenuFixture.Host(profile: s => s.SetInt(ProfileKeys.Coins, 700));
        host.InMenu()
            .Do("open Quick Match", () => host.Tap("QuickMatch"))
            .Wait("it pops open", 0.5f)
            .Check("the balance, and the first stake shown as too high", () => host.Text(Panel + "Balance") == "700"
                && host.Shown(Panel + "TooLow") && host.Get<Engine.Text>(Panel + "Stake/Amount").Color == Palette.Danger)
            .Do("the welcome gift arrives", () => host.Store().SetInt(ProfileKeys.Coins, 5000))
            .Wait("a frame", 0.02f)
            .Check("the new balance, and the stake is affordable", () => host.Text(Panel + "Balance") == "5000"
                && !host.Shown(Panel + "TooLow") && host.Get<Engine.Text>(Panel + "Stake/Amount").Color == Palette.Gold)
            .Do("raise the stake twice", () => { host.Tap(Panel + "Up"); host.Tap(Panel + "Up"); })
            .Check("3000", () => host.Text(Panel + "Stake/Amount") == "3000")
            .Do("close and open again", () =>
            {
                host.Tap(Panel + "Close");
                // Lets the panel finish closing before the menu button behind it is tapped again.
                host.StepSeconds(0.5f);
                host.Tap("QuickMatch");
            })
            .Check("from the first stake", () => host.Text(Panel + "Stake/Amount") == "1000" && host.Get<SelcetPlayers>().index == 1);
    }

    /// <summary>
    /// The fixture stores four players, so the card starts at the four-seat prize. Choosing two
    /// players must change the same card from 2,800 to 1,900 without reloading the menu.
    /// </summary>
    [Fact]
    public void The_table_cards_show_the_prize_of_the_chosen_seats()
    {
        var host = MenuFixture.Host();
        const string prize = "Canvas/Menu/Tables/View/Content/Table2/Prize";
        host.InMenu()
            .Check("four seats", () => host.Text(prize) == "Win 2,800")
            .Do("choose two players", () => host.Tap("TwoPlayers"))
            .Wait("a frame", 0.02f)
            .Check("the two-seat prize", () => host.Text(prize) == "Win 1,900");
    }
}
