/*
 * Builds the home screen in code: Build adds the run-wide components, draws the background and
 * then assembles header, table carousel, seat choice and dock under one "Menu" node. The panels
 * are made before these because their buttons take the panels' Open methods, and are finished
 * afterwards because some contents need the header's Setter. Builders only create and wire
 * objects; components such as PlayGame, Setter and LevelSystem act later. The menu's animator is
 * shared by the table cards and the seat choice, whose components use it when a game is started.
 * The tween and fade helpers at the end serve other scenes too.
 */
using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Accounts;
using Corvane.Game.Art;
using Corvane.Game.Economy;
using Corvane.Game.Ui;

namespace Corvane.Game.Scenes;

/// <summary>
/// Scene 1, the home screen: the header (avatar, name, level bar, coins, settings) across the top,
/// the carousel of offline tables with the seat choice in the middle, the mode dock along the
/// bottom, and the panels that open over it.
/// </summary>
public static partial class MainMenuScene
{
    public const string Name = "MainMenu";

    /// <summary>The level that opens each fee's table.</summary>
    private static readonly Dictionary<int, int> UnlockLevel = new()
    {
        [500] = 0,
        [1000] = 1,
        [2000] = 2,
        [3000] = 3,
        [5000] = 4,
        [10000] = 5,
        [20000] = 7,
        [50000] = 10,
    };

    /// <summary>
    /// Shared by the card, the texts inside it and the carousel's padding, so that a new width
    /// keeps the selected card centred.
    /// </summary>
    private const float CardWidth = 360;

    /// <summary>
    /// Names and colours are matched to CoinsSystem.Fees by position: entry 0 belongs to the first
    /// fee. Both arrays need at least as many entries as there are fees, or BuildCarousel runs past
    /// their end.
    /// </summary>
    private static readonly string[] TableNames =
        ["Tavern", "Harbour", "Lantern Club", "Copper Room", "Silver Lounge", "Gold Hall", "Emerald Court", "Royal Palace"];

    private static readonly string[] TableColours =
        ["#2f6f8f", "#2a7f62", "#8a5a2b", "#a0522d", "#5f6b7a", "#9c7a1c", "#1f7a4d", "#6a2c70"];

    /// <summary>
    /// The order of the calls matters. The panels must exist before the header, carousel and dock,
    /// which use their overlays; the dock needs the Setter that BuildHeader returns; and Finish
    /// comes after both because it adds to the finished header.
    /// </summary>
    public static void Build(GameRuntime rt)
    {
        AddRunWide(rt);
        var canvas = Ui.Canvas(rt);
        Ui.Backdrop(canvas);
        var rays = Ui.Picture(canvas, "Rays", MenuArt.LightRays, new Vector2(0, 20), new Vector2(1500, 1500));
        rays.RaycastTarget = false;
        rays.Color = Colour.White.WithAlpha(0.35f);
        var turn = rays.GameObject.AddComponent<RotatingBackground>();
        turn.rotationSpeed = 4;

        // The menu has a node of its own so that the "EndGame" fade takes the header, tables,
        // seats and dock together, while the backdrop and the rays, which hang on the canvas,
        // stay.
        var menu = Ui.Node(canvas, "Menu", Vector2.Zero, canvas.Size);
        var anim = FadeAnimator(menu);

        var panels = new MenuPanels(rt, canvas);
        // Can only be set now, since the rays are made before the panels to lie behind them.
        turn.coveredBy = panels.Layer;
        var lobby = new LobbyPanels(canvas, panels.Escape);
        var header = BuildHeader(menu, panels);
        BuildCarousel(menu, anim, panels);
        BuildDock(menu, panels, header, lobby);
        panels.Finish(header);
        BuildNotices(canvas, menu);
    }

    // ---- header --------------------------------------------------------------------------------

