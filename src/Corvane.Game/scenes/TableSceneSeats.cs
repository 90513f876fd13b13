using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Art;
using Corvane.Game.Offline;
using Corvane.Game.Table;
using Corvane.Game.Ui;

namespace Corvane.Game.Scenes;

public static partial class TableScene
{
    internal const float AvatarSize = 120;

    /// <summary>The parts every seat shows: picture in a timer ring, name, card count and the markers of a finished seat.</summary>
    internal sealed record SeatView(GameObject Root, GameObject Bg, GameObject Timer2Object, Image Ring, Image Timer, Image Timer2,
        Image Picture, Text Name, Text Count, GameObject Fold, GameObject Crown, GameObject BadgePos);

    private static void BuildSeats(Table t)
    {
        var gm = t.Manager;
        gm.Fold = new GameObject?[4];
        gm.crown = new GameObject?[4];
        gm.BadgePos = new GameObject?[4];
        for (var seat = 0; seat < 4; seat++)
        {
            var view = Seat(t.Canvas, seat == 0 ? "PlayerSeat" : "Seat" + seat, t.SeatAt(seat), seat == 0 ? null : "Player " + seat);
            gm.Fold[seat] = view.Fold;
            gm.crown[seat] = view.Crown;
            gm.BadgePos[seat] = view.BadgePos;
            var adapter = view.Root.AddComponent<StartTurn>();
            adapter.Dp = view.Picture;
            adapter.dps = t.Avatars;
            gm.Players.Add(adapter);
            t.Locations.Add(Ui.Node(t.Overlay, "Location" + seat, t.InfoAt(seat), new Vector2(10, 10)));
            if (seat == 0) HumanSeat(t, view, adapter);
            else ComputerSeat(t, view, adapter, seat);
            // Every seat is built so the table's seat lists stay whole; those beyond the match's are not shown.
            view.Root.SetActive(seat < t.SeatCount);
        }
        gm.ai1 = t.Computers[0];
        gm.ai2 = t.Computers[1];
        gm.ai3 = t.Computers[2];
        gm.player2 = gm.Players[2].GameObject;
        gm.PLayer3 = gm.Players[3].GameObject;
        gm.badge = PlaceBadges(t.Canvas);
    }

    /// <summary>Which side of a computer seat's picture its face-down hand lies on: towards the middle of the table.</summary>
    private static int FanSide(Vector2 at) => at.Y > 300 || at.X < 0 ? 1 : -1;

    /// <summary>Where another seat at <paramref name="at"/> says "Finished": where its cards were, toward the table.</summary>
    internal static Vector2 FinishedAt(Vector2 at) => new(FanSide(at) * (AvatarSize + 40), 6);

    /// <summary>Where another seat at <paramref name="at"/> shows its place badge: beside the picture, away from its cards.</summary>
    internal static Vector2 BadgeAt(Vector2 at) => new(-FanSide(at) * (AvatarSize / 2 + 56), 0);

