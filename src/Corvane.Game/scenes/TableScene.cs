using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Accounts;
using Corvane.Game.Art;
using Corvane.Game.Economy;
using Corvane.Game.Offline;
using Corvane.Game.Replays;
using Corvane.Game.Table;
using Corvane.Match.Opponents;

namespace Corvane.Game.Scenes;

/// <summary>
/// The offline table (build index 3 with four seats, 4 with two): the player at the bottom with
/// the hand along the bottom edge and the buttons at the bottom right, the computer seats left,
/// top and right (the one opponent of a two-seat table at the top), the pile in the middle. A
/// replay also lays it out for three, the others left and top, as an online table of three does.
/// </summary>
public static partial class TableScene
{
    public const int FourSeatIndex = 3;
    public const int TwoSeatIndex = 4;
    public const string FourSeatName = "FourSeatTable";
    public const string TwoSeatName = "TwoSeatTable";

    /// <summary>The length of a turn, long enough for the warning after 30 s to show.</summary>
    public const float TurnSeconds = 40;

    private const float HandCardHeight = 210;
    internal const float PileCardHeight = 190;
    internal static readonly Vector2 PileAt = new(0, 70);

    public static void BuildFourSeats(GameRuntime rt) => Build(rt, 4);

    public static void BuildTwoSeats(GameRuntime rt) => Build(rt, 2);

    /// <summary>
    /// Puts the table together; <paramref name="practice"/> makes it a practice table (no prizes), and
    /// <paramref name="replay"/> a table with no room, which a stored match feeds.
    /// </summary>
    public static GameManager Build(GameRuntime rt, int seats, bool practice = false, bool replay = false)
    {
        RunWideServices(rt);
        var t = new Table(rt, seats, replay);
        t.Manager.Seats = seats;
        // A practice table button leads through the same search to the same table, which then pays nothing.
        t.Manager.Practice = practice || CoinsSystem.Of(rt)?.Practice == true;
        BuildRegistry(t);
        BuildFelt(t);
        BuildPile(t);
        BuildSeats(t);
        BuildHand(t);
        BuildButtons(t);
        BuildOverlays(t);
        BuildAnimations(t);
        var banner = t.Canvas.AddComponent<BanneAds>();
        banner.Space = [t.Canvas, t.Overlay];
        banner.StripHeight = HouseAdvertPanels.BannerHeight;
        if (!replay) MatchRecorder.AttachOffline(t.Manager);
        return t.Manager;
    }

    /// <summary>The run-wide components a table needs, made here only when no earlier scene made them.</summary>
    internal static void RunWideServices(GameRuntime rt)
    {
        if (rt.Instances.Get<AudioManager>() is null) AudioSetup.Add(rt);
        if (rt.Instances.Get<CoinsSystem>() is null) rt.CreateObject("CoinsSystem").AddComponent<CoinsSystem>();
        if (rt.Instances.Get<ImageStore>() is null) rt.CreateObject("ImageStore").AddComponent<ImageStore>();
        if (rt.Instances.Get<AdsManager>() is null) rt.CreateObject("AdsManager").AddComponent<AdsManager>();
    }

    /// <summary>Everything the builders share while the table is put together.</summary>
    private sealed class Table
    {
        public Table(GameRuntime rt, int seats, bool replay)
        {
            Rt = rt;
            Controls = new OfflineTableControls(rt);
            SeatCount = seats;
            Replay = replay;
            var root = rt.CreateObject("GameManager");
            Manager = root.AddComponent<GameManager>();
            Manager.Director = root.AddComponent<TableDirector>();
            Manager.Room = replay ? null : root.AddComponent<LocalRoom>();
            Manager.anim2 = root.AddComponent<Animator>();
            Manager.anim2.Clips["EndGame"] = _ => Array.Empty<object>().GetEnumerator();
            Avatars = root.AddComponent<DPs>();
            Avatars.pictures = [.. GameArt.Avatars];
            Profiles = root.AddComponent<RandomProfiles>();
            Profiles.names = [.. OpponentNames.Names];
            Profiles.Fnames = [.. OpponentNames.Fnames];
            Canvas = Ui.Canvas(rt);
            Ui.Backdrop(Canvas);
            Overlay = Ui.Canvas(rt, "Overlay", sortingOrder: 10);
        }

