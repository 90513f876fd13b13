/*
 * Plays the menu's widgets through taps, drags and keys and checks what the player would see or
 * hear: the table carousel, the settings and their pages, Escape, the notices and the how-to-play
 * pager. Each test opens the menu on a fresh host with InMenu, then chains steps that build on one
 * another. Waits between steps let panels and cards finish moving before the next tap or position
 * check. State is read through small lambdas at the time of each check.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Game.Art;
using Corvane.Game.Economy;
using Corvane.Game.Ui;

namespace Corvane.Game.Tests.Menu;

/// <summary>The carousel, the settings and the how-to-play pager, as the player meets them.</summary>
public class WidgetTests
{
    /// <summary>
    /// Ends with a slash so that a button's name can be appended directly.
    /// </summary>
    private const string SettingsPanel = "Canvas/Panels/Settings/Panel/";
    private const string HowTo = "Canvas/Panels/HowTo/Panel/";

    [Fact]
    public void The_carousel_takes_long_sideways_swipes_only_and_stops_at_its_ends()
    {
        var host = MenuFixture.Host();
        // The index i runs from 0, the practice table, to 8, the last one; the menu opens on 1.
        var carousel = () => host.Get<swipeMenu>();
        // A drag of 190 is ignored and one of 260 counts, while 300 across with 320 up is refused
        // because the vertical part is larger. Index 2 of 0 to 8 puts the scroll bar at 2/8 =
        // 0.25, first within a tolerance while gliding, then exactly once settled. From 2, three
        // swipes right reach 0 with one to spare, and ten left reach 8 with two to spare. The
        // header drag runs 440 to the right, which would step back to 7 if the carousel took it.
        host.InMenu()
            .Check("the first paid table is selected", () => carousel().i == 1)
            .Do("a short swipe", () => host.SwipeTables(-190))
            .Check("ignored", () => carousel().i == 1)
            .Do("a long swipe that travels further up than across", () => host.SwipeTables(-300, 320))
            .Check("ignored", () => carousel().i == 1)
            .Do("a long swipe left", () => host.SwipeTables(-260))
            .Check("the next table", () => carousel().i == 2 && host.Runtime.Log.Contains("Left"))
            .Wait("the carousel glides", 2)
            .Check("the selected card grows, the others shrink", () =>
                Math.Abs(host.Find("Canvas/Menu/Tables/View/Content/Table2").LocalScale.X - 1.1f) < 0.02f
                && Math.Abs(host.Find("Canvas/Menu/Tables/View/Content/Table1").LocalScale.X - 0.7f) < 0.02f)
            .Check("the scroll bar follows", () => Math.Abs(host.Get<Scrollbar>("Canvas/Menu/Tables/Scrollbar").Value - 2f / 8) < 0.01f)
            .Wait("the carousel settles", 3)
            .Check("it lands on its targets instead of creeping at them, so the menu can rest", () =>
                host.Find("Canvas/Menu/Tables/View/Content/Table2").LocalScale == new Vector2(1.1f)
                && host.Find("Canvas/Menu/Tables/View/Content/Table1").LocalScale == new Vector2(0.7f)
                && host.Get<Scrollbar>("Canvas/Menu/Tables/Scrollbar").Value == 2f / 8)
            .Do("three long swipes right", () => { for (var k = 0; k < 3; k++) host.SwipeTables(300); })
            .Check("stops at the practice table", () => carousel().i == 0)
            .Do("ten long swipes left", () => { for (var k = 0; k < 10; k++) host.SwipeTables(-300); })
            .Check("stops at the last table", () => carousel().i == 8)
            .Do("a long swipe over the header", () => host.Drag(new Vector2(960, 1000), new Vector2(1400, 1000)))
            .Check("not the carousel's", () => carousel().i == 8);
    }

    [Fact]
    public void The_settings_slide_in_and_switch_sound_and_music()
    {
        var host = MenuFixture.Host();
        // Holds the method rather than its list. Each call trims the clips and returns the
        // recorder's one list, so clearing it before the tap means a Swipe found afterwards came
        // from this opening.
        var played = host.Played;
        var audio = () => AudioManager.Of(host.Runtime)!;
        // The panel starts beyond X 900 and comes to rest at 600. Unmuting restores different
        // levels: the effects return to 1 but the music to 0.1, compared with a tolerance because
        // it is a fraction in floating point.
        host.InMenu()
            .Do("open the settings", () => { played().Clear(); host.Tap("SettingsButton"); })
            .Check("the panel starts off to the right and swishes", () => host.Find("Canvas/Panels/Settings/Panel").LocalPosition.X > 900 && played().Contains("Swipe"))
            .Wait("it slides in", 0.5f)
            .Check("it rests at the right edge", () => host.Find("Canvas/Panels/Settings/Panel").LocalPosition == new Vector2(600, 0))
            .Do("switch the sound off", () => host.Tap(SettingsPanel + "SoundButton"))
            .Check("muted, and the switch says so", () => audio().sounds.All(s => s.source!.Volume == 0)
                && host.Get<Image>(SettingsPanel + "SoundButton/Icon").Sprite == MenuArt.SoundOff)
            .Do("switch it on", () => host.Tap(SettingsPanel + "SoundButton"))
            .Check("heard again", () => audio().sounds.All(s => s.source!.Volume == 1) && host.Get<Image>(SettingsPanel + "SoundButton/Icon").Sprite == MenuArt.SoundOn)
            .Do("switch the music off", () => host.Tap(SettingsPanel + "MusicButton"))
            .Check("the music is silent", () => audio().Music[0].source!.Volume == 0 && host.Get<Image>(SettingsPanel + "MusicButton/Icon").Sprite == MenuArt.MusicOff)
            .Do("and on", () => host.Tap(SettingsPanel + "MusicButton"))
            .Check("at its menu level", () => Math.Abs(audio().Music[0].source!.Volume - 0.1f) < 1e-6 && host.Get<Image>(SettingsPanel + "MusicButton/Icon").Sprite == MenuArt.MusicOn)
            .Do("close", () => host.Tap(SettingsPanel + "Close"))
            .Wait("it slides out", 0.4f)
            .Check("gone", () => !host.Shown("Canvas/Panels/Settings"));
    }

    [Fact]
    public void The_settings_open_their_pages_and_the_privacy_policy_from_the_setting()
    {
        var host = MenuFixture.Host();
        // This is the device's live list, so it grows with each page opened. The final count of 2
        // covers the two privacy presses and shows that About and the unknown page opened no
        // address.
        var opened = ((StaticDevice)host.Runtime.Platform.Device).OpenedUrls;
        host.InMenu()
            .Do("open the settings", () => host.Tap("SettingsButton"))
            .Wait("it slides in", 0.5f)
            .Do("privacy policy, with no setting", () => host.Tap(SettingsPanel + "Privacypolicy"))
            .Check("the default page", () => opened.SequenceEqual([Links.PrivacyPolicy]))
            .Do("privacy policy, with a setting", () =>
            {
                // Set between two presses in the same menu, so the button must read the setting
                // when pressed and not once at load.
                host.Runtime.Platform.Settings["PrivacyPolicyUrl"] = "https://example.test/privacy";
                host.Tap(SettingsPanel + "Privacypolicy");
            })
            .Check("the page of the setting", () => opened[^1] == "https://example.test/privacy")
            .Do("about", () => host.Tap(SettingsPanel + "About"))
            .Check("the about panel", () => host.Shown("Canvas/Panels/About"))
            .Do("a page number that is none of them", () =>
            {
                // About is still open from the step before; hiding it here lets the next check
                // tell whether Open(4) shows it again.
                host.Find("Canvas/Panels/About").SetActive(false);
                host.Get<Settings>().Open(4);
                // Runs a frame so that a panel opened by mistake would be seen.
                host.Step();
            })
            .Check("nothing opens", () => !host.Shown("Canvas/Panels/About") && !host.Shown("Canvas/Panels/HowTo") && opened.Count == 2);
    }

    [Fact]
    public void Escape_closes_the_topmost_panel_first()
    {
        var host = MenuFixture.Host();
        // The last check reads ActiveSelf on each panel, so one left switched on is caught even if
        // a parent hides it.
        host.InMenu()
            .Do("open the settings, then About over them", () =>
            {
                host.Tap("SettingsButton");
                // Gives the settings time to slide in, so that the About button is in place for
                // the tap.
                host.StepSeconds(0.5f);
                host.Tap(SettingsPanel + "About");
                host.StepSeconds(0.5f);
            })
            .Do("press Escape", () => host.PressKey(Key.Escape))
            .Wait("the panel leaves", 0.5f)
            .Check("About has closed, the settings stay", () => !host.Shown("Canvas/Panels/About") && host.Shown("Canvas/Panels/Settings"))
            .Do("press Escape again", () => host.PressKey(Key.Escape))
            .Wait("the panel leaves", 0.5f)
            .Check("the settings have closed", () => !host.Shown("Canvas/Panels/Settings"))
            .Do("press Escape with nothing open", () => host.PressKey(Key.Escape))
            .Check("nothing opens", () => host.Find("Canvas/Panels").Children.All(p => !p.ActiveSelf));
    }

    private const string Notice = "Canvas/Notice/Toast";

    [Fact]
    public void A_press_that_cannot_do_its_job_says_why()
    {
        var host = MenuFixture.Host();
        host.InMenu()
            .Do("press a locked table", () =>
            {
                // The carousel opens on table 1 and a swipe moves it one table however long it is,
                // so table 3 takes two. Each wait lets the cards glide, which brings the Lock
                // within reach of the tap.
                host.SwipeTables(-400);
                host.StepSeconds(1.5f);
                host.SwipeTables(-400);
                host.StepSeconds(1.5f);
                host.Tap("Canvas/Menu/Tables/View/Content/Table3/Lock");
            })
            .Check("the level it needs", () => host.Shown(Notice) && host.Text(Notice + "/Text") == "Reach level 2 to play at this table")
            .Wait("the notice's time", 3.1f)
            .Check("it has gone", () => !host.Shown(Notice))
            .Do("press the settings button", () =>
            {
                // Forgets earlier sounds, so the Click can only come from this press.
                host.Played().Clear();
                host.Tap("SettingsButton");
            })
            .Check("the button clicked", () => host.Played().Contains("Click"))
            .Do("the privacy policy where no browser opens", () =>
            {
                ((StaticDevice)host.Runtime.Platform.Device).OpenFails = new System.ComponentModel.Win32Exception("no xdg-open");
                // Waits for the settings to slide in before pressing. The device is already set to
                // fail, so the press must end in a notice with the address instead of an opened
                // page.
                host.StepSeconds(0.5f);
                host.Tap(SettingsPanel + "Privacypolicy");
            })
            .Check("it says so and gives the address", () => host.Shown(Notice)
                && host.Text(Notice + "/Text") == "No browser opened. The page is at " + Links.PrivacyPolicy);
    }

    [Fact]
    public void How_to_play_turns_a_page_per_swipe_and_stops_at_both_ends()
    {
        var host = MenuFixture.Host();
        var pager = () => host.Get<InfoPanel>();
        // Single throws unless exactly one page is active, so each use also proves that the other
        // pages are hidden.
        string Page() => host.Find(HowTo + "Pages").Children.Single(p => p.ActiveSelf).Name;
        // Almost the spot where SwipeTables starts its drags, so these swipes pass over the
        // carousel too; the last check makes sure it stayed on table 1.
        var at = new Vector2(960, 560);
        // Page names count from 1 and index from 0, so Page3 is index 2. The 45 px drag moves only
        // 15 px a frame yet turns a page, so short moves add up. The 150 px drag goes from Page2
        // to Page3 and stops there. The vertical drag drifts 10 px sideways and is logged as a
        // swipe up without turning anything, while 25 px to the right in a single move turns back
        // to Page2.
        host.InMenu()
            .Do("open how to play from the settings", () =>
            {
                host.Tap("SettingsButton");
                host.StepSeconds(0.5f);
                host.Tap(SettingsPanel + "Howtoplay");
                host.StepSeconds(0.5f);
            })
            .Check("the first page, and Back looks idle", () => Page() == "Page1" && pager().index == 0
                && !host.Get<Button>(HowTo + "Back").Interactable && host.Get<Button>(HowTo + "Next").Interactable
                && host.Text(HowTo + "PageNumber") == "Page 1 of 3")
            .Do("back on the first page", () => host.Tap(HowTo + "Back"))
            .Check("still the first", () => Page() == "Page1")
            .Do("the right arrow key", () => host.PressKey(Key.Right))
            .Check("the arrow turned a page", () => Page() == "Page2")
            .Do("the left arrow key", () => host.PressKey(Key.Left))
            .Check("and back", () => Page() == "Page1")
            .Do("a swipe left of 45 px in three moves", () => host.Drag(at, at + new Vector2(-45, 0), frames: 3))
            .Check("one page on", () => Page() == "Page2")
            .Do("a long swipe left, 30 px a move", () => host.Drag(at, at + new Vector2(-150, 0), frames: 5))
            .Check("the last page, no further, and Next looks idle", () => Page() == "Page3" && pager().index == 2
                && !host.Get<Button>(HowTo + "Next").Interactable && host.Text(HowTo + "PageNumber") == "Page 3 of 3")
            .Do("next on the last page", () => host.Tap(HowTo + "Next"))
            .Check("still the last", () => Page() == "Page3")
            .Do("a vertical drag", () => host.Drag(at, at + new Vector2(10, 200), frames: 5))
            .Check("no page turns", () => Page() == "Page3" && host.Runtime.Log.Contains("Swipe UP"))
            .Do("a swipe right", () => host.Drag(at, at + new Vector2(25, 0), frames: 1))
            .Check("one page back", () => Page() == "Page2")
            .Do("close and open again", () =>
            {
                // The pager is on Page2 at this point, so finding Page1 after reopening shows that
                // opening resets it.
                host.Tap(HowTo + "Close");
                host.StepSeconds(0.5f);
                // The settings were never closed, so they are still there underneath and their
                // button can be pressed straight away.
                host.Tap(SettingsPanel + "Howtoplay");
            })
            .Check("from the first page", () => Page() == "Page1" && pager().index == 0)
            .Check("the carousel behind did not move", () => host.Get<swipeMenu>().i == 1);
    }
}