    private static Setter BuildHeader(GameObject menu, MenuPanels panels)
    {
        var bar = Ui.Panel(menu, "Header", new Vector2(0, 468), new Vector2(1880, 124), Palette.Panel, radius: 34, shadow: 16);
        var header = bar.GameObject;
        Slide(header, ShowEffect.FromUp, delay: 0.1f);

        // The names "AvatarRing", "Avatar" and "Wallet" are more than labels: the profile and
        // free-coins builders find these children by name to attach a picture reader and a button.
        // Rename them in both places.
        var ring = Ui.Panel(header, "AvatarRing", new Vector2(-870, 0), new Vector2(104, 104), Palette.Gold, radius: 52, shadow: 6);
        Ui.Picture(ring.GameObject, "Avatar", PlayerSprite(header.Runtime), Vector2.Zero, new Vector2(96, 96)).RaycastTarget = false;

        var name = Ui.Label(header, "Name", "", new Vector2(-620, 24), new Vector2(380, 52), 40, Palette.Ink, TextAlign.MiddleLeft, bold: true);
        var levelText = Ui.Label(header, "Level", "Level: 0", new Vector2(-720, -30), new Vector2(180, 40), 30, Palette.Gold, TextAlign.MiddleLeft, bold: true);
        Ui.Panel(header, "LevelTrack", new Vector2(-505, -30), new Vector2(230, 24), Palette.FeltDark, radius: 12, shadow: 0);
        // Has the same place and size as the track and is added after it, so the gold covers the
        // dark bar from its start as far as it is filled. LevelSystem gets it as SliderLevel.
        var fill = Ui.Panel(header, "LevelFill", new Vector2(-505, -30), new Vector2(230, 24), Palette.Gold, radius: 12, shadow: 0);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var xp = Ui.Label(header, "Xp", "15 Xp", new Vector2(-300, -30), new Vector2(160, 40), 28, Palette.InkMuted, TextAlign.MiddleLeft);

        Ui.Label(header, "Title", "CORVANE BLUFF", new Vector2(40, 0), new Vector2(640, 90), 56, Palette.Gold, bold: true);

        var wallet = Ui.Panel(header, "Wallet", new Vector2(520, 0), new Vector2(330, 80), Palette.FeltDark, radius: 40, shadow: 0);
        wallet.OutlineColor = Palette.GoldDark;
        wallet.OutlineWidth = 3;
        Ui.Picture(wallet.GameObject, "CoinIcon", MenuArt.Coin, new Vector2(-122, 0), new Vector2(64, 64)).RaycastTarget = false;
        var coins = Ui.Label(wallet.GameObject, "Coins", "0", new Vector2(30, 0), new Vector2(240, 64), 44, Palette.Gold, bold: true);
        var getCoins = Ui.Label(header, "GetCoins", "+200", new Vector2(520, -80), new Vector2(300, 50), 40, Palette.Gold, bold: true).GameObject;

        var settings = Ui.Button(header, "SettingsButton", "Settings", new Vector2(820, 0), new Vector2(190, 80), Palette.Calm, fontSize: 32);
        settings.OnClick.AddListener(panels.Settings.Open);

        // Created before the Setter, which holds a reference to it. The starting texts, such as
        // "Level: 0" and "15 Xp", stand only until these components write their own.
        var levels = header.AddComponent<LevelSystem>();
        levels.LevelText = levelText;
        levels.SliderLevel = fill;

        var setter = header.AddComponent<Setter>();
        setter.Coins = coins;
        setter.Xp = xp;
        setter.name = name;
        setter.getCoins = getCoins;
        setter.LSystem = levels;
        // The wallet's position is local to the header, so it is right for the effect only because
        // the effect is made a child of the header too.
        setter.Effects = BuildCoinEffect(header, wallet.GameObject.LocalPosition);
        return setter;
    }

