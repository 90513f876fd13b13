using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Art;
using Corvane.Game.Economy;
using Corvane.Game.Offline;
using Corvane.Game.Online;
using Corvane.Game.Replays;
using Corvane.Game.Table;

namespace Corvane.Game.Scenes;

/// <summary>
/// The online table, for two to four players, in the look of the offline one: the local seat at the
/// bottom with the hand along the bottom edge and the buttons at the bottom right, the other seats
/// on the anchors left, top and right, the pile in the middle with its count and declared rank.
/// </summary>
public static partial class MultiplayerScene
{
    // The anchors: the local seat at the bottom, then clockwise, the way the turn goes round.
    private static readonly Vector2 BottomAt = new(0, -228);
    private static readonly Vector2 LeftAt = new(-780, 110);
    private static readonly Vector2 TopAt = new(0, 420);
    private static readonly Vector2 RightAt = new(780, 110);

    public static void Register(GameRuntime runtime) =>
        runtime.Scenes.Register(new SceneDefinition(-1, OnlineProtocol.SceneName, Build));

    public static void Build(GameRuntime rt)
    {
        TableScene.RunWideServices(rt);
        var controls = new OnlineTableControls(rt);
        TableScene.CardRegistry(rt, controls);
        var root = rt.CreateObject("PlayWithFriendsGameManager");
        var gm = root.AddComponent<PlayWithFriendsGameManager>();
        var room = root.AddComponent<MatchRoom>();
        var director = root.AddComponent<TableDirector>();
        director.Stage = gm;
        director.Link = new OnlineMatchLink(() => rt.Platform.Rooms);
        gm.Director = director;
        MatchRecorder.AttachOnline(gm);
        var turns = rt.CreateObject("MultiplayerTurnManager").AddComponent<MultiplayerTurnManager>();
        room.Controller = gm;
        gm.Room = room;
        gm.TurnManager = turns;
        turns.Controller = gm;
        gm.CardSprites = TableArt.CardRanks.ToDictionary(CardText.Declaring, r => TableArt.Rank(r));
        gm.FoldCard = TableArt.FoldCard;

        var canvas = Ui.Canvas(rt);
        Ui.Backdrop(canvas);
        var overlay = Ui.Canvas(rt, "Overlay", sortingOrder: 10);
        TableScene.Felt(canvas);
        TablePicture(canvas, gm);
        Pile(canvas, gm);
        Anchors(canvas, gm);
        var seats = Ui.Node(canvas, "Seats", Vector2.Zero, new Vector2(Ui.Width, Ui.Height));
        room.SeatParent = seats;
        room.Avatars = GameArt.Avatars;
        room.SeatTemplate = SeatTemplate(canvas, gm);
        gm.PlaceBadges = TableScene.PlaceBadges(canvas);
        var (handView, holder) = TableScene.HandView(canvas, controls);
        Buttons(canvas, gm, turns);
        Animations(rt, overlay, gm, handView, holder);
        Overlays(rt, overlay, gm, controls);
    }

    /// <summary>The declared text of a rank as the rank bar names it: the card text of its rank, "10" for the ten.</summary>
    public static string DeclaredText(char rank) => rank == '0' ? "10" : "r" + rank;

    /// <summary>The pile in the middle, shown while a rank is declared, with the offline table's declared rank and counts around it.</summary>
    private static void Pile(GameObject canvas, PlayWithFriendsGameManager gm)
    {
        var pile = Ui.Node(canvas, "Pile", TableScene.PileAt, new Vector2(TableScene.PileCardHeight, TableScene.PileCardHeight));
        var deck = CardFaces.Back(pile, "Deck", Vector2.Zero, TableScene.PileCardHeight);
        deck.LocalRotation = -4;
        TableScene.Layer(deck, "Cp1", new Vector2(-34, -6), 13);
        TableScene.Layer(deck, "Cp2", new Vector2(32, -8), -15);
        TableScene.Layer(deck, "Deck3", new Vector2(-4, 10), -5);
        pile.SetActive(false);
        gm.PileDisplay = pile;

        var centre = TableScene.Centre(canvas);
        gm.Centre = centre;
        gm.NameOfCardText = centre.Rank;
        gm.DeclaredPicture = gm.GameOverPanel = centre.Picture;
        gm.Text = centre.PileCount;
        gm.LastPlaced = centre.LastPlay;
    }

