using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Art;
using Corvane.Game.Offline;
using Corvane.Game.Table;
using Corvane.Game.Ui;

namespace Corvane.Game.Scenes;

public static partial class TableScene
{
    private static void BuildOverlays(Table t)
    {
        var o = t.Overlay;
        var p = t.Human;
        var gm = t.Manager;
        // Watching a replay, the seat's turn shows by its ring alone: nothing invites the watcher to move.
        if (!t.Replay)
        {
            p.FirstTurnPanel = Banner(o, "YourTurn", "Your turn", new Vector2(-330, -228), new Vector2(240, 64), 34).GameObject;
            p.FirstTurnPanel.SetActive(false);
        }
        p.SelectCards = Toast(o, "PickCardsWarning", "Pick one to four cards first");
        p.Warning = Toast(o, "PassedWarning", "You passed in this round");
        p.Warning2 = Toast(o, "NotYourTurnWarning", "Wait for your turn");
        p.TooManyCards = Toast(o, "TooManyCardsWarning", "Up to 4 cards");
        p.TimeUpWarning = Toast(o, "TimeUpWarning", TableTexts.PicksDropped);
        gm.TimeUpText = TimeUpLine(o);
        gm.New_Round = Banner(o, "NewRound", "New round", PileAt, new Vector2(440, 110), 56).GameObject;
        gm.New_Round.SetActive(false);

        var menu = Ui.Button(o, "MenuButton", "Menu", new Vector2(-850, 490), new Vector2(170, 70), Palette.Panel, fontSize: 32);
        var pause = Modal(o, "PauseMenu", "Paused", new Vector2(620, 420));
        pause.Root.AddComponent<StopsGameTime>();
        Ui.Button(pause.Card, "LeaveButton", "Leave table", new Vector2(0, 10), new Vector2(380, 96), Palette.Danger, fontSize: 38)
            .OnClick.Bind(gm, g => g.Leave());
        var resume = Ui.Button(pause.Card, "ResumeButton", "Resume", new Vector2(0, -110), new Vector2(380, 96), Palette.Confirm, fontSize: 38);
        resume.OnClick.AddListener(() => pause.Root.SetActive(false));
        menu.OnClick.AddListener(() => pause.Root.SetActive(true));
        gm.pauseMenu = pause.Root;

        RankPicker(t);
        RevealPanel(t);
        CallPanels(t);
        ResultPanels(t);
        // Escape pauses the offline table and resumes it; at an end panel it does nothing.
        var escape = o.AddComponent<EscapeKey>();
        escape.Panels.Add((pause.Root, () => pause.Root.SetActive(false)));
        escape.OpenWhenNone = pause.Root;
        escape.Blockers = [p.PlayerWinScreen!, gm.WinScreen!];
    }

    /// <summary>The rank bar: one button per rank, each under an object named by the declared card text.</summary>
    private static void RankPicker(Table t)
    {
        var picker = Modal(t.Overlay, "SelectYourCard", "Declare a rank", new Vector2(1720, 460));
        RankBar(picker.Card, rank => "r" + rank, t.Controls);
        var close = Ui.Button(picker.Card, "CloseChooser", "Not now", new Vector2(0, -178), new Vector2(260, 64), Palette.Calm, fontSize: 30);
        close.OnClick.Bind(t.Human, p => p.NotNow());
        KeyTarget.Mark(close.GameObject, KeyRole.NotNow);
        t.Human.SelectYourCard = picker.Root;
    }

    /// <summary>One button per rank, each under an object named by the declared text <paramref name="slotName"/> gives the rank.</summary>
    internal static TabGroup RankBar(GameObject parent, Func<char, string> slotName, ITableControls controls)
    {
        var bar = Ui.Node(parent, "RankBar", new Vector2(0, -40), new Vector2(1640, 170));
        var group = bar.AddComponent<TabGroup>();
        group.TabActive = TableArt.TabActive;
        group.Tabideal = TableArt.Tabideal;
        group.Controls = controls;
        var ranks = TableArt.CardRanks;
        for (var i = 0; i < ranks.Length; i++)
        {
            var slot = Ui.Node(bar, slotName(ranks[i]), new Vector2((i - 6) * 124, 0), new Vector2(112, 156));
            var face = Ui.Picture(slot, "RankButton", TableArt.Tabideal, Vector2.Zero, slot.Size);
            var button = face.GameObject.AddComponent<TabButton>();
            button.tabGroup = group;
            KeyTarget.Mark(face.GameObject, KeyRole.Rank, ranks[i]);
            Ui.Label(face.GameObject, "RankLabel", CardText.RankLabel(ranks[i]), Vector2.Zero, slot.Size, 52, Palette.Ink, bold: true);
        }
        return group;
    }