    /// <summary>After a won match: a ribbon under the wallet, then a burst of coins over it.</summary>
    private static GameObject BuildCoinEffect(GameObject header, Vector2 wallet)
    {
        // The effect and the burst are each inactive. Activating the effect alone therefore brings
        // up just the ribbon; the burst needs an activation of its own, and CoinsCollect gets both
        // parts for that.
        var effect = Ui.Node(header, "CoinEffect", wallet, new Vector2(330, 80), active: false);
        var burst = Ui.Node(effect, "Burst", Vector2.Zero, new Vector2(330, 200), active: false);
        for (var k = 0; k < 7; k++)
        {
            // Spreads seven coins evenly from 27° to 153°: k = 0 gives 0.15π, k = 3 gives 0.5π and
            // k = 6 gives 0.85π. The minus sign below turns the arc downwards, so the first coin
            // is at about (151, -80), the middle one at (0, -140) and the last at (-151, -80).
            // Another number of coins needs the 6, one less than the count, changed too.
            var angle = MathF.PI * (0.15f + 0.7f * k / 6f);
            var at = new Vector2(MathF.Cos(angle) * 170, -MathF.Sin(angle) * 110 - 30);
            Ui.Picture(burst, "Coin" + k, MenuArt.Coin, at, new Vector2(54, 54)).RaycastTarget = false;
        }
        Pop(burst, 0.25f);
        var ribbon = Ui.Panel(effect, "Ribbon", new Vector2(0, -96), new Vector2(330, 56), Palette.Confirm, radius: 28, shadow: 6);
        Ui.Label(ribbon.GameObject, "Text", "Prize collected!", Vector2.Zero, ribbon.GameObject.Size, 30, bold: true);
        Pop(ribbon.GameObject, 0.3f);
        var collect = effect.AddComponent<CoinsCollect>();
        collect.Panel1 = burst;
        collect.Panel2 = ribbon.GameObject;
        return effect;
    }

    // ---- the tables ----------------------------------------------------------------------------

    private static void BuildCarousel(GameObject menu, Animator anim, MenuPanels panels)
    {
        var area = Ui.Node(menu, "Tables", new Vector2(0, 30), new Vector2(1920, 640));
        Fade(area, delay: 0.25f);
        Ui.Label(area, "Heading", "Choose your table", new Vector2(0, 305), new Vector2(800, 60), 44, Palette.Ink, bold: true);

        // No picture of its own: the cards take the drags, and a clear full-width fill costs a software renderer dearly.
        var view = Ui.Node(area, "View", Vector2.Zero, new Vector2(1920, 540));
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();

        var content = Ui.Node(view, "Content", Vector2.Zero, new Vector2(CardWidth, 540));
        // The padding comes to (1920 - 396) / 2 = 762 on either side, where 396 is the card's
        // width at 1.1 times its size. It lets even the first and the last card reach the middle
        // of the view.
        var layout = content.AddComponent<LayoutGroup>();
        layout.FitContent = true;
        layout.Spacing = 36;
        // Padding that centres the selected card whatever the scroll position.
        layout.PaddingStart = layout.PaddingEnd = (1920 - CardWidth * 1.1f) / 2;
        scroll.Content = content;

        // The practice card takes index 0 and the paid tables follow from 1, so a table's index is
        // one more than its fee's position in CoinsSystem.Fees. PlayGame receives this index.
        TableCard(content, 0, "Practice", "#3a6ea5", 0, anim, panels, practice: true);
        for (var k = 0; k < CoinsSystem.Fees.Count; k++)
            TableCard(content, k + 1, TableNames[k], TableColours[k], CoinsSystem.Fees[k], anim, panels, practice: false);

        var track = Ui.Panel(area, "Scrollbar", new Vector2(0, -283), new Vector2(420, 12), Palette.FeltDark, radius: 6, shadow: 0);
        var handle = Ui.Panel(track.GameObject, "Handle", Vector2.Zero, new Vector2(60, 12), Palette.Gold, radius: 6, shadow: 0);
        handle.RaycastTarget = false;
        var scrollbar = track.GameObject.AddComponent<Scrollbar>();
        scrollbar.Handle = handle.GameObject;
        scroll.HorizontalScrollbar = scrollbar;
        var carousel = content.AddComponent<swipeMenu>();
        carousel.scrollbar = track.GameObject;
        // There is one card more than there are fees, so the number of gaps equals the number of
        // fees. With eight fees a step is 1/8 = 0.125 of the scroll range: 0 is the practice card
        // and 0.125 the first paid table.
        carousel.pos = [0, 1f / CoinsSystem.Fees.Count];

        BuildSeatChoice(menu, anim, panels);
    }

