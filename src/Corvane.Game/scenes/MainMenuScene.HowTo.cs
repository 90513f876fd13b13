/*
 * Builds the main menu's rules overlay, a pager of illustrated pages with its navigation and
 * closing buttons. BuildHowTo takes each page's heading and text from the Rules table and lets a
 * picture method draw beside them, using the same card faces as the rest of the game. The pages
 * are stacked on one centre, and the InfoPanel on their parent node receives the Back, Next and
 * Privacy presses.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Ui;

namespace Corvane.Game.Scenes;

public static partial class MainMenuScene
{
    /// <summary>
    /// The order here is the page order, and a heading gets its number from its position, as in "1.
    /// Your turn".
    /// </summary>
    private static readonly (string Title, string Text)[] Rules =
    [
        ("Your turn", "Pick one to four cards and lay them face down. Opening a round, you name its rank; "
            + "the cards need not be of it. The table tells how many, as in \u201c2 of 7\u201d. Later plays follow that rank, or pass."),
        ("Call Bluff!", "Think the last cards were a lie? Call Bluff. If one is neither the rank nor the joker, "
            + "the liar takes the whole pile; otherwise the caller does."),
        ("Win the pot", "Empty your hand first to win. At four seats, second and third place are paid too."),
    ];

    /// <summary>The rules in three pages, each with a small picture beside its text; the pager's buttons sit below.</summary>
    private static void BuildHowTo(Overlay howTo)
    {
        var panel = howTo.Panel;
        Ui.Label(panel, "Title", "How to play", new Vector2(0, panel.Size.Y / 2 - 64), new Vector2(panel.Size.X - 80, 70), 50, Palette.Gold, bold: true);
        var pager = Ui.Node(panel, "Pages", new Vector2(0, 40), new Vector2(1080, 420));
        // Matched to Rules by index, so a new rule needs a picture at the same place; with fewer
        // pictures than rules the loop runs past the end of this array.
        Action<GameObject>[] pictures = [HandPicture, CallPicture, WinPicture];
        for (var p = 0; p < Rules.Length; p++)
        {
            var page = Ui.Node(pager, "Page" + (p + 1), Vector2.Zero, pager.Size);
            // The picture spans x -530 to -130 and the text -110 to 510, which fills the 1080 wide
            // pager with a gap of 20 between them.
            var picture = Ui.Node(page, "Picture", new Vector2(-330, -10), new Vector2(400, 380));
            pictures[p](picture);
            Ui.Label(page, "Heading", $"{p + 1}. {Rules[p].Title}", new Vector2(200, 140), new Vector2(620, 70), 44, Palette.Gold, TextAlign.MiddleLeft, bold: true);
            Ui.Label(page, "Text", Rules[p].Text, new Vector2(200, -40), new Vector2(620, 270), 34, Palette.Ink, TextAlign.UpperLeft);
        }
        // Sits on the node that holds the pages, and has to exist before the buttons below, which
        // are bound to its methods.
        var info = pager.AddComponent<InfoPanel>();

        // Both button rows are measured up from the panel's lower edge, so they follow its height:
        // at 900, bottom is -374 and row is -254.
        var bottom = -panel.Size.Y / 2 + 76;
        var row = bottom + 120;
        var buttons = pager.AddComponent<PagerButtons>();
        buttons.Back = Ui.Button(panel, "Back", "Back", new Vector2(-400, row), new Vector2(220, 84), Palette.PanelLight, info.OnBack, fontSize: 36);
        buttons.Next = Ui.Button(panel, "Next", "Next", new Vector2(400, row), new Vector2(220, 84), Palette.Confirm, info.OnNext, fontSize: 36);
        buttons.Page = Ui.Label(panel, "PageNumber", "", new Vector2(0, row), new Vector2(200, 60), 34, Palette.InkMuted);
        Ui.Button(panel, "Privacy", "Privacy policy", new Vector2(-160, bottom), new Vector2(300, 88), Palette.PanelLight, info.KnowMore, fontSize: 36);
        Ui.Button(panel, "Close", "Close", new Vector2(160, bottom), new Vector2(240, 88), Palette.PanelLight, howTo.Close, fontSize: 36);
    }

    /// <summary>A fanned hand with two cards picked (lifted and lit), as the table shows a choice.</summary>
    private static void HandPicture(GameObject picture)
    {
        // The two picked cards are the sevens, which agrees with the "2 of 7" bubble; change them
        // together.
        string[] hand = ["h7", "s7", "dQ", "cK", "jk"];
        for (var i = 0; i < hand.Length; i++)
        {
            var lifted = i is 0 or 1 ? 40 : 0;
            // Cards fan out from the middle one, dropping 8 and turning 7 degrees per step: the
            // first stands at x -128, y -16 (its lift of 40 included), turned 14.
            var card = CardFaces.Face(picture, hand[i], new Vector2((i - 2) * 64, -40 + lifted - Math.Abs(i - 2) * 8), 190);
            card.LocalRotation = (2 - i) * 7;
            if (lifted > 0)
            {
                // A clear panel with only its outline showing, 6 wider than the card on each side;
                // as the card's child it tilts along with it.
                var glow = Ui.Panel(card, "Glow", Vector2.Zero, card.Size + new Vector2(12, 12), Colour.Clear, radius: 16, shadow: 0);
                glow.OutlineColor = Palette.Gold;
                glow.OutlineWidth = 5;
                glow.RaycastTarget = false;
            }
        }
        Bubble(picture, "2 of 7", new Vector2(0, 150));
    }

    /// <summary>A call: the last play turned up, one card of the rank and one that is not.</summary>
    private static void CallPicture(GameObject picture)
    {
        CardFaces.Back(picture, "Pile", new Vector2(0, -40), 160).LocalRotation = -6;
        // With rank K named, the king is true and the four is the lie, so this pictures a call the
        // caller wins.
        CardFaces.Face(picture, "hK", new Vector2(-70, 30), 180).LocalRotation = 8;
        CardFaces.Face(picture, "s4", new Vector2(70, 30), 180).LocalRotation = -8;
        Bubble(picture, "Bluff!", new Vector2(0, 160));
        Bubble(picture, "Rank K", new Vector2(0, -120));
    }

    /// <summary>An empty hand's reward: a coin pile and the first-place badge.</summary>
    private static void WinPicture(GameObject picture)
    {
        // Coins 90 wide stand 56 apart, so they overlap; the outer ones sit lower, at y -80
        // against -60 in the middle.
        for (var i = 0; i < 5; i++)
            Ui.Picture(picture, "Coin" + i, Art.MenuArt.Coin, new Vector2((i - 2) * 56, -60 + Math.Abs(i - 2) * -10), new Vector2(90, 90)).RaycastTarget = false;
        Ui.Picture(picture, "BigCoin", Art.MenuArt.Coin, new Vector2(0, 40), new Vector2(150, 150)).RaycastTarget = false;
        Bubble(picture, "1st place", new Vector2(0, 160));
    }

    private static void Bubble(GameObject parent, string text, Vector2 at)
    {
        // The object's name comes from its text without spaces, "2 of 7" giving "Bubble2of7", so
        // two bubbles in one picture stay distinct as long as their texts differ.
        var bubble = Ui.Panel(parent, "Bubble" + text.Replace(" ", ""), at, new Vector2(220, 64), Palette.Panel.WithAlpha(1), radius: 32, shadow: 8);
        bubble.OutlineColor = Palette.Gold;
        bubble.OutlineWidth = 3;
        bubble.RaycastTarget = false;
        Ui.Label(bubble.GameObject, "Text", text, Vector2.Zero, bubble.GameObject.Size, 34, Palette.Gold, bold: true);
    }
}
