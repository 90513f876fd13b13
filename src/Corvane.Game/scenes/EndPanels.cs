using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Art;
using Corvane.Game.Offline;

namespace Corvane.Game.Scenes;

/// <summary>The human's result panel, with its two lines: the finishing position and the prize.</summary>
public sealed record ResultPanel(GameObject Panel, Text PositionText, Text PrizeText);

/// <summary>
/// The offline table's two end panels, built hidden above the table. Showing one freezes the table
/// (its <see cref="WinScrrenUI"/>); its Home and Rematch buttons lead on. The ray burst behind the
/// picture cycles on real time, so the panel stays alive while the table stands still.
/// </summary>
public static class EndPanels
{
    /// <summary>Above everything a table draws.</summary>
    public const int SortingOrder = 50;

    private static readonly Vector2 CardSize = new(820, 760);

    /// <summary>The human's result panel: a trophy, the headline, the position line and the prize and experience gained.</summary>
    public static ResultPanel Result(GameRuntime rt, string name = "PlayerWinScreen")
    {
        var (root, card) = Frame(rt, name, EndPanelArt.GoldBurst);
        var summary = root.AddComponent<MatchSummary>();
        Ui.Picture(card, "Trophy", EndPanelArt.TrophySprite, new Vector2(0, 170), new Vector2(230, 230)).RaycastTarget = false;
        summary.Title = Ui.Label(card, "Title", "Well played!", new Vector2(0, 5), new Vector2(760, 90), 68, Palette.Gold, bold: true);
        var position = Ui.Label(card, "PlayerWinScreenText", "", new Vector2(0, -70), new Vector2(760, 60), 42, Palette.Ink);
        summary.Place = Ui.Label(card, "Place", "", new Vector2(0, -70), new Vector2(760, 60), 42, Palette.Ink);
        summary.Gain = Ui.Label(card, "Gain", "", new Vector2(0, -150), new Vector2(760, 60), 36, Palette.InkMuted);
        var pill = Ui.Panel(card, "Prize", new Vector2(0, -150), new Vector2(640, 84), Palette.FeltDark, radius: 42, shadow: 0);
        pill.OutlineColor = Palette.Gold.WithAlpha(0.7f);
        pill.OutlineWidth = 3;
        summary.Prize = pill.GameObject;
        var coin = Ui.Panel(pill.GameObject, "Coin", new Vector2(-270, 0), new Vector2(56, 56), Palette.Gold, radius: 28, shadow: 0);
        coin.OutlineColor = Palette.GoldDark;
        coin.OutlineWidth = 5;
        var prize = Ui.Label(pill.GameObject, "PlayerWinScreenText2", "", new Vector2(-60, 0), new Vector2(360, 76), 48, Palette.Gold, bold: true);
        summary.Experience = Ui.Label(pill.GameObject, "Experience", "", new Vector2(210, 0), new Vector2(180, 76), 40, Palette.Ink, bold: true);
        Buttons(root, card);
        return new ResultPanel(root, position, prize);
    }

    /// <summary>The loss panel: a dropped hand of cards, the place, why, and what it cost.</summary>
    public static GameObject Loss(GameRuntime rt, string name = "WinScreen")
    {
        var (root, card) = Frame(rt, name, EndPanelArt.PaleBurst);
        var summary = root.AddComponent<MatchSummary>();
        var hand = Ui.Node(card, "Hand", new Vector2(0, 170), new Vector2(300, 220));
        for (var i = 0; i < 3; i++)
        {
            var back = CardFaces.Back(hand, $"Back{i}", new Vector2((i - 1) * 62, -Math.Abs(i - 1) * 12), 190);
            back.LocalRotation = (1 - i) * 14;
        }
        summary.Title = Ui.Label(card, "Title", "Game over", new Vector2(0, 15), new Vector2(760, 90), 68, Palette.Ink, bold: true);
        summary.Place = Ui.Label(card, "Place", "", new Vector2(0, -55), new Vector2(760, 50), 38, Palette.Ink, bold: true);
        summary.Reason = Ui.Label(card, "Line", "", new Vector2(0, -110), new Vector2(760, 50), 34, Palette.InkMuted);
        summary.Gain = Ui.Label(card, "Line2", "", new Vector2(0, -160), new Vector2(760, 50), 34, Palette.InkMuted);
        Buttons(root, card);
        return root;
    }

    /// <summary>A hidden overlay root with a dimmed table behind a rounded card, the ray burst on top of the card.</summary>
    private static (GameObject Root, GameObject Card) Frame(GameRuntime rt, string name, IReadOnlyList<Sprite> burst)
    {
        var root = Ui.Canvas(rt, name, SortingOrder);
        // Hidden before anything is added: the panel must not freeze the table until it is shown.
        root.SetActive(false);
        Ui.Shade(root, "Shade");
        var card = Ui.Panel(root, "Card", Vector2.Zero, CardSize, Palette.Panel.WithAlpha(1), radius: 40, shadow: 28);
        card.OutlineColor = Palette.Gold.WithAlpha(0.6f);
        card.OutlineWidth = 4;
        var rays = Ui.Picture(card.GameObject, "Burst", burst[0], new Vector2(0, 170), new Vector2(460, 460));
        rays.RaycastTarget = false;
        var blinker = rays.GameObject.AddComponent<ImageBlinker>();
        blinker.images = [.. burst];
        blinker.blinkTime = 0.18f;
        return (root, card.GameObject);
    }

    private static void Buttons(GameObject root, GameObject card)
    {
        var screen = root.AddComponent<WinScrrenUI>();
        screen.WinPanel = root;
        var home = Ui.Button(card, "Home", "Home", new Vector2(-170, -285), new Vector2(280, 100), Palette.Calm, fontSize: 40);
        home.OnClick.Bind(screen, s => s.Home());
        var rematch = Ui.Button(card, "Rematch", "Rematch", new Vector2(170, -285), new Vector2(280, 100), Palette.Confirm, fontSize: 40);
        rematch.OnClick.Bind(screen, s => s.Rematach());
        screen.NotEnoughtCoins = NotEnoughCoins(root);
    }

    /// <summary>Over the end panel when a rematch costs more than the balance; the way home stays open beneath.</summary>
    private static GameObject NotEnoughCoins(GameObject root)
    {
        var shade = Ui.Shade(root, "NotEnoughCoins", active: false).GameObject;
        var card = Ui.Panel(shade, "Card", Vector2.Zero, new Vector2(760, 420), Palette.Panel.WithAlpha(1), radius: 36, shadow: 24);
        card.OutlineColor = Palette.Gold.WithAlpha(0.7f);
        card.OutlineWidth = 3;
        Ui.Label(card.GameObject, "Title", "Not enough coins", new Vector2(0, 130), new Vector2(700, 70), 50, Palette.Gold, bold: true);
        Ui.Label(card.GameObject, "Text", "A rematch costs this table's entry fee again. Try a lower table, or practise for free.",
            new Vector2(0, 10), new Vector2(660, 140), 34, Palette.Ink);
        Ui.Button(card.GameObject, "Ok", "OK", new Vector2(0, -130), new Vector2(240, 88), Palette.Confirm, () => shade.SetActive(false), fontSize: 36);
        return shade;
    }
}