    /// <summary>A seat: the player's own when <paramref name="otherName"/> is null (its name beside the picture), else another's.</summary>
    internal static SeatView Seat(GameObject canvas, string objectName, Vector2 at, string? otherName)
    {
        var root = Ui.Node(canvas, objectName, at, new Vector2(AvatarSize + 60, AvatarSize + 60));
        var bg = Ui.Panel(root, "Glow", Vector2.Zero, new Vector2(AvatarSize + 64, AvatarSize + 64), Palette.Gold.WithAlpha(0.22f), radius: AvatarSize / 2 + 32, shadow: 0, active: false);
        bg.RaycastTarget = false;
        var timer2 = Ui.Node(bg.GameObject, "TimerRing", Vector2.Zero, bg.GameObject.Size, active: false);
        var ring = Ui.Picture(timer2, "Ring", TableArt.Ring, Vector2.Zero, new Vector2(AvatarSize + 34, AvatarSize + 34));
        ring.RaycastTarget = false;
        var timer = Ui.Picture(timer2, "Timer", TableArt.RingShade, Vector2.Zero, ring.GameObject.Size);
        timer.FillMethod = FillMethod.Radial360;
        timer.FillAmount = 0;
        timer.RaycastTarget = false;
        var bar = Ui.Panel(timer2, "TimerBar", new Vector2(0, -AvatarSize / 2 - 70), new Vector2(AvatarSize + 20, 8), Palette.Gold, radius: 4, shadow: 0);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;
        bar.RaycastTarget = false;

        var frame = Ui.Panel(root, "AvatarFrame", Vector2.Zero, new Vector2(AvatarSize + 10, AvatarSize + 10), Palette.FeltDark, radius: AvatarSize / 2 + 5, shadow: 10);
        frame.RaycastTarget = false;
        var picture = Ui.Picture(frame.GameObject, "Picture", GameArt.Avatars[0], Vector2.Zero, new Vector2(AvatarSize, AvatarSize));
        picture.RaycastTarget = false;
        // The player's name sits beside the picture, clear of the hand below it.
        var name = otherName is null
            ? Ui.Label(root, "Name", "You", new Vector2(-AvatarSize / 2 - 90, -AvatarSize / 2 + 14), new Vector2(140, 44), 30, Palette.Ink, TextAlign.MiddleRight, bold: true)
            : Ui.Label(root, "Name", otherName, new Vector2(0, -AvatarSize / 2 - 34), new Vector2(260, 44), 30, Palette.Ink, bold: true);

        var pill = Ui.Panel(root, "CardCount", new Vector2(AvatarSize / 2 + 22, -AvatarSize / 2 + 14), new Vector2(84, 48), Palette.Panel, radius: 24, shadow: 6);
        pill.OutlineColor = Palette.Gold.WithAlpha(0.6f);
        pill.OutlineWidth = 2;
        pill.RaycastTarget = false;
        var icon = CardFaces.Back(pill.GameObject, "CountIcon", new Vector2(-20, 0), 34);
        icon.GetComponent<Image>()!.RaycastTarget = false;
        var count = Ui.Label(pill.GameObject, "Count", "", new Vector2(14, 0), new Vector2(50, 44), 30, Palette.Ink, bold: true);

        // A finished seat: "Finished" where its cards were, the place badge (and the winner's crown) on the
        // side away from them, the picture dimmed; nothing of it covers the picture.
        var own = otherName is null;
        var fanSide = own ? 1 : FanSide(at);
        var finishedAt = own ? pill.GameObject.LocalPosition + new Vector2(60, 0) : FinishedAt(at);
        var fold = Ui.Panel(root, "Finished", finishedAt, new Vector2(170, 52), Palette.FeltDark.WithAlpha(0.92f), radius: 26, shadow: 6, active: false);
        fold.OutlineColor = Palette.Gold;
        fold.OutlineWidth = 2;
        fold.RaycastTarget = false;
        Ui.Label(fold.GameObject, "FinishedText", "Finished", Vector2.Zero, fold.GameObject.Size, 30, Palette.Gold, bold: true);
        var look = fold.GameObject.AddComponent<FinishedLook>();
        look.Hide = [pill.GameObject];
        look.Picture = picture;
        // The player's name sits at the lower left, so the player's badge goes higher.
        var badgeAt = own ? new Vector2(-(AvatarSize / 2 + 56), 40) : BadgeAt(at);
        var crown = Ui.Picture(root, "Crown", TableArt.Crown, badgeAt + new Vector2(0, 62), new Vector2(60, 60), active: false);
        crown.RaycastTarget = false;
        var badgePos = Ui.Node(root, "BadgePos", badgeAt, new Vector2(10, 10));
        return new SeatView(root, bg.GameObject, timer2, ring, timer, bar, picture, name, count, fold.GameObject, crown.GameObject, badgePos);
    }

    /// <summary>The badges of the first three places, hidden until a seat finishes in one.</summary>
    internal static GameObject?[] PlaceBadges(GameObject canvas) => [.. new[] { "1st", "2nd", "3rd" }.Select((text, i) => PlaceBadge(canvas, text, i))];

    private static GameObject PlaceBadge(GameObject canvas, string text, int place)
    {
        var badge = Ui.Panel(canvas, "Badge" + (place + 1), Vector2.Zero, new Vector2(76, 76), place == 0 ? Palette.Gold : Palette.InkMuted, radius: 38, shadow: 8, active: false);
        badge.OutlineColor = Palette.FeltDark;
        badge.OutlineWidth = 3;
        badge.RaycastTarget = false;
        Ui.Label(badge.GameObject, "BadgeText", text, Vector2.Zero, badge.GameObject.Size, 28, Palette.FeltDark, bold: true);
        return badge.GameObject;
    }