    /// <summary>The player's Bluff call: the last play turned up, and the verdict.</summary>
    private static void RevealPanel(Table t)
    {
        var reveal = Modal(t.Overlay, "RevealPanel", "", new Vector2(1000, 520));
        var p = t.Human;
        p.PanelText = Ui.Label(reveal.Card, "RevealText", "", new Vector2(0, 190), new Vector2(900, 80), 52, Palette.Gold, bold: true);
        var holder = Ui.Node(reveal.Card, "DeckCardHolder", new Vector2(0, -30), new Vector2(900, 240));
        var row = holder.AddComponent<LayoutGroup>();
        row.Spacing = 24;
        // The cards shown here are only to be seen, never picked.
        holder.AddComponent<CanvasGroup>().Interactable = false;
        p.SeenResultText = Ui.Label(reveal.Card, "RevealResult", "", new Vector2(0, -205), new Vector2(900, 50), 30, Palette.InkMuted);
        p.panel = reveal.Root;
        t.Manager.DeckCardHolder = holder;
    }

    /// <summary>A computer seat's call (its picture against the challenged seat's) and the call's result.</summary>
    private static void CallPanels(Table t)
    {
        var call = Ui.Panel(t.Overlay, "CallPanel", PileAt, new Vector2(860, 400), Palette.Panel, radius: 36, shadow: 18, active: false);
        call.OutlineColor = Palette.Gold.WithAlpha(0.6f);
        call.OutlineWidth = 3;
        var text = Ui.Label(call.GameObject, "CallText", "", new Vector2(0, 150), new Vector2(640, 60), 40, Palette.Gold, bold: true);
        var caller = CallPicture(call.GameObject, "Caller", new Vector2(-290, -20), new Vector2(-370, 150));
        var challenged = CallPicture(call.GameObject, "Challenged", new Vector2(290, -20), new Vector2(370, 150));
        var backs = new GameObject?[4];
        for (var i = 0; i < 4; i++)
        {
            backs[i] = CardFaces.Back(call.GameObject, "CallCard" + i, new Vector2((i - 1.5f) * 70, -20), 150);
            backs[i]!.LocalRotation = (1.5f - i) * 6;
            backs[i]!.SetActive(false);
        }
        var against = Ui.Label(call.GameObject, "CallVs", "calls Bluff on", new Vector2(0, -160), new Vector2(640, 44), 30, Palette.InkMuted);

        // The verdict, with the challenged play turned face up under it.
        var result = Ui.Panel(t.Overlay, "CallResult", PileAt, new Vector2(900, 380), Palette.Panel, radius: 36, shadow: 18, active: false);
        result.OutlineColor = Palette.Gold;
        result.OutlineWidth = 3;
        result.RaycastTarget = false;
        var resultText = Ui.Label(result.GameObject, "CallResultText", "", new Vector2(0, 130), new Vector2(840, 70), 48, Palette.Gold, bold: true);
        var turnedUp = Ui.Node(result.GameObject, "TurnedUp", new Vector2(0, -30), new Vector2(840, 230));
        var turnedUpText = Ui.Label(result.GameObject, "TurnedUpText", "", new Vector2(0, -155), new Vector2(840, 44), 30, Palette.InkMuted);
        turnedUp.LocalScale = new Vector2(0.8f, 0.8f);
        turnedUp.AddComponent<LayoutGroup>().Spacing = 20;
        turnedUp.AddComponent<CanvasGroup>().Interactable = false;
        foreach (var ai in t.Computers)
        {
            ai.SeenOnText = against;
            ai.SeenCards = turnedUp;
            ai.SeenCardsText = turnedUpText;
            ai.SeenObj = call.GameObject;
            ai.SeenText = text;
            ai.CardsObj = backs;
            ai.DpSeen = caller.Big;
            ai.DpSeen2 = caller.Small;
            ai.DpLast = challenged.Big;
            ai.DpLast2 = challenged.Small;
            ai.SeenResult = result.GameObject;
            ai.SeenResultText = resultText;
        }
    }

    /// <summary>A seat's picture in a gold frame, and a small copy beside the call line.</summary>
    internal static (Image Big, Image Small) CallPicture(GameObject parent, string name, Vector2 at, Vector2 smallAt)
    {
        var frame = Ui.Panel(parent, name, at, new Vector2(170, 170), Palette.Gold, radius: 85, shadow: 10);
        frame.RaycastTarget = false;
        var big = Ui.Picture(frame.GameObject, name + "Picture", null, Vector2.Zero, new Vector2(156, 156));
        var small = Ui.Picture(parent, name + "Mini", null, smallAt, new Vector2(60, 60));
        big.RaycastTarget = small.RaycastTarget = false;
        return (big, small);
    }

    /// <summary>The player's result panel (a prize place) and the loss panel; both freeze the table while shown.</summary>
    private static void ResultPanels(Table t)
    {
        var win = EndPanels.Result(t.Rt);
        t.Human.PlayerWinScreen = win.Panel;
        t.Human.PlayerWinScreenText = win.PositionText;
        t.Human.PlayerWinScreenText2 = win.PrizeText;
        foreach (var ai in t.Computers)
        {
            ai.PlayerWinScreenText = win.PositionText;
            ai.PlayerWinScreenText2 = win.PrizeText;
        }
        t.Manager.WinScreen = EndPanels.Loss(t.Rt);
    }

