using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Table;

namespace Corvane.Game.Scenes;

/// <summary>
/// Card faces and backs composed of UI elements (a rounded card, the indices as text), so they
/// stay crisp at any scale. A card view is named by its card text: suit letter then rank, "jk" the joker.
/// </summary>
public static class CardFaces
{
    /// <summary>Width to height of every card.</summary>
    public const float Aspect = 5f / 7f;

    public static string SuitSymbol(char suit) => suit switch
    {
        's' => "♠",
        'h' => "♥",
        'd' => "♦",
        'c' => "♣",
        _ => "★",
    };

    public static Colour InkOf(string card) =>
        card.StartsWith('j') ? Palette.Joker : card[0] is 'h' or 'd' ? Palette.CardRed : Palette.CardBlack;

    /// <summary>A face-up card of the given height, named by its card text.</summary>
    public static GameObject Face(GameObject parent, string card, Vector2 position, float height)
    {
        var size = new Vector2(height * Aspect, height);
        var joker = card.StartsWith('j');
        var face = Ui.Panel(parent, card, position, size, joker ? Palette.JokerFace : Palette.CardWhite, radius: height * 0.07f, shadow: height * 0.04f);
        face.OutlineColor = joker ? Palette.Joker : Colour.FromHex("#00000030");
        face.OutlineWidth = joker ? MathF.Max(3, height * 0.02f) : 2;
        var ink = InkOf(card);
        var corner = new Vector2(size.X * 0.34f, size.Y * 0.3f);
        var index = height * 0.2f;
        // Names keep two characters or more: the hand orders every object under it by name.
        // The index hugs the left edge, and "10" is set narrower, so a tightly overlapped hand still shows it whole.
        var indexAt = -size.X / 2 + corner.X / 2 + 3;
        if (joker)
        {
            JokerCorner(face.GameObject, card, size, indexAt, index, ink);
            return face.GameObject;
        }
        var rank = CardText.RankLabel(card[1]);
        var suit = SuitSymbol(card[0]);
        Ui.Label(face.GameObject, card + "-rank", rank, new Vector2(indexAt, size.Y / 2 - index * 0.6f), corner, rank.Length > 1 ? index * 0.67f : index, ink, TextAlign.MiddleLeft, bold: true);
        Ui.Label(face.GameObject, card + "-suit", suit, new Vector2(indexAt, size.Y / 2 - index * 1.45f), corner, index * 0.8f, ink, TextAlign.MiddleLeft);
        Ui.Label(face.GameObject, card + "-pip", suit, new Vector2(size.X * 0.08f, -size.Y * 0.1f), size * 0.8f, height * 0.42f, ink);
        return face.GameObject;
    }

    /// <summary>
    /// The joker's corner reads as no rank can: a star over "JOKER" spelt downwards, on a tinted card,
    /// so that the narrow strip a fanned hand shows cannot pass for a jack.
    /// </summary>
    private static void JokerCorner(GameObject face, string card, Vector2 size, float indexAt, float index, Colour ink)
    {
        var column = new Vector2(size.X * 0.34f, index * 0.7f);
        // Set against the left edge as the other cards' indices are, so the narrowest strip still shows it.
        Ui.Label(face, card + "-rank", SuitSymbol('*'), new Vector2(indexAt, size.Y / 2 - index * 0.6f), new Vector2(column.X, index), index * 0.9f, ink, TextAlign.MiddleLeft, bold: true);
        const string Word = "JOKER";
        for (var i = 0; i < Word.Length; i++)
            Ui.Label(face, card + "-word" + i, Word[i].ToString(), new Vector2(indexAt, size.Y / 2 - index * (1.4f + i * 0.7f)), column, index * 0.68f, ink, TextAlign.MiddleLeft, bold: true);
        Ui.Label(face, card + "-pip", SuitSymbol('*'), new Vector2(size.X * 0.08f, -size.Y * 0.1f), size * 0.8f, size.Y * 0.36f, ink);
    }

    /// <summary>A face-down card of the given height.</summary>
    public static GameObject Back(GameObject parent, string name, Vector2 position, float height)
    {
        var size = new Vector2(height * Aspect, height);
        var back = Ui.Panel(parent, name, position, size, Palette.CardWhite, radius: height * 0.07f, shadow: height * 0.04f);
        var inner = Ui.Panel(back.GameObject, name + "-inner", Vector2.Zero, size - new Vector2(height * 0.08f), Palette.CardBack, radius: height * 0.05f, shadow: 0);
        inner.OutlineColor = Palette.Gold.WithAlpha(0.8f);
        inner.OutlineWidth = MathF.Max(2, height * 0.015f);
        inner.RaycastTarget = false;
        Ui.Label(inner.GameObject, name + "-mark", "♦", Vector2.Zero, size, height * 0.4f, Palette.Gold.WithAlpha(0.55f));
        return back.GameObject;
    }
}