    private static void HumanSeat(Table t, SeatView view, StartTurn adapter)
    {
        var player = view.Root.AddComponent<Player>();
        t.Human = player;
        adapter.playerOrNot = true;
        adapter.player = player;
        WireTimer(player, view);
    }

    /// <summary>The turn timer, highlight and card count every seat has.</summary>
    private static void WireTimer(TableSeat seat, SeatView view)
    {
        seat.duration = TurnSeconds;
        seat.color = Palette.Gold;
        seat.bg = view.Bg;
        seat.timer2 = view.Timer2Object;
        seat.Ring = view.Ring;
        seat.Timer = view.Timer;
        seat.Timer2 = view.Timer2;
        seat.CardsNumber = view.Count;
    }

    private static void ComputerSeat(Table t, SeatView view, StartTurn adapter, int seat)
    {
        var ai = view.Root.AddComponent<AI>();
        t.Computers.Add(ai);
        adapter.Computer = ai;
        ai.number = seat;
        WireTimer(ai, view);
        ai.Dp = view.Picture;
        ai.myName = view.Name;
        ai.Rp = t.Profiles;
        ai.dps = t.Avatars;

        // The face-down hand beside the picture, towards the middle of the table.
        var side = FanSide(view.Root.LocalPosition);
        var hand = Ui.Node(view.Root, "Hand", new Vector2(side * (AvatarSize + 40), 6), new Vector2(120, 110), active: false);
        for (var i = 0; i < 3; i++)
        {
            var back = CardFaces.Back(hand, "HandCard" + i, new Vector2((i - 1) * 18, -Math.Abs(i - 1) * 4), 96);
            back.LocalRotation = (1 - i) * 12;
            back.GetComponent<Image>()!.RaycastTarget = false;
        }
        ai.MyView = hand;
        t.DealPiles.Add(hand);
    }

    /// <summary>The player's hand: a horizontal scroll view whose holder lines the cards up, the kings at the right.</summary>
    private static void BuildHand(Table t)
    {
        var (view, holder) = HandView(t.Canvas, t.Controls);
        t.HandView = view;
        t.Human.cardsHolder = holder;
        t.DealPiles.Insert(0, view);
    }

    /// <summary>The hand's width while it fits: centred under the player's picture, clear of the buttons at the right.</summary>
    private const float HandWidth = 1240;

    /// <summary>The player's hand, with the fan under it; returns the scroll view and the holder of the card views.</summary>
    internal static (GameObject View, GameObject Holder) HandView(GameObject canvas, ITableControls controls)
    {
        // Centred under the player's picture, clear of the buttons at the right.
        var view = Ui.Panel(canvas, "HandView", new Vector2(0, -412), new Vector2(HandWidth, 270), Colour.Clear, radius: 0, shadow: 0);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = Ui.Node(view.GameObject, "HandContent", new Vector2(0, -8), new Vector2(HandCardHeight, 250));
        content.AddComponent<LayoutGroup>().FitContent = true;
        var holder = Ui.Node(content, "Holder", Vector2.Zero, new Vector2(HandCardHeight, 250));
        var row = holder.AddComponent<LayoutGroup>();
        row.Spacing = -HandCardHeight * CardFaces.Aspect * 0.52f;
        row.FitContent = true;
        holder.AddComponent<HolderUpdate>();
        var fit = holder.AddComponent<HandFit>();
        fit.Viewport = view.GameObject;
        fit.CardWidth = HandCardHeight * CardFaces.Aspect;
        fit.MaxStep = fit.CardWidth + row.Spacing;
        // Below the hand's left end lies bare table up to the window's edge (the switch of grouping stands above it).
        fit.LeftReach = Ui.Width / 2 - HandWidth / 2 - 20;
        var bar = Ui.Panel(view.GameObject, "HandScrollbar", new Vector2(0, -122), new Vector2(600, 8), Palette.FeltDark.WithAlpha(0.5f), radius: 4, shadow: 0);
        var handle = Ui.Panel(bar.GameObject, "Handle", Vector2.Zero, new Vector2(120, 8), Palette.Gold.WithAlpha(0.7f), radius: 4, shadow: 0);
        var scrollbar = bar.GameObject.AddComponent<Scrollbar>();
        scrollbar.Handle = handle.GameObject;
        scroll.Content = content;
        scroll.HorizontalScrollbar = scrollbar;

        GroupByRankSwitch(canvas, holder.GetComponent<HolderUpdate>()!);

        var cardsHolder = view.GameObject.AddComponent<CardsHolder>();
        cardsHolder.Holder = holder;
        cardsHolder.parent = holder;

        var fan = Ui.Node(canvas, "HandFan", view.GameObject.LocalPosition, Vector2.One).AddComponent<TouchSlider>();
        fan.holderP = holder;
        fan.Controls = controls;
        TableKeysView.Add(canvas, view.GameObject, holder);
        return (view.GameObject, holder);
    }

