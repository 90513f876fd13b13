/*
 * Builds what the player sees around an online room: the shared card of a private room, the random
 * match card with its five states, and the notices. The three Build methods run once, in this
 * order, from the constructor. They hide nearly everything at first and hand the pieces to the
 * MenuController, or to a RandomRoomView for the random match. Later showing and hiding is left to
 * such components, apart from small steps in the button lambdas. Those lambdas read roomsPanel
 * when pressed, because it is assigned at the very end of BuildNotices.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Online;
using Corvane.Game.Ui;

namespace Corvane.Game.Scenes;

public static partial class MainMenuScene
{
    private sealed partial class LobbyPanels
    {
        // ---- the room of a private match: host and guest share one card -----------------------------

        private void BuildRoom()
        {
            var layer = Layer("Room");
            var card = Card(layer, new Vector2(1500, 900));
            Heading(card, "Private Room", 386);
            _lobby.HostName = Line(card, "HostName", "", new Vector2(0, 318), 1200, 36, Palette.Gold);
            _lobby.RoomFacts = Line(card, "RoomFacts", "", new Vector2(0, 264), 1400, 30, Palette.InkMuted);

            var list = Ui.Panel(card, "Players", new Vector2(-370, -20), new Vector2(640, 520), Palette.FeltDark, radius: 26, shadow: 0).GameObject;
            Line(list, "Heading", "Players", new Vector2(0, 220), 600, 36, Palette.InkMuted);
            // Rows of 88 with 14 between them: four players take 4 * 88 + 3 * 14 = 394 of the 420
            // high content, so a full room fits.
            var content = _lobby.content = Ui.Node(list, "Content", new Vector2(0, -30), new Vector2(600, 420));
            var layout = content.AddComponent<LayoutGroup>();
            layout.Axis = LayoutAxis.Vertical;
            layout.Align = LayoutAlign.Start;
            layout.Spacing = 14;
            // This hidden row is handed over as playerListing. It hangs under the list and not
            // under Content, so it takes no place in the vertical layout.
            var row = Ui.Panel(list, "PlayerRow", Vector2.Zero, new Vector2(580, 88), Palette.PanelLight, radius: 22, shadow: 4, active: false).GameObject;
            var listing = row.AddComponent<PlayerListing>();
            listing.text = Ui.Label(row, "Text", "", new Vector2(10, 0), new Vector2(540, 80), 38, Palette.Ink, TextAlign.MiddleLeft, bold: true);
            _lobby.playerListing = row;

            // The host and guest panels occupy the same place on the card and both start hidden,
            // so no more than one of them may be shown at a time.
            var host = _lobby.OneMorePanel2 = Ui.Node(card, "HostPanel", new Vector2(370, -20), new Vector2(640, 520), active: false);
            // One column, top to bottom, each piece clear of the next: the hint takes two lines, so its box is two lines tall.
            Line(host, "Caption", "Room ID", new Vector2(0, 222), 600, 34, Palette.InkMuted);
            var id = Ui.Panel(host, "IdBox", new Vector2(0, 130), new Vector2(560, 120), Palette.FeltDark, radius: 26, shadow: 0);
            id.OutlineColor = Palette.Gold;
            id.OutlineWidth = 3;
            _lobby.Roomid = Ui.Label(id.GameObject, "Roomid", "", Vector2.Zero, new Vector2(540, 110), 88, Palette.Gold, bold: true);
            Press(host, "Share", "Share the ID", new Vector2(0, 12), 360, Palette.Calm, l => l.ShareText(), height: 84);
            _lobby.AddComputer = Press(host, "AddComputer", "+ Computer", new Vector2(-150, -76), 280, Palette.PanelLight, l => l.AddComputerPlayer(), height: 72);
            _lobby.RemoveComputer = Press(host, "RemoveComputer", "- Computer", new Vector2(150, -76), 280, Palette.PanelLight, l => l.RemoveComputerPlayer(), height: 72);
            Ui.Label(host, "Hint", "Start with friends or computer players:\n2 to 4 players.", new Vector2(0, -164), new Vector2(620, 80), 32, Palette.InkMuted);
            _lobby.Enter = Press(host, "Enter", "Start Match", new Vector2(0, -258), 400, Palette.Confirm, l => l.EnterRoom(), height: 84);

            var guest = _lobby.OneMorePanel = Ui.Node(card, "GuestPanel", new Vector2(370, -20), new Vector2(640, 520), active: false);
            Spinner(guest, new Vector2(0, 90), 150);
            Line(guest, "Waiting", "Waiting for the host to start the match…", new Vector2(0, -60), 620, 36);

            // Nothing in this lambda hides the room layer; that is tied to the host and guest
            // panels through ShowWhileAny below. roomsPanel is still null while this is built and
            // is Home by the time the button can be pressed.
            _escape.Add(layer, Press(card, "Leave", "Leave Room", new Vector2(0, -380), 340, Palette.Danger, l =>
            {
                l.LeaveRoom();
                l.roomsPanel?.SetActive(true);
            }));
            // Placed on _layer and not on the room layer, since the target itself starts inactive.
            var follow = _layer.AddComponent<ShowWhileAny>();
            follow.Target = layer;
            follow.Panels = [host, guest];
        }

        // ---- the random room: one of its five states is always shown -----------------------------------

        private void BuildRandomRoom()
        {
            var layer = _lobby.rooms = Layer("RandomRoom");
            // As large as the room card, which a random room's host or guest also has behind it.
            var card = Card(layer, new Vector2(1520, 920));
            var view = card.AddComponent<RandomRoomView>();
            var title = Heading(card, "Random Match", 396).GameObject;
            view.Heading = Line(card, "Heading", "", new Vector2(0, 328), 1000, 38, Palette.Gold);
            // Unlike the private room, this layer is hidden by hand, after leaving the room and
            // before the table chooser comes back.
            var leaveButton = Press(card, "Leave", "Leave", new Vector2(0, -395), 300, Palette.Danger, l =>
            {
                l.LeaveRoom();
                layer.SetActive(false);
                l.roomsPanel?.SetActive(true);
            });
            _escape.Add(layer, leaveButton);
            var leave = leaveButton.GameObject;

            // For states that need no handle on their text: returns the state's node, which is the
            // parent of the line that StateLine makes.
            GameObject State(string name, string text, bool active = false) => StateLine(name, text, active).GameObject.Parent!;

            // The states all sit at the same place, so two active ones would overlap. The line
            // itself is returned for Gone, whose text the view holds as well as its node.
            Text StateLine(string name, string text, bool active = false)
            {
                var state = Ui.Node(card, name, new Vector2(0, 110), new Vector2(1000, 300), active);
                var line = Line(state, "Text", text, new Vector2(0, 100), 960, 44, Palette.Ink);
                line.Bold = true;
                return line;
            }

            // The one state built active, so the card is not empty before the view first picks a
            // state.
            var searching = view.Searching = State("Searching", "Looking for players…", active: true);
            Spinner(searching, new Vector2(0, -40), 140);
            var waiting = view.Waiting = State("Waiting", "Waiting for more players");
            view.WaitingCount = Line(waiting, "Count", "", new Vector2(0, 20), 900, 40, Palette.Gold);
            Spinner(waiting, new Vector2(0, -80), 110);
            var found = view.Found = State("Found", "Players found!");
            view.FoundCount = Line(found, "Count", "", new Vector2(0, 40), 900, 36, Palette.Gold);
            // A child of Found, so it can be seen only while that state is active, even if the
            // countdown itself is turned on.
            var countdown = _lobby.Countdown = Ui.Node(found, "Countdown", new Vector2(0, -60), new Vector2(600, 140));
            Line(countdown, "Caption", "The match starts in", new Vector2(-110, 0), 380, 34, Palette.InkMuted);
            _lobby.TimerText = Ui.Label(countdown, "TimerText", "60", new Vector2(170, 0), new Vector2(160, 120), 96, Palette.Gold, bold: true);
            var starting = view.Starting = State("Starting", "Starting the match…");
            Spinner(starting, new Vector2(0, -40), 140);
            view.GoneText = StateLine("Gone", RandomRoomView.Closed);
            var gone = view.Gone = view.GoneText.GameObject.Parent!;
            // Below the two lines of a server that closed with another window.
            view.GoneHint = Line(gone, "Hint", RandomRoomView.TryAgain, new Vector2(0, -20), 960, 36, Palette.InkMuted);
            var names = Ui.Panel(card, "Players", new Vector2(0, -165), new Vector2(760, 180), Palette.FeltDark, radius: 26, shadow: 0).GameObject;
            view.Names = Ui.Label(names, "Names", "", Vector2.Zero, new Vector2(720, 172), 34, Palette.Ink, bold: true);
            _lobby.ComputersOffer = Press(card, "PlayWithComputers", "Play now with computer players", new Vector2(0, -300), 640, Palette.Confirm,
                l => l.PlayWithComputers(), height: 80).GameObject;
            // Hidden until it is offered. Its span of -260 to -340 lies between the names, which
            // end at -165 - 90 = -255, and Leave, which starts at -395 + 46 = -349.
            _lobby.ComputersOffer.SetActive(false);

            // Title, heading, leave button and the five states, in that order; the names and the
            // offer of computer players are not among them. All eight must exist by now, so this
            // comes last.
            _lobby.roomsPanelUnder = [title, view.Heading.GameObject, leave, searching, waiting, found, starting, gone];
        }

        // ---- notices -------------------------------------------------------------------------------------

        /// <summary>A notice with its OK, and a way to decline when <paramref name="cancelLabel"/> is given.</summary>
        private GameObject Notice(string name, string title, string text, Action<MenuController>? ok = null, string okLabel = "OK", string? cancelLabel = null)
        {
            var layer = Layer(name);
            var card = Card(layer, new Vector2(900, 480));
            Heading(card, title, 160);
            Line(card, "Text", text, new Vector2(0, 30), 800, 36).GameObject.Size = new Vector2(800, 150);
            // A lone OK is centred. With a cancel label the buttons go to 150 and -150, leaving 50
            // between them: OK starts at 20 and Cancel ends at -30.
            var x = cancelLabel is null ? 0 : 150;
            // The given action runs before the notice is hidden; a notice without one is simply
            // hidden.
            var okButton = Press(card, "Ok", okLabel, new Vector2(x, -160), 260, Palette.Confirm, l =>
            {
                ok?.Invoke(l);
                layer.SetActive(false);
            });
            // Escape declines where the notice offers a choice, and acknowledges it where it only tells.
            _escape.Add(layer, cancelLabel is null ? okButton
                : Press(card, "Cancel", cancelLabel, new Vector2(-x, -160), 240, Palette.PanelLight, _ => layer.SetActive(false)));
            return layer;
        }

        private void BuildNotices()
        {
            // The title is built empty, and the layer has neither a button nor an Escape entry, so
            // hiding it is up to the code that holds JoiningPanel.
            var joining = _lobby.JoiningPanel = Layer("JoiningPanel");
            var joiningCard = Card(joining, new Vector2(820, 420));
            Heading(joiningCard, "", 110);
            Spinner(joiningCard, new Vector2(0, -50), 140);

            // A banner laid straight on _layer, without a shade, so the panels below are not
            // dimmed. It has no button: disableInTime is given 3 to take it away again.
            var left = _lobby.FirstPanel = Ui.Panel(_layer, "PlayerLeft", new Vector2(0, 450), new Vector2(760, 90), Palette.Danger, radius: 45, shadow: 10, active: false).GameObject;
            Ui.Label(left, "Text", "A player has left the room", Vector2.Zero, left.Size, 36, Palette.Ink, bold: true);
            left.AddComponent<disableInTime>().Time = 3;

            // Despite its name, this array holds a notice: the one for making a room with too few
            // coins.
            _lobby.PlayersNames = [Notice("NoCoinsToCreate", "Not enough coins", "You need 1000 coins to make a room.")];
            _lobby.Panel3 = Notice("NoCoinsToJoin", "Not enough coins", "You need 1000 coins to join a room.");

            // Child 0 carries the text (its first); children 1 and 2 are the controls shown with it.
            var reconnect = _lobby.Reconnect2 = Layer("NotConnected");
            var reconnectCard = Card(reconnect, new Vector2(900, 520));
            Line(reconnectCard, "Text", "You are not \n connected \n to server", new Vector2(0, 40), 820, 34).GameObject.Size = new Vector2(820, 210);
            Heading(reconnectCard, "Not connected", 180);
            // Parented to the layer and not to the card, which makes it child 1. The card is
            // centred on the layer, so the coordinates mean the same as they would on the card.
            Press(reconnect, "Retry", "Try again", new Vector2(150, -160), 260, Palette.Confirm, l =>
            {
                l.ConnectWithNetwork();
                reconnect.SetActive(false);
            });
            _escape.Add(reconnect, Press(reconnect, "Close", "Close", new Vector2(-150, -160), 240, Palette.PanelLight, _ => reconnect.SetActive(false)));

            // Accepting also puts away the join panel and the table chooser, and Notice then hides
            // the notice itself. Declining leaves both as they are.
            _lobby.ReconnetPanel = Notice("PlayOffline", "The game server is out of reach",
                "You are not connected. Play offline against the computer instead?", l =>
                {
                    l.WannaPlayOffline();
                    l.JoinPanel?.SetActive(false);
                    l.roomsPanel?.SetActive(false);
                }, "Play offline", "Not now");

            _lobby.DisconnectedPanel = Notice("Disconnected", "Connection lost",
                "The network went away while you were in a room. Check it and try again.", l => l.PanelCloser());

            NetworkIssue = Notice("NetworkIssue", "No internet connection", "Online play needs the internet. Connect and try again.");
            var noNetwork = Layer("NoNetwork");
            // Made before the opaque card, which covers this text whenever both are shown.
            Line(noNetwork, "Checking", "Checking your connection…", Vector2.Zero, 900, 44, Palette.Gold);
            var error = Card(noNetwork, new Vector2(860, 460));
            Heading(error, "No internet connection", 150);
            Line(error, "Text", "Online play needs the internet.", new Vector2(0, 40), 780, 36);
            // The guard gets the layer and the error card separately, so it can show the checking
            // text without the card.
            var guard = Home.AddComponent<NetworkError>();
            guard.networkError = noNetwork;
            guard.error = error;
            // Made with Ui.Button and not Press, since the guard and not the controller answers
            // this button and Cancel.
            Ui.Button(error, "TryAgain", "Try again", new Vector2(150, -140), new Vector2(260, 92), Palette.Confirm, fontSize: 36).OnClick.Bind(guard, g => g.tryAgain());
            var cancel = Ui.Button(error, "Cancel", "Cancel", new Vector2(-150, -140), new Vector2(240, 92), Palette.PanelLight, fontSize: 36);
            cancel.OnClick.Bind(guard, g => g.Cancel());
            _escape.Add(noNetwork, cancel);

            // Made last, so it lies above every other lobby layer. Like the joining panel it has
            // no button and no Escape entry.
            var connecting = _lobby.Connecting = Layer("Connecting");
            var connectingCard = Card(connecting, new Vector2(760, 380));
            Heading(connectingCard, "Starting the match…", 100);
            Spinner(connectingCard, new Vector2(0, -50), 140);
            // The Leave buttons reopen the table chooser through this field, and the offline
            // notice hides it.
            _lobby.roomsPanel = Home;
        }
    }
}