    /// <summary>
    /// Builds one card with its name, fee, prize line and play button, and for a table with an
    /// unlock level a cover on top. A practice card has fee 0 and takes fixed texts instead of the
    /// components that depend on a fee.
    /// </summary>
    private static void TableCard(GameObject content, int index, string title, string colour, int fee, Animator anim, MenuPanels panels, bool practice)
    {
        var size = new Vector2(CardWidth, 450);
        var card = Ui.Panel(content, "Table" + index, Vector2.Zero, size, Colour.FromHex(colour), radius: 36, shadow: 18);
        card.OutlineColor = Palette.Gold.WithAlpha(0.8f);
        card.OutlineWidth = 4;
        var go = card.GameObject;
        // Starts the card at the size of one that is not selected; swipeMenu on the content
        // handles the cards from there. A 40 px text comes out at 28 px on such a card.
        go.LocalScale = new Vector2(0.7f);
        // Side cards show at 0.7 of their size, so no text here is under 40 px.
        var felt = Ui.Panel(go, "Felt", new Vector2(0, 90), new Vector2(320, 210), Palette.FeltDark.WithAlpha(0.55f), radius: 105, shadow: 0);
        felt.RaycastTarget = false;
        Ui.Label(felt.GameObject, "Name", title, new Vector2(0, 45), new Vector2(310, 60), 40, Palette.Ink, bold: true);
        if (practice)
            Ui.Label(felt.GameObject, "Fee", "Free", new Vector2(0, -30), new Vector2(300, 76), 56, Palette.Gold, bold: true);
        else
        {
            Ui.Picture(felt.GameObject, "Coin", MenuArt.Coin, new Vector2(-100, -30), new Vector2(62, 62)).RaycastTarget = false;
            Ui.Label(felt.GameObject, "Fee", fee.ToString("N0"), new Vector2(32, -30), new Vector2(220, 76), 56, Palette.Gold, bold: true);
        }
        // For a paid table the line starts empty and is handed to TablePrize with the fee, so the
        // amount is not fixed here.
        var prize = Ui.Label(go, "Prize", practice ? "No prizes" : "", new Vector2(0, -55), new Vector2(CardWidth - 20, 56), 40, Palette.Ink, bold: true);
        if (!practice)
        {
            var line = go.AddComponent<TablePrize>();
            line.Fee = fee;
            line.Line = prize;
        }
        var play = Ui.Button(go, "Play", practice ? "PRACTISE" : "PLAY", new Vector2(0, -160), new Vector2(260, 88), Palette.Confirm, fontSize: 42);
        // PlayGame carries all that a press needs: the stake, the table's index, the practice
        // flag, the panel for too few coins and the animator for leaving the menu.
        var table = play.GameObject.AddComponent<PlayGame>();
        table.Amount = fee;
        table.TableINdex = index;
        table.Practice = practice;
        table.NotEnoughtCoins = panels.NotEnoughCoins.Root;
        table.Anim = anim;
        play.OnClick.Bind(table, t => t.LoadGame(0));

        // The practice test must come first: its fee of 0 is no key in UnlockLevel, and looking it
        // up would throw. For the same reason a new fee needs an entry there. A level of 0, as for
        // the 500 table, means no cover at all.
        if (practice || UnlockLevel[fee] <= 0) return;
        // Added last and at the card's full size, so it lies over the play button as well as the
        // texts. Its Lock component gets the same level that the text names.
        var cover = Ui.Panel(go, "Lock", Vector2.Zero, size, Colour.FromHex("#08110cf2"), radius: 36, shadow: 0);
        Ui.Picture(cover.GameObject, "Padlock", MenuArt.Padlock, new Vector2(0, 50), new Vector2(160, 160)).RaycastTarget = false;
        Ui.Label(cover.GameObject, "Text", "Reach level " + UnlockLevel[fee], new Vector2(0, -90), new Vector2(CardWidth - 20, 64), 44, Palette.Gold, bold: true);
        cover.GameObject.AddComponent<Economy.Lock>().Level = UnlockLevel[fee];
    }

