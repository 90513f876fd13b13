using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Art;
using Corvane.Game.Offline;

namespace Corvane.Game.Scenes;

/// <summary>
/// A table laid out for the table animations alone: seats with avatars and face-down hands, the
/// pile, the flying card images and the info line, wired into an <see cref="Animations"/>. Its
/// scenes show the deal running, and the end panels over a table.
/// </summary>
public static class PresentationDemoScene
{
    public const string DealName = "PresentationDeal";
    public const string LossName = "PresentationLoss";
    public const string ResultName = "PresentationResult";

    private const float CardHeight = 150;
    private static readonly string[] Names = ["You", "Mira", "Tobias", "Ines"];

    public static void Register(GameRuntime rt)
    {
        rt.Scenes.Register(new SceneDefinition(91, DealName, r => Table(r, 4).GameObject.AddComponent<DemoDeal>()));
        rt.Scenes.Register(new SceneDefinition(92, LossName, r =>
        {
            Table(r, 4);
            EndPanels.Loss(r).SetActive(true);
        }));
        rt.Scenes.Register(new SceneDefinition(93, ResultName, r =>
        {
            Table(r, 4);
            var result = EndPanels.Result(r);
            result.PositionText.Content = "2nd position";
            result.PrizeText.Content = " + 1500 Coins";
            result.Panel.SetActive(true);
        }));
    }

    /// <summary>Seat positions on the canvas, by seat: the user bottom centre, then left, top, right (two seats: bottom, top).</summary>
    public static Vector2[] SeatPositions(int seats) =>
        seats == 2 ? [new(0, -250), new(0, 360)] : [new(0, -250), new(-740, 60), new(0, 360), new(740, 60)];

    /// <summary>Builds the table and returns its animation controller, every field filled.</summary>
    public static Animations Table(GameRuntime rt, int seats)
    {
        AudioSetup.Add(rt);
        var canvas = Ui.Canvas(rt, "Table");
        Ui.Backdrop(canvas);
        var anim = canvas.AddComponent<Animations>();

        var coins = Ui.Panel(canvas, "CoinHolder", new Vector2(0, 150), new Vector2(360, 80), Palette.Panel, radius: 40);
        Ui.Label(coins.GameObject, "Pot", "Pot  2000", Vector2.Zero, new Vector2(340, 70), 40, Palette.Gold, bold: true);
        anim.CoinHolder = coins.GameObject;

        anim.deck = Pile(canvas);
        var seatSpots = SeatPositions(seats);
        for (var i = 0; i < seats; i++)
        {
            var (spot, hand) = Seat(canvas, i, seatSpots[i]);
            anim.location.Add(spot);
            anim.pile.Add(hand);
        }

        anim.StartPosition = Ui.Node(canvas, "StartPosition", anim.deck.LocalPosition, new Vector2(10, 10));
        for (var i = 0; i < Math.Max(5, seats); i++)
            anim.cardPreFab.Add(CardFaces.Back(canvas, $"Flying{i}", anim.StartPosition.LocalPosition, CardHeight));

        var info = Ui.Panel(canvas, "Info", Vector2.Zero, new Vector2(260, 70), Palette.Gold, radius: 35, shadow: 8, active: false);
        anim.info = info.GameObject;
        anim.turnInfo = Ui.Label(info.GameObject, "TurnInfo", "", Vector2.Zero, new Vector2(250, 64), 38, Palette.CardBlack, bold: true);
        var info2 = Ui.Panel(canvas, "Info2", new Vector2(0, 170), new Vector2(300, 64), Palette.Panel, radius: 32, active: false);
        anim.info2 = info2.GameObject;
        anim.turnInfo2 = Ui.Label(info2.GameObject, "TurnInfo2", "", Vector2.Zero, new Vector2(290, 60), 36, Palette.Ink, bold: true);

        var ready = Ui.Panel(canvas, "StartReady", new Vector2(0, 20), new Vector2(560, 150), Palette.Panel.WithAlpha(1), radius: 40, shadow: 20, active: false);
        ready.OutlineColor = Palette.Gold;
        ready.OutlineWidth = 4;
        Ui.Label(ready.GameObject, "ReadyText", "Ready!", Vector2.Zero, new Vector2(540, 140), 84, Palette.Gold, bold: true);
        anim.StartReady = ready.GameObject;
        return anim;
    }

    /// <summary>Three stacked backs and the pile's count.</summary>
    private static GameObject Pile(GameObject canvas)
    {
        var deck = Ui.Node(canvas, "Deck", new Vector2(0, 20), new Vector2(CardHeight * CardFaces.Aspect, CardHeight));
        for (var i = 0; i < 3; i++) CardFaces.Back(deck, $"Deck{i}", new Vector2(i * 4 - 4, i * 4 - 4), CardHeight).LocalRotation = (i - 1) * 4;
        Ui.Label(canvas, "PileCount", "Pile 0", new Vector2(0, -90), new Vector2(240, 50), 32, Palette.InkMuted);
        return deck;
    }

    /// <summary>A seat: its avatar in a ring, its name and count, and its face-down hand (hidden until the deal).</summary>
    private static (GameObject Spot, GameObject Hand) Seat(GameObject canvas, int index, Vector2 at)
    {
        var seat = Ui.Node(canvas, $"Seat{index}", at, new Vector2(180, 180));
        var ring = Ui.Panel(seat, "Ring", Vector2.Zero, new Vector2(150, 150), Palette.Panel, radius: 75, shadow: 10);
        ring.OutlineColor = Palette.Gold;
        ring.OutlineWidth = 5;
        Ui.Picture(ring.GameObject, "Dp", GameArt.Avatars[index * 7 % GameArt.Avatars.Count], Vector2.Zero, new Vector2(128, 128)).RaycastTarget = false;
        var tag = Ui.Panel(seat, "NameTag", new Vector2(0, -105), new Vector2(200, 56), Palette.Panel, radius: 28, shadow: 6);
        Ui.Label(tag.GameObject, "Name", Names[index], Vector2.Zero, new Vector2(190, 52), 32, Palette.Ink, bold: true);

        // The hand fans away from the table's centre: beside a side seat, below the user, above the top seat.
        var side = at.X == 0 ? 0 : MathF.Sign(at.X);
        var handAt = side != 0 ? new Vector2(-side * 190, 0) : new Vector2(240, at.Y < 0 ? -10 : 10);
        var hand = Ui.Node(seat, "Hand", handAt, new Vector2(220, 160), active: false);
        for (var i = 0; i < 4; i++)
        {
            var back = CardFaces.Back(hand, $"Hand{index}-{i}", new Vector2((i - 1.5f) * 28, -Math.Abs(i - 1.5f) * 6), 130);
            back.LocalRotation = (1.5f - i) * 8;
        }
        return (seat, hand);
    }

    /// <summary>Starts the deal as the table would: thirteen cards to each of four seats.</summary>
    private sealed class DemoDeal : Component
    {
        protected override void Start() => Animations.Of(Runtime)?.MoveCrads(13, 4);
    }
}