        public GameRuntime Rt { get; }
        public ITableControls Controls { get; }
        public int SeatCount { get; }

        /// <summary>A stored match feeds the table: nobody plays at it.</summary>
        public bool Replay { get; }
        public GameManager Manager { get; }
        public DPs Avatars { get; }
        public RandomProfiles Profiles { get; }
        public GameObject Canvas { get; }
        public GameObject Overlay { get; }
        public Cards Registry { get; set; } = null!;
        public Player Human { get; set; } = null!;
        public List<AI> Computers { get; } = [];
        public List<GameObject> Locations { get; } = [];
        public List<GameObject> DealPiles { get; } = [];
        public GameObject HandView { get; set; } = null!;

        /// <summary>Where seat i sits: bottom, then clockwise (left, top, right); a two-seat table's opponent sits at the top.</summary>
        public Vector2 SeatAt(int seat) => (SeatCount, seat) switch
        {
            (_, 0) => new Vector2(0, -228),
            (2, _) or (_, 2) => new Vector2(0, 420),
            (_, 1) => new Vector2(-780, 110),
            _ => new Vector2(780, 110),
        };

        /// <summary>Where seat i's info lines show and its cards fly: beside the seat, towards the table.</summary>
        public Vector2 InfoAt(int seat)
        {
            var at = SeatAt(seat);
            if (seat == 0) return at + new Vector2(250, 0);
            return at.Y > 300 ? at + new Vector2(340, 0) : at + new Vector2(at.X < 0 ? 330 : -330, 0);
        }
    }

    /// <summary>One template per card of the deck, named by its card text, under a hidden root.</summary>
    private static void BuildRegistry(Table t)
    {
        t.Registry = CardRegistry(t.Rt, t.Controls);
        t.Manager.CardsList = [.. t.Registry.cards.Select(c => c.Name)];
        t.Manager.imagesCards = [.. TableArt.CardRanks.Select(r => new ImagesCards { name = r.ToString(), Image = TableArt.Rank(r) })];
        t.Manager.FoldCard = TableArt.FoldCard;
    }

    internal static Cards CardRegistry(GameRuntime rt, ITableControls controls)
    {
        var root = rt.CreateObject("CardSet");
        var registry = root.AddComponent<Cards>();
        var templates = Ui.Node(root, "Templates", Vector2.Zero, Vector2.One, active: false);
        foreach (var card in CardText.FullDeck()) registry.cards.Add(CardView(templates, card, controls));
        return registry;
    }

    /// <summary>A face-up card that a tap picks: the tap goes to its <see cref="SelectCard"/> child.</summary>
    internal static GameObject CardView(GameObject parent, string card, ITableControls controls)
    {
        var face = CardFaces.Face(parent, card, Vector2.Zero, HandCardHeight);
        var glow = Ui.Panel(face, card + "-glow", Vector2.Zero, face.Size + new Vector2(14, 14), Colour.Clear, radius: HandCardHeight * 0.08f, shadow: 0, active: false);
        glow.OutlineColor = Palette.Gold;
        glow.OutlineWidth = 6;
        glow.RaycastTarget = false;
        var select = Ui.Node(face, card + "-pick", Vector2.Zero, face.Size).AddComponent<SelectCard>();
        select.SelectEffect = glow.GameObject;
        select.Controls = controls;
        select.Raise = 40;
        var button = face.AddComponent<Button>();
        button.TargetGraphic = face.GetComponent<Image>();
        button.OnClick.Bind(select, s => s.OnSelect());
        var pointer = face.AddComponent<EventTrigger>();
        pointer.PointerEnter.Bind(select, s => s.On());
        pointer.PointerExit.Bind(select, s => s.Off());
        return face;
    }

    /// <summary>The felt's playing area: a darker rounded table with a thin gold rim.</summary>
    private static void BuildFelt(Table t) => Felt(t.Canvas);

    internal static void Felt(GameObject canvas)
    {
        var table = Ui.Panel(canvas, "TableTop", new Vector2(0, 80), new Vector2(1420, 600), Palette.FeltDark.WithAlpha(0.35f), radius: 300, shadow: 0);
        table.OutlineColor = Palette.Gold.WithAlpha(0.35f);
        table.OutlineWidth = 3;
        table.RaycastTarget = false;
    }

