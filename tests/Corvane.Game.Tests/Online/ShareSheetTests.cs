/*
 * Checks what the lobby's share button hands to the platform's share sheet, and how the in-window
 * sheet behaves while it is open. Both tests start from a fresh menu host and press share through
 * MenuController.ShareText. The first puts a WindowShareSheet in the platform's Share slot and
 * works it by taps, while the second keeps the fixture's recording sheet and reads the exact
 * subject and text passed to it.
 */
using Corvane.Engine.Platform;
using Corvane.Game.Online;
using Corvane.Game.Tests.Menu;
using Corvane.Game.Ui;

namespace Corvane.Game.Tests.Online;

/// <summary>The desktop's share sheet in the window, as the lobby's share button opens it.</summary>
public class ShareSheetTests
{
    private const string Sheet = "ShareSheet/Shade/Card/";

    [Fact]
    public void A_share_press_while_the_sheet_is_open_does_nothing_and_after_closing_a_new_share_works()
    {
        var host = MenuFixture.Host();
        // The fixture's host comes with a RecordingShareSheet, which draws nothing to tap, so the
        // window sheet has to replace it before the first share is pressed.
        host.Runtime.Platform.Share = new WindowShareSheet(host.Runtime);
        var lobby = () => host.Get<MenuController>();
        host.InMenu()
            .Do("share", () => lobby().ShareText())
            .Wait("the sheet pops open", 0.5f)
            .Check("the sheet shows the invitation and the game lost the focus", () =>
                host.Text(Sheet + "Subject") == "Let's Play Together"
                && host.Text(Sheet + "TextBox/Text").StartsWith("Come Let's Play Corvane the best card game", StringComparison.Ordinal)
                && lobby().isProcessing && !lobby().isFocus)
            .Do("share again while it is open", () => lobby().ShareText())
            .Check("still one sheet", () => host.Runtime.Objects.WithName("ShareSheet").Count(o => o.IsAlive) == 1)
            .Do("copy", () => host.Tap(Sheet + "Copy"))
            .Check("the invitation is on the clipboard", () =>
                host.Runtime.Platform.Clipboard.Text == host.Text(Sheet + "TextBox/Text") && host.Shown(Sheet + "Copied"))
            .Do("close", () => host.Tap(Sheet + "Close"))
            .Check("the focus is back and the share is over", () => lobby().isFocus && !lobby().isProcessing && !host.Shown(Sheet + "Copy"))
            .Do("share once more", () => lobby().ShareText())
            .Wait("it opens", 0.5f)
            .Check("a new sheet, with Copy not yet pressed", () => host.Shown(Sheet + "Copy") && !host.Shown(Sheet + "Copied"));
    }

    [Fact]
    public void The_invitation_names_the_room_and_the_store_page_from_the_settings()
    {
        var host = MenuFixture.Host();
        // The store address is set before the share is pressed, because the expected text ends
        // with it. No room has been opened here, so nothing stands between "RoomId is:" and the
        // line break.
        host.Runtime.Platform.Settings["StoreUrl"] = "https://example.test/bluff";
        var shared = (RecordingShareSheet)host.Runtime.Platform.Share;
        host.InMenu().Do("share", () => host.Get<MenuController>().ShareText());

        var (subject, text, _) = Assert.Single(shared.Shared);
        Assert.Equal("Let's Play Together", subject);
        Assert.Equal("Come Let's Play Corvane the best card game and become corvane. RoomId is:  \nPlay Online>>Join with ID\n\n\n\n"
            + " You can also download the game from the link below:\nhttps://example.test/bluff", text);
    }
}