    private static void BuildSeatChoice(GameObject menu, Animator anim, MenuPanels panels)
    {
        var seats = Ui.Panel(menu, "Seats", new Vector2(0, -335), new Vector2(560, 96), Palette.Panel, radius: 48, shadow: 10);
        Fade(seats.GameObject, delay: 0.35f);
        // Both buttons start in the colour that also serves as SeatOff, so neither looks chosen
        // until SelcetPlayers colours them. It gets their background images for that.
        var chooser = seats.GameObject.AddComponent<SelcetPlayers>();
        var two = Ui.Button(seats.GameObject, "TwoPlayers", "2 Players", new Vector2(-136, 0), new Vector2(264, 76), Palette.PanelLight, fontSize: 34);
        var four = Ui.Button(seats.GameObject, "FourPlayers", "4 Players", new Vector2(136, 0), new Vector2(264, 76), Palette.PanelLight, fontSize: 34);
        two.OnClick.Bind(chooser, c => c.two());
        four.OnClick.Bind(chooser, c => c.four());
        chooser.TwoSeats = (Image)two.TargetGraphic!;
        chooser.FourSeats = (Image)four.TargetGraphic!;
        chooser.SeatOn = Palette.Confirm;
        chooser.SeatOff = Palette.PanelLight;
        chooser.anim = anim;
        // Called once the chooser has its images, colours and animator, so the quick match panel
        // is wired to a complete one.
        panels.WireQuickMatch(chooser);
    }

    // ---- the dock ------------------------------------------------------------------------------

    private static void BuildDock(GameObject menu, MenuPanels panels, Setter header, LobbyPanels lobby)
    {
        var dock = Ui.Panel(menu, "Dock", new Vector2(0, -468), new Vector2(1880, 124), Palette.Panel, radius: 34, shadow: 16).GameObject;
        Slide(dock, ShowEffect.FromBottom, delay: 0.15f);
        // The button sits in a node of its own because two owners handle it: the Setter gets the
        // node as items, while the lobby guards the button inside.
        var online = Ui.Node(dock, "Online", new Vector2(-700, 0), new Vector2(300, 96));
        lobby.Guard(Ui.Button(online, "OnlineButton", "Play Online", Vector2.Zero, new Vector2(300, 90), Palette.Calm, fontSize: 34));
        header.items = online;
        Ui.Button(dock, "DailyReward", "Daily Reward", new Vector2(-360, 0), new Vector2(300, 90), Palette.PanelLight, panels.DailyReward.Open, fontSize: 34);
        var quick = Ui.Button(dock, "QuickMatch", "Quick Match", new Vector2(0, 0), new Vector2(340, 96), Palette.GoldDark, fontSize: 40);
        quick.OnClick.AddListener(panels.QuickMatch.Open);
        Ui.Button(dock, "Wheel", "Lucky Wheel", new Vector2(360, 0), new Vector2(300, 90), Palette.PanelLight, panels.Wheel.Open, fontSize: 34);
        Ui.Button(dock, "Profile", "Profile", new Vector2(700, 0), new Vector2(300, 90), Palette.PanelLight, panels.Profile.Open, fontSize: 34);
    }

