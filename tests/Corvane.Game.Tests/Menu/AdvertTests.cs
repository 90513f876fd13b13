/*
 * Plays the adverts through the menu on a headless host, tapping buttons by their scene path and
 * stepping game time past the loading, reward and close delays. HouseAdverts stands in for both
 * advert networks and puts its panel outside the menu's canvas; results are read from the stored
 * coins, the texts and which objects are shown. Steps run in the order they are chained, and each
 * relies on the time already spent by those before it. The banner test is the exception: it uses
 * small scenes of its own and a network that only counts.
 */
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Engine.Platform;
using Corvane.Game.Economy;
using Corvane.Game.Scenes;
using Corvane.Testing;

namespace Corvane.Game.Tests.Menu;

/// <summary>The house adverts in the menu: rewarded videos pay 200 once when watched to the end; interstitials reload on close.</summary>
public class AdvertTests
{
    /// <summary>
    /// Both paths end in a slash so that a child's name can be added; TrimEnd gives the path of the
    /// object itself.
    /// </summary>
    private const string Offer = "Canvas/Panels/FreeCoins/Panel/";
    private const string Advert = "HouseAdverts/Advert/";

    /// <summary>
    /// The balance starts at 300, so one reward makes it 500. With failing set, the videos end
    /// their loading in a failure.
    /// </summary>
    private static HeadlessHost Host(bool failing = false) =>
        MenuFixture.Host(profile: s => s.SetInt("coins", 300)).WithHouseAdverts(failing);

    [Fact]
    public void A_video_watched_to_the_end_pays_200_once()
    {
        var host = Host();
        // The menu has to be reached first, because the offer is looked up in its canvas.
        var offer = host.InMenu().Host.Get<RewardedAdsButton>("Canvas/Panels/FreeCoins");
        // The amount of 5 passed by the button must have no effect: the balance goes from 300 to
        // 500. The wait for a second video catches a reward paid again when the next load ends.
        new TestSteps(host)
            .Do("open the offer", () => host.Tap("Canvas/Menu/Header/Wallet/FreeCoins"))
            .Wait("its video loads", HouseAdverts.LoadSeconds + 0.1f)
            .Check("the offer", () => host.Text(Offer + "Text") == "GET 200 COINS BY \n WATCHING A VIDEO!")
            .Do("watch, the button passing some other amount", () => offer.ShowRewardedVideo(5))
            .Check("the video plays", () => host.Shown(Advert.TrimEnd('/')) && host.Text(Advert + "Countdown") == "Reward in 5 s")
            .Wait("to the end", HouseAdverts.RewardSeconds + 0.1f)
            .Do("close it", () => host.Tap(Advert + "Close"))
            .Wait("the reward", 0.4f)
            .Check("200 coins, once", () => host.Store().GetInt("coins") == 500)
            .Check("the offer closed and the header shows it", () => !host.Shown("Canvas/Panels/FreeCoins") && host.Shown("Canvas/Menu/Header/GetCoins"))
            .Wait("a second video loads", HouseAdverts.LoadSeconds + 1)
            .Check("nothing more is paid", () => host.Store().GetInt("coins") == 500)
            .Check("the header follows the balance again", () => host.Text("Canvas/Menu/Header/Wallet/Coins") == "500");
    }

    /// <summary>
    /// Pressing Watch too early is remembered: nothing shows at first, and the end of the load
    /// decides between playing the video and replacing the offer's text and hiding its button.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Watch_pressed_while_the_video_loads_plays_it_once_loaded_or_says_there_is_none(bool failing)
    {
        var host = Host(failing);
        host.InMenu()
            .Do("open the offer and press Watch at once", () =>
            {
                host.Tap("Canvas/Menu/Header/Wallet/FreeCoins");
                // The press comes 0.2 s into the load, so waiting the full LoadSeconds afterwards
                // ends safely past it.
                host.StepSeconds(0.2f);
                host.Tap(Offer + "Watch");
            })
            .Check("nothing yet", () => !host.Shown(Advert.TrimEnd('/')))
            .Wait("the load ends", HouseAdverts.LoadSeconds)
            .Check(failing ? "the offer says there is no video" : "the video plays", () => failing
                ? host.Text(Offer + "Text") == "Advertisements not loaded \nplease try again!" && !host.Shown(Offer + "Watch")
                : host.Shown(Advert.TrimEnd('/')) && host.Text(Advert + "Countdown") == "Reward in 5 s");
    }

