using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Scenes;
using Corvane.Game.Ui;

namespace Corvane.Game.Tests.Menu;

/// <summary>From a table button through the opponent search to the table and back to the menu.</summary>
public class MatchEntryTests
{
    [Fact]
    public void A_balance_equal_to_the_fee_enters_and_leaves_nothing_then_a_won_match_comes_home_with_the_coin_effect()
    {
        var host = MenuFixture.Host(profile: s => s.SetInt("coins", 1000));
        var prizes = () => CoinsSystem.Of(host.Runtime)!;
        host.InMenu()
            .Do("swipe to the 1000 table", () => host.SwipeTables(-400))
            .Check("the 1000 table is selected", () => host.Get<swipeMenu>().i == 2)
            .Wait("the carousel glides to it", 1.5f)
            .Do("tap its Play button", () => host.Tap(host.TablePlay(2)))
            .Check("the fee is charged", () => host.Store().GetInt("coins") == 0 && host.Store().GetInt("P_Coins") == 0)
            .Check("the entry is recorded", () => host.Store().GetInt("a") == 1000 && host.Store().GetInt("Rate") == 1
                && host.Store().GetInt("matches") == 1 && host.Store().GetInt("tables") == 2)
            .Check("the four-seat prizes are set", () => (prizes().Amount, prizes().WinAmount1, prizes().winAmount2, prizes().winAmount3) == (1000, 2800, 700, 300))
            .Check("the button cannot be pressed twice", () => !host.Get<Button>("Canvas/Menu/Tables/View/Content/Table2/Play").Interactable)
            .Until("the opponent search opens", () => host.Scene() == OpponentSearchScene.Name, 3)
            .Until("the four-seat table opens", () => host.Scene() == MenuFixture.FourSeatTable, 16)
            .Do("the match pays the first prize", () =>
            {
                host.Store().SetInt("coins", host.Store().GetInt("coins") + prizes().WinAmount1);
                host.Store().SetInt("effcts", 1);
                host.LoadScene(MainMenuScene.Name);
                host.Step();
            })
            .Check("the header shows the balance before the prize", () => host.Text("Canvas/Menu/Header/Wallet/Coins") == "0")
            .Wait("1.2 s", 1.2f)
            .Check("still the balance before the prize", () => host.Text("Canvas/Menu/Header/Wallet/Coins") == "0")
            .Wait("the coin effect plays", 0.2f)
            .Check("the new balance shows", () => host.Text("Canvas/Menu/Header/Wallet/Coins") == "2800")
            .Check("the effect is done", () => host.Store().GetInt("effcts") == 0);
    }
}
