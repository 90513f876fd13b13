/*
 * Builds the online lobby once, in code, and ties its widgets to one MenuController that carries
 * out the presses. The constructor makes the shared layer first, then the panels in stacking
 * order, with the table chooser at the bottom. Most buttons come from Press, which calls the
 * controller back, and many panels are handed to the controller as fields. Closing buttons are
 * also registered with the EscapeKey passed in. Guard uses Home and NetworkIssue, so it can be
 * called once the constructor is done.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Accounts;
using Corvane.Game.Art;
using Corvane.Game.Economy;
using Corvane.Game.Online;
using Corvane.Game.Ui;

namespace Corvane.Game.Scenes;

public static partial class MainMenuScene
{
    /// <summary>
    /// The online lobby over the menu: the table chooser with the ways to play, the join-by-id
    /// panel, the room panels of host and guest, the random-room panel and the notices, each on a
    /// dimmed layer of its own, later ones above earlier ones.
    /// </summary>
    private sealed partial class LobbyPanels
    {
        private readonly GameObject _layer;
        private readonly MenuController _lobby;
        private readonly EscapeKey _escape;

        public LobbyPanels(GameObject canvas, EscapeKey escape)
        {
            _escape = escape;
            _layer = Ui.Node(canvas, "Lobby", Vector2.Zero, canvas.Size);
            _lobby = _layer.AddComponent<MenuController>();
            _lobby.dps = _layer.AddComponent<DPs>();
            // BuildHome must come first: BuildNotices attaches a component to Home and gives it to
            // the controller as roomsPanel, and WireHome needs the card left in _homeCard.
            Home = BuildHome();
            BuildJoin();
            BuildRoom();
            BuildRandomRoom();
            BuildNotices();
            WireHome();
        }

        /// <summary>The lobby's first panel, opened by the menu's Play Online button.</summary>
        public GameObject Home { get; }

        /// <summary>Said instead when the device has no network.</summary>
        public GameObject NetworkIssue { get; private set; } = null!;

        /// <summary>The menu's Play Online button opens the lobby, or says why it cannot.</summary>
        public void Guard(Button playOnline)
        {
            // This guard sits on the menu button and gets the panel to open and the notice to show
            // instead. BuildNotices puts a second NetworkError on Home, with a different set of
            // fields.
            var guard = playOnline.GameObject.AddComponent<NetworkError>();
            guard.Addfriends = true;
            guard.panel2 = Home;
            guard.NetworkIssue = NetworkIssue;
            playOnline.OnClick.Bind(guard, g => g.OnClick());
            playOnline.OnClick.Bind(_lobby, l => l.PlaySounds());
        }

        /// <summary>
        /// Built inactive, so a panel stays hidden until something activates its layer. Layers are
        /// siblings under _layer, and a later one lies above an earlier one.
        /// </summary>
        private GameObject Layer(string name) => Ui.Shade(_layer, name, active: false).GameObject;

        private static GameObject Card(GameObject layer, Vector2 size, Vector2? at = null)
        {
            // Opaque: these cards are large, and the menu behind would show through a see-through one.
            var card = Ui.Panel(layer, "Card", at ?? Vector2.Zero, size, Palette.Panel.WithAlpha(1), radius: 36, shadow: 24);
            card.OutlineColor = Palette.Gold.WithAlpha(0.7f);
            card.OutlineWidth = 3;
            Pop(card.GameObject);
            return card.GameObject;
        }

        private static Text Heading(GameObject card, string text, float y) =>
            Ui.Label(card, "Title", text, new Vector2(0, y), new Vector2(card.Size.X - 80, 70), 52, Palette.Gold, bold: true);

        /// <summary>
        /// The box is 1.6 times the font size tall, enough for one line: size 34 gives 54.4.
        /// Callers with longer text set the Size afterwards, as Notice does.
        /// </summary>
        private static Text Line(GameObject parent, string name, string text, Vector2 at, float width, float size = 34, Colour? colour = null) =>
            Ui.Label(parent, name, text, at, new Vector2(width, size * 1.6f), size, colour ?? Palette.Ink);

        /// <summary>
        /// Binds the sound first and the action second; without a call the button just makes the
        /// sound. The call receives the controller when pressed, so it sees the fields as they are
        /// then and not as they were during building.
        /// </summary>
        private Button Press(GameObject parent, string name, string label, Vector2 at, float width, Colour colour, Action<MenuController>? call = null, float height = 92)
        {
            var button = Ui.Button(parent, name, label, at, new Vector2(width, height), colour, fontSize: 36);
            button.OnClick.Bind(_lobby, l => l.PlaySounds());
            if (call is not null) button.OnClick.Bind(_lobby, call);
            return button;
        }

        /// <summary>A card back turning slowly: something is under way.</summary>
        private static void Spinner(GameObject parent, Vector2 at, float height = 120)
        {
            var holder = Ui.Node(parent, "Spinner", at, new Vector2(height, height));
            CardFaces.Back(holder, "Back", Vector2.Zero, height);
            var turn = holder.AddComponent<RotatingBackground>();
            turn.rotationSpeed = 90;
            turn.restAfter = 0; // it says the wait goes on
        }

        // ---- the table chooser ---------------------------------------------------------------------

        private Text? _homeStatus;
        /// <summary>
        /// Kept by BuildHome for WireHome, which runs after the other panels and adds the bottom
        /// row of buttons.
        /// </summary>
        private GameObject? _homeCard;

        private GameObject BuildHome()
        {
            var layer = Layer("OnlineLobby");
            var card = _homeCard = Card(layer, new Vector2(1760, 960));
            Heading(card, "Play Online", 418);
            _homeStatus = Line(card, "Status", "", new Vector2(0, 352), 1400, 32);
            card.AddComponent<ConnectionStatus>().Label = _homeStatus;

            var preview = Ui.Panel(card, "Preview", new Vector2(-540, 70), new Vector2(600, 420), Palette.FeltDark, radius: 28, shadow: 0).GameObject;
            var picture = Ui.Picture(preview, "Table", OnlineTableArt.Tables[0], new Vector2(0, 30), new Vector2(560, 350));
            picture.RaycastTarget = false;
            var tables = preview.AddComponent<Tables>();
            tables.tables = [.. OnlineTableArt.Tables];
            tables.table = picture;
            var chooser = card.AddComponent<TableChoice>();
            chooser.TableName = Ui.Label(preview, "Name", "", new Vector2(0, -176), new Vector2(560, 60), 44, Palette.Gold, bold: true);

            var grid = Ui.Node(card, "Tables", new Vector2(330, 70), new Vector2(1000, 420));
            // Four to a row, 250 apart, with 210 between rows: table 5 lands at x -375 + 1 * 250 =
            // -125, y 105 - 210 = -105. The 1000 by 420 grid holds two such rows.
            // OnlineTableArt.Tables and OnlineTables.Names are read by the same index, so both
            // need at least Count entries.
            for (var i = 0; i < OnlineTables.Count; i++)
            {
                var at = new Vector2(-375 + i % 4 * 250, 105 - i / 4 * 210);
                var tile = Ui.Panel(grid, "Table" + i, at, new Vector2(236, 196), Palette.PanelLight, radius: 22, shadow: 6);
                // The picture lets the pointer through, so a press on it reaches the tile's
                // button.
                Ui.Picture(tile.GameObject, "Picture", OnlineTableArt.Tables[i], new Vector2(0, 22), new Vector2(208, 130)).RaycastTarget = false;
                Ui.Label(tile.GameObject, "Name", OnlineTables.Names[i], new Vector2(0, -70), new Vector2(226, 44), 30, Palette.Ink, bold: true);
                var button = tile.GameObject.AddComponent<Button>();
                // Copied for the lambda; the shared loop variable has reached Count by the time a
                // tile is pressed.
                var index = i;
                button.OnClick.Bind(chooser, c => c.Choose(index));
                chooser.Tiles.Add(tile);
            }

            Line(card, "Entry", "Entry 1000 coins at every table · prizes grow with the players", new Vector2(0, -262), 1500, 30, Palette.InkMuted);
            _escape.Add(layer, Ui.Button(card, "Close", "Close", new Vector2(740, 418), new Vector2(200, 76), Palette.PanelLight, () => layer.SetActive(false), fontSize: 32));
            return layer;
        }

        /// <summary>
        /// Adds four buttons in a row with gaps of 28: the first ends at -602 + 200 = -402 and the
        /// second starts at -214 - 160 = -374.
        /// </summary>
        private void WireHome()
        {
            var card = _homeCard!;
            var store = card.Runtime.Platform.Store;
            const float y = -360;
            // The table number is read from the store inside the lambda, so the room uses the
            // value stored at the moment of the press.
            Press(card, "CreateRoom", "Create Private Room", new Vector2(-602, y), 400, Palette.GoldDark, l => l.CreateRoom(store.GetInt(ProfileKeys.Tables)));
            Press(card, "JoinById", "Join with ID", new Vector2(-214, y), 320, Palette.Calm, l => l.OpenJoinPanel());
            Press(card, "RandomTwo", "Random · 2 Players", new Vector2(174, y), 400, Palette.Confirm, l => l.CreateRandomRoomTwoPlayer());
            Press(card, "RandomFour", "Random · 4 Players", new Vector2(602, y), 400, Palette.Confirm, l => l.CreateRandomRoomFourPlayer());
        }

        // ---- join by identifier ----------------------------------------------------------------------

        private void BuildJoin()
        {
            var layer = _lobby.JoinPanel = Layer("JoinPanel");
            var card = Card(layer, new Vector2(940, 620));
            Heading(card, "Join a room", 236);
            Line(card, "Hint", "Type the room ID your friend shared with you.", new Vector2(0, 160), 860, 32, Palette.InkMuted);
            var box = Ui.Panel(card, "IdBox", new Vector2(0, 60), new Vector2(600, 110), Palette.FeltDark, radius: 22, shadow: 4);
            box.OutlineColor = Palette.Gold;
            box.OutlineWidth = 3;
            var typed = Ui.Label(box.GameObject, "Typed", "", Vector2.Zero, new Vector2(560, 100), 56, Palette.Gold, bold: true);
            var placeholder = Ui.Label(box.GameObject, "Placeholder", "00012345", Vector2.Zero, new Vector2(560, 100), 56, Palette.InkMuted.WithAlpha(0.45f));
            var field = box.GameObject.AddComponent<InputField>();
            field.TextComponent = typed;
            field.Placeholder = placeholder;
            field.CharacterLimit = MenuController.PrivateRoomIdLength;
            field.DigitsOnly = true;
            // Submitting the field does the same as the Join button, but without the sound that
            // Press adds.
            field.OnSubmit.Bind(_lobby, (l, _) => l.JoinRoom());
            _lobby.JoinText = field;
            _lobby.Failed = Line(card, "Failed", "", new Vector2(0, -45), 860, 32, Palette.Danger);
            _lobby.JoinButton = Press(card, "JoinButton", "Join", new Vector2(160, -210), 280, Palette.Confirm, l => l.JoinRoom());
            // Closing also clears the failure text, so a message from an earlier try is not there
            // when the panel opens again. Escape is tied to this same button.
            _escape.Add(layer, Press(card, "Close", "Close", new Vector2(-160, -210), 240, Palette.PanelLight, l =>
            {
                layer.SetActive(false);
                if (l.Failed is not null) l.Failed.Content = "";
            }));
        }
    }
}
