/*
 * Builds the main menu's reward and account panels: daily coins, the prize wheel, coins for a
 * video, and the profile with its name, picture and deactivation dialogs. BuildRewards makes the
 * empty overlays first, because buttons elsewhere take their Open methods, and fills the two that
 * do without the header. FinishRewards fills the others once the header's Setter exists. The
 * builders lay out widgets, hand them to components and bind the buttons to those components,
 * which do the work at run time. One DPs object, made in BuildProfile, supplies the pictures to
 * the header, the profile, the name editor and the chooser.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Accounts;
using Corvane.Game.Art;
using Corvane.Game.Economy;
using Corvane.Game.Ui;

namespace Corvane.Game.Scenes;

public static partial class MainMenuScene
{
    /// <summary>
    /// The wheel's own counter: a spin takes <see cref="WheelTurnCost"/> of it, and it starts with exactly
    /// that, so each showing allows one spin (the backend's waiting period is the real gate) and the
    /// counter then reads the prize won. A 50 prize leaves it below the cost, so the button stays dimmed.
    /// </summary>
    internal const int WheelTurnCost = 100;

    /// <summary>
    /// The disc's radius is 310, so a label centred at 215 stays 95 from the rim. Being 56 high and
    /// turned with its sector, it covers about 187 to 243 from the centre, clear of the spin
    /// button, whose radius is 90. Change the two values together.
    /// </summary>
    internal const float WheelSize = 620;
    internal const float WheelLabelRadius = 215;

    private sealed partial class MenuPanels
    {
        /// <summary>
        /// These stay null until BuildRewards has run; the null! only quiets the compiler. Code
        /// that takes an overlay's Open or Close method, such as BuildDock, must therefore come
        /// after it.
        /// </summary>
        public Overlay DailyReward { get; private set; } = null!;
        public Overlay Wheel { get; private set; } = null!;
        public Overlay FreeCoins { get; private set; } = null!;
        public Overlay Profile { get; private set; } = null!;
        public Overlay EditName { get; private set; } = null!;
        public Overlay Avatars { get; private set; } = null!;
        public Overlay ConfirmDeactivate { get; private set; } = null!;

        /// <summary>
        /// The overlays are made before any of them is filled, because the panels refer to one
        /// another: the profile's buttons, for example, take Open from Avatars, EditName,
        /// LastMatches and ConfirmDeactivate. Only the wheel needs the runtime, for its backend
        /// address.
        /// </summary>
        private void BuildRewards(GameRuntime rt)
        {
            DailyReward = Modal("DailyReward", new Vector2(860, 620));
            Wheel = Modal("Wheel", new Vector2(1160, 960));
            FreeCoins = Modal("FreeCoins", new Vector2(860, 560));
            Profile = Modal("Profile", new Vector2(1360, 880));
            EditName = Modal("EditName", new Vector2(860, 540));
            Avatars = Modal("Avatars", new Vector2(1260, 880));
            ConfirmDeactivate = Modal("ConfirmDeactivate", new Vector2(880, 500));
            LastMatches = Modal("LastMatches", new Vector2(1560, 960));
            BuildDailyReward();
            BuildWheel(rt);
        }

        /// <summary>
        /// Must run after BuildHeader: BuildFreeCoins looks up the header's "Wallet" and
        /// BuildProfile its "AvatarRing/Avatar", and both pass the Setter on to components that
        /// work with it.
        /// </summary>
        private void FinishRewards(Setter header)
        {
            BuildFreeCoins(header);
            BuildProfile(header);
        }

        /// <summary>A short-lived "coins received" burst above the panels; without a text, only the coin.</summary>
        private GameObject CoinPopup(string name, string? text, Vector2 at = default)
        {
            // The popup starts inactive and is handed to a reward component as a field. The coin
            // spans y from -30 to 130 and the pill from -132 to -48, so the two do not overlap.
            // Nothing in it should catch presses meant for the panel below, hence the raycast
            // targets turned off.
            var popup = Ui.Node(_layer, name, at, new Vector2(700, 300), active: false);
            Ui.Picture(popup, "Coin", MenuArt.Coin, new Vector2(0, 50), new Vector2(160, 160)).RaycastTarget = false;
            if (text is not null)
            {
                var pill = Ui.Panel(popup, "Pill", new Vector2(0, -90), new Vector2(520, 84), Palette.Panel.WithAlpha(1), radius: 42, shadow: 10);
                pill.OutlineColor = Palette.GoldDark;
                pill.OutlineWidth = 3;
                pill.RaycastTarget = false;
                Ui.Label(pill.GameObject, "Text", text, Vector2.Zero, new Vector2(500, 70), 52, Palette.Gold, bold: true);
            }
            // The animation and the timer go on while the popup is still hidden. Pop sets
            // showOnEnable, so the growth belongs to the moment the popup is activated and not to
            // the building of the menu.
            Pop(popup);
            popup.AddComponent<disableInTime>().Time = 1.8f;
            return popup;
        }

        /// <summary>A round close button in the panel's top right corner, for panels whose bottom button comes and goes.</summary>
        private static void CornerClose(Overlay o)
        {
            // Half the panel's size is its top right corner measured from the centre. For the 860
            // by 620 daily panel that is (430, 310), so the button is centred at (370, 250); being
            // 76 wide, it leaves 22 to either edge. The radius of 38, half its size, makes it
            // round.
            var close = Ui.Button(o.Panel, "Close", "X", o.Panel.Size / 2 - new Vector2(60, 60), new Vector2(76, 76), Palette.PanelLight, o.Close, fontSize: 40);
            ((Image)close.TargetGraphic!).CornerRadius = 38;
        }

        // ---- daily reward ----------------------------------------------------------------------

        private void BuildDailyReward()
        {
            var o = DailyReward;
            Title(o, "Daily Reward");
            var glow = Ui.Picture(o.Panel, "Glow", MenuArt.LightRays, new Vector2(0, 120), new Vector2(360, 360), active: false);
            glow.RaycastTarget = false;
            glow.Color = Palette.Gold.WithAlpha(0.8f);
            glow.GameObject.AddComponent<RotatingBackground>().rotationSpeed = 20;
            Ui.Picture(o.Panel, "Coin", MenuArt.Coin, new Vector2(0, 120), new Vector2(150, 150)).RaycastTarget = false;
            var text = Body(o, "Text", "", new Vector2(0, -50), 170, 38);
            // The button gets no handler yet, because it and DailyCoins need each other: the
            // component holds the button, and the click calls the component. The binding comes
            // last, when the component has its fields.
            var collect = Action(o, "Collect", "Collect 100", new Vector2(0, Bottom(o)), Palette.Confirm, null, 320);
            CornerClose(o);

            var daily = o.Root.AddComponent<DailyCoins>();
            daily.DailyRewards = o.Root;
            daily.CollectButton = collect;
            // This field takes the glow behind the coin, not the button, which goes to
            // CollectButton. The glow is built inactive, so it is up to DailyCoins to show it.
            daily.Collectbtn = glow.GameObject;
            daily.Text = text;
            // The amounts in this text and on the button are fixed strings. Nothing here reads
            // what DailyCoins pays, so a changed reward needs both texts changed as well.
            daily.AnimPanel = CoinPopup("DailyCollected", "+100 coins!");
            collect.OnClick.Bind(daily, d => d.Collect());
        }

        // ---- fortune wheel ---------------------------------------------------------------------

        private void BuildWheel(GameRuntime rt)
        {
            var o = Wheel;
            Title(o, "Lucky Wheel");
            // The disc, pointer, button, backing and waiting cover share this centre, so moving
            // the wheel means changing this one value. With a radius of 310 the disc runs from x
            // -510 to 110 in the panel.
            var at = new Vector2(-200, -30);
            var circle = Ui.Picture(o.Panel, "Circle", WheelArt.Disc, at, new Vector2(WheelSize, WheelSize));
            circle.RaycastTarget = false;
            for (var k = 0; k < WheelArt.Sectors; k++)
            {
                // Sector k lies k·36° counter-clockwise from the top; the wheel rests there at −k·36°.
                var degrees = k * 36f;
                // Turning the upward vector gives the label's direction from the centre. For k = 3
                // that is 108° counter-clockwise, about (-0.95, -0.31), so the label lands near
                // (-204, -66) and shows Prize(-108). Asking FortuneWheelManager for the prize
                // keeps the printed number equal to what it reports for that resting angle. Steps
                // of 36° close the circle with ten sectors only, so the step and WheelArt.Sectors
                // belong together.
                var direction = WorldTransform.Rotate(new Vector2(0, 1), degrees);
                var prize = FortuneWheelManager.Prize(-k * 36);
                // The labels are children of the disc, so they turn with it. Each also gets its
                // sector's own rotation, which makes it read upright when that sector stands under
                // the pointer.
                var label = Ui.Label(circle.GameObject, "Prize" + k, prize.ToString(), direction * WheelLabelRadius, new Vector2(150, 56), 40,
                    Palette.Ink, bold: true);
                label.OutlineColor = Colour.Black.WithAlpha(0.6f);
                label.GameObject.LocalRotation = degrees;
            }
            // The pointer is a child of the panel and not of the disc, so it stays still during a
            // spin. Its centre is 10 above the rim and it is 90 high, so its lower 35 overlap the
            // disc.
            var pointer = Ui.Picture(o.Panel, "Pointer", WheelArt.PointerSprite, at + new Vector2(0, WheelSize / 2 + 10), new Vector2(72, 90));
            pointer.RaycastTarget = false;

            // The dimmed button is half transparent: an opaque disc behind it keeps the turning sectors from showing through.
            Ui.Panel(o.Panel, "TurnButtonBacking", at, new Vector2(176, 176), Palette.FeltDark, radius: 88, shadow: 0).RaycastTarget = false;
            var hub = Ui.Picture(o.Panel, "TurnButton", WheelArt.HubSprite, at, new Vector2(180, 180));
            var turn = hub.GameObject.AddComponent<Button>();
            turn.TargetGraphic = hub;
            Ui.Label(hub.GameObject, "Text", "SPIN", Vector2.Zero, new Vector2(170, 70), 44, Palette.FeltDark, bold: true);

            // Added after the button, with the disc's own size and a radius of half of it, so it
            // covers the whole wheel including SPIN. The waiting text is its child and therefore
            // shows and hides with it. FortuneWheelManager receives both as SpinnerNot and
            // SpinnerTime.
            var cover = Ui.Panel(o.Panel, "SpinnerNot", at, new Vector2(WheelSize, WheelSize), Colour.FromHex("#0b1a12d8"), radius: WheelSize / 2, shadow: 0);
            var waiting = Ui.Label(cover.GameObject, "SpinnerTime", "Loading..", Vector2.Zero, new Vector2(500, 220), 44, Palette.Gold, bold: true);

            // Centre of the column beside the wheel. Its widest text, 380, runs from x 190 to 570:
            // past the disc, which ends at 110, and inside the panel's half width of 580.
            var side = new Vector2(380, 0);
            var counterLabel = Ui.Label(o.Panel, "CounterLabel", "Your prize", side + new Vector2(0, 200), new Vector2(360, 50), 34, Palette.InkMuted);
            var box = Ui.Panel(o.Panel, "Counter", side + new Vector2(0, 130), new Vector2(300, 90), Palette.FeltDark, radius: 45, shadow: 0);
            box.OutlineColor = Palette.GoldDark;
            box.OutlineWidth = 3;
            Ui.Picture(box.GameObject, "Coin", MenuArt.Coin, new Vector2(-105, 0), new Vector2(58, 58)).RaycastTarget = false;
            var counter = Ui.Label(box.GameObject, "CurrentCoins", "", new Vector2(25, 0), new Vector2(200, 70), 46, Palette.Gold, bold: true);
            var delta = Ui.Label(o.Panel, "CoinsDelta", "", side + new Vector2(0, 40), new Vector2(300, 70), 52, Palette.Gold, bold: true);
            delta.GameObject.SetActive(false);
            var won = Ui.Label(o.Panel, "TextObj", "You won!", side + new Vector2(0, -60), new Vector2(360, 70), 50, Palette.Ink, bold: true);
            // The counter starts at the spin's stake, which is no prize: it shows with "You won!" only.
            foreach (var part in new[] { counterLabel.GameObject, box.GameObject })
            {
                // Target holds a single object, so the caption and the box get a component each,
                // both following the same "You won!" label. The components sit on the overlay's
                // root and not on the parts they show and hide.
                var follow = o.Root.AddComponent<ShowWhileAny>();
                follow.Target = part;
                follow.Panels.Add(won.GameObject);
            }
            Ui.Label(o.Panel, "Hint", "One free spin a day.\nEvery sector pays.", side + new Vector2(0, -180), new Vector2(380, 120), 30, Palette.InkMuted);
            CloseButton(o, new Vector2(side.X, Bottom(o)));

            // The component comes after the widgets because it is given references to them. The
            // button is bound last, so no press can reach a wheel whose fields are still unset.
            var wheel = o.Root.AddComponent<FortuneWheelManager>();
            wheel.Circle = circle.GameObject;
            wheel.TurnButton = turn;
            wheel.SpinnerNot = cover.GameObject;
            wheel.SpinnerTime = waiting;
            wheel.CoinsDeltaText = delta;
            wheel.TextObj = won.GameObject;
            // Coins only, above the counter: the counter and "You won!" say the rest.
            wheel.CoinAnim = CoinPopup("WheelCoins", null, side + new Vector2(0, 270));
            wheel.CurrentCoinsText = counter;
            wheel.TurnCost = WheelTurnCost;
            // The amount starts equal to the cost. Raise one without the other and a showing would
            // allow no spin, or more than one: 200 against a cost of 100 would pay for two.
            wheel.CurrentCoinsAmount = WheelTurnCost;
            wheel.url = Backend.Url(rt.Platform.Settings, Contracts.Backend.BackendRoutes.WheelTimeUpdate);
            turn.OnClick.Bind(wheel, w => w.TurnWheel());
        }

        // ---- rewarded video --------------------------------------------------------------------

        private void BuildFreeCoins(Setter header)
        {
            // Found by name, so the header's child must go on being called "Wallet". The wallet is
            // 330 wide, its right edge at 165; a 60 wide button centred at 135 ends exactly there.
            var wallet = header.GameObject.Find("Wallet")!;
            var plus = Ui.Button(wallet, "FreeCoins", "+", new Vector2(135, 0), new Vector2(60, 60), Palette.Confirm, FreeCoins.Open, fontSize: 44);
            ((Image)plus.TargetGraphic!).CornerRadius = 30;

            var o = FreeCoins;
            Title(o, "Free Coins");
            Ui.Picture(o.Panel, "Coin", MenuArt.Coin, new Vector2(0, 110), new Vector2(130, 130)).RaycastTarget = false;
            var text = Body(o, "Text", "", new Vector2(0, -40), 130, 40);
            var bottom = Bottom(o);
            var watch = Action(o, "Watch", "Watch video", new Vector2(150, bottom), Palette.Confirm, null, 300);
            CloseButton(o, new Vector2(-150, bottom));
            // One of two RewardedAdsButton components, each with its own text, button and popup.
            // This one hands its popup over as Bar and leaves PanelBool unset, while the one in
            // the not-enough-coins panel sets PanelBool and uses coinAnim. Both ask for the same
            // RewardedAdsButton.Reward, and the "+200" in the popups is a fixed text that has to
            // agree with it.
            var offer = o.Root.AddComponent<RewardedAdsButton>();
            offer.text = text;
            offer.Watchbtn = watch.GameObject;
            offer.Panel = o.Root;
            offer.Bar = CoinPopup("VideoCoins", "+200 coins!");
            offer.setter = header;
            watch.OnClick.Bind(offer, r => r.ShowRewardedVideo(RewardedAdsButton.Reward));

            // The offline tables' not-enough-coins panel offers a video too.
            var n = NotEnoughCoins;
            // This panel must already be filled: its "Text" and "Ok" children are looked up by
            // name and used without a null check, so renaming either makes the building of the
            // menu fail here.
            var nText = n.Panel.Find("Text")!.GetComponent<Text>()!;
            nText.GameObject.LocalPosition = new Vector2(0, 30);
            nText.GameObject.Size = new Vector2(n.Panel.Size.X - 100, 200);
            var ok = n.Panel.Find("Ok")!;
            // Ok moves left at its own height to make room for the video button, which mirrors it
            // at 150. The text was raised and resized above to stay clear of the row.
            ok.LocalPosition = new Vector2(-150, ok.LocalPosition.Y);
            var nWatch = Action(n, "Watch", "Watch video", new Vector2(150, Bottom(n)), Palette.Confirm, null, 300);
            var inPanel = n.Root.AddComponent<RewardedAdsButton>();
            inPanel.PanelBool = true;
            inPanel.text = nText;
            inPanel.Watchbtn = nWatch.GameObject;
            inPanel.Panel = n.Root;
            inPanel.coinAnim = CoinPopup("PanelVideoCoins", "+200 coins!");
            inPanel.setter = header;
            nWatch.OnClick.Bind(inPanel, r => r.ShowRewardedVideo(RewardedAdsButton.Reward));
        }

        // ---- profile ---------------------------------------------------------------------------

        private void BuildProfile(Setter header)
        {
            var rt = header.Runtime;
            // The collection expression copies the avatars into a list of its own, in the same
            // order. That order matters: PlayerSprite picks from GameArt.Avatars by a stored
            // number, and the chooser numbers its tiles by position in this list.
            var dps = rt.CreateObject("DPs").AddComponent<DPs>();
            dps.pictures = [.. GameArt.Avatars];

            // The header's picture is the stored one, as the profile shows it.
            var headerAvatar = header.GameObject.Find("AvatarRing/Avatar")!;
            // The path must match the names BuildHeader gives the ring and its picture. No
            // readname is set here, unlike in the profile below, because the header's name label
            // belongs to Setter.
            var headerRead = headerAvatar.AddComponent<ProfileRead>();
            headerRead.Add = headerRead.OnlyDp = true;
            headerRead.dps = dps;
            headerRead.Dp = headerAvatar.GetComponent<Image>();

            var o = Profile;
            Title(o, "Profile");
            var left = new Vector2(-420, 60);
            var ring = Ui.Panel(o.Panel, "AvatarRing", left + new Vector2(0, 110), new Vector2(280, 280), Palette.Gold, radius: 140, shadow: 10);
            var picture = Ui.Picture(ring.GameObject, "Picture", null, Vector2.Zero, new Vector2(260, 260));
            picture.RaycastTarget = false;
            // Sits on the ring, not on the picture inside it. The chooser later switches this
            // component's object off and on to make it read again, so the ring and the picture
            // blink together. Log out is bound to this component too.
            var read = ring.GameObject.AddComponent<ProfileRead>();
            read.Add = read.OnlyDp = read.readname = true;
            read.dps = dps;
            read.Dp = picture;
            read.namee = Ui.Label(o.Panel, "Name", "", left + new Vector2(0, -80), new Vector2(440, 70), 50, Palette.Gold, bold: true);
            Ui.Button(o.Panel, "ChangePicture", "Change picture", left + new Vector2(0, -180), new Vector2(360, 84), Palette.PanelLight, Avatars.Open, fontSize: 34);
            Ui.Button(o.Panel, "EditName", "Edit name", left + new Vector2(0, -280), new Vector2(360, 84), Palette.PanelLight, EditName.Open, fontSize: 34);

            var stats = o.Root.AddComponent<SetProfile>();
            // Centre of the statistics block. Tiles 300 by 160 at offsets of ±170, and of 60 and
            // -130, leave gaps of 40 across and 30 down.
            var right = new Vector2(230, 120);
            stats.XpText = Ui.Label(o.Panel, "XpText", "", right + new Vector2(0, 190), new Vector2(600, 60), 40, Palette.Ink, bold: true);
            stats.matches = Tile(o, "Matches", "Matches", right + new Vector2(-170, 60));
            stats.WinP = Tile(o, "WinP", "Win %", right + new Vector2(170, 60));
            stats.Win = Tile(o, "Wins", "Wins", right + new Vector2(-170, -130));
            stats.loss = Tile(o, "Losses", "Losses", right + new Vector2(170, -130));
            Ui.Button(o.Panel, "LastMatches", "Last matches", right + new Vector2(0, -290), new Vector2(400, 84), Palette.PanelLight, LastMatches.Open, fontSize: 34);

            var bottom = Bottom(o);
            var logOut = Action(o, "LogOut", "Log out", new Vector2(-340, bottom), Palette.Calm, null, 280);
            logOut.OnClick.Bind(read, r => r.LogOut());
            var deactivate = Action(o, "Deactivate", "Deactivate", new Vector2(0, bottom), Palette.Danger, ConfirmDeactivate.Open, 280);
            stats.DeactivateBtn = deactivate.GameObject;
            CloseButton(o, new Vector2(340, bottom));

            // These come last because they use what was made above: the editor and the chooser
            // need the picture list, and the chooser also needs both ProfileRead components to
            // refresh them.
            BuildConfirmDeactivate();
            BuildLastMatches();
            BuildEditName(dps, header);
            BuildAvatarChooser(dps, read, headerRead);
        }

        /// <summary>
        /// Returns the value label and not the tile, so the caller can store it straight in a
        /// SetProfile field. The "0" shows until something writes a figure.
        /// </summary>
        private static Text Tile(Overlay o, string name, string caption, Vector2 at)
        {
            var tile = Ui.Panel(o.Panel, name, at, new Vector2(300, 160), Palette.PanelLight, radius: 24, shadow: 0);
            Ui.Label(tile.GameObject, "Caption", caption, new Vector2(0, 45), new Vector2(280, 50), 32, Palette.InkMuted);
            return Ui.Label(tile.GameObject, "Value", "0", new Vector2(0, -25), new Vector2(280, 80), 60, Palette.Gold, bold: true);
        }

        private void BuildConfirmDeactivate()
        {
            var o = ConfirmDeactivate;
            Title(o, "Deactivate account?");
            Body(o, "Text", "Your coins, wins and name will be gone for good, and you will start again as a new player.", new Vector2(0, 20), 150);
            var bottom = Bottom(o);
            Action(o, "Cancel", "Cancel", new Vector2(-160, bottom), Palette.PanelLight, o.Close, 240);
            var yes = Action(o, "Yes", "Deactivate", new Vector2(160, bottom), Palette.Danger, null, 300);
            // Added last and as large as the panel, so once shown it hides the question and both
            // buttons, and Yes cannot be pressed again through it. It starts inactive and is
            // handed to the ProfileRead below.
            var loading = Ui.Panel(o.Panel, "Loading", Vector2.Zero, o.Panel.Size, Palette.Panel, radius: 36, shadow: 0, active: false).GameObject;
            Ui.Label(loading, "Text", "Deactivating...", Vector2.Zero, new Vector2(700, 70), 46, Palette.Gold, bold: true);
            // A separate ProfileRead with only Loading set: it is here for Deactivate and has no
            // picture, name label or input field to serve.
            var deactivation = o.Root.AddComponent<ProfileRead>();
            deactivation.Loading = loading;
            yes.OnClick.Bind(deactivation, r => r.Deactivate());
        }

        private void BuildEditName(DPs dps, Setter header)
        {
            var o = EditName;
            Title(o, "Your name");
            var box = Ui.Panel(o.Panel, "NameBox", new Vector2(0, 60), new Vector2(600, 100), Palette.FeltDark, radius: 22, shadow: 4);
            box.OutlineColor = Palette.Gold;
            box.OutlineWidth = 3;
            var typed = Ui.Label(box.GameObject, "Typed", "", Vector2.Zero, new Vector2(550, 90), 44, Palette.Ink, TextAlign.MiddleLeft);
            var field = box.GameObject.AddComponent<InputField>();
            field.TextComponent = typed;
            // The limit is kept by the field itself, so the save handlers receive at most 16
            // characters. NameHint gets the same field to follow it.
            field.CharacterLimit = 16;
            // As at the start, the field says its limit and says so when a name is cut to it.
            var hint = o.Root.AddComponent<NameHint>();
            hint.Field = field;
            hint.Line = Ui.Label(o.Panel, "Hint", NameHint.Rule, new Vector2(0, -22), new Vector2(700, 40), 28, Palette.InkMuted);
            var warning = Ui.Label(o.Panel, "Warning", "Please type a name.", new Vector2(0, -82), new Vector2(700, 50), 34, Palette.Danger, bold: true).GameObject;
            // Hidden by a separate call before the timer is attached, so the 2.5 seconds are not
            // spent while the menu is being built.
            warning.SetActive(false);
            warning.AddComponent<disableInTime>().Time = 2.5f;
            var bottom = Bottom(o);
            Action(o, "Cancel", "Cancel", new Vector2(-150, bottom), Palette.PanelLight, o.Close, 240);
            var save = Action(o, "Save", "Save", new Vector2(150, bottom), Palette.Confirm, null, 260);

            var read = o.Root.AddComponent<ProfileRead>();
            read.OnText = true;
            // Two differently cased members take the same input field, and EditProfile gets it as
            // well, so the handlers on Save read one and the same text.
            read.Name = read.name = field;
            read.Waring = warning;
            var editor = o.Root.AddComponent<EditProfile>();
            editor.name = field;
            editor.dps = dps;
            // The order of the handlers counts: the two that store the name come first, then the
            // header is refreshed, then the panel closes. With the refresh first, the header would
            // go on showing the old name.
            save.OnClick.Bind(read, r => r.SetName());
            save.OnClick.Bind(editor, e => e.Save());
            // The header shows the name too.
            save.OnClick.Bind(header, h => h.SetIt());
            save.OnClick.AddListener(() =>
            {
                // An empty name keeps the panel open, so the player can see the warning and type
                // again. One character or more closes it.
                if (field.Text.Length > 0) o.Close();
            });
            o.Root.AddComponent<FocusOnShow>().Field = field;
        }

        private void BuildAvatarChooser(DPs dps, params ProfileRead[] pictures)
        {
            var o = Avatars;
            Title(o, "Choose your picture");
            var grid = Ui.Node(o.Panel, "Grid", new Vector2(0, 40), new Vector2(1120, 500));
            // Tiles of 114 at a step of 124 leave gaps of 10. Nine columns take 1106 of the grid's
            // 1120, and its height of 500 has room for four rows, which take 486; more avatars
            // need a smaller step or a larger grid.
            const int columns = 9;
            const float step = 124;
            var group = grid.AddComponent<DpGroup>();
            group.TabActive = ChooserArt.Active;
            group.Tabideal = ChooserArt.Idle;
            group.dps = dps;
            for (var i = 0; i < dps.pictures.Count; i++)
            {
                // Both divisions by columns are integer ones and give row numbers; the 2f then
                // centres the block. With 20 pictures the last row is 2, so tile 0 lies at (-496,
                // 124) and tile 19, in row 2 and column 1, at (-372, -124). A last row that is not
                // full starts at the left.
                var at = new Vector2((i % columns - (columns - 1) / 2f) * step, ((dps.pictures.Count - 1) / columns / 2f - i / columns) * step);
                var tile = Ui.Picture(grid, i.ToString(), ChooserArt.Idle, at, new Vector2(114, 114));
                Ui.Picture(tile.GameObject, "Avatar", dps.pictures[i], Vector2.Zero, new Vector2(96, 96)).RaycastTarget = false;
                var tick = Ui.Panel(tile.GameObject, "Tick", new Vector2(40, -40), new Vector2(34, 34), Palette.Confirm, radius: 17, shadow: 0, active: false);
                tick.RaycastTarget = false;
                Ui.Label(tick.GameObject, "Mark", "✓", Vector2.Zero, new Vector2(34, 34), 28, Palette.Ink, bold: true);
                // Ticks are added in the loop's order, so a tick's place in swap equals its
                // picture's place in dps.pictures and the number the tile is named by. Skipping a
                // tile here would shift the ones after it.
                group.swap.Add(tick.GameObject);
                tile.GameObject.AddComponent<DpButton>().tabGroup = group;
            }
            var bottom = Bottom(o);
            Action(o, "Cancel", "Cancel", new Vector2(-150, bottom), Palette.PanelLight, o.Close, 240);
            var save = Action(o, "Save", "Save", new Vector2(150, bottom), Palette.Confirm, null, 260);
            // Bound before the listener below, so the choice is stored by the time the pictures
            // are told to read it.
            save.OnClick.Bind(group, g => g.Save());
            save.OnClick.AddListener(() =>
            {
                // The pictures showing the player read the new choice.
                foreach (var shown in pictures.Where(p => p.GameObject.ActiveSelf))
                {
                    // Switching the object off and on makes its components go through OnEnable
                    // again, which is how a ProfileRead is made to reread. The ActiveSelf filter
                    // leaves out objects that were switched off, since this would otherwise turn
                    // them on.
                    shown.GameObject.SetActive(false);
                    shown.GameObject.SetActive(true);
                }
                o.Close();
            });
        }
    }
}

/// <summary>Puts the caret in a field each time its panel opens.</summary>
public sealed class FocusOnShow : Component
{
    public InputField? Field;

    /// <summary>
    /// Runs whenever the object is enabled, which for a component on an overlay's root means each
    /// opening. The field is assigned only after AddComponent returns, so it may still be null at a
    /// first call; that call then does nothing.
    /// </summary>
    protected override void OnEnable() => Field?.Focus();
}