    [Fact]
    public void A_press_on_an_offer_closed_before_its_video_loaded_plays_nothing()
    {
        var host = Host();
        host.InMenu()
            .Do("press Watch while loading, then close the offer", () =>
            {
                host.Tap("Canvas/Menu/Header/Wallet/FreeCoins");
                host.StepSeconds(0.2f);
                host.Tap(Offer + "Watch");
                // The panel is switched off directly, with the press still pending. The wait then
                // runs past the end of the load, the moment at which a remembered press would
                // start the video.
                host.Find("Canvas/Panels/FreeCoins").SetActive(false);
            })
            .Wait("the load ends", HouseAdverts.LoadSeconds + 0.1f)
            .Check("no video", () => !host.Shown(Advert.TrimEnd('/')));
    }

    /// <summary>
    /// Both cases close the advert with the same button. Only the time watched differs, past
    /// RewardSeconds or 1 s, so 300 becomes 500 or stays 300.
    /// </summary>
    [Theory]
    [InlineData(true, 500)]
    [InlineData(false, 300)]
    public void The_second_networks_rewarded_placement_pays_only_when_completed(bool watched, int coins)
    {
        var host = Host();
        var offer = host.InMenu().Host.Get<RewardedAdsButton>("Canvas/Panels/FreeCoins");
        // The last check asserts equality instead of returning a bool, so a failure shows the
        // balance that was found.
        new TestSteps(host)
            .Do("open the offer", () => host.Tap("Canvas/Menu/Header/Wallet/FreeCoins"))
            .Wait("it opens", 0.5f)
            .Do("the placement plays", offer.ShowAd)
            .Wait(watched ? "to the end" : "a moment", watched ? HouseAdverts.RewardSeconds + 0.1f : 1)
            .Do("close it", () => host.Tap(Advert + "Close"))
            .Wait("the reward, if any", 0.5f)
            .Check("the balance", () => Assert.Equal(coins, host.Store().GetInt("coins")));
    }

    /// <summary>
    /// Two seconds is short of the reward, which the countdown puts at 5 s. The offer has to stay
    /// open after the skip, because its text is where the player learns why no coins came.
    /// </summary>
    [Fact]
    public void A_video_closed_early_pays_nothing()
    {
        var host = Host();
        host.InMenu()
            .Do("open the offer and watch", () =>
            {
                host.Tap("Canvas/Menu/Header/Wallet/FreeCoins");
                // The load is waited out here, so this press starts the video at once and the two
                // seconds that follow are all spent watching.
                host.StepSeconds(HouseAdverts.LoadSeconds + 0.1f);
                host.Tap(Offer + "Watch");
            })
            .Wait("two seconds of it", 2)
            .Do("skip", () => host.Tap(Advert + "Close"))
            .Wait("a while", 1)
            .Check("no coins", () => host.Store().GetInt("coins") == 300 && !host.Shown(Advert.TrimEnd('/')))
            .Check("and the offer says why", () => host.Shown(Offer.TrimEnd('/')) && host.Text(Offer + "Text") == RewardedAdsButton.SkippedText);
    }

    /// <summary>
    /// The store and the header part for a while: 500 is saved as soon as the reward is paid, while
    /// the header still reads 300 beside the +200. Only when that animation ends does the text
    /// catch up, so both moments are checked.
    /// </summary>
    [Fact]
    public void A_video_watched_from_the_not_enough_coins_panel_counts_in_with_the_headers_200()
    {
        var host = Host();
        const string Wallet = "Canvas/Menu/Header/Wallet/Coins";
        host.InMenu()
            .Do("a table too dear, and watch its offer", () =>
            {
                // Table 1 costs more than the 300 coins held, so the tap opens the panel with the
                // offer instead of starting a game.
                host.Tap(host.TablePlay(1));
                host.StepSeconds(HouseAdverts.LoadSeconds + 0.1f);
                host.Tap("Canvas/Panels/NotEnoughCoins/Panel/Watch");
            })
            .Wait("to the end", HouseAdverts.RewardSeconds + 0.1f)
            .Do("close it", () => host.Tap(Advert + "Close"))
            .Wait("the reward", 0.4f)
            .Check("paid, and the header shows +200 over the old balance", () => host.Store().GetInt("coins") == 500
                && host.Shown("Canvas/Menu/Header/GetCoins") && host.Text(Wallet) == "300")
            .Wait("the animation ends", 1.2f)
            .Check("the new balance", () => !host.Shown("Canvas/Menu/Header/GetCoins") && host.Text(Wallet) == "500");
    }

