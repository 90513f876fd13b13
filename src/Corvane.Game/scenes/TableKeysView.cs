using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Table;

namespace Corvane.Game.Scenes;

/// <summary>The keys of a table: the frame that shows the highlighted card, and the panel that lists the keys.</summary>
internal static class TableKeysView
{
    private static readonly (string Keys, string Does)[] Lines =
    [
        ("Left / Right", "move along your hand"),
        ("Space", "pick or put back the card"),
        ("Enter", "place the picked cards"),
        ("2-9, 0, A J Q K", "declare a rank"),
        ("P", "pass"),
        ("B", "call Bluff"),
        ("N", "not now (close the rank chooser)"),
        ("F11", "full screen"),
        ("F1 or ?", "show or hide these keys"),
    ];

    /// <summary>Adds the keys to the table whose hand is shown in <paramref name="handView"/> with its cards under <paramref name="holder"/>.</summary>
    public static void Add(GameObject canvas, GameObject handView, GameObject holder)
    {
        KeyTarget.Mark(holder, KeyRole.Hand);
        var frame = Ui.Panel(handView, "KeyHighlight", Vector2.Zero, Vector2.One, Colour.Clear, radius: 18, shadow: 0, active: false);
        frame.OutlineColor = Palette.Gold;
        frame.OutlineWidth = 5;
        frame.RaycastTarget = false;

        var root = Ui.Canvas(canvas.Runtime, "Keys", sortingOrder: 20);
        var help = TableScene.Modal(root, "KeysHelp", "Keys", new Vector2(1000, 760));
        var y = 250f;
        foreach (var (keys, does) in Lines)
        {
            Ui.Label(help.Card, "Key", keys, new Vector2(-250, y), new Vector2(420, 52), 34, Palette.Gold, TextAlign.MiddleRight, bold: true);
            Ui.Label(help.Card, "Does", does, new Vector2(230, y), new Vector2(500, 52), 32, Palette.Ink, TextAlign.MiddleLeft);
            y -= 58;
        }
        Ui.Button(help.Card, "CloseKeys", "Close", new Vector2(0, -310), new Vector2(240, 80), Palette.Calm, () => help.Root.SetActive(false), fontSize: 34);

        var keysOf = root.AddComponent<TableKeys>();
        keysOf.Highlight = frame.GameObject;
        keysOf.Help = help.Root;
    }
}