    /// <summary>A hidden modal: a shade that swallows taps and a centred card with a title.</summary>
    internal static (GameObject Root, GameObject Card) Modal(GameObject parent, string name, string title, Vector2 size)
    {
        var shade = Ui.Shade(parent, name, active: false);
        var card = Ui.Panel(shade.GameObject, name + "Card", Vector2.Zero, size, Palette.Panel, radius: 36, shadow: 20);
        card.OutlineColor = Palette.Gold.WithAlpha(0.6f);
        card.OutlineWidth = 3;
        if (title.Length > 0) Ui.Label(card.GameObject, name + "Title", title, new Vector2(0, size.Y / 2 - 70), new Vector2(size.X - 60, 80), 56, Palette.Gold, bold: true);
        return (shade.GameObject, card.GameObject);
    }

    /// <summary>A gold-rimmed banner that never takes taps.</summary>
    internal static Image Banner(GameObject parent, string name, string text, Vector2 at, Vector2 size, float fontSize)
    {
        var banner = Ui.Panel(parent, name, at, size, Palette.Panel, radius: size.Y / 2, shadow: 12);
        banner.OutlineColor = Palette.Gold;
        banner.OutlineWidth = 3;
        banner.RaycastTarget = false;
        Ui.Label(banner.GameObject, name + "Text", text, Vector2.Zero, size, fontSize, Palette.Gold, bold: true);
        return banner;
    }

    /// <summary>The table's line under the pile (whose turn ran out, the cards a deal left out), hidden until it has something to say.</summary>
    internal static Text TimeUpLine(GameObject overlay)
    {
        var line = Banner(overlay, "TimeUpLine", "", PileAt + new Vector2(0, -170), new Vector2(760, 64), 32);
        line.GameObject.SetActive(false);
        return line.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
    }

    /// <summary>A warning above the player's seat, hidden until raised.</summary>
    internal static GameObject Toast(GameObject parent, string name, string text)
    {
        var toast = Ui.Panel(parent, name, new Vector2(0, -110), new Vector2(620, 70), Palette.Danger.WithAlpha(0.95f), radius: 35, shadow: 10, active: false);
        toast.RaycastTarget = false;
        Ui.Label(toast.GameObject, name + "Text", text, Vector2.Zero, toast.GameObject.Size, 32, Palette.Ink, bold: true);
        // A warning says its piece and goes; it never lingers into the next seat's turn.
        toast.GameObject.AddComponent<disableInTime>().Time = 2.5f;
        return toast.GameObject;
    }

    /// <summary>The pile's spot, the resting spot and the card images that fly between the seats and the pile.</summary>
    internal static (GameObject Pile, GameObject RestSpot, List<GameObject> Images) FlightCards(GameObject overlay)
    {
        var pile = Ui.Node(overlay, "PileSpot", PileAt, Vector2.One);
        var rest = Ui.Node(overlay, "RestSpot", new Vector2(0, -900), Vector2.One);
        // Flying cards pass under every banner and panel of the overlay, never over a verdict or the rank bar.
        var flights = Ui.Node(overlay, "Flights", Vector2.Zero, Vector2.One);
        flights.SetAsFirstSibling();
        var images = new List<GameObject>();
        for (var i = 0; i < CardFlights.MaxFlights; i++)
        {
            var card = CardFaces.Back(flights, "FlyingCard" + i, rest.LocalPosition, 150);
            card.GetComponent<Image>()!.RaycastTarget = false;
            card.SetActive(false);
            images.Add(card);
        }
        return (pile, rest, images);
    }

    /// <summary>Fills the table animations' scene values: seat positions, pile, flying cards, banners and the info line.</summary>
    private static void BuildAnimations(Table t)
    {
        var o = t.Overlay;
        var anim = t.Rt.CreateObject("Animations").AddComponent<Animations>();
        anim.location = t.Locations;
        (anim.deck, anim.StartPosition, anim.cardPreFab) = FlightCards(o);
        anim.pile = t.DealPiles;
        anim.StartReady = Banner(o, "StartReady", "Ready!", PileAt, new Vector2(440, 120), 64).GameObject;
        anim.StartReady.SetActive(false);
        anim.CoinHolder = Banner(o, "Shuffling", "Shuffling...", PileAt + new Vector2(0, -150), new Vector2(360, 80), 36).GameObject;
        var info = Banner(o, "InfoLine", "", Vector2.Zero, new Vector2(220, 64), 36);
        info.GameObject.SetActive(false);
        // One bubble serves both lines: placed at the seat, then shown.
        anim.info = anim.info2 = info.GameObject;
        anim.turnInfo = anim.turnInfo2 = info.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        t.Manager.anim = anim;
    }
}
