/*
 * Builds what lies above the felt of the online table: short warnings, the rank chooser, the
 * panels of a call, the end windows, the connection panels, the signal bars and the leave menu.
 * Build calls Overlays last, and Overlays passes the work to one builder per group. The builders
 * store objects and labels in the game manager, which can then show and fill them, while a few
 * buttons close their own panel through a listener. Overlays must run after Buttons, because
 * ConnectionPanels reads the turn timer stored there. EndPanels also works without a manager,
 * leaving its buttons unwired.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Online;
using Corvane.Game.Table;
using Corvane.Game.Ui;

namespace Corvane.Game.Scenes;

public static partial class MultiplayerScene
{
    /// <summary>
    /// The parent o is the overlay canvas with sorting order 10, so these panels draw over the
    /// table. The end windows and the lost-connection panel take rt as well, because they open
    /// canvases of their own above this one.
    /// </summary>
    private static void Overlays(GameRuntime rt, GameObject o, PlayWithFriendsGameManager gm, ITableControls controls)
    {
        gm.FirstTurnPanel = TableScene.Banner(o, "YourTurn", "Your turn", new Vector2(-330, -228), new Vector2(240, 64), 34).GameObject;
        gm.FirstTurnPanel.SetActive(false);
        gm.SelectCards = Hiding(TableScene.Toast(o, "PickCardsWarning", "Pick one to four cards first"));
        gm.Warning = Hiding(TableScene.Toast(o, "PassedWarning", "You passed in this round"));
        gm.Warning2 = Hiding(TableScene.Toast(o, "NotYourTurnWarning", "Wait for your turn"));
        gm.TimeUpWarning = Hiding(TableScene.Toast(o, "TimeUpWarning", TableTexts.PicksDropped));
        gm.TimeUpText = TableScene.TimeUpLine(o);
        gm.NewRoundText = TableScene.Banner(o, "NewRound", "New round", TableScene.PileAt, new Vector2(440, 110), 56).GameObject;
        gm.NewRoundText.SetActive(false);
        // Built with an empty text, since the name is known only when somebody leaves. This notice
        // gets three seconds, one more than the warnings that go through Hiding.
        var left = TableScene.Banner(o, "PlayerLeft", "", new Vector2(0, -110), new Vector2(620, 70), 32);
        left.GameObject.AddComponent<disableInTime>().Time = 3;
        left.GameObject.SetActive(false);
        // The banner was switched off just above, so the search has to include inactive objects to
        // find its label.
        gm.PlayerLeftNotice = left.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        // Only the label goes to gm, not the banner around it. The banner starts inactive, so
        // writing the text alone does not make it visible.
        var info = TableScene.Banner(o, "InfoLine", "", Vector2.Zero, new Vector2(240, 64), 36);
        info.GameObject.SetActive(false);
        gm.NoOfCardText = info.GameObject.GetComponentInChildren<Text>(includeInactive: true);

        RankChooser(o, gm, controls);
        RevealPanel(o, gm);
        CallPanels(o, gm);
        gm.EndPanels = EndPanels(rt, gm);
        ConnectionPanels(rt, o, gm);
        SignalBars(o, gm);
        LeaveMenu(o, gm);
    }

    /// <summary>Hides a warning by itself two seconds after it shows.</summary>
    private static GameObject Hiding(GameObject warning)
    {
        // Returning the same object lets a toast be built, timed and stored in one expression.
        warning.AddComponent<disableInTime>().Time = 2;
        return warning;
    }

    /// <summary>The hint to pick cards first, and the rank bar a leading player declares with.</summary>
    private static void RankChooser(GameObject o, PlayWithFriendsGameManager gm, ITableControls controls)
    {
        // One inactive node holds both the hint and the chooser, so a single switch shows or hides
        // the pair.
        var root = Ui.Node(o, "SelectYourCards", Vector2.Zero, new Vector2(Ui.Width, Ui.Height), active: false);
        // The hint is switched on while its parent is still off, so it appears as soon as root
        // does. The chooser below is switched off and needs its own activation on top of root's.
        TableScene.Toast(root, "PickHint", "Pick your cards, then press Place").SetActive(true);
        var chooser = TableScene.Modal(root, "RankChooser", "Declare a rank", new Vector2(1720, 460));
        chooser.Root.SetActive(false);
        // DeclaredText turns the rank character into the text a play is declared with: '0' gives
        // "10", while '7' gives "r7".
        TableScene.RankBar(chooser.Card, DeclaredText, controls);
        var close = Ui.Button(chooser.Card, "CloseChooser", "Not now", new Vector2(0, -178), new Vector2(260, 64), Palette.Calm, fontSize: 30);
        // Switches off root rather than the chooser, so the hint goes with it. The chooser's own
        // active state stays as it was.
        close.OnClick.AddListener(() => root.SetActive(false));
        KeyTarget.Mark(close.GameObject, KeyRole.NotNow);
        gm.SelectYourCards = root;
        gm.RankChooser = chooser.Root;
    }

    /// <summary>The local player's call: the last play turned up, and the verdict.</summary>
    private static void RevealPanel(GameObject o, PlayWithFriendsGameManager gm)
    {
        // The modal's own title stays empty because PanelText, added next, serves as the headline
        // and changes with the call.
        var reveal = TableScene.Modal(o, "RevealPanel", "", new Vector2(1000, 520));
        gm.PanelText = Ui.Label(reveal.Card, "RevealText", "", new Vector2(0, 190), new Vector2(900, 80), 52, Palette.Gold, bold: true);
        // The turned-up cards go under this node, where the layout group spaces them. The canvas
        // group is not interactable, so they are there to be looked at and not picked.
        var holder = Ui.Node(reveal.Card, "DeckCardHolder", new Vector2(0, -30), new Vector2(900, 240));
        holder.AddComponent<LayoutGroup>().Spacing = 24;
        holder.AddComponent<CanvasGroup>().Interactable = false;
        gm.SeenResultText = Ui.Label(reveal.Card, "RevealResult", "", new Vector2(0, -205), new Vector2(900, 50), 30, Palette.InkMuted);
        gm.panel = reveal.Root;
        gm.DeckCardHolder = holder;
    }

    /// <summary>Another player's call as the others see it: the caller against the last layer, then the verdict.</summary>
    private static void CallPanels(GameObject o, PlayWithFriendsGameManager gm)
    {
        // This panel and the result panel below share the pile's position and both start inactive.
        // They are separate objects, so the call can be shown first and the verdict after it.
        var call = Ui.Panel(o, "SeenCallForOther", TableScene.PileAt, new Vector2(860, 400), Palette.Panel, radius: 36, shadow: 18, active: false);
        call.OutlineColor = Palette.Gold.WithAlpha(0.6f);
        call.OutlineWidth = 3;
        Ui.Label(call.GameObject, "CallText", "Bluff!", new Vector2(0, 150), new Vector2(640, 60), 44, Palette.Gold, bold: true);
        var caller = TableScene.CallPicture(call.GameObject, "Caller", new Vector2(-290, 5), new Vector2(-370, 150));
        var called = TableScene.CallPicture(call.GameObject, "Called", new Vector2(290, 5), new Vector2(370, 150));
        // The result panel adds a second label to each of these two lists further down. A name
        // therefore has to be written to the whole list, or one of the panels keeps an empty
        // label.
        gm.CallerNames.Add(NameUnder(call.GameObject, "CallerName", new Vector2(-290, -106)));
        gm.CalledNames.Add(NameUnder(call.GameObject, "CalledName", new Vector2(290, -106)));
        gm.CallerPicture = caller.Big;
        gm.CalledPicture = called.Big;
        // The big pictures say it all here: the corner ones would stand empty.
        caller.Small.GameObject.SetActive(false);
        called.Small.GameObject.SetActive(false);
        gm.CallVsText = Ui.Label(call.GameObject, "CallVs", "calls Bluff on", new Vector2(0, -160), new Vector2(760, 44), 32, Palette.InkMuted);
        // The called play, turned up between the two pictures for everyone to see.
        var opened = Ui.Node(call.GameObject, "OpenedCards", new Vector2(0, -20), new Vector2(640, 240));
        // The scale shrinks the 640 by 240 node to 352 by 132 on the panel. It then reaches 176 to
        // either side of the middle, which leaves room for the pictures centred at 290.
        opened.LocalScale = new Vector2(0.55f, 0.55f);
        opened.AddComponent<LayoutGroup>().Spacing = 16;
        opened.AddComponent<CanvasGroup>().Interactable = false;
        gm.OpenedForOthers = opened;
        gm.SeenCallForOther = call.GameObject;

        var result = Ui.Panel(o, "SeenResultForOther", TableScene.PileAt, new Vector2(860, 240), Palette.Panel, radius: 36, shadow: 18, active: false);
        result.OutlineColor = Palette.Gold;
        result.OutlineWidth = 3;
        // The label is 520 wide and so ends 260 from the middle. The pictures, 120 wide and
        // centred at 340, begin at 280, which keeps a gap of 20 on both sides.
        gm.ResultForOtherText = Ui.Label(result.GameObject, "ResultText", "", new Vector2(0, 0), new Vector2(520, 80), 40, Palette.Gold, bold: true);
        // Both pictures start without an image; gm holds the references through which they are
        // filled.
        gm.ResultCallerPicture = Ui.Picture(result.GameObject, "ResultCaller", null, new Vector2(-340, 22), new Vector2(120, 120));
        gm.ResultCalledPicture = Ui.Picture(result.GameObject, "ResultCalled", null, new Vector2(340, 22), new Vector2(120, 120));
        gm.CallerNames.Add(NameUnder(result.GameObject, "ResultCallerName", new Vector2(-340, -72)));
        gm.CalledNames.Add(NameUnder(result.GameObject, "ResultCalledName", new Vector2(340, -72)));
        gm.SeenResultForOther = result.GameObject;
    }

    private static Text NameUnder(GameObject panel, string name, Vector2 at) =>
        Ui.Label(panel, name, "", at, new Vector2(200, 40), 30, Palette.Ink, bold: true);

    /// <summary>
    /// The final table, the lone player's window and the notice of a match called off, hidden above the
    /// table. Their buttons lead home from <paramref name="gm"/>'s table; a replay has none to lead from.
    /// </summary>
    public static OnlineEndPanels EndPanels(GameRuntime rt, PlayWithFriendsGameManager? gm)
    {
        var (final, finalCard) = EndCard(rt, "WinScreen2", "Final table");
        // The component sits on the final table's canvas, which EndCard has already switched off,
        // but it also holds the roots of the other two windows.
        var panels = final.AddComponent<OnlineEndPanels>();
        panels.Final = final;
        // Experience comes from the offline tables only: said here, so that an unchanged level does not look like a fault.
        Ui.Label(finalCard, "NoExperience", "Online matches give coins, not experience", new Vector2(0, 176), new Vector2(760, 36), 28, Palette.InkMuted);
        // One row for every seat of the largest match.
        for (var i = 0; i < 4; i++)
        {
            // Rows are 80 high and 86 apart, so their centres fall at 108, 22, -64 and -150 with
            // gaps of 6. The last one ends at -190, just above the Home button, whose top is at
            // -202. Each row starts inactive, so unused seats leave no empty line.
            var row = Ui.Panel(finalCard, "Row" + (i + 1), new Vector2(0, 108 - i * 86), new Vector2(620, 80), Palette.PanelLight, radius: 40, shadow: 0, active: false);
            // The three lists grow together, so one index means the same row in Places, Names and
            // Prizes. The row itself is not stored and has to be reached through its labels when
            // it is to be shown.
            panels.Places.Add(Ui.Label(row.GameObject, "Place", (i + 1) + ".", new Vector2(-250, 0), new Vector2(80, 70), 40, Palette.Gold, bold: true));
            panels.Names.Add(Ui.Label(row.GameObject, "Name", "", new Vector2(-10, 0), new Vector2(380, 70), 40, Palette.Ink, TextAlign.MiddleLeft));
            panels.Prizes.Add(Ui.Label(row.GameObject, "Prize", "", new Vector2(220, 0), new Vector2(160, 70), 36, Palette.Gold, TextAlign.MiddleRight, bold: true));
        }
        Lead(Ui.Button(finalCard, "FinalHome", "Home", new Vector2(0, -252), new Vector2(300, 100), Palette.Confirm, fontSize: 40), gm, g => g.MainMenu3());

        var (alone, aloneCard) = EndCard(rt, "WinScreenCanvas", "Everyone else left");
        panels.AloneText = Ui.Label(aloneCard, "YouGot", "", new Vector2(0, 40), new Vector2(700, 90), 60, Palette.Gold, bold: true);
        // Collect leaves through MainMenu2, while the Home buttons of the other two windows use
        // MainMenu3. Keep the two apart when copying a button.
        Lead(Ui.Button(aloneCard, "Collect", "Collect", new Vector2(0, -200), new Vector2(300, 100), Palette.Confirm, fontSize: 40), gm, g => g.MainMenu2());
        panels.Alone = alone;

        var (off, offCard) = EndCard(rt, "MatchOff", "Match off");
        panels.OffText = Ui.Label(offCard, "MatchOffText", "", new Vector2(0, 30), new Vector2(740, 160), 36, Palette.Ink);
        Lead(Ui.Button(offCard, "MatchOffHome", "Home", new Vector2(0, -200), new Vector2(300, 100), Palette.Confirm, fontSize: 40), gm, g => g.MainMenu3());
        panels.Off = off;
        return panels;
    }

    /// <summary>
    /// With no manager the button is still built and visible but gets no listener here, so a caller
    /// that passes null must wire it up itself if it is to do anything.
    /// </summary>
    private static void Lead(Button button, PlayWithFriendsGameManager? gm, Action<PlayWithFriendsGameManager> leave)
    {
        if (gm is not null) button.OnClick.Bind(gm, leave);
    }

    /// <summary>
    /// Returns two objects because they serve different ends: Root is what gets switched on and
    /// off, Card is the parent for the window's contents. The card is 640 high, so contents must
    /// stay between -320 and 320, with the title around 240.
    /// </summary>
    private static (GameObject Root, GameObject Card) EndCard(GameRuntime rt, string name, string title)
    {
        // The class name needs its Scenes prefix here, since plain EndPanels would mean the method
        // of this class.
        var root = Ui.Canvas(rt, name, Scenes.EndPanels.SortingOrder);
        root.SetActive(false);
        Ui.Shade(root, "Shade");
        // Alpha 1 makes the card fully opaque, so the table does not show through behind the text.
        var card = Ui.Panel(root, "Card", Vector2.Zero, new Vector2(820, 640), Palette.Panel.WithAlpha(1), radius: 40, shadow: 28);
        card.OutlineColor = Palette.Gold.WithAlpha(0.6f);
        card.OutlineWidth = 4;
        Ui.Label(card.GameObject, "Title", title, new Vector2(0, 240), new Vector2(760, 90), 60, Palette.Gold, bold: true);
        return (root, card.GameObject);
    }

    /// <summary>The cover while the deal arrives (with the start bar), the lost-connection panel and the leaving notice.</summary>
    private static void ConnectionPanels(GameRuntime rt, GameObject o, PlayWithFriendsGameManager gm)
    {
        var cover = TableScene.Modal(o, "PanelForDisconnect", "Shuffling", new Vector2(820, 360));
        Ui.Label(cover.Card, "CoverText", "Everyone is taking a seat...", new Vector2(0, 20), new Vector2(740, 60), 36, Palette.Ink);
        var track = Ui.Panel(cover.Card, "StartBar", new Vector2(0, -80), new Vector2(600, 24), Palette.FeltDark, radius: 12, shadow: 0);
        var fill = Ui.Panel(track.GameObject, "StartBarFill", Vector2.Zero, track.GameObject.Size, Palette.Gold, radius: 12, shadow: 0);
        // The slider only displays progress. It is not interactable, so the player cannot drag it,
        // and its value is set through gm.Slider.
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Interactable = false;
        gm.Slider = slider;
        gm.PanelForDisconnect = cover.Root;
        // The first player's turn is named while the deal is still on its way: its time shows once the cover has gone.
        if (gm.TimerForAll?.GameObject.Parent is { } turnTime)
        {
            // Hide reverses the component's rule: the target is hidden while the cover shows. The
            // target is the bar's parent track, so the "Turn time" caption goes along with the
            // bar. The component sits on o rather than on the object it hides. If Buttons has not
            // yet stored the timer, this block is skipped without an error.
            var hide = o.AddComponent<ShowWhileAny>();
            hide.Target = turnTime;
            hide.Panels.Add(cover.Root);
            hide.Hide = true;
        }

        // One step above the end windows, so a lost connection stays visible and its buttons
        // reachable even when one of them is open.
        var lost = Ui.Canvas(rt, "NetworkIssuePanel", Scenes.EndPanels.SortingOrder + 1);
        lost.SetActive(false);
        Ui.Shade(lost, "Shade");
        var card = Ui.Panel(lost, "Card", Vector2.Zero, new Vector2(900, 500), Palette.Panel.WithAlpha(1), radius: 40, shadow: 28);
        Ui.Label(card.GameObject, "Title", "Connection lost", new Vector2(0, 175), new Vector2(840, 80), 56, Palette.Gold, bold: true);
        // Room for the longer word of a server that closed with another window.
        var lostText = Ui.Label(card.GameObject, "Text", ConnectionLostText.Retrying, new Vector2(0, 40), new Vector2(840, 180), 32, Palette.Ink);
        card.GameObject.AddComponent<ConnectionLostText>().Label = lostText;
        // Neither this button nor Leave closes the panel in its listener; both only call gm, which
        // holds the panel.
        Ui.Button(card.GameObject, "Reconnect", "Reconnect", new Vector2(-170, -160), new Vector2(300, 96), Palette.Confirm, fontSize: 36)
            .OnClick.Bind(gm, g => g.ReconnectAndJoin());
        Ui.Button(card.GameObject, "LeaveLost", "Leave", new Vector2(170, -160), new Vector2(300, 96), Palette.Danger, fontSize: 36)
            .OnClick.Bind(gm, g => g.MainMenu3());
        gm.NetworkIssuePanel = lost;

        var early = TableScene.Modal(o, "LeftBeforeStart", "A player left", new Vector2(820, 360));
        Ui.Label(early.Card, "EarlyText", "Someone left before the game started.", new Vector2(0, 20), new Vector2(740, 60), 34, Palette.Ink);
        // Only closes the notice; gm is not told.
        Ui.Button(early.Card, "EarlyOk", "Play on", new Vector2(0, -100), new Vector2(300, 90), Palette.Confirm, fontSize: 36)
            .OnClick.AddListener(() => early.Root.SetActive(false));
        gm.LeftBeforeStart = early.Root;

        // Has no button, so the player cannot dismiss it; gm shows and hides it.
        var leaving = TableScene.Modal(o, "Connecting", "Leaving the table...", new Vector2(720, 240));
        gm.Connecting = leaving.Root;
    }

    /// <summary>Three bars at the top right, coloured by the round-trip time to the room service.</summary>
    private static void SignalBars(GameObject o, PlayWithFriendsGameManager gm)
    {
        var bars = Ui.Node(o, "SignalBars", new Vector2(880, 490), new Vector2(80, 50));
        for (var i = 0; i < 3; i++)
        {
            // Each bar is 20 taller than the one before and its centre 10 higher, so all three
            // stand on the same line: -12 - 8, -2 - 18 and 8 - 28 are all -20. A change to the
            // height step needs half that change in the centre step. Online. is needed because
            // SignalBars alone means this method.
            var bar = Ui.Panel(bars, "Bar" + i, new Vector2(-20 + i * 20, -12 + i * 10), new Vector2(12, 16 + i * 20), Online.SignalBars.Good, radius: 3, shadow: 0);
            bar.RaycastTarget = false;
            // Added from shortest to tallest, so the index in the list follows the bar's height.
            gm.SignalBarImages.Add(bar);
        }
    }

    private static void LeaveMenu(GameObject o, PlayWithFriendsGameManager gm)
    {
        var menu = Ui.Button(o, "MenuButton", "Menu", new Vector2(-850, 490), new Vector2(170, 70), Palette.Panel, fontSize: 32);
        // Opening this modal pauses nothing here: the menu button only makes it visible, and Stay
        // only hides it again. Leave calls MainMenu3, the same way out as the Leave button of the
        // lost-connection panel.
        var pause = TableScene.Modal(o, "LeaveMenu", "Leave the match?", new Vector2(720, 420));
        Ui.Label(pause.Card, "LeaveNote", "Once the cards are dealt, your entry fee stays at the table.", new Vector2(0, 40), new Vector2(660, 50), 30, Palette.InkMuted);
        Ui.Button(pause.Card, "LeaveButton", "Leave", new Vector2(-160, -100), new Vector2(280, 96), Palette.Danger, fontSize: 38)
            .OnClick.Bind(gm, g => g.MainMenu3());
        var stay = Ui.Button(pause.Card, "StayButton", "Stay", new Vector2(160, -100), new Vector2(280, 96), Palette.Confirm, fontSize: 38);
        stay.OnClick.AddListener(() => pause.Root.SetActive(false));
        menu.OnClick.AddListener(() => pause.Root.SetActive(true));
    }
}