    private static void BuildPile(Table t)
    {
        var gm = t.Manager;
        var pile = Ui.Node(t.Canvas, "Pile", PileAt, new Vector2(PileCardHeight, PileCardHeight));
        var deck = CardFaces.Back(pile, "Deck", Vector2.Zero, PileCardHeight);
        deck.LocalRotation = -4;
        deck.SetActive(false);
        gm.Deck = deck;
        gm.Cp1 = Layer(deck, "Cp1", new Vector2(-34, -6), 13);
        gm.Cp2 = Layer(deck, "Cp2", new Vector2(32, -8), -15);
        gm.Deck2 = Layer(deck, "Deck2", new Vector2(6, 5), 6);
        gm.Deck3 = Layer(deck, "Deck3", new Vector2(-4, 10), -5);

        var centre = Centre(t.Canvas);
        gm.Centre = centre;
        gm.cardON = centre.Picture;
        gm.NumberOfText = centre.Rank;
        gm.NoRankHint = centre.NoRankHint;
        gm.cardsOnDeck = centre.Counts;
        gm.number = centre.PileCount;
        gm.LastDrawn = centre.LastPlay;
    }

    /// <summary>The declared rank above the pile, and beside it both counts in words: the cards on the pile and how many of them the last play laid.</summary>
    internal static TableCentre Centre(GameObject canvas)
    {
        var declared = Ui.Panel(canvas, "DeclaredRank", PileAt + new Vector2(0, 190), new Vector2(360, 120), Palette.Panel, radius: 26, shadow: 8);
        declared.RaycastTarget = false;
        var picture = Ui.Picture(declared.GameObject, "DeclaredPicture", TableArt.FoldCard, new Vector2(-130, 0), new Vector2(58, 80));
        picture.RaycastTarget = false;
        var pictureRank = Ui.Label(picture.GameObject, "PictureRank", "", Vector2.Zero, picture.GameObject.Size, 36, Palette.FeltDark, bold: true);
        Ui.Label(declared.GameObject, "DeclaredCaption", "Declared rank", new Vector2(30, 30), new Vector2(260, 40), 28, Palette.InkMuted);
        var rank = Ui.Label(declared.GameObject, "DeclaredText", CardText.NoRank, new Vector2(-30, -18), new Vector2(100, 64), 52, Palette.Gold, bold: true);
        var hint = Ui.Label(declared.GameObject, "NoRankHint", "no rank yet", new Vector2(80, -18), new Vector2(170, 44), 28, Palette.InkMuted).GameObject;

        var counts = Ui.Panel(canvas, "PileCounter", PileAt + new Vector2(300, -10), new Vector2(280, 130), Palette.Panel, radius: 24, shadow: 8);
        counts.RaycastTarget = false;
        Ui.Label(counts.GameObject, "PileCaption", "On the pile", new Vector2(-30, 30), new Vector2(200, 44), 28, Palette.InkMuted, TextAlign.MiddleLeft);
        var pile = Ui.Label(counts.GameObject, "PileCount", "0", new Vector2(100, 30), new Vector2(60, 50), 40, Palette.Gold, bold: true);
        Ui.Label(counts.GameObject, "LastPlayCaption", "Last play", new Vector2(-30, -30), new Vector2(200, 44), 28, Palette.InkMuted, TextAlign.MiddleLeft);
        var last = Ui.Label(counts.GameObject, "LastPlayCount", "0", new Vector2(100, -30), new Vector2(60, 50), 40, Palette.Ink, bold: true);
        return new TableCentre
        {
            Picture = picture,
            PictureRank = pictureRank,
            Rank = rank,
            NoRankHint = hint,
            PileCount = pile,
            LastPlay = last,
            Counts = counts.GameObject,
        };
    }

    internal static GameObject Layer(GameObject deck, string name, Vector2 offset, float rotation)
    {
        var layer = CardFaces.Back(deck, name, offset, PileCardHeight);
        layer.LocalRotation = rotation;
        return layer;
    }
}