    /// <summary>
    /// The button is there while the load is still open and must be gone the next time the panel
    /// opens after the failure. The free coins offer has to tell the same story, also when it is
    /// shown a second time.
    /// </summary>
    [Fact]
    public void After_a_load_failure_the_not_enough_coins_offer_says_so_without_a_button()
    {
        var host = Host(failing: true);
        host.InMenu()
            .Do("a table too dear", () => host.Tap(host.TablePlay(1)))
            .Wait("the panel opens", 0.5f)
            .Check("the offer, while its video loads", () => host.Shown("Canvas/Panels/NotEnoughCoins/Panel/Watch"))
            .Wait("the load fails", HouseAdverts.LoadSeconds)
            .Do("close and try the table again", () =>
            {
                host.Tap("Canvas/Panels/NotEnoughCoins/Panel/Ok");
                // Half a second lets the panel close before the table under it is tapped again.
                host.StepSeconds(0.5f);
                host.Tap(host.TablePlay(1));
                host.StepSeconds(0.5f);
            })
            .Check("the text", () => host.Text("Canvas/Panels/NotEnoughCoins/Panel/Text") == "You don't have enough coins to play in this room")
            .Check("no watch button", () => !host.Shown("Canvas/Panels/NotEnoughCoins/Panel/Watch"))
            .Do("the free coins offer, shown twice", () =>
            {
                host.Tap("Canvas/Panels/NotEnoughCoins/Panel/Ok");
                host.StepSeconds(0.5f);
                host.Tap("Canvas/Menu/Header/Wallet/FreeCoins");
                host.StepSeconds(HouseAdverts.LoadSeconds + 0.1f);
                // Switching the panel off and on shows the offer anew without a tap; the one step
                // after it lets the new state take effect before the text is read.
                host.Find("Canvas/Panels/FreeCoins").SetActive(false);
                host.Find("Canvas/Panels/FreeCoins").SetActive(true);
                host.Step();
            })
            .Check("its text", () => host.Text(Offer + "Text") == "Advertisements not loaded \nplease try again!" && !host.Shown(Offer + "Watch"));
    }

    /// <summary>
    /// A load or a reading delay counted in scaled time would never end here, because the time
    /// scale stays 0 from the result panel to the last check.
    /// </summary>
    [Fact]
    public void Closing_an_interstitial_loads_the_next_even_with_game_time_stopped()
    {
        var host = Host();
        var ads = host.InMenu().Host.Get<AdsManager>();
        var adverts = host.Runtime.Platform.Adverts;
        new TestSteps(host)
            .Wait("it loads", HouseAdverts.LoadSeconds)
            .Do("a result panel stops time and asks for one", () =>
            {
                host.Runtime.Time.TimeScale = 0;
                // The call only asks for the advert: it appears after ReadSeconds, and its close
                // button InterstitialCloseAfter later. Showing it uses up the loaded one, so
                // IsLoaded turns false until closing it has brought the next.
                ads.ShowInterstial();
            })
            .Check("the result is read first", () => !host.Shown(Advert.TrimEnd('/')))
            .Wait("a few seconds of real time", AdsManager.ReadSeconds + 0.1f)
            .Check("it shows, without a close button yet", () => host.Shown(Advert.TrimEnd('/')) && !host.Shown(Advert + "Close"))
            .Check("it is used up", () => !adverts.IsLoaded(AdKind.Interstitial, ads.interstitial))
            .Wait("the close button comes", HouseAdverts.InterstitialCloseAfter + 0.1f)
            .Do("close", () => host.Tap(Advert + "Close"))
            .Wait("the next loads", HouseAdverts.LoadSeconds + 0.1f)
            .Check("the next is ready", () => adverts.IsLoaded(AdKind.Interstitial, ads.interstitial));
    }

