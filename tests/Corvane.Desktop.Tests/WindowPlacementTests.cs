/*
 * Checks the placement rule on plain rectangles, so no display is needed.
 */
using Corvane.Desktop.Window;

namespace Corvane.Desktop.Tests;

/// <summary>Where a window saved at the last quit opens, on the monitors there are now.</summary>
public class WindowPlacementTests
{
    private static readonly ScreenRect Primary = new(0, 0, 1920, 1080);
    /// <summary>
    /// The second monitor starts at x = 1920, where the primary ends, and reaches to 4480.
    /// </summary>
    private static readonly ScreenRect RightOfIt = new(1920, 0, 2560, 1440);

    /// <summary>
    /// A window at x = 5000 is past both monitors, so it is centred on the primary: (1920 − 1280) /
    /// 2 = 320 and (1080 − 720) / 2 = 180. A window that can still be reached keeps its place, and
    /// one of 100×50 grows to 640×360.
    /// </summary>
    [Theory]
    [InlineData("on the primary monitor", 100, 80, 1280, 720, 100, 80, 1280, 720)]
    [InlineData("on the second monitor", 2200, 300, 1600, 900, 2200, 300, 1600, 900)]
    [InlineData("hanging off the left edge, its top still grabbable", -500, 50, 1280, 720, -500, 50, 1280, 720)]
    [InlineData("on a monitor since unplugged", 5000, 200, 1280, 720, 320, 180, 1280, 720)]
    [InlineData("above every monitor", 300, -900, 1280, 720, 320, 180, 1280, 720)]
    [InlineData("larger than the primary monitor it falls back to", 9000, 0, 3000, 2000, 0, 0, 1920, 1080)]
    [InlineData("smaller than a usable window", 10, 10, 100, 50, 10, 10, 640, 360)]
    public void A_saved_window_opens_where_it_can_be_seen(string where, int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var placed = WindowPlacement.Place(new ScreenRect(x, y, w, h), [Primary, RightOfIt]);
        Assert.True(new ScreenRect(ex, ey, ew, eh) == placed, $"{where}: {placed}");
    }
}
