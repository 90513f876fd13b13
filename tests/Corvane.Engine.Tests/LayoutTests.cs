/*
 * Changes a laid-out row or a covered card in one way per case, then asks where things are and
 * what a tap would hit. Each case name selects an action from a switch, and an unknown name
 * throws, so a misspelt case cannot pass as one that changes nothing. Exactly one step follows the
 * change, which holds the engine to refreshing layout and draw list within a single frame.
 */
using System.Numerics;
using Corvane.Engine.Headless;
using static Corvane.Engine.Tests.Boxes;

namespace Corvane.Engine.Tests;

/// <summary>Layout and the draw list follow every change on the next frame, with no window drawing them.</summary>
public class LayoutTests
{
    /// <summary>
    /// The expected value is the X of C's centre. The row is 1000 wide around 500, so it starts at
    /// 0: A, a gap, B, a gap and half of C give 100 + 10 + 100 + 10 + 50 = 270. Without B it is 100
    /// + 10 + 50 = 160, with A twice as wide 370, without gaps 250, and aligned to the end 1000 -
    /// 50 = 950.
    /// </summary>
    public static TheoryData<string, float> RowChanges() => new()
    {
        { "nothing", 270 },
        { "hide B", 160 },
        { "destroy B", 160 },
        { "take B out of the row", 160 },
        { "widen A", 370 },
        { "scale A", 370 },
        { "no spacing", 250 },
        { "C first", 50 },
        { "align to the end", 950 },
    };

    [Theory]
    [MemberData(nameof(RowChanges))]
    public void A_row_is_laid_out_again_in_the_frame_after_a_change(string change, float expectedX)
    {
        var host = new HeadlessHost();
        var rt = host.Runtime;
        var row = rt.CreateObject("Row");
        row.LocalPosition = new(500, 500);
        row.Size = new(1000, 100);
        var layout = row.AddComponent<LayoutGroup>();
        layout.Align = LayoutAlign.Start;
        layout.Spacing = 10;
        var a = Box(rt, "A", Vector2.Zero, new(100, 100), row);
        var b = Box(rt, "B", Vector2.Zero, new(100, 100), row);
        var c = Box(rt, "C", Vector2.Zero, new(100, 100), row);
        host.Step(3);
        // Checked before the change, so a wrong starting layout is not mistaken for a failed
        // update.
        Assert.Equal(270, c.Position.X, 0.01);

        Action act = change switch
        {
            "nothing" => () => { }
            ,
            "hide B" => () => b.SetActive(false),
            "destroy B" => () => rt.Destroy(b),
            "take B out of the row" => () => b.SetParent(null),
            "widen A" => () => a.Size = new(200, 100),
            "scale A" => () => a.LocalScale = new(2, 1),
            "no spacing" => () => layout.Spacing = 0,
            "C first" => c.SetAsFirstSibling,
            "align to the end" => () => layout.Align = LayoutAlign.End,
            _ => throw new ArgumentException(change),
        };
        act();
        host.Step();

        Assert.Equal(expectedX, c.Position.X, 0.01);
        Assert.Same(c, rt.Ui.Raycast(c.Position)); // the draw list of that frame has it where it now is
    }

    /// <summary>
    /// Each change alone must let the tap through to the card.
    /// </summary>
    public static TheoryData<string> CoverChanges() =>
        ["hide the cover", "disable its image", "fade it out", "raise the card's canvas", "move it away", "shrink it", "destroy it"];

    [Theory]
    [MemberData(nameof(CoverChanges))]
    public void What_a_tap_reaches_follows_a_change_made_between_frames(string change)
    {
        var host = new HeadlessHost();
        var rt = host.Runtime;
        var card = Box(rt, "Card", new(500, 500), new(200, 200));
        var canvas = card.AddComponent<Canvas>();
        // Created after the card, so the cover inside it is drawn on top and takes the tap first.
        var overlay = rt.CreateObject("Overlay");
        var cover = Box(rt, "Cover", new(500, 500), new(100, 100), overlay);
        var group = cover.AddComponent<CanvasGroup>();
        host.Step(2);
        // The cover spans 450 to 550 and the card 400 to 600, so 530 lies on both; shrunk to 20,
        // the cover spans only 490 to 510 and misses it.
        var probe = new Vector2(530, 530);
        Assert.Same(cover, host.HitAt(probe));

        Action act = change switch
        {
            "hide the cover" => () => cover.SetActive(false),
            "disable its image" => () => cover.GetComponent<Image>()!.Enabled = false,
            "fade it out" => () => (group.Alpha, group.BlocksRaycasts) = (0, false),
            "raise the card's canvas" => () => canvas.SortingOrder = 1,
            "move it away" => () => cover.LocalPosition = new(900, 900),
            "shrink it" => () => cover.Size = new(20, 20),
            "destroy it" => () => rt.Destroy(cover),
            _ => throw new ArgumentException(change),
        };
        act();

        // Asked before any step, so HitAt must already answer for the change; the raycast below
        // reads the draw list after the next frame.
        Assert.Same(card, host.HitAt(probe));
        host.Step();
        Assert.Same(card, rt.Ui.Raycast(probe));
    }
}