    /// <summary>The table the host chose, top left beside the menu button, once the host has announced it.</summary>
    private static void TablePicture(GameObject canvas, PlayWithFriendsGameManager gm)
    {
        var frame = Ui.Panel(canvas, "TablePicture", new Vector2(-640, 470), new Vector2(180, 110), Palette.Panel, radius: 18, shadow: 6);
        frame.RaycastTarget = false;
        var picture = Ui.Picture(frame.GameObject, "Table", null, Vector2.Zero, new Vector2(164, 94));
        picture.RaycastTarget = false;
        var tables = frame.GameObject.AddComponent<Tables>();
        tables.tables = [.. OnlineTableArt.Tables];
        tables.table = tables.tabl2e = picture;
        tables.players = () => gm.playersData.Where(p => p.ViewId != 0).Select(p => (p.Name, p.tableIndex));
    }

    private static void Anchors(GameObject canvas, PlayWithFriendsGameManager gm)
    {
        gm.BOI = Ui.Node(canvas, "BOI", BottomAt, Vector2.One);
        gm.Computer3Position = Ui.Node(canvas, "Computer3Position", LeftAt, Vector2.One);
        gm.Computer2Position = Ui.Node(canvas, "Computer2Position", TopAt, Vector2.One);
        gm.Computer4position = Ui.Node(canvas, "Computer4position", RightAt, Vector2.One);
    }

    /// <summary>The seat every player's networked seat is cloned from: picture in a timer ring, name, card count and place badges.</summary>
    private static GameObject SeatTemplate(GameObject canvas, PlayWithFriendsGameManager gm)
    {
        var templates = Ui.Node(canvas, "SeatTemplates", Vector2.Zero, Vector2.One, active: false);
        var view = TableScene.Seat(templates, OnlineProtocol.SeatPrefab, Vector2.Zero, "Player");
        var seat = view.Root.AddComponent<MultiplayerPlayer>();
        seat.PlayerName = view.Name;
        seat.PlayerCards = view.Count;
        seat.DpImage = view.Picture;
        seat.OwnNameAt = new Vector2(-TableScene.AvatarSize / 2 - 90, -TableScene.AvatarSize / 2 + 14);
        seat.FinishedAtFor = TableScene.FinishedAt;
        // The ring shows while the seat holds the turn, the elapsed time filling it.
        view.Bg.SetActive(true);
        view.Bg.GetComponent<Image>()!.Color = Colour.Clear;
        view.Timer2Object.SetActive(true);
        view.Timer2.GameObject.SetActive(false);
        view.Timer.GameObject.SetParent(view.Ring.GameObject);
        view.Timer.GameObject.LocalPosition = Vector2.Zero;
        view.Ring.Color = MultiplayerPlayer.TimerColour;
        view.Ring.GameObject.SetActive(false);
        seat.TimerAnimation = view.Ring;
        seat.TimerFilling = view.Timer;

        seat.Out = view.Fold;
        // The crown stands over the badge's spot, so both move together when the seat takes its anchor.
        view.Crown.SetParent(view.BadgePos);
        view.Crown.LocalPosition = new Vector2(0, 62);
        seat.BadgeSpot = view.BadgePos;
        seat.Crown = view.Crown;
        seat.BadgeAtFor = TableScene.BadgeAt;
        seat.ComputerMark = ComputerMark(view.Root);
        return view.Root;
    }

    /// <summary>Over the picture of a seat the room service plays, between it and the name below: "Computer".</summary>
    internal static GameObject ComputerMark(GameObject seat)
    {
        var mark = Ui.Panel(seat, "ComputerMark", new Vector2(0, TableScene.AvatarSize / 2 + 26), new Vector2(160, 44), Palette.Calm, radius: 22, shadow: 6, active: false);
        mark.OutlineColor = Palette.Ink.WithAlpha(0.8f);
        mark.OutlineWidth = 2;
        mark.RaycastTarget = false;
        Ui.Label(mark.GameObject, "Text", MultiplayerPlayer.ComputerText, Vector2.Zero, mark.GameObject.Size, 28, Palette.Ink, bold: true);
        return mark.GameObject;
    }

