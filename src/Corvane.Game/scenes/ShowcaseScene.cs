/*
 * Lays out a demonstration screen on one canvas: a title, a fan of five cards, a card back and a
 * panel with a tap counter. The tap count is a local that the click handler captures, so it starts
 * from zero with each build, and the movement is left to the runtime's tweens.
 */
using System.Numerics;
using Corvane.Engine;

namespace Corvane.Game.Scenes;

/// <summary>A look at the engine and the art: a panel that slides in, a button that answers, a fan of cards.</summary>
public static class ShowcaseScene
{
    public static void Build(GameRuntime rt)
    {
        var canvas = Ui.Canvas(rt);
        Ui.Backdrop(canvas);
        Ui.Label(canvas, "Title", "Corvane Bluff", new Vector2(0, 430), new Vector2(1200, 120), 84, Palette.Gold, bold: true);

        var fan = Ui.Node(canvas, "Fan", new Vector2(0, -40), new Vector2(900, 400));
        string[] cards = ["sA", "hK", "d0", "c7", "jk"];
        for (var i = 0; i < cards.Length; i++)
        {
            // Index 2 is the middle card, upright at the centre. Card 0 lands at x -300, y -44 and
            // turns by 16; card 4 mirrors it at x 300 with -16.
            var card = CardFaces.Face(fan, cards[i], new Vector2((i - 2) * 150, -Math.Abs(i - 2) * 22), 300);
            card.LocalRotation = (2 - i) * 8;
        }
        CardFaces.Back(canvas, "Back", new Vector2(-700, -40), 300);

        var panel = Ui.Panel(canvas, "Panel", new Vector2(700, -40), new Vector2(380, 420), Palette.Panel);
        Ui.Label(panel.GameObject, "Caption", "Your turn", new Vector2(0, 130), new Vector2(340, 60), 44, Palette.Ink, bold: true);
        var count = Ui.Label(panel.GameObject, "Count", "Taps: 0", new Vector2(0, 30), new Vector2(340, 60), 36, Palette.InkMuted);
        var taps = 0;
        var button = Ui.Button(panel.GameObject, "Bluff", "BLUFF!", new Vector2(0, -110), new Vector2(280, 100), Palette.Danger);
        button.OnClick.AddListener(() =>
        {
            count.Content = $"Taps: {++taps}";
            // The shrink starts from the grow's completion, so the two scale tweens follow one
            // another.
            rt.Tweens.Scale(button.GameObject, new Vector2(1.12f, 1.12f), 0.08f)
                .SetOnComplete(() => rt.Tweens.Scale(button.GameObject, Vector2.One, 0.12f).SetEase(Ease.OutBack));
        });

        // Read before the panel is shifted 700 to the right, because the slide needs it as its
        // target.
        var rest = panel.GameObject.LocalPosition;
        panel.GameObject.LocalPosition = rest + new Vector2(700, 0);
        rt.Tweens.MoveLocal(panel.GameObject, rest, 0.6f).SetDelay(0.2f).SetEase(Ease.OutCubic);
    }
}
