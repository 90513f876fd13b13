/*
 * Opens the main menu on prepared profiles and checks what the header and its panels make of them:
 * level and bar, table lock, welcome gift and rating. The profile callback writes its keys before
 * InMenu opens the menu, because much of what is checked is settled on entry. Results are read
 * both from the labels on screen and from the store, so a display that disagrees with the saved
 * value fails.
 */
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Scenes;

namespace Corvane.Game.Tests.Menu;

/// <summary>The main menu's header: level and bar, locks, the welcome gift and the rating flags.</summary>
public class HeaderTests
{
    private const string Header = "Canvas/Menu/Header/";

    /// <summary>
    /// The cases fit the square root of experience / 15, divided in whole numbers, with the level
    /// as its whole part and the bar as the rest. 59 / 15 gives 3, whose root 1.732 means level 1
    /// and bar 0.732; 1200 / 15 gives 80, root 8.944.
    /// </summary>
    [Theory]
    [InlineData(14, 0, 0f)]
    [InlineData(15, 1, 0f)]
    [InlineData(59, 1, 0.732f)]
    [InlineData(60, 2, 0f)]
    [InlineData(1500, 10, 0f)]
    [InlineData(1200, 8, 0.944f)]
    public void The_level_and_its_bar_follow_experience(int experience, int level, float bar)
    {
        var host = MenuFixture.Host(profile: s => s.SetInt(ProfileKeys.UserXp, experience));
        host.InMenu()
            .Check("the level label", () => host.Text(Header + "Level") == "Level: " + level)
            .Check("the bar", () => Assert.Equal(bar, host.Get<Image>(Header + "LevelFill").FillAmount, 0.001f))
            .Check("the experience label", () => host.Text(Header + "Xp") == experience + " Xp");
    }

    /// <summary>
    /// 59 is the last experience value of level 1 and 60 the first of level 2.
    /// </summary>
    [Theory]
    [InlineData(59, true)]
    [InlineData(60, false)]
    public void The_2000_table_is_locked_below_level_2(int experience, bool locked)
    {
        var host = MenuFixture.Host(profile: s =>
        {
            s.SetInt(ProfileKeys.UserXp, experience);
            s.SetInt(ProfileKeys.Coins, 5000);
        });
        host.InMenu()
            .Do("swipe to the 2000 table", () =>
            {
                // One swipe moves the carousel from the 500 table to the 1000 table, so the 2000
                // table takes two, and then time to glide.
                host.SwipeTables(-400);
                host.SwipeTables(-400);
                host.StepSeconds(1.5f);
            })
            .Check("the lock", () => host.TryFind("Canvas/Menu/Tables/View/Content/Table3/Lock") is not null == locked)
            .Check("the play button can be reached only without it", () =>
            {
                // Tap is expected to throw when the button cannot be reached, so the exception is
                // caught and its presence compared with the lock. The balance confirms it: 5000
                // untouched, or 5000 - 2000 = 3000.
                var tap = Record.Exception(() => host.Tap(host.TablePlay(3)));
                Assert.Equal(locked, tap is not null);
                Assert.Equal(locked ? 5000 : 3000, host.Store().GetInt(ProfileKeys.Coins));
            });
    }

    [Theory]
    [InlineData(0, 5000)]
    [InlineData(1, 3000)]
    public void The_welcome_gift_replaces_the_balance(int social, int gift)
    {
        // The 700 coins are there to show that the gift replaces the balance: collecting gives
        // 5000, not 5700. New goes from 1 to 2, after which a return to the menu must not offer
        // the gift again.
        var host = MenuFixture.Host(profile: s =>
        {
            s.SetInt(ProfileKeys.Coins, 700);
            s.SetInt(ProfileKeys.New, 1);
            s.SetInt(ProfileKeys.Fb, social);
        });
        host.InMenu()
            .Check("the gift panel shows", () => host.Text("Canvas/Panels/Welcome/Panel/Text") == $"Collect {gift} Coins \n Welcome Gift for you!")
            .Do("collect", () => host.Tap("Canvas/Panels/Welcome/Panel/Collect"))
            .Check("the balance is the gift", () => host.Store().GetInt(ProfileKeys.Coins) == gift && host.Store().GetInt(ProfileKeys.New) == 2)
            .Check("the panel has gone and the collection shows", () => !host.Shown("Canvas/Panels/Welcome") && host.Shown("Canvas/Panels/GiftCollected"))
            .Check("the header shows the gift", () => host.Text(Header + "Wallet/Coins") == gift.ToString())
            .Do("come back to the menu", () => host.LoadScene(MainMenuScene.Name))
            .Wait("settle", 1)
            .Check("the gift is not offered again", () => !host.Shown("Canvas/Panels/Welcome"));
    }

    /// <summary>
    /// Rate starts at 1 in these cases and drops to 0 when HasRated and Effects are both 0; either
    /// one at 1 keeps it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(0, 1, 1)]
    public void An_entry_clears_the_rating_flag_unless_rated_or_a_coin_effect_is_pending(int hasRated, int effect, int rateAfter)
    {
        var host = MenuFixture.Host(profile: s =>
        {
            s.SetInt(ProfileKeys.Rate, 1);
            s.SetInt(ProfileKeys.HasRated, hasRated);
            s.SetInt(ProfileKeys.Effects, effect);
        });
        host.InMenu().Check("Rate", () => Assert.Equal(rateAfter, host.Store().GetInt(ProfileKeys.Rate)));
    }

    [Fact]
    public void Rating_opens_the_store_page_and_remembers_it()
    {
        var host = MenuFixture.Host();
        // The page address comes from the platform settings, so it has to be there before Rate is
        // pressed. The device lists the addresses it was asked to open, and the exact comparison
        // also rules out a second opening.
        host.Runtime.Platform.Settings[Accounts.Updating.StoreSetting] = "https://example.test/store";
        host.InMenu()
            .Do("the rating panel is shown", () => host.Find("Canvas/Panels/RateUs").SetActive(true))
            .Wait("it pops open", 0.5f)
            .Do("rate", () => host.Tap("Canvas/Panels/RateUs/Panel/Rate"))
            .Check("the store page opened", () => ((Engine.Platform.StaticDevice)host.Runtime.Platform.Device).OpenedUrls.SequenceEqual(["https://example.test/store"]))
            .Check("rated for good", () => host.Store().GetInt(ProfileKeys.HasRated) == 1 && !host.Shown("Canvas/Panels/RateUs"));
    }

    [Fact]
    public void The_level_display_creates_its_keys_on_an_empty_profile()
    {
        // Removes whatever keys the fixture had written, so those checked below were created by
        // the menu. Experience 15 over divider 15 is 1, hence level 1.
        var host = MenuFixture.Host(profile: s => s.DeleteAll());
        host.InMenu()
            .Check("the created keys", () => (host.Store().GetInt(ProfileKeys.UserXp), host.Store().GetInt(ProfileKeys.Divider), host.Store().HasKey(ProfileKeys.LevelTo)) == (15, 15, true))
            .Check("level 1", () => host.Text(Header + "Level") == "Level: 1")
            .Check("a seat count was chosen", () => host.Store().GetInt(ProfileKeys.Players) == 4);
    }
}
