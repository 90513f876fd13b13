/*
 * Checks what the end panels do to a table: showing one sets the time scale to 0, and its buttons
 * set it back to 1 and load the next scene. The first test puts things that live on game time (a
 * Ticker, a flying card and an info line) beside the panel's blinker, freezes them halfway and
 * steps on to see that only the blinker moves. The second fills the result panel by hand, without
 * playing a game, and presses one button per case.
 */
using System.Collections;
using Corvane.Engine;
using Corvane.Game.Offline;
using Corvane.Testing;

namespace Corvane.Game.Tests.Presentation;

public sealed class EndPanelTests
{
    /// <summary>Counts its own game-time ticks, as a computer seat's thinking would.</summary>
    private sealed class Ticker : Component
    {
        public int Ticks;

        protected override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            while (true)
            {
                // This wait counts game time, so at time scale 0 it never ends and Ticks stands
                // still.
                yield return Wait.Seconds(0.25f);
                Ticks++;
            }
        }
    }

    [Fact]
    public void The_loss_panel_freezes_the_table_while_its_picture_keeps_cycling()
    {
        var table = new PresentationTable();
        var anim = table.Anim;
        var ticker = table.Runtime.CreateObject("Seat").AddComponent<Ticker>();
        // The panel is still hidden at this point, so the search has to include inactive objects.
        var blinker = table.LossPanel.GetComponentInChildren<ImageBlinker>(includeInactive: true)!;
        var seen = new HashSet<Sprite?>();
        int ticks = 0;
        var flying = anim.cardPreFab[0];
        var where = flying.Position;
        // Order matters: ticks and position are noted after the freeze, so the later comparison
        // covers frozen time alone. The info line would be gone after one second of running time,
        // so its still showing after three is evidence too.
        new TestSteps(table.Host)
            .Do("a computer seat lays four kings", () =>
            {
                anim.MoveToDeck(4, 1);
                anim.MoveInfo(1, "4 of K");
            })
            .Wait("mid-flight", 0.15f)
            .Do("the loss panel is shown", () => table.LossPanel.SetActive(true))
            .Check("the table's time stands still and the result sounds", () =>
                table.Runtime.Time.TimeScale == 0 && table.Audio.StartsOf("WinMusic") == 1)
            .Do("note where things stand", () => (ticks, where) = (ticker.Ticks, flying.Position))
            .Do("watch the picture for three seconds", () =>
            {
                // Stepped frame by frame so that no sprite is missed; the set drops repeats, and
                // its size at the end has to equal the number of frames in the picture.
                for (var i = 0; i < 180; i++)
                {
                    table.Host.Step();
                    seen.Add(blinker.Get());
                }
            })
            .Check("no routine of the table advanced", () => ticker.Ticks == ticks && anim.info!.ActiveSelf)
            .Check("the flying card stopped in the air", () => flying.Position == where)
            .Check("the picture went through all its frames", () => Assert.Equal(blinker.images.Length, seen.Count));
    }

    /// <summary>
    /// The numbers are the build indexes that PresentationTable registers: 1 for MainMenu and 2 for
    /// OpponentSearch.
    /// </summary>
    [Theory]
    [InlineData("Home", 1)]
    [InlineData("Rematch", 2)]
    public void The_buttons_restore_time_and_lead_on(string button, int scene)
    {
        var table = new PresentationTable();
        // Also the expected answer for the advert: the log has to hold the interstitial's entry
        // for Home and must not hold it for Rematch.
        var home = button == "Home";
        new TestSteps(table.Host)
            .Do("the human finishes second", () =>
            {
                table.Result.PositionText.Content = "2nd position";
                table.Result.PrizeText.Content = " + 500 Coins";
                table.Result.Panel.SetActive(true);
            })
            .Check("the panel reads the place and the prize", () =>
                table.Result.PositionText.Content == "2nd position" && table.Result.PrizeText.Content == " + 500 Coins")
            .Wait("a moment on the panel", 1)
            .Do($"press {button}", () => table.Host.Tap(table.Result.Panel.Find("Card/" + button)!))
            .Check("time runs again", () => table.Runtime.Time.TimeScale == 1)
            .Check($"scene {scene} is loaded", () => table.Runtime.Scenes.ActiveScene!.BuildIndex == scene)
            .Check(home ? "an interstitial was asked for" : "no interstitial was asked for",
                () => table.Runtime.Log.Contains("InterstitialAD") == home);
    }
}
