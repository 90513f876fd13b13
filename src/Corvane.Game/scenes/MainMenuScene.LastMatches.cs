/*
 * Fills the last-matches overlay: column captions, ten rows with a watch button, a text for the
 * empty list, a notice line and the paging buttons. BuildLastMatches makes the widgets once and
 * hands them to a LastMatchesList component, which the row and paging buttons call back. The
 * LastMatches property has to be assigned before it runs, since it builds straight into that
 * overlay's panel.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Replays;

namespace Corvane.Game.Scenes;

public static partial class MainMenuScene
{
    private sealed partial class MenuPanels
    {
        public Overlay LastMatches { get; private set; } = null!;

        /// <summary>
        /// X is a centre, so When spans -725 to -475 and Table starts at -470. Rows are centred on
        /// the panel, so the same X serves caption and cell.
        /// </summary>
        private static readonly (string Caption, float X, float Width)[] MatchColumns =
            [("When", -600, 250), ("Table", -290, 360), ("Seats", 20, 150), ("Place", 190, 170), ("Coins", 400, 240)];

        /// <summary>The profile's list of the last matches, ten to a page, each with its button to watch it again.</summary>
        private void BuildLastMatches()
        {
            var o = LastMatches;
            Title(o, "Last matches");
            var list = o.Panel.AddComponent<LastMatchesList>();
            foreach (var (caption, x, width) in MatchColumns)
                Ui.Label(o.Panel, "Caption" + caption, caption, new Vector2(x, 310), new Vector2(width, 44), 28, Palette.InkMuted, TextAlign.MiddleLeft);
            var rows = new MatchRow[10];
            for (var i = 0; i < rows.Length; i++)
            {
                // Rows are 52 tall at a step of 58: the last one is centred at 250 - 58 * 9 =
                // -272, just above the notice at -322.
                var row = Ui.Panel(o.Panel, "Match" + (i + 1), new Vector2(0, 250 - 58 * i), new Vector2(1460, 52), Palette.PanelLight.WithAlpha(i % 2 == 0 ? 0.6f : 0.3f), radius: 14, shadow: 0).GameObject;
                Text Cell(int column) => Ui.Label(row, MatchColumns[column].Caption, "", new Vector2(MatchColumns[column].X, 0), new Vector2(MatchColumns[column].Width, 48), 28, Palette.Ink, TextAlign.MiddleLeft);
                rows[i] = new MatchRow { Root = row, When = Cell(0), Table = Cell(1), Seats = Cell(2), Place = Cell(3), Coins = Cell(4) };
                // The lambda needs its own copy: a for loop has one shared variable, so every
                // button would otherwise pass 10.
                var index = i;
                var watch = Ui.Button(row, "Watch", "Watch", new Vector2(640, 0), new Vector2(160, 48), Palette.GoldDark, fontSize: 28);
                watch.OnClick.Bind(list, l => l.Watch(index));
            }
            list.Rows = rows;
            list.Empty = Ui.Label(o.Panel, "NoMatches", "Your finished matches will be listed here.", new Vector2(0, 100), new Vector2(1200, 60), 34, Palette.InkMuted).GameObject;
            list.Notice = Ui.Label(o.Panel, "Notice", "", new Vector2(0, -322), new Vector2(1400, 44), 28, Palette.Danger, bold: true);
            var bottom = Bottom(o);
            list.Newer = Action(o, "Newer", "Newer", new Vector2(-340, bottom), Palette.PanelLight, null, 240).GameObject;
            list.Newer.GetComponent<Button>()!.OnClick.Bind(list, l => l.ShowNewer());
            list.Older = Action(o, "Older", "Older", new Vector2(340, bottom), Palette.PanelLight, null, 240).GameObject;
            list.Older.GetComponent<Button>()!.OnClick.Bind(list, l => l.ShowOlder());
            CloseButton(o, new Vector2(0, bottom));
        }
    }
}