    /// <summary>Place, Bluff and Pass at the bottom right, and the timer of the player on turn above them.</summary>
    private static void Buttons(GameObject canvas, PlayWithFriendsGameManager gm, MultiplayerTurnManager turns)
    {
        var b = TableScene.ButtonColumn(canvas);
        b.Place.OnClick.Bind(gm, g => g.OnTurn());
        b.Bluff.OnClick.Bind(gm, g => g.OPen());
        b.Pass.OnClick.Bind(gm, g => g.OnPass());
        gm.Place = b.Place;
        gm.Open = b.Bluff;
        gm.Pass = b.Pass;
        gm.PlaceButton = b.Place.GameObject;
        gm.ButtonHide = b.Hide;
        gm.OtherButtons = b.Others;
        b.Others.SetActive(false);
        turns.PlayButton = [b.Hide];
        // The turn's time above the buttons, shown with them to the player on turn: a labelled track,
        // so that the bar reads as time passing even while it is nearly empty.
        var track = Ui.Panel(b.Hide, "TurnTime", new Vector2(45, 122), new Vector2(210, 10), Palette.FeltDark.WithAlpha(0.8f), radius: 5, shadow: 0);
        track.RaycastTarget = false;
        Ui.Label(track.GameObject, "TurnTimeCaption", "Turn time", new Vector2(-170, 0), new Vector2(120, 30), 22, Palette.InkMuted, TextAlign.MiddleRight);
        var bar = Ui.Panel(track.GameObject, "TimerForAll", Vector2.Zero, track.GameObject.Size, MultiplayerPlayer.TimerColour, radius: 5, shadow: 0);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;
        bar.RaycastTarget = false;
        gm.TimerForAll = bar;
    }

    /// <summary>The deal: card backs fly from the pile to every anchor, then the hand is shown.</summary>
    private static void Animations(GameRuntime rt, GameObject overlay, PlayWithFriendsGameManager gm, GameObject handView, GameObject holder)
    {
        var obj = rt.CreateObject("MultiplayerAnimations");
        var anim = obj.AddComponent<MultiplayerAnimations>();
        anim.Holder = holder;
        anim.GameStart = handView;
        var (pile, rest, images) = TableScene.FlightCards(overlay);
        gm.Flights = new CardFlights(gm, seat => gm.Seat(PlayWithFriendsGameManager.ViewIdOfSeat(seat))?.GameObject, pile, rest, images, gm.PlaySound);
        var flights = Ui.Node(overlay, "DealCards", Vector2.Zero, Vector2.One, active: false);
        anim.cards2 = flights;
        var backs = new List<GameObject>();
        for (var i = 0; i < 4; i++)
        {
            var back = CardFaces.Back(flights, "DealCard" + i, TableScene.PileAt, 150);
            back.GetComponent<Image>()!.RaycastTarget = false;
            backs.Add(back);
        }
        anim.animator = obj.AddComponent<Animator>();
        foreach (var players in new[] { 2, 3, 4 })
            anim.animator.Clips[players + "Players"] = a => DealClip(a, anim, gm, backs, players);
    }

    private static IEnumerator DealClip(Animator animator, MultiplayerAnimations anim, PlayWithFriendsGameManager gm, List<GameObject> backs, int players)
    {
        anim.cards2?.SetActive(true);
        var targets = new[] { gm.BOI, gm.Computer3Position, gm.Computer2Position, gm.Computer4position }
            .Take(players == 2 ? 1 : players).Concat(players == 2 ? [gm.Computer2Position] : []).ToArray();
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < targets.Length; i++)
            {
                backs[i].LocalPosition = TableScene.PileAt;
                if (targets[i] is { } target) animator.Runtime.Tweens.MoveLocal(backs[i], target.LocalPosition, 0.16f);
            }
            AudioManager.Of(animator.Runtime)?.Play("Loop");
            yield return Wait.Seconds(0.2f);
        }
        anim.cards2?.SetActive(false);
        anim.AnimateCards();
    }
}