    [Fact]
    public void The_video_before_a_scene_change_plays_over_the_next_scene()
    {
        var host = Host();
        // The next scene is registered before anything asks for it, under the number 9 that the
        // loader is given below.
        host.Runtime.Scenes.Register(new SceneDefinition(9, "Next", r => r.CreateObject("Next")));
        host.InMenu()
            .Do("a scene loader's button", () =>
            {
                var loader = host.Runtime.CreateObject("Loader").AddComponent<LoadGame>();
                loader.Num = 9;
                // One call both changes the scene and starts the video. The advert must therefore
                // outlive the menu's objects, and its close button must still work over the new
                // scene.
                loader.GotTo();
            })
            .Wait("a frame", 0.05f)
            .Check("the next scene, under the video", () => host.Scene() == "Next" && host.Shown(Advert.TrimEnd('/')))
            .Wait("the close button comes", HouseAdverts.InterstitialCloseAfter + 0.1f)
            .Do("close", () => host.Tap(Advert + "Close"))
            .Check("gone", () => !host.Shown(Advert.TrimEnd('/')));
    }

    /// <summary>
    /// The two waits add up to 500.1 s, one ending just short of the limit and the other just past
    /// it, so the second request is pinned to the 500 s between them.
    /// </summary>
    [Fact]
    public void A_banner_is_requested_again_after_500_seconds_and_leaves_with_its_scene()
    {
        var network = new CountingAdverts();
        var host = new HeadlessHost(1, rt =>
        {
            // The counting network is put in place while the host is set up, before a scene loads,
            // so the banner's first request is counted too.
            rt.Platform.Adverts = network;
            rt.Scenes.Register(new SceneDefinition(7, "Banner", r => Scenes.Ui.Canvas(r).AddComponent<BanneAds>()));
            rt.Scenes.Register(new SceneDefinition(8, "Next", r => r.CreateObject("Next")));
        });
        new TestSteps(host)
            .Do("a scene with a banner", () => host.LoadScene("Banner"))
            .Check("one request", () => network.BannerLoads == 1)
            .Wait("499 s", 499)
            .Check("still one", () => network.BannerLoads == 1)
            .Wait("past 500 s", 1.1f)
            .Check("a new request", () => network.BannerLoads == 2)
            .Do("the next scene", () => host.LoadScene("Next"))
            .Check("the banner went with its scene", () => network.BannerHidden);
    }

    /// <summary>
    /// Records banner requests and whether a banner was hidden, and otherwise behaves as a network
    /// where everything is loaded.
    /// </summary>
    private sealed class CountingAdverts : IAdvertNetwork
    {
        public int BannerLoads;
        public bool BannerHidden;
        public event Action<AdEvent>? Events;
        public void Initialize() { }
        public void Load(AdKind kind, string unitId)
        {
            if (kind == AdKind.Banner) BannerLoads++;
            // Loaded is raised inside Load, so a listener hears of it before the call returns.
            // Code that listens only after calling Load would miss it.
            Events?.Invoke(new AdEvent(kind, unitId, AdEventType.Loaded));
        }
        public bool IsLoaded(AdKind kind, string unitId) => true;
        public void Show(AdKind kind, string unitId) { }
        /// <summary>
        /// Once set, the flag stays set, and hiding another kind of advert does not touch it.
        /// </summary>
        public void Hide(AdKind kind, string unitId) => BannerHidden |= kind == AdKind.Banner;
    }
}

public static class HouseAdvertHosting
{
    /// <summary>The house adverts the desktop composes, serving both networks.</summary>
    public static HeadlessHost WithHouseAdverts(this HeadlessHost host, bool failing = false)
    {
        // One object is given to both platform slots, so the two networks share their loaded
        // adverts and the failing switch. The views are built by the panels assigned here, which
        // is what puts the advert's texts and buttons where the tests look for them.
        var adverts = new HouseAdverts(host.Runtime, failing) { BuildViews = HouseAdvertPanels.Build };
        host.Runtime.Platform.Adverts = adverts;
        host.Runtime.Platform.PlacementAdverts = adverts;
        // The same host is returned, so the call can be chained onto the one that made it.
        return host;
    }
}