    /// <summary>Place, Bluff and pass at the bottom right, with the cover that blocks them outside the player's turn.</summary>
    private static void BuildButtons(Table t)
    {
        var p = t.Human;
        var b = ButtonColumn(t.Canvas);
        b.Place.OnClick.Bind(p, x => x.OnTurn());
        b.Bluff.OnClick.Bind(p, x => x.OPen());
        b.Pass.OnClick.Bind(p, x => x.OnPass());
        // Outside the player's turn no card is picked, so Place is gone and the cover dims just Bluff and Pass.
        var cover = Ui.Panel(b.Column, "ButtonsCover", b.Hide.LocalPosition, new Vector2(330, 232), Palette.FeltDark.WithAlpha(0.55f), radius: 30, shadow: 0);
        p.placeButton = b.Place.GameObject;
        p.ButtonHide = b.Hide;
        p.OthetButtons = b.Others;
        p.OpenBtn = b.Bluff.GameObject;
        p.PassButn = b.Pass.GameObject;
        p.ButtonsCover = cover.GameObject;
    }

    /// <summary>The hand's order where the player looks at it: the settings' switch, left of the hand.</summary>
    private static void GroupByRankSwitch(GameObject canvas, HolderUpdate hand)
    {
        var button = Ui.Button(canvas, "GroupByRank", "Group by rank: Off", new Vector2(-770, -228), new Vector2(320, 72), Palette.Panel, fontSize: 30);
        var setting = button.GameObject.AddComponent<GroupByRankSetting>();
        setting.State = button.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        setting.Caption = "Group by rank: ";
        setting.Hand = hand;
        button.OnClick.Bind(setting, s => s.Toggle());
    }

    internal sealed record ButtonViews(GameObject Column, Button Place, GameObject Hide, GameObject Others, Button Bluff, Button Pass);

    /// <summary>Place, Bluff and Pass at the bottom right; Place starts hidden, Bluff and Pass sit together under one parent.</summary>
    internal static ButtonViews ButtonColumn(GameObject canvas)
    {
        var column = Ui.Node(canvas, "Buttons", new Vector2(790, -330), new Vector2(320, 340));
        var place = Ui.Button(column, "PlaceButton", "Place", new Vector2(0, 155), new Vector2(300, 96), Palette.GoldDark, fontSize: 40);
        place.GameObject.SetActive(false);
        var hide = Ui.Node(column, "ButtonHide", new Vector2(0, -55), new Vector2(320, 220));
        var others = Ui.Node(hide, "OtherButtons", Vector2.Zero, hide.Size);
        var bluff = Ui.Button(others, "BluffButton", "Bluff!", new Vector2(0, 55), new Vector2(300, 96), Palette.Danger, fontSize: 40);
        var pass = Ui.Button(others, "PassButton", "Pass", new Vector2(0, -55), new Vector2(300, 96), Palette.Calm, fontSize: 40);
        KeyTarget.Mark(place.GameObject, KeyRole.Place);
        KeyTarget.Mark(bluff.GameObject, KeyRole.Bluff);
        KeyTarget.Mark(pass.GameObject, KeyRole.Pass);
        return new ButtonViews(column, place, hide, others, bluff, pass);
    }
}
