/*
 * Plays the opponent search scene from its loading to the table scene that follows, and checks the
 * pictures it stores, the fees it shows and the table it picks. Each test builds a fresh host
 * through MenuFixture and chains its steps on TestSteps, so every check sees the state the steps
 * before it left behind. The tables reached at the end are the fixture's empty objects, so arrival
 * is judged by the active scene's name.
 */
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Art;
using Corvane.Game.Economy;
using Corvane.Game.Scenes;
using Corvane.Testing;

namespace Corvane.Game.Tests.Menu;

public class OpponentSearchTests
{
    /// <summary>
    /// Turns the picture on a seat into its position in GameArt.Avatars, which is the form the
    /// store keeps. A sprite that is not in the list gives -1.
    /// </summary>
    private static int AvatarIndex(HeadlessHost host, string seat) =>
        GameArt.Avatars.ToList().IndexOf(host.Get<Image>($"Canvas/Search/{seat}/Avatar").Sprite!);

    /// <summary>
    /// The wait needs both the third opponent's key and a stopped timer, so the seats are compared
    /// after the pictures settle. The clock must start with 00:0 but be neither 00:00 nor 00:01, so
    /// 00:02 passes and 00:10 fails.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    public void The_stored_opponents_are_the_pictures_the_search_ended_on(int seed)
    {
        var host = MenuFixture.Host(seed);
        // Kept as a function because Loading can be looked up only after the first step has loaded
        // the scene.
        var search = () => host.Get<Loading>();
        new TestSteps(host)
            .Do("open the search", () => host.LoadScene(OpponentSearchScene.Name))
            .Until("the search ends", () => host.Store().HasKey(ProfileKeys.OpponentPicture(3)) && !search().Timer, 11)
            .Check("the stored indexes are the ones shown", () =>
                (host.Store().GetInt(ProfileKeys.OpponentPicture(1)), host.Store().GetInt(ProfileKeys.OpponentPicture(2)), host.Store().GetInt(ProfileKeys.OpponentPicture(3)))
                == (AvatarIndex(host, "Seat1"), AvatarIndex(host, "Players/Seat2"), AvatarIndex(host, "Players/Seat3")))
            .Check("and the ones the search kept", () => (search().x, search().y, search().z) == (host.Store().GetInt(ProfileKeys.OpponentPicture(1)), host.Store().GetInt(ProfileKeys.OpponentPicture(2)), host.Store().GetInt(ProfileKeys.OpponentPicture(3))))
            .Check("the clock stopped within the search's length", () => host.Text("Canvas/Search/Clock/Time") is var t && t.StartsWith("00:0") && t != "00:00" && t != "00:01");
    }

    /// <summary>
    /// The entry of 2000 goes in before the scene loads, and comes back as -2000 on all four
    /// labels. The labels must then vanish before the loading panel and the table are awaited.
    /// </summary>
    [Fact]
    public void Every_seat_pays_the_fee_on_its_label_then_the_table_loads()
    {
        var host = MenuFixture.Host();
        new TestSteps(host)
            .Do("an entry at 2000", () => host.Runtime.CreateObject("CoinsSystem").AddComponent<CoinsSystem>().OnWin(2000))
            .Do("open the search", () => host.LoadScene(OpponentSearchScene.Name))
            .Until("opponents are found", () => host.Shown("Canvas/Search/Table/Found"), 11)
            .Until("every seat pays", () => host.Shown("Canvas/Search/You/Fee"), 1)
            .Check("four labels read -2000", () => new[] { "You", "Seat1", "Players/Seat2", "Players/Seat3" }.All(s => host.Text($"Canvas/Search/{s}/Fee") == "-2000"))
            .Check("the pot shows", () => host.Shown("Canvas/Search/Table/Pot"))
            .Wait("a second", 1.05f)
            .Check("the labels have gone", () => !host.Shown("Canvas/Search/You/Fee"))
            .Until("the loading panel", () => host.Shown("LoadingPanel"), 1.2f)
            .Until("the table", () => host.Scene() == MenuFixture.FourSeatTable, 3);
    }

    [Theory]
    [InlineData(2, MenuFixture.TwoSeatTable, false)]
    [InlineData(4, MenuFixture.FourSeatTable, true)]
    [InlineData(0, MenuFixture.FourSeatTable, true)]
    public void The_seat_count_picks_the_table(int players, string table, bool sideSeats)
    {
        // The profile callback runs after the fixture has stored 4 players, so this value wins. A
        // count of 0 must behave like 4, with side seats shown and the four-seat table loaded.
        var host = MenuFixture.Host(profile: s => s.SetInt(ProfileKeys.Players, players));
        new TestSteps(host)
            .Do("open the search", () => host.LoadScene(OpponentSearchScene.Name))
            .Wait("a moment", 0.2f)
            .Check("the side seats and their coins", () => host.Shown("Canvas/Search/Players") == sideSeats
                && host.Find("Canvas/Search/Table/Pot/Seat2Coin").ActiveSelf == sideSeats)
            .Until("the table", () => host.Scene() == table, 17);
    }
}
