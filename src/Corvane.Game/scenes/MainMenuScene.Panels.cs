/*
 * Builds the modal panels that open over the main menu, such as settings, quick match, welcome and
 * rating, and the loading bar. Modal wraps a shade and its panel in an Overlay and registers it
 * with the EscapeKey, so buttons and Escape can close it by the same path. The constructor makes
 * these overlays and fills several of them; WireQuickMatch and Finish fill others later, when the
 * caller has the SelcetPlayers and Setter components to bind. Creation order is stacking order, so
 * a panel opened from another has to be made after it.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Art;
using Corvane.Game.Economy;
using Corvane.Game.Ui;

namespace Corvane.Game.Scenes;

public static partial class MainMenuScene
{
    /// <summary>A modal panel over a dimmed menu: showing the root lets the panel tween in; closing tweens it out first.</summary>
    internal sealed class Overlay(GameObject root, GameObject panel, TweenMe tween)
    {
        public GameObject Root { get; } = root;
        public GameObject Panel { get; } = panel;

        public void Open() => Root.SetActive(true);

        /// <summary>
        /// The root stays active until the tween calls back; hiding it at once would cut the
        /// closing movement short.
        /// </summary>
        public void Close() => tween.Close(() => Root.SetActive(false));
    }

    /// <summary>The panels that open over the menu, on a layer of their own above it.</summary>
    private sealed partial class MenuPanels
    {
        private readonly GameObject _layer;
        private readonly EscapeKey _escape;

        public MenuPanels(GameRuntime rt, GameObject canvas)
        {
            _layer = Ui.Node(canvas, "Panels", Vector2.Zero, canvas.Size);
            // Modal and BuildSettings register their overlays with this key, so it must exist
            // before the first of them runs.
            _escape = _layer.AddComponent<EscapeKey>();
            NotEnoughCoins = Modal("NotEnoughCoins", new Vector2(860, 470));
            QuickMatch = Modal("QuickMatch", new Vector2(900, 680));
            Welcome = Modal("Welcome", new Vector2(860, 600));
            RateUs = Modal("RateUs", new Vector2(820, 440));
            Settings = BuildSettings(rt);
            // Opened from the settings, so they lie above them.
            About = Modal("About", new Vector2(980, 620));
            HowTo = Modal("HowTo", new Vector2(1180, 760));
            // BuildSettings has put the Settings component on its panel, so the lookup finds it.
            // It gets the roots and not the overlays, because activating a root is all that
            // opening takes.
            var settings = Settings.Panel.GetComponent<Settings>()!;
            settings.About = About.Root;
            settings.HowTo = HowTo.Root;
            BuildNotEnoughCoins();
            BuildAbout(rt);
            BuildHowTo(HowTo);
            BuildRewards(rt);
        }

        /// <summary>The layer the panels lie on, each panel one of its children.</summary>
        public GameObject Layer => _layer;

        /// <summary>The menu's one Escape key: it closes the topmost panel of the menu and of the lobby above it.</summary>
        public EscapeKey Escape => _escape;

        public Overlay NotEnoughCoins { get; }
        public Overlay QuickMatch { get; }
        public Overlay Welcome { get; }
        public Overlay RateUs { get; }
        public Overlay About { get; }
        public Overlay HowTo { get; }
        public Overlay Settings { get; }

        /// <summary>
        /// Makes the root inactive, with the panel centred on it. Pop returns the TweenMe that the
        /// overlay later uses to close.
        /// </summary>
        private Overlay Modal(string name, Vector2 size)
        {
            var root = Ui.Shade(_layer, name, active: false).GameObject;
            var panel = Ui.Panel(root, "Panel", Vector2.Zero, size, Palette.Panel, radius: 36, shadow: 24);
            panel.OutlineColor = Palette.Gold.WithAlpha(0.7f);
            panel.OutlineWidth = 3;
            return Closable(new Overlay(root, panel.GameObject, Pop(panel.GameObject)));
        }

        /// <summary>The overlay closes with Escape when it is the topmost one open.</summary>
        private Overlay Closable(Overlay overlay)
        {
            // Registers Overlay.Close and not a plain hide, so Escape plays the closing tween too.
            _escape.Panels.Add((overlay.Root, overlay.Close));
            return overlay;
        }

        /// <summary>
        /// Placed from the panel's height: on a 600 high panel the title is centred at 300 - 64 =
        /// 236, with 40 free at each side.
        /// </summary>
        private static Text Title(Overlay overlay, string text) =>
            Ui.Label(overlay.Panel, "Title", text, new Vector2(0, overlay.Panel.Size.Y / 2 - 64), new Vector2(overlay.Panel.Size.X - 80, 70), 50, Palette.Gold, bold: true);

        private static Text Body(Overlay overlay, string name, string text, Vector2 at, float height, float size = 34) =>
            Ui.Label(overlay.Panel, name, text, at, new Vector2(overlay.Panel.Size.X - 120, height), size, Palette.Ink);

        /// <summary>
        /// Pass null for onClick where the press is bound to a component afterwards, as
        /// WireQuickMatch does for Start.
        /// </summary>
        private static Button Action(Overlay overlay, string name, string label, Vector2 at, Colour colour, Action? onClick, float width = 300) =>
            Ui.Button(overlay.Panel, name, label, at, new Vector2(width, 88), colour, onClick, fontSize: 36);

        private static Button CloseButton(Overlay overlay, Vector2 at) => Action(overlay, "Close", "Close", at, Palette.PanelLight, overlay.Close, 240);

        /// <summary>
        /// The height for the bottom row of buttons: a 600 high panel gives -224, and an 88 high
        /// button then ends at -268, 32 above the edge.
        /// </summary>
        private float Bottom(Overlay overlay) => -overlay.Panel.Size.Y / 2 + 76;

        // ---- settings --------------------------------------------------------------------------

        private Overlay BuildSettings(GameRuntime rt)
        {
            var root = Ui.Shade(_layer, "Settings", active: false).GameObject;
            // Off centre at x 600, so it spans 250 to 950 and slides in from the right instead of
            // popping up in the middle, which is why Modal is not used.
            var image = Ui.Panel(root, "Panel", new Vector2(600, 0), new Vector2(700, 1040), Palette.Panel, radius: 36, shadow: 24);
            var panel = image.GameObject;
            var overlay = Closable(new Overlay(root, panel, Slide(panel, ShowEffect.FromRight)));
            panel.AddComponent<Swipe>();
            Ui.Label(panel, "Title", "Settings", new Vector2(0, 440), new Vector2(600, 70), 54, Palette.Gold, bold: true);

            var settings = panel.AddComponent<Settings>();
            var audio = AudioManager.Of(rt);
            // Off only if the source's volume is exactly 0. With no AudioManager, no sounds or no
            // source the pattern meets null, and the switch reads on. The first sound speaks for
            // all the effects.
            settings.A = audio?.sounds.FirstOrDefault()?.source is not { Volume: 0 };
            // The same rule for music, judged by the entry named Bg; if there is no such entry the
            // switch reads on.
            settings.M = audio?.Music.FirstOrDefault(s => s.name == "Bg")?.source is not { Volume: 0 };
            settings.AudioOn = MenuArt.SoundOn;
            settings.AudioOff = MenuArt.SoundOff;
            settings.MusicOn = MenuArt.MusicOn;
            settings.MusicOff = MenuArt.MusicOff;
            settings.AudioButton = Switch(panel, "Sound", 345, settings.A ? MenuArt.SoundOn : MenuArt.SoundOff, settings, s => s.Audio());
            settings.MusicBUtton = Switch(panel, "Music", 240, settings.M ? MenuArt.MusicOn : MenuArt.MusicOff, settings, s => s.Music());
            // With the other switches, well clear of Close.
            GroupByRankRow(panel, 140);
            OpponentsRow(panel, 50);
            FullScreenRow(panel, -40);

            var y = -130f;
            // The number is what Settings.Open receives, and it does not follow the order on
            // screen. The buttons land at -130, -220 and -310, clear of Close, whose top is at
            // -416. A foreach variable is new in each round, so the lambda can capture page
            // directly.
            foreach (var (label, page) in new[] { ("How to play", 3), ("About", 1), ("Privacy policy", 2) })
            {
                var button = Ui.Button(panel, label.Replace(" ", ""), label, new Vector2(0, y), new Vector2(520, 80), Palette.PanelLight, fontSize: 36);
                button.OnClick.Bind(settings, s => s.Open(page));
                y -= 90;
            }
            Ui.Button(panel, "Close", "Close", new Vector2(0, -460), new Vector2(300, 88), Palette.Calm, overlay.Close, fontSize: 36);
            return overlay;
        }

        /// <summary>
        /// Returns the icon and not the button, so that Settings holds the image whose sprite tells
        /// on from off. The sprite passed in must already match the state read from the volume.
        /// </summary>
        private static Image Switch(GameObject panel, string label, float y, Sprite sprite, Settings settings, Action<Settings> toggle)
        {
            Ui.Label(panel, label + "Label", label, new Vector2(-120, y), new Vector2(300, 60), 40, Palette.Ink, TextAlign.MiddleLeft);
            var button = Ui.Button(panel, label + "Button", "", new Vector2(170, y), new Vector2(120, 100), Palette.PanelLight);
            var icon = Ui.Picture(button.GameObject, "Icon", sprite, Vector2.Zero, new Vector2(84, 84));
            // Lets presses on the icon reach the button beneath it.
            icon.RaycastTarget = false;
            button.OnClick.Bind(settings, toggle);
            return icon;
        }

        // ---- about and how to play --------------------------------------------------------------

        private void BuildAbout(GameRuntime rt)
        {
            Title(About, "About Corvane Bluff");
            Body(About, "Text", "A card game of nerve. Lay your cards face down, name a rank, and dare the table to call your bluff. "
                + "Empty your hand first to win the pot.", new Vector2(0, 60), 220);
            Body(About, "Version", "Version " + rt.Platform.Device.AppVersion, new Vector2(0, -110), 50, 30).Color = Palette.InkMuted;
            CloseButton(About, new Vector2(0, Bottom(About)));
        }

        private void BuildNotEnoughCoins()
        {
            Title(NotEnoughCoins, "Not enough coins");
            Body(NotEnoughCoins, "Text", "This table's entry fee is more than you have. Try a lower table, or practise for free.", new Vector2(0, 20), 160);
            Action(NotEnoughCoins, "Ok", "OK", new Vector2(0, Bottom(NotEnoughCoins)), Palette.Confirm, NotEnoughCoins.Close, 240);
        }

        // ---- quick match, welcome gift, rating -------------------------------------------------

        public void WireQuickMatch(SelcetPlayers chooser)
        {
            // Fills the overlay that the constructor left empty and hands its labels to the
            // chooser. Call it once: a second call would build the widgets again on top of the
            // first ones.
            var o = QuickMatch;
            Title(o, "Quick Match");
            Ui.Picture(o.Panel, "CoinIcon", MenuArt.Coin, new Vector2(-130, 200), new Vector2(52, 52)).RaycastTarget = false;
            chooser.Coins = Ui.Label(o.Panel, "Balance", "", new Vector2(30, 200), new Vector2(260, 56), 40, Palette.Gold, bold: true);
            Ui.Label(o.Panel, "StakeLabel", "Stake", new Vector2(0, 110), new Vector2(400, 50), 34, Palette.InkMuted);
            // The stake buttons click only when the stake moves.
            var down = Ui.Button(o.Panel, "Down", "-", new Vector2(-250, 30), new Vector2(110, 100), Palette.PanelLight, fontSize: 56, click: false);
            var up = Ui.Button(o.Panel, "Up", "+", new Vector2(250, 30), new Vector2(110, 100), Palette.PanelLight, fontSize: 56, click: false);
            down.OnClick.Bind(chooser, c => c.Down());
            up.OnClick.Bind(chooser, c => c.Up());
            var stake = Ui.Panel(o.Panel, "Stake", new Vector2(0, 30), new Vector2(340, 100), Palette.FeltDark, radius: 24, shadow: 0);
            chooser.amount = Ui.Label(stake.GameObject, "Amount", "1000", Vector2.Zero, stake.GameObject.Size, 56, Palette.Gold, bold: true);
            chooser.WinAmount = Ui.Label(o.Panel, "WinAmount", "", new Vector2(0, -70), new Vector2(700, 56), 38, Palette.Ink, bold: true);
            var warning = Ui.Label(o.Panel, "Warning", "You need more coins than the stake.", new Vector2(0, -140), new Vector2(800, 50), 32, Palette.Danger, bold: true).GameObject;
            warning.SetActive(false);
            // Hidden until something turns it on; disableInTime is given 2.5 to hide it again.
            // TooLow below takes the same place, but has no such timer and is not switched off
            // here.
            warning.AddComponent<disableInTime>().Time = 2.5f;
            chooser.waring2 = warning;
            chooser.TooLow = Ui.Label(o.Panel, "TooLow", "Not enough coins for this stake", new Vector2(0, -140), new Vector2(800, 50), 32, Palette.Danger, bold: true).GameObject;
            chooser.AmountOn = Palette.Gold;
            chooser.AmountShort = Palette.Danger;
            // On the root, so it becomes active and inactive together with the overlay.
            o.Root.AddComponent<ChooserPanel>().Chooser = chooser;
            var bottom = Bottom(o);
            var start = Action(o, "Start", "Start", new Vector2(150, bottom), Palette.Confirm, null, 260);
            start.OnClick.Bind(chooser, c => c.StartGame(OpponentSearchScene.BuildIndex));
            CloseButton(o, new Vector2(-150, bottom));

            // Made last and as large as the panel, so once activated it covers everything on it,
            // buttons included.
            var loading = Ui.Panel(o.Panel, "Loading", Vector2.Zero, o.Panel.Size, Palette.Panel, radius: 36, shadow: 0, active: false).GameObject;
            Ui.Label(loading, "Text", "Finding your table...", new Vector2(0, 40), new Vector2(700, 70), 44, Palette.Gold, bold: true);
            chooser.Bar = LoadBar(loading, new Vector2(0, -60));
            chooser.Loading = loading;
        }

        public void Finish(Setter header)
        {
            // Completes Welcome, RateUs and the rewards once the header exists. The header is
            // given the two roots, so it can open these overlays by activating them.
            var w = Welcome;
            var rays = Ui.Picture(w.Root, "Rays", MenuArt.LightRays, Vector2.Zero, new Vector2(1300, 1300));
            rays.RaycastTarget = false;
            rays.Color = Palette.Gold;
            rays.GameObject.AddComponent<RotatingBackground>().rotationSpeed = 12;
            // Modal has already put the panel on this root, so the rays would cover it; index 0
            // moves them behind it.
            rays.GameObject.SetSiblingIndex(0);
            Title(w, "Welcome!");
            Ui.Picture(w.Panel, "Coin", MenuArt.Coin, new Vector2(0, 110), new Vector2(140, 140)).RaycastTarget = false;
            header.WelcomePanel = w.Root;
            header.WelcomPanelText = Body(w, "Text", "", new Vector2(0, -40), 130, 40);
            // Made without a click action of its own: the header's Collect is bound next, and
            // nothing here closes the overlay on that press.
            var collect = Action(w, "Collect", "Collect", new Vector2(0, Bottom(w)), Palette.Confirm, null, 300);
            collect.OnClick.Bind(header, h => h.Collect());

            header.AnimImage = CoinPopup("GiftCollected", "Gift collected!");

            Title(RateUs, "Enjoying the game?");
            Body(RateUs, "Text", "A rating helps other players find us.", new Vector2(0, 20), 100);
            var rate = Action(RateUs, "Rate", "Rate us", new Vector2(150, Bottom(RateUs)), Palette.Confirm, null, 260);
            rate.OnClick.Bind(header, h => h.RateUS());
            Action(RateUs, "Later", "Later", new Vector2(-150, Bottom(RateUs)), Palette.PanelLight, RateUs.Close, 240);
            header.RateUs = RateUs.Root;
            FinishRewards(header);
        }
    }

    /// <summary>A progress bar: a dark track with a gold fill.</summary>
    internal static Slider LoadBar(GameObject parent, Vector2 at)
    {
        // Track and fill start at the same size, and the Slider is given the fill to drive. A
        // radius of 14 is half the height, so the ends are round.
        var track = Ui.Panel(parent, "Bar", at, new Vector2(640, 28), Palette.FeltDark, radius: 14, shadow: 0);
        var fill = Ui.Panel(track.GameObject, "Fill", Vector2.Zero, track.GameObject.Size, Palette.Gold, radius: 14, shadow: 0);
        fill.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Fill = fill;
        // The bar just shows progress, so the player must not be able to drag it.
        slider.Interactable = false;
        return slider;
    }
}
