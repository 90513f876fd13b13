/*
 * Runs the game as a separate process on one menu scene, has it write a screenshot, and judges the
 * decoded picture by sampling its pixels. The exit code and the error output are checked before
 * the file is read, so a failed start is reported with the process's own messages.
 */
using Corvane.Engine.Platform;

namespace Corvane.Desktop.Tests;

public class MenuWindowTests
{
    [SkippableTheory]
    [InlineData("MainMenu", 90)]
    [InlineData("OpponentSearch", 150)]
    public void The_menu_scenes_render_into_a_screenshot(string scene, int frames)
    {
        Skip.IfNot(DesktopProcess.HasDisplay, "No display: run the tests under xvfb-run.");
        var file = Path.Combine(Directory.CreateTempSubdirectory("corvane-shot-").FullName, scene + ".png");

        var result = DesktopProcess.Run(["--scene", scene, "--screenshot", file, "--frames", frames.ToString(), "--no-server", "--seed", "1"]);

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.DoesNotContain("[Warning]", result.Errors); // the console stays quiet while nothing is wrong
        var picture = new PngPictureCodec().Decode(File.ReadAllBytes(file));
        var colours = new HashSet<int>();
        var gold = 0;
        // A pixel takes four bytes, so a step of 20 looks at every fifth pixel; the 500 gold
        // samples wanted below therefore stand for roughly 2500 pixels.
        for (var i = 0; i < picture.Pixels.Length; i += 4 * 5)
        {
            int r = picture.Pixels[i], g = picture.Pixels[i + 1], b = picture.Pixels[i + 2];
            colours.Add(r << 16 | g << 8 | b);
            if (r > 200 && g > 150 && b < 120) gold++;
        }
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the picture looks blank");
        Assert.True(gold > 500, "no gold titles, coins or rings were drawn");
    }
}
