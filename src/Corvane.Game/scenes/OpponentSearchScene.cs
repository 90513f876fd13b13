/*
 * Builds the whole search screen in code and hands the parts that change later to one Loading
 * component through its fields. Build is the only entry: it reads the player count, name and
 * stakes once, then creates the objects from the backdrop forward, so a later change to those
 * settings does not alter a screen already built. Seat and PotCoin make the repeated pieces and
 * return the object or image the caller must keep. The found banner, the pot, the fee labels and
 * the loading panel start inactive.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Accounts;
using Corvane.Game.Art;
using Corvane.Game.Economy;
using Corvane.Game.Ui;

namespace Corvane.Game.Scenes;

/// <summary>
/// Scene 2, the opponent search: a table with four seats (the player at the bottom, the computer
/// opponents left, top and right), the search clock, each seat's fee and the table loader.
/// </summary>
public static class OpponentSearchScene
{
    public const int BuildIndex = 2;
    public const string Name = "OpponentSearch";

    public static void Build(GameRuntime rt)
    {
        MainMenuScene.AddRunWide(rt);
        var avatars = rt.CreateObject("DPs").AddComponent<DPs>();
        avatars.pictures = [.. GameArt.Avatars];

        var canvas = Ui.Canvas(rt);
        Ui.Backdrop(canvas);
        var scene = Ui.Node(canvas, "Search", Vector2.Zero, canvas.Size);
        var search = scene.AddComponent<Loading>();
        search.dps = avatars;
        search.anim = MainMenuScene.FadeAnimator(scene, to: 0.25f);

        var level = OpponentsSetting.Chosen(rt.Platform.Store);
        Ui.Label(scene, "Title", $"Finding {level} opponents", new Vector2(0, 470), new Vector2(1100, 80), 56, Palette.Gold, bold: true);
        var clock = Ui.Panel(scene, "Clock", new Vector2(0, 392), new Vector2(200, 64), Palette.Panel, radius: 32, shadow: 6);
        search.Time = Ui.Label(clock.GameObject, "Time", "00:00", Vector2.Zero, clock.GameObject.Size, 40, Palette.Ink, bold: true);

        var table = Ui.Panel(scene, "Table", new Vector2(0, -10), new Vector2(1040, 440), Palette.FeltDark.WithAlpha(0.75f), radius: 220, shadow: 24);
        table.OutlineColor = Palette.GoldDark;
        table.OutlineWidth = 10;
        table.RaycastTarget = false;

        // Practice is tested first, so a practice match shows its own line even if an amount is
        // set. An amount of zero gives null, and then no stakes label is made.
        var stakes = CoinsSystem.Of(rt) switch
        {
            { Practice: true } => "Practice match   ·   no fee, no prizes",
            { Amount: > 0 } paid => $"Entry {paid.Amount:N0}   ·   Top prize {paid.WinAmount1:N0}",
            _ => null,
        };
        if (stakes is not null)
            Ui.Label(table.GameObject, "Stakes", stakes, new Vector2(0, -150), new Vector2(900, 50), 34, Palette.InkMuted);

        var found = Ui.Panel(table.GameObject, "Found", new Vector2(0, 60), new Vector2(520, 84), Palette.Confirm, radius: 42, shadow: 10, active: false);
        Ui.Label(found.GameObject, "Text", "Opponents found!", Vector2.Zero, found.GameObject.Size, 44, bold: true);
        MainMenuScene.Pop(found.GameObject);
        search.Carate = found.GameObject;

        // The pot: one coin for each seat's fee; the side seats' coins go when only two play.
        var pot = Ui.Node(table.GameObject, "Pot", new Vector2(0, -60), new Vector2(320, 100), active: false);
        // The coins stand 72 apart and are 80 wide, so neighbours overlap by 8. Only the outer two
        // are kept in fields: without them the pair at -36 and 36 is still centred.
        search.coinsObj1 = PotCoin(pot, "Seat2Coin", new Vector2(-108, 0));
        PotCoin(pot, "YourCoin", new Vector2(-36, 10));
        PotCoin(pot, "Seat1Coin", new Vector2(36, 10));
        search.coinsObj2 = PotCoin(pot, "Seat3Coin", new Vector2(108, 0));
        MainMenuScene.Pop(pot);
        search.coins = pot;

        // The seats sit where they will at the table: seat 1 on the left of four (at the top of two), seat 2 at the top.
        var beside = new Vector2(200, 30);
        // The avatar ring is centred at y 30 with radius 92, so its top is at 122, and a 56 high
        // label centred at 150 starts exactly there. Beside the left seat, the label would reach x
        // -380, over the table's edge at -520.
        var above = new Vector2(0, 150);
        var top = new Vector2(0, 240);
        // Only a stored value of exactly 2 gives the two-seat layout; any other value lays out
        // four.
        var twoSeats = rt.Platform.Store.GetInt(ProfileKeys.Players) == 2;
        search.player = Seat(scene, "You", new Vector2(0, -330), MainMenuScene.PlayerSprite(rt), rt.Platform.Store.GetString(ProfileKeys.Name), beside, out search.text4, out _);
        // With two seats this one takes the top spot, which seat 2 also uses. Seats 2 and 3
        // therefore share the parent node kept in PLayers, so switching that one node off clears
        // both.
        search.image1 = Seat(scene, "Seat1", twoSeats ? top : new Vector2(-700, -10), GameArt.Avatars[0], "Opponent 1", twoSeats ? beside : above, out search.text1, out var name1);
        var sides = Ui.Node(scene, "Players", Vector2.Zero, canvas.Size);
        search.image2 = Seat(sides, "Seat2", top, GameArt.Avatars[1], "Opponent 2", beside, out search.text2, out var name2);
        search.image3 = Seat(sides, "Seat3", new Vector2(700, -10), GameArt.Avatars[2], "Opponent 3", above, out search.text3, out var name3);
        // Index 0 is seat 1, so a seat's label is at its number minus one. The player's own label
        // is left out.
        search.names = [name1, name2, name3];
        search.PLayers = sides;

        // Parented to the canvas, not to the search node, so it stays usable when that node is
        // faded or hidden.
        var loading = Ui.Shade(canvas, "LoadingPanel", active: false).GameObject;
        Ui.Label(loading, "Text", "Setting up the table...", new Vector2(0, 50), new Vector2(900, 80), 48, Palette.Gold, bold: true);
        search.Bar = MainMenuScene.LoadBar(loading, new Vector2(0, -50));
        search.LoadingPanel = loading;
    }

    /// <summary>A seat: the avatar in a gold ring, a name plate, and the fee label shown while everyone pays.</summary>
    private static Image Seat(GameObject parent, string name, Vector2 at, Sprite avatar, string player, Vector2 feeAt, out Text? feeLabel, out Text nameLabel)
    {
        var seat = Ui.Node(parent, name, at, new Vector2(360, 260));
        Ui.Panel(seat, "Ring", new Vector2(0, 30), new Vector2(184, 184), Palette.Gold, radius: 92, shadow: 12).RaycastTarget = false;
        var picture = Ui.Picture(seat, "Avatar", avatar, new Vector2(0, 30), new Vector2(168, 168));
        picture.RaycastTarget = false;
        var plate = Ui.Panel(seat, "Plate", new Vector2(0, -86), new Vector2(280, 56), Palette.Panel, radius: 28, shadow: 6);
        // An empty name falls back to "You", which covers a player with no stored name; the
        // opponents are passed fixed names.
        nameLabel = Ui.Label(plate.GameObject, "Name", player.Length > 0 ? player : "You", Vector2.Zero, plate.GameObject.Size, 32, Palette.Ink, bold: true);
        var label = Ui.Label(seat, "Fee", "", feeAt, new Vector2(240, 56), 44, Palette.Danger, bold: true);
        label.OutlineColor = Colour.FromHex("#00000090");
        label.GameObject.SetActive(false);
        feeLabel = label;
        // Returns the avatar image rather than the seat's root, so the caller can swap the picture
        // while ring and plate stay.
        return picture;
    }

    private static GameObject PotCoin(GameObject pot, string name, Vector2 at)
    {
        var coin = Ui.Picture(pot, name, MenuArt.Coin, at, new Vector2(80, 80));
        coin.RaycastTarget = false;
        return coin.GameObject;
    }
}
