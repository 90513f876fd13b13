/*
 * Builds the object tree of the opening scene in code and connects it; what happens at run time is
 * left to the components it attaches. Build first makes the run-wide objects, then the views
 * through the private helpers, and last hands those views to the components that use them, because
 * a reference can be set only once its view exists. The helpers return what that wiring needs: a
 * game object, a component, a slider through an out parameter or a small record. Views that wait
 * for a later step are made inactive. Sibling order matters, since views share the same spot and
 * later ones lie on top.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Accounts;
using Corvane.Game.Art;
using Corvane.Game.Economy;

namespace Corvane.Game.Scenes;

/// <summary>
/// The start (build index 0): the version check, then the first-start name entry for a new player
/// or the welcome back for a returning one; a guest's registration leads on to the main menu.
/// </summary>
public static class StartScene
{
    /// <summary>
    /// Shared by the checking panel and by the login, home and loading cards, so that one seems to
    /// replace another in place; move them together.
    /// </summary>
    private static readonly Vector2 CardPosition = new(0, -110);
    private static readonly Vector2 CardSize = new(760, 560);
    /// <summary>
    /// Full alpha, because these cards lie over other content that can still be active, such as the
    /// name entry over the guest card, and a translucent panel would let it show through.
    /// </summary>
    private static readonly Colour Opaque = Palette.Panel.WithAlpha(1);

    public static void Build(GameRuntime rt)
    {
        // The run-wide components, each on its own object: a later copy removes only its own.
        var networking = rt.CreateObject("Networking").AddComponent<Networking>();
        rt.CreateObject("VariableSetter").AddComponent<VariableSetter>();
        rt.CreateObject("FacebookScript").AddComponent<FacebookScript>();
        // A table scene looks for an ImageStore and an AudioManager before making its own, so it
        // makes none while the ones from here are registered.
        rt.CreateObject("ImageStore").AddComponent<ImageStore>();
        rt.CreateObject("Reminder").AddComponent<Game.Ui.NewNotificationManager>();
        AudioSetup.Add(rt);

        var canvas = Ui.Canvas(rt);
        Ui.Backdrop(canvas);
        Decorate(canvas);
        var services = Footer(canvas, rt.Platform.Device.AppVersion);
        var checking = Checking(canvas, out var versionBar);

        // An empty, canvas-sized parent for both cards. Activating it reveals the login card,
        // whose own flag is on, while the home card stays hidden until its flag is set too.
        var loginPanel = Ui.Node(canvas, "LoginPanel", Vector2.Zero, new Vector2(Ui.Width, Ui.Height), active: false);
        var login = LoginCard(loginPanel);
        var home = HomeCard(loginPanel);
        var update = UpdatePanel(canvas);
        var loading = LoadingCover(canvas, out var loadingBar);
        var loginError = LoginErrorWindow(canvas);

        // Networking is created before the canvas, so its slider can be supplied only now. The
        // same slider also goes to the FacebookManager below.
        networking.LoadingBar = loadingBar;
        // Despite its name, this field receives the loading cover, not the home card; the home
        // card goes to StartFlags.
        login.Home = loading;
        // The first avatar is the starting picture. The avatar list must not be empty, or this
        // index throws while the scene is being built.
        login.dp = GameArt.Avatars[0];
        // Set here and not in Checking, because neither the login panel nor the update window
        // exists when the cover is made.
        checking.Until = [loginPanel, update.GameObject];

        var flags = canvas.AddComponent<StartFlags>();
        flags.LoginUI = login.GameObject;
        flags.home = home.GameObject;
        // A returning player also passes the version check and is greeted before playing.
        flags.Iflogin = false;

        var updating = canvas.AddComponent<Updating>();
        updating.LoginPanel = loginPanel;
        // Both panel fields get the same object, so either one leads to the same login panel.
        updating.AppleLoginPanel = loginPanel;
        updating.services = services;
        // This is the slider inside the checking panel; the one in the loading cover is a separate
        // object used for signing in.
        updating.Loading = versionBar;
        updating.UpdatePanel = update.GameObject;
        update.Later.OnClick.Bind(updating, u => u.Continue(0));
        update.Update.OnClick.Bind(updating, u => u.UpdateIt());

        // Play has two listeners: LogIn, which holds the loading cover, and the load of scene 1.
        // They are bound here because HomeCard has no access to either target.
        home.Play.OnClick.Bind(login, l => l.OpenLoading());
        home.Play.OnClick.Bind(flags, f => f.Runtime.Scenes.LoadScene(1));

        var social = Ui.Node(canvas, "Social", Vector2.Zero, Vector2.Zero).AddComponent<FacebookManager>();
        social.menu = loginPanel;
        // Two fields differ only in the case of their first letter: LoadingBar takes the whole
        // loading cover, loadingBar takes the slider inside it. Swapping them does not compile, as
        // their types differ.
        social.LoadingBar = loading;
        social.loadingBar = loadingBar;
        social.LoginErrorWindow = loginError.GameObject;
        loginError.Ok.OnClick.Bind(social, s => s.ErrorOk());

        // Called last so that its window is the last sibling on the canvas and covers the views
        // made before it.
        DamagedProfileWindow(canvas);
    }

    private static void Decorate(GameObject canvas)
    {
        Ui.Label(canvas, "Title", "Corvane Bluff", new Vector2(0, 400), new Vector2(1400, 130), 96, Palette.Gold, bold: true);
        Ui.Label(canvas, "Tagline", "Lay it down. Call the bluff.", new Vector2(0, 290), new Vector2(1200, 60), 38, Palette.InkMuted);
        var left = Ui.Node(canvas, "LeftFan", new Vector2(-650, -90), new Vector2(420, 420));
        string[] leftCards = ["sA", "hA", "jk"];
        // Fans three cards around the middle one: i = 0 gives x -90, y -16 and rotation 12, i = 1
        // gives zero for all three, and i = 2 gives x 90, y -16 and rotation -12. The 1 in the
        // formulas is the middle index, so another number of cards needs another centre.
        for (var i = 0; i < leftCards.Length; i++)
            CardFaces.Face(left, leftCards[i], new Vector2((i - 1) * 90, -Math.Abs(i - 1) * 16), 280).LocalRotation = (1 - i) * 12;
        var right = Ui.Node(canvas, "RightFan", new Vector2(650, -90), new Vector2(420, 420));
        for (var i = 0; i < 3; i++)
            CardFaces.Back(right, "Back" + i, new Vector2((i - 1) * 90, -Math.Abs(i - 1) * 16), 280).LocalRotation = (1 - i) * 12;
    }

    private static GameObject Footer(GameObject canvas, string version)
    {
        // Starts hidden; Build passes it to Updating as services and does not activate it itself.
        var footer = Ui.Node(canvas, "Services", new Vector2(0, -500), new Vector2(Ui.Width, 70), active: false);
        Ui.Label(footer, "Note", $"Your progress is kept on the Corvane server  ·  Version {version}", Vector2.Zero,
            new Vector2(1600, 60), 28, Palette.InkMuted);
        return footer;
    }

    private static CheckingCover Checking(GameObject canvas, out Slider bar)
    {
        // Created active, unlike the login panel, the update window and the loading cover, so it
        // is the card on view when the scene opens.
        var panel = Ui.Panel(canvas, "Checking", CardPosition, new Vector2(640, 220), Opaque);
        Ui.Label(panel.GameObject, "Caption", "Checking for updates…", new Vector2(0, 40), new Vector2(580, 60), 40);
        bar = Bar(panel.GameObject, "VersionBar", new Vector2(0, -50), new Vector2(520, 28));
        return panel.GameObject.AddComponent<CheckingCover>();
    }

    private static Slider Bar(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        // A radius of half the height rounds the ends fully: a bar 28 high gets a radius of 14.
        var track = Ui.Panel(parent, name, position, size, Palette.FeltDark, radius: size.Y / 2, shadow: 0);
        track.OutlineColor = Palette.GoldDark;
        track.OutlineWidth = 2;
        // The fill has the full size of the track and is never resized; FillAmount decides how
        // much of it shows, from 0 for an empty bar to 1 for a full one.
        var fill = Ui.Panel(track.GameObject, "Fill", Vector2.Zero, size, Palette.Gold, radius: size.Y / 2, shadow: 0);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Fill = fill;
        // The bar only reports progress, so the player must not be able to drag it.
        slider.Interactable = false;
        return slider;
    }

    private static LogIn LoginCard(GameObject parent)
    {
        var card = Ui.Panel(parent, "LoginUI", CardPosition, CardSize, Opaque).GameObject;
        Ui.Label(card, "Heading", "Take a seat", new Vector2(0, 190), new Vector2(680, 80), 56, Palette.Gold, bold: true);
        Ui.Label(card, "Blurb", "Play as a guest: no account, no password. Your coins and wins are kept safe on the Corvane server.",
            new Vector2(0, 50), new Vector2(640, 150), 34, Palette.InkMuted);
        var guest = Ui.Button(card, "Guest", "Play as Guest", new Vector2(0, -160), new Vector2(460, 110), Palette.Confirm, fontSize: 42);

        // Lies over the guest card with the same size and, being made after the heading, blurb and
        // guest button, covers them without their being switched off. Hiding it brings the guest
        // step back.
        var enter = Ui.Panel(card, "EnterName", Vector2.Zero, CardSize, Opaque, active: false).GameObject;
        Ui.Label(enter, "Heading", "What should we call you?", new Vector2(0, 190), new Vector2(700, 80), 48, Palette.Gold, bold: true);
        var field = NameField(enter);
        var hint = enter.AddComponent<NameHint>();
        hint.Field = field;
        hint.Line = Ui.Label(enter, "Hint", NameHint.Rule, new Vector2(0, -50), new Vector2(680, 50), 28, Palette.InkMuted);
        // The two buttons differ in width but are centred as a pair: Back spans -275 to -55 and
        // Confirm -25 to 275, leaving a gap of 30.
        var back = Ui.Button(enter, "Back", "Back", new Vector2(-165, -170), new Vector2(220, 100), Palette.Calm);
        var confirm = Ui.Button(enter, "Confirm", "Let's play", new Vector2(125, -170), new Vector2(300, 100), Palette.Confirm);

        var login = card.AddComponent<LogIn>();
        login.EnterName = enter;
        login.Name = field;
        guest.OnClick.Bind(login, l =>
        {
            // The panel is shown before the focus moves, because the field sits inside it and is
            // inactive until then.
            l.EnterName?.SetActive(true);
            l.Name?.Focus();
        });
        back.OnClick.Bind(login, l => l.LogIN());
        // Confirm carries two listeners, OnDone bound before SetName. Enter in the field invokes
        // the same event, so a change here affects both ways of confirming.
        confirm.OnClick.Bind(login, l => l.OnDone());
        confirm.OnClick.Bind(login, l => l.SetName());
        login.Hint = hint;
        // Enter in the field is a press of the confirm button.
        field.OnSubmit.AddListener(_ => confirm.OnClick.Invoke());
        return login;
    }

    private static InputField NameField(GameObject parent)
    {
        var box = Ui.Panel(parent, "NameBox", new Vector2(0, 50), new Vector2(560, 100), Palette.FeltDark, radius: 22, shadow: 4);
        box.OutlineColor = Palette.Gold;
        box.OutlineWidth = 3;
        var typed = Ui.Label(box.GameObject, "Typed", "", Vector2.Zero, new Vector2(510, 90), 44, Palette.Ink, TextAlign.MiddleLeft);
        // Has the same box, font size and alignment as the typed text, so the hint stands exactly
        // where the first letters will appear.
        var placeholder = Ui.Label(box.GameObject, "Placeholder", "Your name", Vector2.Zero, new Vector2(510, 90), 44,
            Palette.InkMuted.WithAlpha(0.6f), TextAlign.MiddleLeft);
        var field = box.GameObject.AddComponent<InputField>();
        field.TextComponent = typed;
        field.Placeholder = placeholder;
        // A literal of its own: changing it does not alter the rule text that LoginCard shows from
        // NameHint.Rule.
        field.CharacterLimit = 16;
        return field;
    }

    /// <summary>
    /// Carries the Play button out next to the card, so that Build can bind it to components the
    /// card knows nothing about.
    /// </summary>
    private sealed record HomeViews(GameObject GameObject, Button Play);

    private static HomeViews HomeCard(GameObject parent)
    {
        var card = Ui.Panel(parent, "Home", CardPosition, CardSize, Opaque, active: false).GameObject;
        // A radius of 105 on a side of 210 makes a circle, and the picture of 190 inside it leaves
        // a gold rim 10 wide.
        var ring = Ui.Panel(card, "Ring", new Vector2(0, 130), new Vector2(210, 210), Palette.Gold, radius: 105, shadow: 10);
        // No image yet: the player is not known while the scene is built, so HomePanel receives
        // this picture and the name label below.
        var picture = Ui.Picture(ring.GameObject, "Picture", null, Vector2.Zero, new Vector2(190, 190));
        picture.RaycastTarget = false;
        Ui.Label(card, "Greeting", "Welcome back,", new Vector2(0, -20), new Vector2(680, 50), 34, Palette.InkMuted);
        var name = Ui.Label(card, "PlayerName", "", new Vector2(0, -75), new Vector2(680, 70), 54, Palette.Gold, bold: true);
        var play = Ui.Button(card, "Play", "Play", new Vector2(0, -195), new Vector2(420, 100), Palette.Confirm, fontSize: 44);
        var panel = card.AddComponent<HomePanel>();
        panel.PlayerName = name;
        panel.Picture = picture;
        return new HomeViews(card, play);
    }

    /// <summary>
    /// GameObject is the full shade and not the card, so switching it hides the dimmed background
    /// together with the window.
    /// </summary>
    private sealed record UpdateViews(GameObject GameObject, Button Later, Button Update);

    private static UpdateViews UpdatePanel(GameObject canvas)
    {
        var shade = Ui.Shade(canvas, "UpdatePanel", active: false).GameObject;
        var card = Ui.Panel(shade, "Card", Vector2.Zero, new Vector2(820, 480), Opaque).GameObject;
        Ui.Label(card, "Heading", "A new version is here", new Vector2(0, 150), new Vector2(760, 80), 54, Palette.Gold, bold: true);
        Ui.Label(card, "Blurb", "Update now for the newest tables and fixes, or carry on with this version.",
            new Vector2(0, 30), new Vector2(700, 130), 34, Palette.Ink);
        var later = Ui.Button(card, "Later", "Later", new Vector2(-170, -150), new Vector2(280, 100), Palette.Calm);
        var update = Ui.Button(card, "Update", "Update", new Vector2(170, -150), new Vector2(300, 100), Palette.Confirm);
        return new UpdateViews(shade, later, update);
    }

    private static GameObject LoadingCover(GameObject canvas, out Slider bar)
    {
        var shade = Ui.Shade(canvas, "Loading", active: false).GameObject;
        // Over the login card, so the card itself seems to turn into the wait.
        var card = Ui.Panel(shade, "Card", CardPosition, CardSize, Opaque).GameObject;
        CardFaces.Back(card, "Spinner", new Vector2(0, 110), 200);
        Ui.Label(card, "Caption", "Taking your seat…", new Vector2(0, -60), new Vector2(640, 70), 46, Palette.Gold, bold: true);
        bar = Bar(card, "LoadingBar", new Vector2(0, -160), new Vector2(560, 28));
        // As a type argument, LoadingCover means the component and not the method of the same name
        // around it.
        shade.AddComponent<LoadingCover>().Bar = bar;
        return shade;
    }

    /// <summary>Above everything else of the start, so the player reads it before choosing a name.</summary>
    private static void DamagedProfileWindow(GameObject canvas)
    {
        var shade = Ui.Shade(canvas, "DamagedProfileWindow", active: false).GameObject;
        var card = Ui.Panel(shade, "Card", Vector2.Zero, new Vector2(1160, 520), Opaque).GameObject;
        Ui.Label(card, "Heading", "Your saved progress could not be read", new Vector2(0, 185), new Vector2(1080, 80), 50,
            Palette.Gold, bold: true);
        Ui.Label(card, "Blurb", "The file holding it is damaged, so you start again as a new player. The damaged file was kept here:",
            new Vector2(0, 65), new Vector2(1060, 110), 34);
        var keptAs = Ui.Label(card, "KeptAs", "", new Vector2(0, -45), new Vector2(1080, 80), 30, Palette.InkMuted);
        // The text is supplied at run time and its length is unknown here, so it is fitted to the
        // box instead of keeping a fixed size of 30.
        keptAs.BestFit = true;
        var ok = Ui.Button(card, "Ok", "OK", new Vector2(0, -175), new Vector2(240, 100), Palette.Confirm);
        // Sits on the canvas and not on the window, which starts inactive, so the notice does not
        // depend on the window being shown.
        var notice = canvas.AddComponent<DamagedProfileNotice>();
        notice.Window = shade;
        notice.KeptAs = keptAs;
        ok.OnClick.Bind(notice, n => n.Ok());
    }

    private sealed record ErrorViews(GameObject GameObject, Button Ok);

    private static ErrorViews LoginErrorWindow(GameObject canvas)
    {
        var shade = Ui.Shade(canvas, "LoginErrorWindow", active: false).GameObject;
        var card = Ui.Panel(shade, "Card", Vector2.Zero, new Vector2(700, 380), Opaque).GameObject;
        Ui.Label(card, "Heading", "Login failed", new Vector2(0, 110), new Vector2(640, 80), 50, Palette.Gold, bold: true);
        Ui.Label(card, "Blurb", "We could not sign you in. Please start again.", new Vector2(0, 10), new Vector2(620, 100), 34);
        var ok = Ui.Button(card, "Ok", "OK", new Vector2(0, -115), new Vector2(240, 100), Palette.Confirm);
        // Returns the shade for FacebookManager to hold and the button for Build to bind to its
        // ErrorOk; nothing here closes the window by itself.
        return new ErrorViews(shade, ok);
    }
}
