/*
 * Assembles the share sheet on its own canvas and returns the SharePanel that drives it, with its
 * text labels still empty. The canvas is marked to survive scene loads, so it is not rebuilt with
 * each scene. Everything is wired while the canvas is inactive, and it is activated only as the
 * last step.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Ui;

namespace Corvane.Game.Scenes;

/// <summary>The in-window share sheet: a card over everything, with the shared text and Copy and Close.</summary>
public static class ShareSheetPanel
{
    public const string Name = "ShareSheet";

    public static SharePanel Build(GameRuntime rt)
    {
        var canvas = Ui.Canvas(rt, Name, sortingOrder: 100);
        // Put together hidden, so its components wake with their settings made.
        canvas.SetActive(false);
        rt.DontDestroyOnLoad(canvas);
        var shade = Ui.Shade(canvas, "Shade").GameObject;
        // Palette.Panel is slightly see-through, so its opacity is raised to 1 to keep what lies
        // beneath from showing behind the text.
        var card = Ui.Panel(shade, "Card", Vector2.Zero, new Vector2(1160, 780), Palette.Panel.WithAlpha(1), radius: 36, shadow: 24);
        card.OutlineColor = Palette.Gold.WithAlpha(0.7f);
        card.OutlineWidth = 3;
        var go = card.GameObject;
        MainMenuScene.Pop(go);
        Ui.Label(go, "Caption", "Share", new Vector2(0, 320), new Vector2(1000, 50), 32, Palette.InkMuted);
        var subject = Ui.Label(go, "Subject", "", new Vector2(0, 262), new Vector2(1060, 70), 50, Palette.Gold, bold: true);
        var box = Ui.Panel(go, "TextBox", new Vector2(0, 10), new Vector2(1060, 400), Palette.FeltDark, radius: 22, shadow: 0).GameObject;
        var body = Ui.Label(box, "Text", "", Vector2.Zero, new Vector2(1000, 370), 30, Palette.Ink, TextAlign.UpperLeft);
        var copied = Ui.Label(go, "Copied", "Copied to the clipboard", new Vector2(0, -230), new Vector2(800, 50), 32, Palette.Confirm, bold: true).GameObject;
        copied.SetActive(false);

        var panel = canvas.AddComponent<SharePanel>();
        panel.Subject = subject;
        panel.Body = body;
        panel.Copied = copied;
        var copy = Ui.Button(go, "Copy", "Copy", new Vector2(170, -320), new Vector2(300, 96), Palette.Confirm, fontSize: 40);
        copy.OnClick.Bind(panel, p => p.Copy());
        // The canvas is still inactive here, so the search must include inactive objects to find
        // the button's label.
        panel.CopyLabel = copy.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        var close = Ui.Button(go, "Close", "Close", new Vector2(-170, -320), new Vector2(300, 96), Palette.PanelLight, fontSize: 40);
        close.OnClick.Bind(panel, p => p.Close());
        // Keep this after the last field is set: components added above wake here and may read any
        // of them.
        canvas.SetActive(true);
        return panel;
    }
}
