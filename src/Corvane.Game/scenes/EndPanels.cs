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

    /// <summary>The human's result panel: "Well played!", a trophy, the position line and the prize line.</summary>
    public static ResultPanel Result(GameRuntime rt, string name = "PlayerWinScreen")
    {
        var (root, card) = Frame(rt, name, EndPanelArt.GoldBurst);
        Ui.Picture(card, "Trophy", EndPanelArt.TrophySprite, new Vector2(0, 170), new Vector2(230, 230)).RaycastTarget = false;
        Ui.Label(card, "Title", "Well played!", new Vector2(0, 5), new Vector2(760, 90), 68, Palette.Gold, bold: true);
        var position = Ui.Label(card, "PlayerWinScreenText", "", new Vector2(0, -70), new Vector2(760, 60), 42, Palette.Ink);
        var pill = Ui.Panel(card, "Prize", new Vector2(0, -150), new Vector2(480, 84), Palette.FeltDark, radius: 42, shadow: 0);
        pill.OutlineColor = Palette.Gold.WithAlpha(0.7f);
        pill.OutlineWidth = 3;
        var coin = Ui.Panel(pill.GameObject, "Coin", new Vector2(-196, 0), new Vector2(56, 56), Palette.Gold, radius: 28, shadow: 0);
        coin.OutlineColor = Palette.GoldDark;
        coin.OutlineWidth = 5;
        var prize = Ui.Label(pill.GameObject, "PlayerWinScreenText2", "", new Vector2(28, 0), new Vector2(400, 76), 48, Palette.Gold, bold: true);
        Buttons(root, card);
        return new ResultPanel(root, position, prize);
    }

    /// <summary>The loss panel: a dropped hand of cards and a friendly word.</summary>
    public static GameObject Loss(GameRuntime rt, string name = "WinScreen")
    {
        var (root, card) = Frame(rt, name, EndPanelArt.PaleBurst);
        var hand = Ui.Node(card, "Hand", new Vector2(0, 170), new Vector2(300, 220));
        for (var i = 0; i < 3; i++)
        {
            var back = CardFaces.Back(hand, $"Back{i}", new Vector2((i - 1) * 62, -Math.Abs(i - 1) * 12), 190);
            back.LocalRotation = (1 - i) * 14;
        }
        Ui.Label(card, "Title", "Game over", new Vector2(0, 5), new Vector2(760, 90), 68, Palette.Ink, bold: true);
        Ui.Label(card, "Line", "The others emptied their hands first.", new Vector2(0, -75), new Vector2(760, 60), 36, Palette.InkMuted);
        Ui.Label(card, "Line2", "Deal again and call their bluff!", new Vector2(0, -130), new Vector2(760, 60), 36, Palette.InkMuted);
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
    }
}
