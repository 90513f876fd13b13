/*
 * Plays a rigged four-seat match to the player's win and leaves it through Home, once before and
 * once after the advert of the match's end. PlayerWins brings the table up to the winning play,
 * and the theory then runs shared steps with a branch for either order. The waits are built from
 * the advert code's own constants plus a small margin, so they follow when those change.
 */
using Corvane.Game.Economy;
using Corvane.Game.Scenes;
using Corvane.Game.Tests.Menu;

namespace Corvane.Game.Tests.Offline;

/// <summary>The interstitial of a match's end: one for the result and the Home press that leaves it, and Home always goes home.</summary>
public sealed class ResultAdvertTests
{
    private const string Advert = "HouseAdverts/Advert";

    /// <summary>A four-seat table with the house adverts, the player about to finish first.</summary>
    private static TableFixture PlayerWins()
    {
        // The fixture calls this during host setup, before the table scene loads. One HouseAdverts
        // instance fills both platform slots, so either route to an advert shares the same state.
        var table = new TableFixture(4, store: rt =>
        {
            var adverts = new HouseAdverts(rt, failing: false) { BuildViews = HouseAdvertPanels.Build };
            rt.Platform.Adverts = adverts;
            rt.Platform.PlacementAdverts = adverts;
        });
        // The player holds one card against three in the other hands, so laying s7 empties the
        // player's hand first.
        string[] rest = ["h7", "c2", "d3"];
        table.Deal(["s7"], rest, rest, rest);
        // A null makes the dice give the lowest value of the range, which keeps the computer
        // seats' choices repeatable.
        table.Dice((_, _) => null);
        table.WaitForPlayerTurn();
        table.Lay('7', "s7");
        return table;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_from_the_result_goes_home_with_one_advert_for_the_match(bool beforeTheAdvert)
    {
        var table = PlayerWins();
        var host = table.Host;
        table.Steps
            .Until("the result panel", () => table.Shown(table.Player.PlayerWinScreen), 20)
            .Check("the result is read before any advert", () => !host.Shown(Advert));
        if (!beforeTheAdvert)
            table.Steps
                .Wait("the reading time", AdsManager.ReadSeconds + 0.1f)
                .Check("the advert covers the result", () => host.Shown(Advert) && table.Shown(table.Player.PlayerWinScreen))
                .Wait("its close button", HouseAdverts.InterstitialCloseAfter + 0.1f)
                .Do("close it", () => host.Tap(Advert + "/Close"))
                .Check("the result again", () => !host.Shown(Advert) && table.Shown(table.Player.PlayerWinScreen));
        table.Steps
            .Do("press Home", () => host.Tap("PlayerWinScreen/Card/Home"))
            .Check("the menu, at once", () => host.Scene() == MainMenuScene.Name)
            .Check(beforeTheAdvert ? "the advert opens with it, not seconds into the menu" : "no second advert", () => host.Shown(Advert) == beforeTheAdvert);
        if (beforeTheAdvert)
            table.Steps
                .Wait("its close button", HouseAdverts.InterstitialCloseAfter + 0.1f)
                .Do("close it", () => host.Tap(Advert + "/Close"));
        // Outlasts the reading time and a fresh load by a second, so a repeated advert would have
        // had time to appear.
        table.Steps
            .Wait("a while in the menu, the next advert loaded", AdsManager.ReadSeconds + HouseAdverts.LoadSeconds + 1)
            .Check("the menu, free of adverts", () => host.Scene() == MainMenuScene.Name && !host.Shown(Advert));
    }
}