    // ---- shared by the menu scenes -------------------------------------------------------------

    /// <summary>The run-wide components; a later copy removes itself, so every scene may bring them.</summary>
    internal static void AddRunWide(GameRuntime rt)
    {
        // Build calls this first, so the components are in place before any card or panel is made.
        rt.CreateObject("CoinsSystem").AddComponent<CoinsSystem>();
        rt.CreateObject("ImageStore").AddComponent<ImageStore>();
        rt.CreateObject("AdsManager").AddComponent<AdsManager>();
        rt.CreateObject("Reminder").AddComponent<NewNotificationManager>();
        AudioSetup.Add(rt);
    }

    /// <summary>The player's picture: the stored one, else the chosen built-in avatar.</summary>
    internal static Sprite PlayerSprite(GameRuntime rt)
    {
        var avatars = GameArt.Avatars;
        // The store holds only a number, and the picture itself comes from the built-in avatars.
        // The absolute value and the remainder bring it into range: with 10 avatars, 12 gives
        // picture 2 and -3 gives picture 3. The list must not be empty, or the remainder divides
        // by zero.
        return avatars[Math.Abs(rt.Platform.Store.GetInt(ProfileKeys.Dp)) % avatars.Count];
    }

    /// <summary>An animator whose "EndGame" clip fades the object out.</summary>
    internal static Animator FadeAnimator(GameObject obj, float to = 0)
    {
        // An existing CanvasGroup is reused, so that the object keeps a single alpha. The clip is
        // stored as a function, and each playing starts a new FadeOut from whatever alpha the
        // group has then.
        var group = obj.GetComponent<CanvasGroup>() ?? obj.AddComponent<CanvasGroup>();
        var animator = obj.AddComponent<Animator>();
        animator.Clips["EndGame"] = a => FadeOut(a, group, to);
        return animator;
    }

    private static IEnumerator FadeOut(Animator a, CanvasGroup group, float to)
    {
        // Input goes off before the fade begins, so nothing in the group can be pressed while it
        // disappears. Neither this nor the alpha is put back at the end.
        group.Interactable = false;
        a.Runtime.Tweens.Value(a.GameObject, group.Alpha, to, 0.6f, v => group.Alpha = v).SetEase(Ease.OutQuad);
        // The wait equals the tween's length, so the clip ends when the fade does. Change both
        // times together, or whoever waits for the clip goes on too early or too late.
        yield return Wait.Seconds(0.6f);
    }

    /// <summary>
    /// The common setup for show animations, which Fade and Pop build on. It returns the tween so
    /// that a caller can change values afterwards.
    /// </summary>
    internal static TweenMe Slide(GameObject obj, ShowEffect effect, float delay = 0)
    {
        var tween = obj.AddComponent<TweenMe>();
        tween.showEffect = effect;
        tween.showOnEnable = true;
        tween.showDelay = delay;
        tween.showTime = 0.45f;
        tween.enableTweenType = Ease.OutCubic;
        tween.disableTweenType = Ease.InCubic;
        return tween;
    }

    internal static TweenMe Fade(GameObject obj, float delay = 0)
    {
        // The alpha effect needs a group to work on, and this adds one without looking for an
        // existing one, so give it an object that has none, as BuildCarousel and BuildSeatChoice
        // do. Being a group on a child, it does not disturb the one that fades the whole menu.
        obj.AddComponent<CanvasGroup>();
        return Slide(obj, ShowEffect.Alpha, delay);
    }

    internal static TweenMe Pop(GameObject obj, float time = 0.35f)
    {
        // Slide's time and easing are replaced before the tween is returned. OutBack carries the
        // scale a little past full size before it settles, which gives the pop; the easing for
        // hiding stays as Slide set it.
        var tween = Slide(obj, ShowEffect.Scale0to1);
        tween.showTime = time;
        tween.enableTweenType = Ease.OutBack;
        return tween;
    }
}
